using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Tests.Game.Content;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.App;

/// <summary>The feedback's per-frame cost, measured alone: allocation counts are thread-wide, so these run on their own.</summary>
[Collection(ProcessWide.Name)]
public class FeedbackBudgetTests
{
    [Fact]
    public void Frames_with_every_effect_running_allocate_no_more_than_the_same_frames_without_them()
    {
        // The rest of the restaurant has allocations of its own, so the effects are measured as the
        // difference between two runs of the same seed and input, one with them and one without.
        static long Allocated(bool effects)
        {
            var world = ShippedGame.Start();
            var feedback = Feedback.Instance!;
            var player = LevelManager.Instance!.Player!;
            player.Node.Position = new Vector3(-10f, 0f, 3f);
            var hands = player.GetComponent<PlayerHolding>()!;
            for (var i = 0; i < 4; i++) hands.AddHolding(CreateItem(world, HoldingObjType.Burger));
            player.GetComponent<TowerSway>()!.Enabled = effects;
            var pointer = world.FindObjectOfType<GoalPointer>()!;
            world.Advance(1f);
            if (effects)
            {
                feedback.CoinsCollected(player.Node.Position, 80);
                feedback.ZoneOpened(new Vector3(5f, 0f, 0f));
                feedback.UpgradeGained(UpgradeLevels.player_profit, 2);
            }
            world.Input.Joystick = new Vector2(0.7f, -0.7f);
            world.Step();
            world.Step();

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                world.Step();
                pointer.Refresh(new Vector2(1280f, 720f));
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (effects)
            {
                Assert.Contains(feedback.Coins.ToArray(), c => c.Live);
                Assert.Contains(feedback.Bursts.ToArray(), b => b.Live);
                Assert.Contains(feedback.Sparkles.ToArray(), s => s.Live);
                Assert.True(player.GetComponent<TowerSway>()!.Lean.Length() > 0f);
            }
            return allocated;
        }

        var without = Allocated(effects: false);
        var with = Allocated(effects: true);
        Assert.True(with <= without, $"the effects added {with - without} bytes over 20 frames");
    }

    [Fact]
    public void Finding_the_next_goal_and_placing_its_pointer_allocates_nothing()
    {
        var world = ShippedGame.Start();
        var pointer = world.FindObjectOfType<GoalPointer>()!;
        // The player across the room from the first goal; the goal is looked for and projected each call.
        LevelManager.Instance!.Player!.Node.Position = new Vector3(-10f, 0f, 3f);
        world.Advance(1f);
        pointer.Refresh(new Vector2(1280f, 720f));

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 50; i++) pointer.Refresh(new Vector2(1280f + i, 720f));
        }));
    }
}
