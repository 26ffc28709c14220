using System.Globalization;
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>The HUD: the coin balance, kept in step with the wallet, and the guide's hint, which pulses for ever.</summary>
public sealed class GamePanel : Component
{
    public UiText? TextCoins;
    public UiText? TextHint;

    protected override void OnStart()
    {
        CoinsChanged(ResourceManager.Coins);
        ResourceManager.CoinsChanged += CoinsChanged;
        TextHint?.Node.TweenPunchScale(new Vector3(0.5f), 1.5f, 1, 0.1f).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => ResourceManager.CoinsChanged -= CoinsChanged;

    public void ShowHintText(string hint)
    {
        if (TextHint is not null) TextHint.Text = hint;
    }

    private void CoinsChanged(int coins)
    {
        if (TextCoins is not null) TextCoins.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
