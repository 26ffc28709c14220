/*
 * Checks the counter's queue: where the slots lie, when the head is served, how payment and
 * seating follow, and how the next customer moves up. Serving needs burgers in stock, a counter
 * switched to automatic or attended, and a head that has stood in slot 1 for half a second of
 * World.Clock. Tests that need exact timing replace that clock with a ManualClock, which stands
 * still while game time runs. Most others let the world step until a customer reaches a state.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Physics;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class CounterQueueLineTests
{
    /// <summary>
    /// Counts over the whole static log, so a result means something only against a count taken
    /// earlier in the same test.
    /// </summary>
    private static int SeatLogLines() => Logger.m_errorList.Count(line => line.Contains("there is no empty seat"));

    [Fact]
    public void Queue_runs_along_minus_z_from_the_counter_and_its_end_stays_on_the_first_free_slot()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        level.Counter.Node.Position = new Vector3(10f, 0f, 20f);
        world.Step();
        // Slots are 1.5 apart, so slot 1 of a counter at z 20 is at 18.5. After three arrivals the
        // end is at slot 4: 20 - 4 * 1.5 = 14.
        AssertNear(new Vector3(10f, 0f, 18.5f), level.QueuePathway.LastWayPoint.Position, 0f);

        var customers = new List<Customer>();
        for (var i = 0; i < 3; i++)
        {
            customers.Add(level.SpawnAtSpawnPoint());
            world.Advance(1f);
        }
        level.StepUntil(() => customers.All(c => c.CurrentState == CustomerState.Queued));

        Assert.Equal(3, level.Counter.CurrentCount);
        AssertNear(new Vector3(10f, 0f, 18.5f), customers[0].Node.Position, 0f);
        AssertNear(new Vector3(10f, 0f, 17f), customers[1].Node.Position, 0f);
        AssertNear(new Vector3(10f, 0f, 15.5f), customers[2].Node.Position, 0f);
        AssertNear(new Vector3(10f, 0f, 14f), level.QueuePathway.LastWayPoint.Position, 0f);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0.5 off the slot passes and 0.6 fails, 0.5 seconds
    /// passes and 0.49 fails. The 5 second rows show that a long wait does not make up for a wrong
    /// place or state.
    /// </summary>
    [Theory]
    // distance from slot 1, state, seconds since the head settled, served
    [InlineData(0f, CustomerState.Queued, 0.5, true)]
    [InlineData(0.5f, CustomerState.Queued, 0.5, true)]
    [InlineData(0.6f, CustomerState.Queued, 5.0, false)]
    [InlineData(0f, CustomerState.Queued, 0.49, false)]
    [InlineData(0f, CustomerState.QueuedShuffling, 5.0, false)]
    [InlineData(0f, CustomerState.Queued, -1.0, false)]
    public void Head_is_served_only_in_slot_one_settled_for_half_a_second_of_wall_clock(float offset, CustomerState state, double settled, bool served)
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var clock = new ManualClock();
        world.Clock = clock;
        world.Step();
        level.PutBurgers(3);
        var head = level.SpawnAtSpawnPoint();
        head.CurrentState = state;
        head.Node.Position = level.Counter.SlotPosition(1) + new Vector3(offset, 0f, 0f);
        level.Counter.AddCustomer(head);
        // Set last, so the check sees the row's value. A settled time of -1 puts QueueTime one
        // second ahead of the clock, which must not count as settled.
        head.QueueTime = clock.Now.AddSeconds(-settled);

        // Called directly instead of stepping the world, so nothing moves the head or changes its
        // state before the check.
        level.Counter.CheckCustomerWanted();

        Assert.Equal(served ? 0 : 1, head.Wanted.Left);
        Assert.Equal(served ? 2 : 3, level.Stock.CurrentCount);
        Assert.Equal(served ? CustomerState.Walking : state, head.CurrentState);
    }

    [Fact]
    public void Newcomer_is_not_served_in_the_step_it_arrives_but_at_the_first_step_half_a_second_later()
    {
        var level = CustomerLevel.Build(frameTime: 0.02f);
        var world = level.World;
        var clock = new ManualClock();
        world.Clock = clock;
        level.Counter.SetAuto();
        level.PutBurgers(1);
        var head = level.SpawnAtSpawnPoint();
        level.StepUntil(() => head.CurrentState == CustomerState.Queued);
        Assert.Equal(1, head.Wanted.Left);

        // The wall clock stands still: however long the game runs, the head has not settled for long enough.
        world.Advance(2f);
        Assert.Equal(1, head.Wanted.Left);

        // Exactly half a second is enough. The game time that follows only gives the counter a
        // chance to run its next check.
        clock.Add(0.5);
        world.Advance(0.11f);
        Assert.Equal(0, head.Wanted.Left);
        Assert.Equal(CustomerState.Walking, head.CurrentState);
    }

    [Fact]
    public void Head_short_of_burgers_takes_what_lies_there_pays_for_it_and_finishes_when_more_comes()
    {
        var (level, head) = CustomerLevel.WithFirstOrder(3, gameState: 5);
        var world = level.World;
        level.Counter.BurgerPrices = 2;
        level.Counter.SetAuto();
        level.PutBurgers(2);
        level.StepUntil(() => head.CurrentState == CustomerState.Queued);
        world.Advance(1f);

        Assert.Equal(1, head.Wanted.Left);
        Assert.Equal("1", head.Wanted.TextWantedLeft.Text);
        Assert.Equal(0, level.Stock.CurrentCount);
        // Each burger is paid for as it is handed over: 2 burgers at a price of 2 make 4, and the
        // third later brings it to 6.
        Assert.Equal(4, level.Money.CurCoins);
        Assert.Equal(2, head.Wanted.HoldingPoint.ChildCount);
        Assert.Equal(CustomerState.Queued, head.CurrentState);

        level.PutBurgers(1);
        // The head has kept its place and its settled time, so the missing burger is handed over
        // without another half second of waiting.
        world.Advance(0.1f);

        Assert.Equal(0, head.Wanted.Left);
        Assert.Equal(6, level.Money.CurCoins);
        Assert.Equal(CustomerState.Walking, head.CurrentState);
        Assert.Same(level.Chairs[0], head.TargetChair);
        Assert.False(level.Chairs[0].isEmpty);
        Assert.DoesNotContain(head, level.Spawner.Customers);
        Assert.Same(level.Chairs[0].ChairPathway, head.CurrentPathway);
        Assert.False(head.Wanted.Wanted.Parent!.ActiveSelf);
    }

    [Fact]
    public void Served_head_with_no_clean_table_waits_with_the_no_seat_bubble_and_takes_a_chair_when_the_last_garbage_goes()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        world.Step();
        Fill(world, level.TablePlace, HoldingObjType.Garbage, 2);
        level.Counter.SetAuto();
        level.PutBurgers(2);
        var head = level.SpawnAtSpawnPoint();
        var second = level.SpawnAtSpawnPoint();
        level.StepUntil(() => head.Wanted.NoSeat.ActiveSelf);
        world.Advance(2f);

        // Nothing left to serve, yet the head keeps slot 1 because no chair is free. The 0 of the
        // second customer below means something else: it has no order until it becomes the head.
        Assert.Equal(0, head.Wanted.Left);
        Assert.False(head.Wanted.Wanted.ActiveSelf);
        Assert.Equal(CustomerState.Queued, head.CurrentState);
        Assert.Equal(2, level.Counter.CurrentCount);
        Assert.Equal(0, second.Wanted.Left);
        Assert.False(second.Wanted.Wanted.ActiveSelf);
        Assert.Equal(1, level.Stock.CurrentCount);

        // One item off the table: both chairs offer themselves, are dropped, and each drop is logged.
        var before = SeatLogLines();
        Assert.NotNull(level.TablePlace.TakeOffOne);
        Assert.Equal(before + 2, SeatLogLines());
        Assert.Equal(CustomerState.Queued, head.CurrentState);
        Assert.True(head.Wanted.NoSeat.ActiveSelf);

        // The table is clean now, so the chairs stay on offer: the head takes the first within
        // this call and the other is kept for the second customer.
        Assert.NotNull(level.TablePlace.TakeOffOne);
        Assert.Equal(CustomerState.Walking, head.CurrentState);
        Assert.Same(level.Chairs[0], head.TargetChair);
        Assert.Equal(1, level.Counter.CurrentCount);

        // The second customer moves up, settles and is served into the other chair.
        level.StepUntil(() => second.CurrentState == CustomerState.Walking);
        Assert.Same(level.Chairs[1], second.TargetChair);
        Assert.Equal(before + 2, SeatLogLines());
    }

    [Fact]
    public void Only_the_head_is_served_and_the_next_one_moves_up_settles_and_waits_half_a_second()
    {
        var level = CustomerLevel.Build(frameTime: 0.02f);
        var world = level.World;
        level.Counter.SetAuto();
        var head = level.SpawnAtSpawnPoint();
        world.Advance(1f);
        var second = level.SpawnAtSpawnPoint();
        level.StepUntil(() => second.CurrentState == CustomerState.Queued);
        world.Advance(1f);

        // Behind the head the second has no order yet, and nothing is served without burgers.
        AssertNear(level.Counter.SlotPosition(2), second.Node.Position, 0f);
        Assert.Equal(1, head.Wanted.Left);
        Assert.Equal(0, second.Wanted.Left);
        Assert.False(second.Wanted.Wanted.ActiveSelf);

        level.PutBurgers(5);
        // The head settled long ago, so 0.2 seconds is enough once burgers arrive.
        level.StepUntil(() => head.CurrentState == CustomerState.Walking, 0.2f);
        Assert.Equal(CustomerState.QueuedShuffling, second.CurrentState);
        // The order appears as soon as the second becomes the head, while it is still walking up.
        Assert.Equal(1, second.Wanted.Left);
        Assert.True(second.Wanted.Wanted.ActiveSelf);
        Assert.Equal(4, level.Stock.CurrentCount);

        var settledAt = DateTime.MinValue;
        // Arrived marks the moment of settling more exactly than the polling below could.
        second.Arrived += () => settledAt = world.Clock.Now;
        level.StepUntil(() => second.CurrentState == CustomerState.Queued, 3f);
        AssertNear(level.Counter.SlotPosition(1), second.Node.Position, 0.1f);
        level.StepUntil(() => second.Wanted.Left == 0, 2f);

        // The wait is at least 0.5 seconds; the upper bound adds 0.1 for the counter's check and
        // just over one 0.02 frame.
        Assert.InRange((world.Clock.Now - settledAt).TotalSeconds, 0.5, 0.5 + 0.1 + 0.021);
        Assert.Equal(3, level.Stock.CurrentCount);
    }

    [Fact]
    public void Counter_preset_to_auto_gets_no_volume_and_serves_nobody_until_the_cashier_comes()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        // Sets the flag alone, before the first step. The counter then shows its cashier and gets
        // no volume, but serving starts only with SetAuto.
        level.Counter.Auto = true;
        level.PutBurgers(2);
        var head = level.SpawnAtSpawnPoint();
        level.StepUntil(() => head.CurrentState == CustomerState.Queued);
        world.Advance(2f);

        Assert.Null(level.Counter.GetComponent<BoxCollider>());
        Assert.True(level.Counter.EmployeeObj!.ActiveSelf);
        Assert.Equal(1, head.Wanted.Left);

        level.Counter.SetAuto();
        world.Advance(0.1f);
        Assert.Equal(0, head.Wanted.Left);
        Assert.Equal(CustomerState.Walking, head.CurrentState);
    }

    [Fact]
    public void Cashier_switches_the_counter_volume_off_and_shows_the_cashier()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        // The trigger volume exists only after the first step, so it cannot be fetched earlier.
        world.Step();
        var volume = level.Counter.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        AssertNear(new Vector3(0.8f, 0.5f, 2f), volume.Center, 0f);
        AssertNear(new Vector3(2.2f, 1.2f, 2.2f), volume.Size, 0f);
        Assert.False(level.Counter.EmployeeObj!.ActiveSelf);

        ((IAutoCounter)level.Counter).SetAuto();

        Assert.True(level.Counter.Auto);
        Assert.False(volume.Enabled);
        Assert.True(level.Counter.EmployeeObj.ActiveSelf);
    }

    [Fact]
    public void Chair_already_offered_is_not_queued_twice_when_more_garbage_is_taken_from_its_table()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        world.Step();
        Fill(world, level.TablePlace, HoldingObjType.Garbage, 3);
        for (var i = 0; i < 3; i++) Assert.NotNull(level.TablePlace.TakeOffOne);

        level.Counter.SetAuto();
        // A burger for each customer leaves the chairs as the only thing that can run short.
        level.PutBurgers(3);
        var customers = new List<Customer>();
        for (var i = 0; i < 3; i++)
        {
            customers.Add(level.SpawnAtSpawnPoint());
            world.Advance(0.6f);
        }
        // Three customers compete for two chairs. If taking off garbage had queued a chair twice,
        // the third would be sent to a seat already taken instead of showing the bubble.
        level.StepUntil(() => customers[2].Wanted.NoSeat.ActiveSelf);

        Assert.Same(level.Chairs[0], customers[0].TargetChair);
        Assert.Same(level.Chairs[1], customers[1].TargetChair);
        Assert.Null(customers[2].TargetChair);
        Assert.Equal(CustomerState.Queued, customers[2].CurrentState);
    }
}
