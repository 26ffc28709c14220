/*
 * Plays a small level from its first frame to free play, then repeats the run with a restart at
 * chosen points. FlowLevel builds the scene and supplies the moves, such as buying a zone or
 * walking to the arrow, while the tests check hints, arrow, prices and saved values between them.
 * Progress runs in a fixed order: three zones, two guide steps, a rise in game state, then the
 * garbage tutorial. One unlock index counts through both zones and steps, and the restart tests
 * depend on it being saved.
 */
using Stackhouse.Game.App;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>The small level played headless from a fresh store, and restarted from its saved game.</summary>
public class LevelPlayTests
{
    [Fact]
    public void Fresh_store_plays_through_the_sequence_the_guide_steps_and_the_garbage_tutorial_to_free_play()
    {
        var flow = FlowLevel.Build();
        var world = flow.World;
        world.Step();

        // The unlock sequence: one zone on sale at a time, nobody comes and nothing cooks.
        for (var i = 0; i < 3; i++)
        {
            var zone = flow.Zones[i];
            // The index still names the zone on sale and moves on only when that zone has been
            // unlocked, so it equals i at the start of each round.
            Assert.Equal(i, flow.Level.unlockIndex);
            Assert.Equal(FlowLevel.ZoneHints[i], flow.Hint.Text);
            Assert.NotNull(zone.PriceSign);
            Assert.Equal(FlowLevel.ZoneCosts[i].ToString(), zone.PriceText);
            Assert.True(flow.ArrowShown);
            // Customers and cooking wait for the whole sequence, so both checks must hold in all
            // three rounds.
            Assert.Empty(flow.Restaurant.Spawner.Customers);
            Assert.Equal(0, flow.Machine.PlateTransform.ChildCount);
            flow.Buy(zone);
            Assert.True(flow.ZoneContents[i].ActiveSelf);
        }
        // 90 coins are left: the three zones are paid for and nothing else has been charged or
        // earned so far.
        Assert.Equal(150 - 10 - 20 - 30, ResourceManager.Coins);

        // The guide steps: customers come and the machine cooks from the first notification on.
        Assert.Equal(1, flow.GuideOverCalls);
        Assert.Equal(FlowLevel.StepHints[0], flow.Hint.Text);
        flow.AssertArrowAbove(FlowLevel.StepPositions[0], FlowLevel.StepArrowHeights[0]);
        // Unlocking the zones does not raise the game state. That waits for the last guide step,
        // so the later zone has no price sign yet.
        Assert.Equal(0, flow.Level.GameState);
        Assert.Null(flow.LaterZone.PriceSign);
        // Reaching the arrow completes a guide step and brings the next notification. The count
        // goes from 1 to 2 to 3, and the third one clears the hint and hides the arrow.
        flow.WalkToArrow();
        Assert.Equal(2, flow.GuideOverCalls);
        Assert.Equal(FlowLevel.StepHints[1], flow.Hint.Text);
        flow.WalkToArrow();
        Assert.Equal(3, flow.GuideOverCalls);
        Assert.Equal("", flow.Hint.Text);
        Assert.False(flow.ArrowShown);

        // Free play: the game state has risen and the zone of the next stage is on sale.
        Assert.Equal(1, flow.Level.GameState);
        // The default of -1 tells a saved state from a missing key.
        Assert.Equal(1, flow.Store.GetInt("GameState", -1));
        Assert.NotNull(flow.LaterZone.PriceSign);
        Assert.NotEmpty(flow.Restaurant.Spawner.Customers);

        // The garbage tutorial: the first garbage sends the arrow to its table, then to the trash.
        flow.ServeUntilGarbage();
        Assert.True(flow.Restaurant.TablePlace.CurrentCount > 0);
        Assert.Equal(FlowLevel.CleanHint, flow.Hint.Text);
        flow.AssertArrowAbove(flow.Restaurant.TablePlace.Node.Position, FlowLevel.TableArrowHeight);
        Assert.True(flow.Camera.isAnimation);
        // Ad counting stays off while the tutorial runs and is switched on when it ends, as
        // checked again after the trash has been reached.
        Assert.False(flow.Ads.isStartAdCount);
        flow.WalkToArrow();
        Assert.Equal(FlowLevel.TrashHint, flow.Hint.Text);
        flow.WalkToArrow();

        Assert.True(flow.Level.isGarbageGuideOver);
        Assert.Equal(1, flow.Store.GetInt("IsGarbageGuideOver", -1));
        Assert.True(flow.Ads.isStartAdCount);
        Assert.Equal("", flow.Hint.Text);
        Assert.False(flow.ArrowShown);

        flow.Buy(flow.LaterZone);
        Assert.True(flow.LaterZoneContents.ActiveSelf);
        // Three zones and two guide steps make 5. The later zone has just been bought and the
        // index is still 5, so zones outside the sequence do not advance it.
        Assert.Equal(5, flow.Store.GetInt("UnLockIndex", -1));
        Assert.Empty(Logger.m_errorList);
    }

    /// <summary>
    /// Points at which the first run is broken off, in the order the game reaches them. PlayUntil
    /// and AssertResumedAt each switch on the value without a default branch, so a new member needs
    /// a case in both or it would pass through them unchecked.
    /// </summary>
    public enum Cut
    {
        AfterTheFirstZone,
        SecondZoneHalfPaid,
        SecondZonePaidDuringItsUnlock,
        LastZonePaidDuringItsUnlock,
        AtTheSecondGuideStep,
        DuringTheGarbageTutorial,
        InFreePlay,
    }

    [Theory]
    [InlineData(Cut.AfterTheFirstZone)]
    [InlineData(Cut.SecondZoneHalfPaid)]
    [InlineData(Cut.SecondZonePaidDuringItsUnlock)]
    [InlineData(Cut.LastZonePaidDuringItsUnlock)]
    [InlineData(Cut.AtTheSecondGuideStep)]
    [InlineData(Cut.DuringTheGarbageTutorial)]
    [InlineData(Cut.InFreePlay)]
    public void A_saved_game_restarted_at_any_point_keeps_progressing_to_free_play(Cut cut)
    {
        var first = FlowLevel.Build();
        // One frame runs before any move, so the level has begun when PlayUntil starts to buy.
        first.World.Step();
        PlayUntil(first, cut);

        var flow = first.Restart();
        // The resumed state is checked before anything more is played, because playing on would
        // hide a wrong starting point.
        AssertResumedAt(flow, cut);
        flow.PlayToFreePlay();

        // The final values are the same for every cut: a restart may neither skip a step nor count
        // one twice.
        Assert.Equal(5, flow.Store.GetInt("UnLockIndex", -1));
        Assert.Equal(1, flow.Store.GetInt("GameState", -1));
        Assert.Equal(1, flow.Store.GetInt("IsGarbageGuideOver", -1));
        Assert.True(flow.Ads.isStartAdCount);
        Assert.False(flow.ArrowShown);
        Assert.Equal("", flow.Hint.Text);
        Assert.All(flow.ZoneContents, contents => Assert.True(contents.ActiveSelf));
        Assert.NotNull(flow.LaterZone.PriceSign);

        // And once more from free play: nothing of the guide comes back.
        var again = flow.Restart();
        // The arrow is absent here and not merely hidden, unlike at the end of an uninterrupted
        // run, where ArrowShown is what turns false.
        Assert.Null(again.Arrow);
        Assert.Equal("", again.Hint.Text);
        Assert.True(again.Ads.isStartAdCount);
        Assert.NotNull(again.LaterZone.PriceSign);
        again.Buy(again.LaterZone);
        Assert.True(again.LaterZoneContents.ActiveSelf);
    }

    private static void PlayUntil(FlowLevel flow, Cut cut)
    {
        switch (cut)
        {
            case Cut.AfterTheFirstZone:
                flow.Buy(flow.Zones[0]);
                break;
            case Cut.SecondZoneHalfPaid:
                flow.Buy(flow.Zones[0]);
                flow.PayPartly(flow.Zones[1]);
                // CurrentCost is the amount already paid. The range demands at least one coin paid
                // and at least one still owed, so the cut really falls inside the payment.
                Assert.InRange(flow.Zones[1].CurrentCost, 1, FlowLevel.ZoneCosts[1] - 1);
                break;
            case Cut.SecondZonePaidDuringItsUnlock:
                flow.Buy(flow.Zones[0]);
                flow.PayInFull(flow.Zones[1]);
                // The full price is paid, but the index still names this zone because its unlock
                // has not finished. The game is broken off in exactly that gap.
                Assert.Equal(1, flow.Level.unlockIndex);
                break;
            case Cut.LastZonePaidDuringItsUnlock:
                flow.Buy(flow.Zones[0]);
                flow.Buy(flow.Zones[1]);
                flow.PayInFull(flow.Zones[2]);
                // The same gap at the end of the sequence, where the restart has to go on to the
                // guide steps and not to another zone.
                Assert.Equal(2, flow.Level.unlockIndex);
                break;
            case Cut.AtTheSecondGuideStep:
                foreach (var zone in flow.Zones) flow.Buy(zone);
                flow.WalkToArrow();
                // Three zones bring the index to 3, and the first guide step makes it 4.
                Assert.Equal(4, flow.Level.unlockIndex);
                break;
            case Cut.DuringTheGarbageTutorial:
                // Stops at the second half of the tutorial, after the table has been visited and
                // before the trash has. The check below makes sure the run did not end for another
                // reason.
                flow.PlayToFreePlay(stopWhen: () => flow.Hint.Text == FlowLevel.TrashHint);
                Assert.True(flow.GarbageTutorialRunning);
                break;
            case Cut.InFreePlay:
                flow.PlayToFreePlay();
                break;
        }
    }

    /// <summary>
    /// Describes the state straight after a restart. Cuts between steps resume where they were,
    /// while a zone that was fully paid counts as unlocked.
    /// </summary>
    private static void AssertResumedAt(FlowLevel flow, Cut cut)
    {
        switch (cut)
        {
            case Cut.AfterTheFirstZone:
            case Cut.SecondZoneHalfPaid:
                Assert.Equal(1, flow.Level.unlockIndex);
                Assert.True(flow.ZoneContents[0].ActiveSelf);
                Assert.Equal(FlowLevel.ZoneHints[1], flow.Hint.Text);
                // The sign shows what is still owed, so coins paid before the restart are kept:
                // with 5 of 20 paid it would read 15. With nothing paid it shows the full price.
                Assert.Equal((FlowLevel.ZoneCosts[1] - flow.Zones[1].CurrentCost).ToString(), flow.Zones[1].PriceText);
                flow.AssertArrowAbove(FlowLevel.ZonePositions[1], 0.5f);
                break;
            case Cut.SecondZonePaidDuringItsUnlock:
                // The paid zone is passed over: the sequence has moved on to the third.
                Assert.Equal(2, flow.Level.unlockIndex);
                // The corrected index must also be in the store, or a second restart would begin
                // from the old value again.
                Assert.Equal(2, flow.Store.GetInt("UnLockIndex", -1));
                Assert.True(flow.ZoneContents[1].ActiveSelf);
                Assert.NotNull(flow.Zones[2].PriceSign);
                Assert.Equal(FlowLevel.ZoneHints[2], flow.Hint.Text);
                flow.AssertArrowAbove(FlowLevel.ZonePositions[2], 0.5f);
                break;
            case Cut.LastZonePaidDuringItsUnlock:
                // Past the end of the sequence: the guide steps begin, customers come.
                Assert.Equal(3, flow.Level.unlockIndex);
                Assert.Equal(FlowLevel.StepHints[0], flow.Hint.Text);
                Assert.True(flow.ArrowShown);
                // Customers are already there after the restart, without any further purchase to
                // set them off.
                Assert.NotEmpty(flow.Restaurant.Spawner.Customers);
                break;
            case Cut.AtTheSecondGuideStep:
                Assert.Equal(4, flow.Level.unlockIndex);
                Assert.Equal(FlowLevel.StepHints[1], flow.Hint.Text);
                Assert.True(flow.ArrowShown);
                flow.AssertArrowAbove(FlowLevel.StepPositions[1], FlowLevel.StepArrowHeights[1]);
                Assert.True(flow.Arrow!.enableMoveNext);
                break;
            case Cut.DuringTheGarbageTutorial:
                // The tutorial's step is not saved: it starts again at the next garbage.
                Assert.False(flow.Level.isGarbageGuideOver);
                Assert.Null(flow.Arrow);
                Assert.Equal("", flow.Hint.Text);
                // The tutorial is not over, so ad counting must still be off, in contrast to a
                // restart from free play.
                Assert.False(flow.Ads.isStartAdCount);
                break;
            case Cut.InFreePlay:
                Assert.Null(flow.Arrow);
                Assert.True(flow.Ads.isStartAdCount);
                break;
        }
    }
}
