/*
 * Plays the bot through the shipped restaurant and, every five seconds of game time, compares the
 * goal pointer with an independent projection of the goal on two screen sizes. A goal must either
 * fall inside the play area or be pointed at from within it. Totals gathered on the way are
 * checked at the end, so the run cannot pass without having met the cases it is about.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Rendering;
using Xunit.Abstractions;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>The bot's hour on the shipped restaurant, watched as a player's screen would show it.</summary>
public class NextGoalBotTests
{
    /// <summary>
    /// Both are seconds of game time, giving at most about 720 stops, each looked at on two
    /// screens.
    /// </summary>
    private const double Hour = 3600;
    private const double Every = 5;
    private readonly ITestOutputHelper _output;

    public NextGoalBotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    [Trait("Category", "Slow")]
    public void Every_five_seconds_of_the_bots_hour_the_next_goal_is_on_screen_or_pointed_at_and_the_bin_takes_no_load()
    {
        using var game = new BotGame(new MemoryPreferenceStore());
        game.OpenLevel();
        var world = game.World;
        // One wide screen (16:9) and one narrower (4:3), since a goal may be in view on one and
        // not on the other.
        var screens = new[] { new Vector2(1280f, 720f), new Vector2(800f, 600f) };
        var checks = 0;
        var pointed = 0;
        var kinds = new HashSet<GoalKind>();
        while (world.Time.Time < Hour && !game.Finished)
        {
            game.Runner.RunFor(Every);
            // Comes before the static LevelManager.Instance is read, so that the lookup concerns
            // this game's world.
            world.MakeCurrent();
            var level = LevelManager.Instance!;
            var pointer = world.FindObjectOfType<GoalPointer>()!;
            var camera = world.MainCamera!;
            foreach (var screen in screens)
            {
                // Recomputes the pointer for this size; without it the second screen would be
                // judged by the first one's result.
                pointer.Refresh(screen);
                var at = TimeSpan.FromSeconds(world.Time.Time).ToString(@"m\:ss");
                // While anything is on sale there is a goal.
                if (level.CheapestZoneOnSale() is not null || !level.isGuideOver)
                    Assert.True(pointer.HasGoal, $"no goal at {at} with a zone on sale");
                if (!pointer.HasGoal) continue;
                checks++;
                kinds.Add(pointer.Kind);
                // Seen on its own terms: the goal projects into the play area, or the pointer is up,
                // inside the play area, turned towards where the goal projects.
                var view = ScreenProjection.Of(camera, screen);
                var area = PlayArea.On(screen);
                // Worked out from the camera rather than from the pointer's own OnScreen, which is
                // what is being tested.
                var seen = view.TryProject(pointer.Goal, out var pixel) && area.Contains(pixel);
                if (seen)
                {
                    Assert.True(pointer.OnScreen, $"{pointer.Kind} at {at}: on screen but the pointer thinks not");
                    continue;
                }
                pointed++;
                Assert.True(pointer.Pointing, $"{pointer.Kind} at {at} on {screen}: off screen and not pointed at");
                Assert.True(area.Contains(pointer.PointerPosition), $"the pointer at {pointer.PointerPosition} is off the play area");
                // The direction is compared only for a goal in front of the camera, as a point
                // behind it has no meaningful pixel to turn towards. A dot product of 0.7 allows
                // an error of about 45 degrees.
                if (view.Depth(pointer.Goal) > 0f)
                    Assert.True(Vector2.Dot(Vector2.Normalize(pixel - pointer.PointerPosition), pointer.PointerDirection) > 0.7f,
                        $"{pointer.Kind} at {at}: the pointer turns away from the goal");
            }
        }
        _output.WriteLine($"{checks} checks, {pointed} pointed; goals seen: {string.Join(", ", kinds)}; {game.Milestones()}");
        Assert.True(game.Finished, $"the bot did not finish: {game.Milestones()}");
        Assert.Contains(GoalKind.SequenceZone, kinds);
        Assert.Contains(GoalKind.ZoneOnSale, kinds);
        // Guards against a run in which the goal stayed in view and the pointing branch went
        // untested.
        Assert.True(pointed > 0, "the goal was never off screen, so the pointer was never tried");
        Assert.Equal(0, world.FindObjectsOfType<BinDrop>(includeInactive: true).Sum(b => b.Thrown));
        // Every zone the bot bought threw confetti, its upgrades were celebrated and its money flew in.
        var feedback = Feedback.Instance!;
        Assert.Equal(game.Runner.Recorder.Zones.Unlocked, feedback.ZonesOpened);
        Assert.True(feedback.UpgradesGained > 0);
        Assert.True(feedback.CoinsLanded > 100);
        game.AssertSound();
    }
}
