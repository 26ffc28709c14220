/*
 * Checks how a carrier and the places it stands in exchange items: which kinds pass, how fast,
 * when hands or places are full, and which sounds and state changes follow. A test builds a world
 * and level, creates places and a carrier, steps the world, and loads items by Fill or AddHolding.
 * Most then move the carrier's node into a volume and let stepping alone do the transfer, since
 * the tests call no pick-up or put-down method themselves. StepUntil stops on the frame where
 * something happens, while StepFrames and Advance leave time in which nothing more should happen.
 * The final asserts usually compare both sides, so a lost or doubled item shows up.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Items;

/// <summary>
/// Every test builds its own world, so changing the places, capacities or frame time in one does
/// not disturb another. Logger.m_errorList is reached through its type instead, so the checks on it
/// need a list without earlier entries.
/// </summary>
public class PlayerHoldingTests
{
    // One physics step per frame, so "each frame" and "each step" mean the same.
    private static World CreateWorld(float frameTime = 0.02f) => TestWorlds.Create(frameTime: frameTime, fixedStep: 0.02f);

    /// <summary>
    /// Steps before it checks, so a condition that already holds still costs one frame, and the
    /// result counts from 1. Conditions such as HoldingCount == 3 rely on the check after each
    /// frame: a count that jumped past 3 would run to the limit and throw. The default 200 frames
    /// are 4 seconds at 0.02 and 2 seconds at 0.01.
    /// </summary>
    private static int StepUntil(World world, Func<bool> condition, int maxFrames = 200)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            world.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    [Fact]
    public void Carrier_takes_one_item_per_frame_until_full_and_stacks_them_straight_up()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        world.Step();
        Fill(world, tray, HoldingObjType.Burger, 8);
        var carrier = CreateCarrier(world, Away);
        world.Step();

        // Moving the node is all it takes to begin. StepUntil returns on the frame of the first
        // item, so the list opens with 1 and the five further steps give 2, 3, 4, 5 and a repeated
        // 5 once the carrier is full. Of the 8 burgers, 3 stay on the tray.
        carrier.Node.Position = tray.Node.Position;
        StepUntil(world, () => carrier.isHolding);
        var counts = new List<int> { carrier.HoldingCount };
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            counts.Add(carrier.HoldingCount);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5 }, counts);
        Assert.Equal(3, tray.CurrentCount);
        Assert.Equal(HoldingObjType.Burger, carrier.HoldingObjsType);

        // The positions are read only after another 0.3 seconds, 15 frames. Child n must then rest
        // at height 0.45 * n, so the fifth burger sits at 1.8, with no sideways offset.
        world.Advance(0.3f);
        var stacked = carrier.HoldingPoisition.Children.Select(n => n.LocalPosition).ToArray();
        Assert.Equal(5, stacked.Length);
        for (var n = 0; n < 5; n++) AssertNear(new Vector3(0f, 0.45f * n, 0f), stacked[n]);
    }

    [Fact]
    public void Carrier_holding_burgers_ignores_garbage_but_an_empty_handed_one_takes_it_and_becomes_a_garbage_carrier()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var table = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage);
        var burgerCarrier = CreateCarrier(world, Away, name: "Busy");
        world.Step();
        Fill(world, table, HoldingObjType.Garbage, 1);
        Assert.True(burgerCarrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));

        burgerCarrier.Node.Position = table.Node.Position;
        world.StepFrames(5);
        Assert.Equal(1, table.CurrentCount);
        Assert.Equal(1, burgerCarrier.HoldingCount);

        // The busy carrier leaves first, so that the garbage can only go to the free one. That one
        // is created on the table and never told what to carry: taking the item is what sets its
        // kind.
        burgerCarrier.Node.Position = Away;
        var free = CreateCarrier(world, table.Node.Position, name: "Free");
        StepUntil(world, () => free.isHolding);
        Assert.Equal(HoldingObjType.Garbage, free.HoldingObjsType);
        Assert.Equal(0, table.CurrentCount);
    }

    [Fact]
    public void Carrier_of_kind_Empty_ignores_every_place_it_stands_in()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.All, position: new Vector3(0f, 0f, 10f));
        var carrier = CreateCarrier(world, Away);
        world.Step();
        Fill(world, tray, HoldingObjType.Burger, 3);
        // The burger gives the carrier something to put down and still leaves room to pick up.
        // Setting the kind to Empty afterwards makes the kind the only reason for both places to
        // be ignored.
        Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));
        carrier.HoldingObjsType = HoldingObjType.Empty;

        carrier.Node.Position = tray.Node.Position;
        world.StepFrames(10);
        carrier.Node.Position = counter.Node.Position;
        world.StepFrames(10);

        Assert.Equal(3, tray.CurrentCount);
        Assert.Equal(0, counter.CurrentCount);
        Assert.Equal(1, carrier.HoldingCount);
    }

    [Fact]
    public void Carrier_puts_one_item_every_four_hundredths_of_a_second_with_one_sound_and_one_state_change()
    {
        // Here a frame is half a physics step, so the shared remark about frames and steps does
        // not apply. The shorter frame lets the loop below time each put to 0.01 seconds, with
        // four frames between two puts.
        var world = CreateWorld(frameTime: 0.01f);
        CreateLevel(world);
        CreateAudio(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger);
        var carrier = CreateCarrier(world, Away);
        var states = new List<bool>();
        // Subscribed before the first AddHolding, so the list catches the single true for five
        // added burgers as well as the single false when the last one leaves.
        carrier.HoldingState += states.Add;
        world.Step();
        for (var i = 0; i < 5; i++) Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));
        carrier.Volumn = true;

        carrier.Node.Position = counter.Node.Position;
        StepUntil(world, () => counter.CurrentCount > 0);
        // The clock starts on the frame in which the first burger is counted, which is why
        // putTimes already holds 0. The later entries are measured from there.
        var start = world.Time.Time;
        var putTimes = new List<double> { 0 };
        // Stays at -1 if no sound plays inside the loop, which fails the 0.04 check. A second
        // sound would overwrite the time of the first.
        var soundAt = -1.0;
        // The one-second limit ends the loop if the carrier stalls, so the test fails on its
        // asserts instead of hanging. Two burgers landing in one frame would add only one time and
        // make the list too short.
        while (counter.CurrentCount < 5 && world.Time.Time - start < 1)
        {
            var before = counter.CurrentCount;
            var sounds = OneShotsPlayed(world).Count;
            world.Step();
            if (counter.CurrentCount > before) putTimes.Add(world.Time.Time - start);
            if (OneShotsPlayed(world).Count > sounds) soundAt = world.Time.Time - start;
        }
        // The extra 0.2 seconds give a late second sound or state change the chance to appear
        // before the lists are compared.
        world.Advance(0.2f);

        Assert.Equal(new[] { 0, 0.04, 0.08, 0.12, 0.16 }, putTimes.Select(t => Math.Round(t, 3)));
        Assert.Equal(0.04, Math.Round(soundAt, 3));
        Assert.Equal(new[] { "burger" }, OneShotsPlayed(world));
        Assert.Equal(new[] { true, false }, states);
        Assert.False(carrier.isHolding);
        // Empty hands keep the last kind; putting everything down does not reset it.
        Assert.Equal(HoldingObjType.Burger, carrier.HoldingObjsType);
    }

    [Theory]
    [InlineData(HoldingObjType.Burger)]
    [InlineData(HoldingObjType.Garbage)]
    public void Put_down_place_that_accepts_every_kind_takes_either(HoldingObjType kind)
    {
        var world = CreateWorld();
        CreateLevel(world);
        var any = CreatePlace(world, PlaceType.PutDown, HoldingObjType.All);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        // The kind is set before loading because AddHolding refuses an item that differs from the
        // carrier's kind, as the test of the wrong kind shows for garbage.
        carrier.HoldingObjsType = kind;
        for (var i = 0; i < 3; i++) Assert.True(carrier.AddHolding(CreateItem(world, kind)));

        carrier.Node.Position = any.Node.Position;
        world.Advance(0.5f);

        Assert.Equal(3, any.CurrentCount);
        Assert.False(carrier.isHolding);
    }

    [Fact]
    public void Nearly_full_put_down_place_takes_one_item_and_the_carrier_keeps_the_rest()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger, maxCount: 20);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        Fill(world, counter, HoldingObjType.Burger, 19);
        for (var i = 0; i < 4; i++) Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));

        carrier.Node.Position = counter.Node.Position;
        // Half a second is time for many puts at 0.04 seconds each, so it is the limit of 20 that
        // stops the carrier after one burger: 19 + 1 on the counter and 4 - 1 in hand.
        world.Advance(0.5f);

        Assert.Equal(20, counter.CurrentCount);
        Assert.Equal(3, carrier.HoldingCount);
        // The child nodes must agree with HoldingCount, so the burger put down has also left the
        // carrier's stack in the scene.
        Assert.Equal(3, carrier.HoldingPoisition.ChildCount);
    }

    [Fact]
    public void Leaving_the_volume_stops_putting_down_at_the_next_step_and_what_moved_stays_moved()
    {
        var world = CreateWorld(frameTime: 0.01f);
        CreateLevel(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        for (var i = 0; i < 5; i++) Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));

        carrier.Node.Position = counter.Node.Position;
        StepUntil(world, () => counter.CurrentCount == 2);
        // The carrier leaves on the very frame the second burger is counted. The next physics step
        // comes within 0.02 seconds, before a third burger would be due at 0.04, so the split
        // stays at 2 and 3.
        carrier.Node.Position = Away;
        world.Advance(0.5f);

        Assert.Equal(2, counter.CurrentCount);
        Assert.Equal(3, carrier.HoldingCount);
    }

    [Fact]
    public void Leaving_a_tray_mid_way_stops_picking_up_and_the_tray_keeps_the_rest()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        // Room for 10 against 8 burgers means that neither full hands nor an empty tray can end
        // the pick-up; only leaving can.
        var carrier = CreateCarrier(world, Away, maxHoldCount: 10);
        world.Step();
        Fill(world, tray, HoldingObjType.Burger, 8);

        carrier.Node.Position = tray.Node.Position;
        StepUntil(world, () => carrier.HoldingCount == 3);
        carrier.Node.Position = Away;
        world.StepFrames(10);

        Assert.Equal(3, carrier.HoldingCount);
        Assert.Equal(5, tray.CurrentCount);
    }

    [Fact]
    public void One_visit_to_a_tray_plays_the_burger_sound_once_and_a_new_visit_plays_it_again()
    {
        var world = CreateWorld();
        CreateLevel(world);
        CreateAudio(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        var carrier = CreateCarrier(world, Away, maxHoldCount: 10);
        carrier.Volumn = true;
        world.Step();
        Fill(world, tray, HoldingObjType.Burger, 8);

        // Four burgers in one visit give one sound. The second visit goes on from 4 to 7, within
        // the capacity of 10 and the stock of 8, and adds exactly one more.
        carrier.Node.Position = tray.Node.Position;
        StepUntil(world, () => carrier.HoldingCount == 4);
        Assert.Equal(new[] { "burger" }, OneShotsPlayed(world));

        carrier.Node.Position = Away;
        // These frames away let the world register the exit, so that the return counts as a new
        // visit.
        world.StepFrames(3);
        carrier.Node.Position = tray.Node.Position;
        StepUntil(world, () => carrier.HoldingCount == 7);
        Assert.Equal(new[] { "burger", "burger" }, OneShotsPlayed(world));
    }

    [Fact]
    public void Garbage_put_into_the_trash_plays_the_clearing_sound_but_picking_it_up_is_silent()
    {
        var world = CreateWorld();
        CreateLevel(world);
        CreateAudio(world);
        var table = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage);
        var trash = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Garbage, position: new Vector3(0f, 0f, 10f),
            configure: p => p.NeedDestroy = true);
        var carrier = CreateCarrier(world, Away);
        carrier.Volumn = true;
        world.Step();
        Fill(world, table, HoldingObjType.Garbage, 1);

        carrier.Node.Position = table.Node.Position;
        StepUntil(world, () => carrier.isHolding);
        // Three frames are 0.06 seconds, longer than the 0.04 by which the sound trails the first
        // item in the put-down timing test, so a delayed pick-up sound would be caught here too.
        world.StepFrames(3);
        Assert.Empty(OneShotsPlayed(world));

        carrier.Node.Position = trash.Node.Position;
        world.Advance(0.2f);
        Assert.Equal(new[] { "garbage" }, OneShotsPlayed(world));
        Assert.False(carrier.isHolding);
    }

    [Fact]
    public void Burgers_no_counter_has_room_for_go_into_the_trash_and_the_empty_hands_can_then_clear_a_table()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        var table = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage, position: new Vector3(0f, 0f, 20f));
        // No counter is built, so the burgers have nowhere else to go. The trash is declared for
        // garbage only, yet a carrier holding burgers must still be able to empty its hands there.
        var trash = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Garbage, position: new Vector3(0f, 0f, 10f),
            configure: p => p.NeedDestroy = true);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        Fill(world, tray, HoldingObjType.Burger, 3);
        Fill(world, table, HoldingObjType.Garbage, 1);

        carrier.Node.Position = tray.Node.Position;
        StepUntil(world, () => carrier.HoldingCount == 3);
        carrier.Node.Position = trash.Node.Position;
        StepUntil(world, () => !carrier.isHolding);
        // The trash is checked after a further second, when the burgers it received must no longer
        // count towards its contents.
        world.Advance(1f);
        Assert.Equal(0, trash.CurrentCount);

        carrier.Node.Position = table.Node.Position;
        StepUntil(world, () => carrier.isHolding);
        Assert.Equal(HoldingObjType.Garbage, carrier.HoldingObjsType);
        Assert.Equal(0, table.CurrentCount);
    }

    [Fact]
    public void Next_load_after_putting_everything_down_raises_the_holding_state_again_and_may_be_of_another_kind()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var counter = CreatePlace(world, PlaceType.PutDown, HoldingObjType.Burger);
        var table = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Garbage, position: new Vector3(0f, 0f, 10f));
        var carrier = CreateCarrier(world, Away);
        var states = new List<bool>();
        carrier.HoldingState += states.Add;
        world.Step();
        Fill(world, table, HoldingObjType.Garbage, 2);
        Assert.True(carrier.AddHolding(CreateItem(world, HoldingObjType.Burger)));

        carrier.Node.Position = counter.Node.Position;
        StepUntil(world, () => !carrier.isHolding);
        carrier.Node.Position = table.Node.Position;
        StepUntil(world, () => carrier.HoldingCount == 2);

        // The burger raises true, putting it down raises false, and the first garbage raises true
        // again. The second garbage adds nothing, because the hands were no longer empty.
        Assert.Equal(new[] { true, false, true }, states);
        Assert.Equal(HoldingObjType.Garbage, carrier.HoldingObjsType);
    }

    [Fact]
    public void Carrier_standing_on_an_empty_tray_picks_up_as_soon_as_a_burger_arrives()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var tray = CreatePlace(world, PlaceType.PickUp, HoldingObjType.Burger);
        // The carrier is created on the tray and never moves. After ten idle frames the burger has
        // to be noticed while the carrier stays there, without a new entry into the volume.
        var carrier = CreateCarrier(world, Vector3.Zero);
        world.StepFrames(10);
        Assert.False(carrier.isHolding);

        Fill(world, tray, HoldingObjType.Burger, 1);
        world.StepFrames(2);

        Assert.True(carrier.isHolding);
        Assert.Equal(0, tray.CurrentCount);
    }

    [Fact]
    public void Pick_up_place_of_mixed_kinds_gives_only_items_of_the_carried_kind()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var shelf = CreatePlace(world, PlaceType.PickUp, HoldingObjType.All);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        // The burger goes on first and the garbage last, and garbage is what the carrier ends up
        // with. Ten frames are more than two items need, so the burger is not left behind for lack
        // of time.
        Fill(world, shelf, HoldingObjType.Burger, 1);
        Fill(world, shelf, HoldingObjType.Garbage, 2);

        carrier.Node.Position = shelf.Node.Position;
        world.StepFrames(10);

        Assert.Equal(HoldingObjType.Garbage, carrier.HoldingObjsType);
        Assert.Equal(2, carrier.HoldingCount);
        Assert.Equal(1, shelf.CurrentCount);
        // An empty error list shows that the burger was passed over and not offered and refused,
        // since a refusal by AddHolding writes a line.
        Assert.Empty(Logger.m_errorList);
    }

    [Fact]
    public void Item_of_the_wrong_kind_is_refused_with_one_error_line()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var carrier = CreateCarrier(world, Away, name: "Player");
        world.Step();
        var garbage = CreateItem(world, HoldingObjType.Garbage);

        // AddHolding does not switch the kind of an empty-handed carrier, unlike picking up from a
        // place. The refused item gets no parent, and the error line contains the carrier's name,
        // hence "Player" above.
        Assert.False(carrier.AddHolding(garbage));
        Assert.False(carrier.isHolding);
        Assert.Null(garbage.Node.Parent);
        var line = Assert.Single(Logger.m_errorList);
        Assert.EndsWith("\n Player holdingObjectType is not equal hold Obj ", line);
    }

    [Fact]
    public void Destroying_everything_carried_leaves_the_carrier_empty_without_a_state_change()
    {
        var world = CreateWorld();
        CreateLevel(world);
        var carrier = CreateCarrier(world, Away);
        world.Step();
        // ToList is needed because Select is lazy: without it, the loop and the later Assert.All
        // would each create new items, and the check would look at burgers that were never
        // carried.
        var items = Enumerable.Range(0, 3).Select(_ => CreateItem(world, HoldingObjType.Burger)).ToList();
        foreach (var item in items) Assert.True(carrier.AddHolding(item));
        // Subscribed only after loading, so the true raised by the first burger is not recorded
        // and an empty list means that the destruction itself raised nothing. This differs from
        // putting the last item down, which raises false.
        var states = new List<bool>();
        carrier.HoldingState += states.Add;

        carrier.DestroyAllHoldObjs();
        world.Step();

        Assert.False(carrier.isHolding);
        Assert.All(items, i => Assert.False(i.Exists));
        Assert.Equal(0, carrier.HoldingPoisition.ChildCount);
        Assert.Empty(states);
        Assert.Equal(HoldingObjType.Burger, carrier.HoldingObjsType);
    }
}
