/*
 * Plays the level's guide from a fresh or saved game: the three zones of the unlock sequence, the
 * guide steps after them, and the garbage tutorial. FlowLevel builds the level over a preference
 * store and supplies the moves, such as Buy, PayInFull and WalkToArrow; building again over the
 * same store acts as a restart. One unlock index counts through zones 0 to 2 and then the guide
 * steps, and the game state decides when the later zone, which belongs to stage 1, goes on sale.
 * Build returns before the first step, so some checks look at the level as creation left it.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Prefs;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Progression;

public class LevelManagerGuideTests
{
    /// <summary>A saved game: how far the guide got, the game state, the tutorial flag and the zones of the sequence paid before the current one.</summary>
    private static MemoryPreferenceStore Saved(int unlockIndex, int gameState, bool garbageGuideOver = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("UnLockIndex", unlockIndex);
        store.SetInt("GameState", gameState);
        store.SetInt("IsGarbageGuideOver", garbageGuideOver ? 1 : 0);
        // A zone counts as paid when the amount stored under its name equals its cost. Indexes
        // from 3 on are guide steps and have no zone, so an index of 5 still marks just ZoneA to
        // ZoneC as paid.
        for (var i = 0; i < Math.Min(unlockIndex, 3); i++) store.SetInt("Zone" + (char)('A' + i), FlowLevel.ZoneCosts[i]);
        return store;
    }

    [Fact]
    public void Fresh_level_puts_zone_zero_on_sale_with_its_hint_and_the_arrow_above_it_and_leaves_the_later_zones_as_the_scene_holds_them()
    {
        var flow = FlowLevel.Build();

        Assert.NotNull(flow.Zones[0].PriceSign);
        Assert.Equal("10", flow.Zones[0].PriceText);
        Assert.Equal(FlowLevel.ZoneHints[0], flow.Hint.Text);
        Assert.False(flow.ZoneContents[0].ActiveSelf);
        for (var i = 1; i < 3; i++)
        {
            Assert.False(flow.Zones[i].SceneObject.ActiveSelf);
            Assert.Null(flow.Zones[i].PriceSign);
            // Contents are hidden when their zone goes on sale. These zones have not been reached,
            // so their contents keep the active flag from the scene and are out of sight only
            // through their inactive parent.
            Assert.True(flow.ZoneContents[i].ActiveSelf);
        }
        Assert.Null(flow.LaterZone.PriceSign);
        // The arrow does not exist until the first step, although the sign and the hint are
        // already there.
        Assert.Null(flow.Arrow);

        flow.World.Step();
        var arrow = flow.Arrow!;
        Assert.Same(flow.Level.Node, arrow.Node.Parent);
        AssertNear(FlowLevel.ZonePositions[0] + new Vector3(0f, 0.5f, 0f), arrow.Node.Position, 0.05f);

        // It bobs up to a height of 1 and back over 1.5 seconds each way, and turns half round every 3.
        var facing = arrow.Node.LocalRotation;
        flow.World.Advance(1.5f);
        Assert.Equal(1f, arrow.Node.Position.Y, 2);
        // The angle between two rotations is 2 * acos(|dot|). The absolute value is needed because
        // a quaternion and its negative are the same rotation, and the Min keeps rounding above 1
        // from turning the result into NaN.
        var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(facing, arrow.Node.LocalRotation)))) * 180f / MathF.PI;
        Assert.Equal(90f, turned, 0);
        // Stops 0.05 seconds short of the full way back, close enough to 0.5 for the two decimals
        // compared.
        flow.World.Advance(1.45f);
        Assert.Equal(0.5f, arrow.Node.Position.Y, 2);
        Assert.False(flow.Level.isGuideOver);
        Assert.Empty(flow.Restaurant.Spawner.Customers);
        Assert.Equal(0, flow.Machine.PlateTransform.ChildCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Unlocking_the_last_zone_raises_GuideOver_and_the_game_state_rises_once_the_guide_steps_are_walked(int guideLength)
    {
        var flow = FlowLevel.Build(guideLength: guideLength);
        flow.World.Step();
        flow.Buy(flow.Zones[0]);
        Assert.Equal(FlowLevel.ZoneHints[1], flow.Hint.Text);
        flow.AssertArrowAbove(FlowLevel.ZonePositions[1], 0.5f);
        Assert.True(flow.Camera.isAnimation);
        flow.Buy(flow.Zones[1]);
        flow.Buy(flow.Zones[2]);
        // The third zone ends the sequence, and this first GuideOver comes whether or not guide
        // steps follow.
        Assert.Equal(1, flow.GuideOverCalls);

        for (var step = 3; step < guideLength; step++)
        {
            Assert.Equal(0, flow.Level.GameState);
            Assert.Equal(FlowLevel.StepHints[step - 3], flow.Hint.Text);
            flow.AssertArrowAbove(FlowLevel.StepPositions[step - 3], FlowLevel.StepArrowHeights[step - 3]);
            // It bobs down to a height of 1 and back up to where it was placed, not to where an
            // earlier bob had it.
            flow.World.Advance(2.9f);
            Assert.Equal(FlowLevel.StepArrowHeights[step - 3], flow.Arrow!.Node.Position.Y, 1);
            Assert.True(flow.Arrow!.enableMoveNext);
            Assert.Equal(2f, flow.Arrow.distance);
            flow.WalkToArrow();
            // GuideOver is raised again for each step walked: 2 calls after step 3 and 3 after
            // step 4.
            Assert.Equal(step - 1, flow.GuideOverCalls);
        }

        // With a guide of length 3 the loop above is skipped and the count stays at 1; with length
        // 5 it reaches 3.
        Assert.Equal(guideLength - 2, flow.GuideOverCalls);
        Assert.Equal(1, flow.Level.GameState);
        Assert.Equal("", flow.Hint.Text);
        Assert.False(flow.ArrowShown);
        // The later zone belongs to stage 1, so the rise of the game state has put it on sale.
        Assert.NotNull(flow.LaterZone.PriceSign);
    }

    [Theory]
    // saved unlock index, length of the guide
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void Restart_after_the_sequence_and_its_guide_steps_creates_no_arrow_and_shows_an_empty_hint(int unlockIndex, int guideLength)
    {
        var flow = FlowLevel.Build(Saved(unlockIndex, 1), guideLength);
        flow.World.Advance(1f);

        Assert.Null(flow.Arrow);
        Assert.Equal("", flow.Hint.Text);
        Assert.All(flow.ZoneContents, contents => Assert.True(contents.ActiveSelf));
        Assert.NotNull(flow.LaterZone.PriceSign);
        // The rise for finishing the guide is already in the saved state of 1, so a restart must
        // not add it again.
        Assert.Equal(1, flow.Level.GameState);
        Assert.NotEmpty(flow.Restaurant.Spawner.Customers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_countdown_starts_on_creation_only_when_the_saved_tutorial_is_over(bool garbageGuideOver)
    {
        var flow = FlowLevel.Build(Saved(5, 1, garbageGuideOver));

        // Read without a step, so the countdown has to be started while the level is being
        // created.
        Assert.Equal(garbageGuideOver, flow.Ads.isStartAdCount);
    }

    [Fact]
    public void Entering_a_zone_hides_the_arrow_and_it_stays_hidden_when_the_player_leaves_without_buying()
    {
        var flow = FlowLevel.Build();
        flow.World.Step();

        flow.PayPartly(flow.Zones[0]);
        flow.World.Advance(1f);
        Assert.False(flow.ArrowShown);
        // The zone costs 10 and payments grow as 1, 2, 4, so stepping off early leaves it begun
        // but not paid in full.
        Assert.InRange(flow.Zones[0].CurrentCost, 1, 9);

        flow.Buy(flow.Zones[0]);
        flow.AssertArrowAbove(FlowLevel.ZonePositions[1], 0.5f);
    }

    [Fact]
    public void Entering_a_zone_during_a_guide_step_leaves_the_arrow_up_so_the_step_can_still_be_reached()
    {
        // Index 3 is the first guide step, and a saved game state of 1 has the later zone on sale
        // at the same time.
        var flow = FlowLevel.Build(Saved(3, 1));
        flow.World.Step();
        Assert.NotNull(flow.LaterZone.PriceSign);

        flow.PayPartly(flow.LaterZone);
        Assert.True(flow.ArrowShown);
        flow.WalkToArrow();
        flow.WalkToArrow();

        Assert.Equal(5, flow.Level.unlockIndex);
        // Walking both steps takes the index from 3 to 5, and finishing the guide raises the saved
        // state of 1 to 2.
        Assert.Equal(2, flow.Level.GameState);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_zone_of_the_sequence_that_costs_nothing_is_passed_over_when_the_sequence_reaches_it(int freeZone)
    {
        // ZoneCosts is a static array shared by the tests, so the zero goes into a copy.
        var costs = (int[])FlowLevel.ZoneCosts.Clone();
        costs[freeZone] = 0;
        var flow = FlowLevel.Build(zoneCosts: costs);
        flow.World.Step();
        if (freeZone > 0) flow.Buy(flow.Zones[0]);

        Assert.Equal(freeZone + 1, flow.Level.unlockIndex);
        Assert.True(flow.ZoneContents[freeZone].ActiveSelf);
        Assert.NotNull(flow.Zones[freeZone + 1].PriceSign);
        Assert.Equal(FlowLevel.ZoneHints[freeZone + 1], flow.Hint.Text);
        flow.AssertArrowAbove(FlowLevel.ZonePositions[freeZone + 1], 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_paid_before_the_game_closed_during_its_unlock_is_passed_over_on_restart_with_the_rise_it_owed(bool raisesGameState)
    {
        var first = FlowLevel.Build(raisingZone: raisesGameState ? 1 : -1);
        first.World.Step();
        first.Buy(first.Zones[0]);
        // Leaves the first game with zone 1 paid but its unlock animation still running, so
        // neither the step to the next zone nor the rise has happened yet.
        first.PayInFull(first.Zones[1]);

        // Which zone raises the state belongs to the scene and is not saved, so the second build
        // has to be given the same setting.
        var flow = FlowLevel.Build(first.Store, raisingZone: raisesGameState ? 1 : -1);

        Assert.Equal(2, flow.Level.unlockIndex);
        Assert.Equal(raisesGameState ? 1 : 0, flow.Level.GameState);
        // The later zone is on sale only if the owed rise brought the game state to 1.
        Assert.Equal(raisesGameState, flow.LaterZone.PriceSign is not null);
        Assert.NotNull(flow.Zones[2].PriceSign);
        Assert.Equal(FlowLevel.ZoneHints[2], flow.Hint.Text);
        flow.World.Step();
        flow.AssertArrowAbove(FlowLevel.ZonePositions[2], 0.5f);
    }

    [Theory]
    // the zone outside the sequence is hidden; the game closes during its unlock (else after it)
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_stage_raising_zone_outside_the_sequence_raises_the_stage_exactly_once_across_restarts(bool hidden, bool closeDuringUnlock)
    {
        // Zone 0 raises the state to 1, which puts the later zone on sale; unlocking that one
        // raises it to 2.
        var first = FlowLevel.Build(raisingZone: 0, laterZone: (hidden, true));
        first.World.Step();
        first.Buy(first.Zones[0]);
        Assert.Equal(1, first.Level.GameState);
        first.PayInFull(first.LaterZone);
        if (!closeDuringUnlock) first.Must(() => first.Level.GameState == 2, 3f, "the unlock of the later zone");

        var again = FlowLevel.Build(first.Store, raisingZone: 0, laterZone: (hidden, true));
        again.World.Advance(1f);
        Assert.Equal(2, again.Level.GameState);
        Assert.Equal(2, again.Store.GetInt("GameState", -1));
        // The key marks a rise still owed for a paid zone. It has to be gone once the rise is
        // given, or the third build would raise the state to 3.
        Assert.False(again.Store.HasKey(again.LaterZone.UnlockOwedKey));

        var third = FlowLevel.Build(again.Store, raisingZone: 0, laterZone: (hidden, true));
        third.World.Advance(1f);
        Assert.Equal(2, third.Level.GameState);
    }

    [Theory]
    // saved game state, unlock index; read back as
    [InlineData(-3, -5, 0, 0)]
    [InlineData(999, 999, 1, 5)]
    [InlineData(int.MinValue, int.MaxValue, 0, 5)]
    public void A_saved_stage_or_unlock_index_outside_the_level_is_read_inside_it_with_an_error_line_each(int gameState, int unlockIndex,
        int expectedState, int expectedIndex)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("GameState", gameState);
        store.SetInt("UnLockIndex", unlockIndex);

        var flow = FlowLevel.Build(store);
        flow.World.Step();

        Assert.Equal(expectedState, flow.Level.GameState);
        Assert.Equal(expectedIndex, flow.Level.unlockIndex);
        // Single demands exactly one line per key, so a value corrected silently or reported twice
        // fails.
        Assert.Single(Logger.m_errorList, line => line.Contains("\"GameState\""));
        Assert.Single(Logger.m_errorList, line => line.Contains("\"UnLockIndex\""));
    }

    [Fact]
    public void Garbage_tutorial_runs_once_from_the_first_garbage_to_the_trash_and_is_saved_as_over_with_the_ad_countdown_started()
    {
        var flow = FlowLevel.Build(Saved(5, 1));
        flow.World.Step();
        var table = flow.Restaurant.TablePlace;
        Assert.Null(flow.Arrow);

        // Garbage starts the tutorial within the call itself, so the arrow and the hint are
        // checked without a step.
        flow.Restaurant.Chairs[0].GenerateGarbage();
        var arrow = flow.Arrow!;
        Assert.Equal(FlowLevel.CleanHint, flow.Hint.Text);
        flow.AssertArrowAbove(table.Node.Position, FlowLevel.TableArrowHeight);
        // The arrow reports to the tutorial and not to the guide, so reaching it leaves the unlock
        // index alone.
        Assert.False(arrow.enableMoveNext);
        Assert.True(arrow.enableGarbageMoveNext);
        Assert.Equal(3f, arrow.distance);
        Assert.True(flow.Camera.isAnimation);

        flow.WalkToArrow();
        Assert.Equal(FlowLevel.TrashHint, flow.Hint.Text);
        flow.AssertArrowAbove(flow.Restaurant.Trash.Node.Position, 1f);
        // The trash entry has a distance of 0.5, but the arrow keeps the 3 it took from the table
        // entry.
        Assert.Equal(3f, arrow.distance);
        Assert.False(flow.Ads.isStartAdCount);

        flow.WalkToArrow();
        Assert.True(flow.Level.isGarbageGuideOver);
        Assert.Equal(1, flow.Store.GetInt("IsGarbageGuideOver", -1));
        Assert.True(flow.Ads.isStartAdCount);
        Assert.False(flow.ArrowShown);
        Assert.Equal("", flow.Hint.Text);

        // With the tutorial over, more garbage brings back neither the arrow nor a hint.
        flow.Restaurant.Chairs[1].GenerateGarbage();
        flow.World.Step();
        Assert.False(flow.ArrowShown);
        Assert.Equal("", flow.Hint.Text);
    }

    [Fact]
    public void Garbage_tutorial_during_a_guide_step_gives_the_arrow_back_to_that_step_when_it_ends()
    {
        var flow = FlowLevel.Build(Saved(3, 0));
        flow.World.Step();
        Assert.Equal(FlowLevel.StepHints[0], flow.Hint.Text);

        flow.Restaurant.Chairs[0].GenerateGarbage();
        // While the tutorial holds the arrow, reaching it must not count as walking the guide
        // step.
        Assert.False(flow.Arrow!.enableMoveNext);
        flow.WalkToArrow();
        flow.WalkToArrow();

        Assert.True(flow.Level.isGarbageGuideOver);
        // Two arrows were reached, yet the index is still 3: both walks belonged to the tutorial,
        // and the guide step is shown again with its own hint and height.
        Assert.Equal(3, flow.Level.unlockIndex);
        Assert.Equal(FlowLevel.StepHints[0], flow.Hint.Text);
        flow.AssertArrowAbove(FlowLevel.StepPositions[0], FlowLevel.StepArrowHeights[0]);
        Assert.False(flow.Arrow.enableGarbageMoveNext);
        flow.WalkToArrow();
        flow.WalkToArrow();
        Assert.Equal(5, flow.Level.unlockIndex);
        Assert.Equal(1, flow.Level.GameState);
    }

    [Fact]
    public void A_level_without_garbage_tutorial_steps_ends_the_tutorial_at_the_first_garbage()
    {
        var flow = FlowLevel.Build(Saved(5, 1), garbageSteps: false);
        flow.World.Step();

        flow.Restaurant.Chairs[0].GenerateGarbage();

        Assert.True(flow.Level.isGarbageGuideOver);
        Assert.Equal(1, flow.Store.GetInt("IsGarbageGuideOver", -1));
        Assert.True(flow.Ads.isStartAdCount);
        Assert.Null(flow.Arrow);
        // The garbage still lands on the table; only the tutorial is cut short, with no arrow ever
        // created.
        Assert.Equal(1, flow.Restaurant.TablePlace.CurrentCount);
    }
}
