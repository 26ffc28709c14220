/*
 * Drives one GamePanel through a wallet change, a hint and its own destruction in a world with 0.1
 * s frames, checking the coin text, the hint text and the hint's scale.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class GamePanelTests
{
    [Fact]
    public void The_coin_text_follows_the_wallet_until_the_panel_is_destroyed_and_the_hint_pulses()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var obj = world.Create("Hud");
        var panel = obj.AddComponent<GamePanel>();
        panel.TextCoins = world.Create("Coins", obj.Node).AddComponent<UiText>();
        panel.TextHint = world.Create("Hint", obj.Node).AddComponent<UiText>();
        world.Step();
        Assert.Equal("150", panel.TextCoins.Text);

        ResourceManager.Coins = 1234;
        panel.ShowHintText("Go to the counter");
        Assert.Equal("1234", panel.TextCoins.Text);
        Assert.Equal("Go to the counter", panel.TextHint.Text);
        world.Advance(0.3f);
        Assert.NotEqual(Vector3.One, panel.TextHint.Node.LocalScale);

        obj.Destroy();
        // The destruction gets a frame to take effect before the wallet changes; a panel still
        // subscribed would then write 5 over 1234.
        world.Step();
        ResourceManager.Coins = 5;
        Assert.Equal("1234", panel.TextCoins.Text);
    }
}
