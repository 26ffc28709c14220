/*
 * Plays the shipped level and watches how the feedback answers game events. Each test starts a
 * fresh game, causes an event through the wallet, the player's position or the joystick, then
 * steps frames and reads the effect pools, the camera, the panel or the stack. Effects take time,
 * so the tests check both that one appears and that it has died down later.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Tests.Game.Content;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.App;

/// <summary>The feedback on the shipped level: money that flies and counts, confetti, the upgrade toast, the swaying stack.</summary>
public class FeedbackTests
{
    [Fact]
    public void Collected_coins_fly_to_the_box_which_counts_up_as_they_land_and_punches_while_spending_shows_at_once()
    {
        var world = ShippedGame.Start();
        var feedback = Feedback.Instance!;
        var panel = UIManager.GamePanel;
        var box = panel.TextCoins!.Node.Parent!;
        var player = LevelManager.Instance!.Player!.Node;
        Assert.Equal("150", panel.TextCoins.Text);

        // As a money pile pays out: the wallet first, then the coins set off from the player.
        ResourceManager.Coins += 48;
        // The wallet already holds 198, but the box keeps showing 150 until coins land. The 48
        // coins are drawn as six flying ones.
        feedback.CoinsCollected(player.Position, 48);
        Assert.Equal("150", panel.TextCoins.Text);
        Assert.Contains(feedback.Pops.ToArray(), p => p.Live && p.Text == "+48");
        Assert.Equal(6, feedback.Coins.ToArray().Count(c => c.Live));

        world.Advance(0.4f);
        Assert.Equal("150", panel.TextCoins.Text);
        var scales = new List<float>();
        var shown = new List<int>();
        // Sampled frame by frame, since the punch and the numbers in between are gone by the end.
        // The extra 0.4 seconds let the last punch settle.
        for (var t = 0f; t < feedback.ArrivalSeconds(48) + 0.4f; t += 1f / 60f)
        {
            world.Step();
            scales.Add(box.LocalScale.X);
            shown.Add(panel.ShownCoins);
        }
        Assert.Equal("198", panel.TextCoins.Text);
        Assert.Equal(6, feedback.CoinsLanded);
        Assert.True(scales.Max() > 1.03f, "the box never punched");
        Assert.Equal(1f, box.LocalScale.X, 2);
        // It counted through the numbers in between, never backwards.
        Assert.True(shown.Distinct().Count() > 5);
        // A sorted copy equals the list only if the shown number never fell.
        Assert.Equal(shown.OrderBy(x => x), shown);

        ResourceManager.Coins -= 30;
        // No frame is stepped after spending: 198 - 30 shows immediately, with no count down.
        Assert.Equal("168", panel.TextCoins.Text);
    }

    [Fact]
    public void Buying_a_zone_throws_confetti_and_kicks_the_camera_and_an_upgrade_shows_a_toast_and_a_sparkle()
    {
        var world = ShippedGame.Start();
        var feedback = Feedback.Instance!;
        var level = LevelManager.Instance!;
        var camera = world.MainCamera!.GetComponent<CameraFollow>()!;
        // Standing on the first zone of the unlock sequence is what gets it paid for; the test
        // never calls the purchase itself.
        level.Player!.Node.Position = level.UnLockSequence[0].Node.Position;
        var burst = false;
        var kicked = false;
        for (var i = 0; i < 300 && !burst; i++)
        {
            world.Step();
            burst = feedback.Bursts.ToArray().Any(b => b.Live);
            // Gathered over all frames, because a kick may have faded by the frame in which the
            // burst is seen.
            kicked |= camera.KickStrength > 0f;
        }
        Assert.True(burst, "no confetti when the zone opened");
        // One more frame, in case the camera picks up its kick only after the confetti has
        // started.
        world.Step();
        Assert.True(kicked || camera.KickStrength > 0f, "the camera did not kick");
        world.Advance(2f);
        Assert.DoesNotContain(feedback.Bursts.ToArray(), b => b.Live);
        Assert.Equal(0f, camera.KickStrength);

        // Bought on the upgrade panel, as its button does it (an ad's reward takes the same way in).
        var row = world.FindObjectsOfType<ConfigData>(includeInactive: true).Single(r => r.ConfigName == UpgradeLevels.player_capacity);
        // Enough coins that the price cannot stop the purchase.
        ResourceManager.Coins = 5000;
        row.LevelUpClicked();
        // Counts the upgrade alone; the zone opened earlier does not add to it.
        Assert.Equal(1, feedback.UpgradesGained);
        Assert.Contains(feedback.Sparkles.ToArray(), s => s.Live && s.Around == level.Player.Node);
        var toast = SharedUIManager.ToastPanel;
        Assert.True(toast.isShowing);
        Assert.Equal("Bigger stack! Level 2", toast.messageTransform!.GetComponent<Stackhouse.Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void The_carried_stack_lags_behind_a_start_and_settles_upright_when_standing()
    {
        var world = ShippedGame.Start();
        var player = LevelManager.Instance!.Player!;
        var hands = player.GetComponent<PlayerHolding>()!;
        var sway = player.GetComponent<TowerSway>()!;
        // Away from the counter, whose volume would take the burgers.
        player.Node.Position = new Vector3(-10f, 0f, 3f);
        for (var i = 0; i < 4; i++) hands.AddHolding(CreateItem(world, HoldingObjType.Burger));
        world.Advance(0.5f);
        // Four burgers are held, so index 3 is the topmost.
        var top = hands.HoldingPoisition.GetChild(3);

        world.Input.Joystick = new Vector2(1f, 0f);
        var lean = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            // Leaning back from this walk makes Lean.Y negative, so the sign is turned and the
            // strongest lean of the 20 frames is kept.
            lean = MathF.Max(lean, -sway.Lean.Y);
        }
        // Walking forward, the top is thrown back against the walk and sits highest of all off the line.
        Assert.True(lean > 0.05f, $"the stack stayed rigid: {lean}");
        // The sway grows with height: the top burger is at least as far off the line as the second
        // from the bottom.
        Assert.True(MathF.Abs(top.LocalPosition.Z) >= MathF.Abs(hands.HoldingPoisition.GetChild(1).LocalPosition.Z));
        world.Input.Joystick = Vector2.Zero;
        world.Advance(3f);
        Assert.True(sway.Lean.Length() < 0.01f);
        Assert.True(MathF.Abs(top.LocalPosition.Z) < 0.01f);
        // The sway only displaces the burgers; none is lost from the hands.
        Assert.Equal(4, hands.HoldingCount);
    }
}
