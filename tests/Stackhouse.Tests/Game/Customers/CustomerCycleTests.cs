/*
 * Runs the whole visit of a customer through the stepped world, from spawning to leaving garbage
 * behind, and checks how the counter behaves as people come and go. A body tagged Player in the
 * counter's volume turns Auto on and leaving turns it off, while SetAuto puts in a cashier who
 * stays. The tests move players by setting their positions and then step the world so that the
 * trigger volumes notice.
 */
using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class CustomerCycleTests
{
    [Fact]
    public void Customer_comes_queues_is_served_at_the_attended_counter_pays_sits_eats_leaves_garbage_and_the_chair_returns_with_a_clean_table()
    {
        var level = CustomerLevel.Build(gameState: 0);
        var world = level.World;
        var cashierSpot = level.AddPlayer(CustomerLevel.ServingSpot);
        level.PutBurgers(2);
        world.Step();
        // Nobody called SetAuto; the player standing on the serving spot turned this on.
        Assert.True(level.Counter.Auto);
        Assert.Equal("counter_on", level.Counter.ImageState!.Sprite);

        // Spawn and walk the queue pathway to slot 1.
        var customer = level.SpawnAtSpawnPoint();
        Assert.Contains(customer, level.Spawner.Customers);
        AssertNear(CustomerLevel.SpawnPoint, customer.Node.Position, 0f);
        level.StepUntil(() => customer.CurrentState == CustomerState.Queued);
        AssertNear(level.Counter.SlotPosition(1), customer.Node.Position, 0f);
        Assert.Equal("1", customer.Wanted.TextWantedLeft.Text);
        Assert.True(customer.Wanted.Wanted.ActiveSelf);

        // Served half a second later: the burger goes to the customer, one note to the pile.
        var settled = world.Time.Time;
        level.StepUntil(() => customer.CurrentState == CustomerState.Walking, 1f);
        // Half a second to settle, plus some room for the counter's next check and the frame in
        // which it falls.
        Assert.InRange(world.Time.Time - settled, 0.5, 0.65);
        Assert.Equal(1, level.Stock.CurrentCount);
        Assert.Equal(1, level.Money.CurCoins);
        Assert.DoesNotContain(customer, level.Spawner.Customers);
        Assert.Equal(0, level.Counter.CurrentCount);
        var chair = level.Chairs[0];
        Assert.Same(chair, customer.TargetChair);
        Assert.False(chair.isEmpty);
        Assert.False(customer.Wanted.Wanted.Parent!.ActiveSelf);
        // The sum on the pile rises with the sale, but the note itself is looked for only after it
        // has had time to get there.
        world.Advance(0.3f);
        Assert.Equal(1, level.Money.Node.ChildCount);

        // Sits: the burger stands on the chair's put point and the customer glides onto the seat.
        level.StepUntil(() => customer.CurrentState == CustomerState.Sitting, 15f);
        // The holding point itself is moved under the chair, so the burgers on it come along.
        Assert.Same(chair.PutPoint, customer.Wanted.HoldingPoint.Parent);
        world.Advance(2f);
        // The seat lies Forward units along the chair's right axis and Height above its origin.
        var seat = chair.Node.Position + chair.Node.Right * chair.Forward + Vector3.UnitY * chair.Height;
        AssertNear(seat, customer.Node.Position, 0.1f);

        // Eats, leaves one garbage item on the table, walks out and is gone.
        level.StepUntil(() => customer.CurrentState == CustomerState.Leaving, 8f);
        Assert.Equal(1, level.TablePlace.CurrentCount);
        // Empty does not mean on offer: with garbage on the table the next customer is still
        // refused this chair.
        Assert.True(chair.isEmpty);
        level.StepUntil(() => !customer.Exists, 20f);

        // A second customer, served while the table is dirty, finds no seat.
        var next = level.SpawnAtSpawnPoint();
        level.StepUntil(() => next.Wanted.NoSeat.ActiveSelf, 15f);
        world.Advance(2f);
        Assert.Equal(CustomerState.Queued, next.CurrentState);
        // The second burger was sold although there was no seat, so payment does not wait for a
        // chair.
        Assert.Equal(0, level.Stock.CurrentCount);
        Assert.Equal(2, level.Money.CurCoins);

        // Someone carries the garbage to the trash: the chair comes back and the customer takes it.
        var cleaner = level.AddPlayer(CustomerLevel.TablePosition);
        // Standing at the table is enough to pick up the garbage. The chair comes back at that
        // moment, before anything reaches the trash.
        level.StepUntil(() => cleaner.isHolding, 1f);
        Assert.Equal(CustomerState.Walking, next.CurrentState);
        Assert.Same(chair, next.TargetChair);
        cleaner.Node.Position = CustomerLevel.TrashPosition;
        level.StepUntil(() => !cleaner.isHolding, 1f);
        world.Advance(1f);
        Assert.DoesNotContain(world.FindObjectsOfType<HoldingObj>(), item => item.type == HoldingObjType.Garbage);
        Assert.True(cashierSpot.Exists);
    }

    [Fact]
    public void Player_leaving_the_counter_stops_serving_at_once_and_a_partly_served_head_keeps_its_burgers()
    {
        var (level, head) = CustomerLevel.WithFirstOrder(3, gameState: 5);
        var world = level.World;
        level.PutBurgers(1);
        level.StepUntil(() => head.CurrentState == CustomerState.Queued);
        world.Advance(1f);
        // A settled head and a burger in stock are not enough while nobody attends the counter.
        Assert.Equal(3, head.Wanted.Left);

        var player = level.AddPlayer(CustomerLevel.ServingSpot);
        world.Advance(0.1f);
        Assert.True(level.Counter.Auto);
        Assert.Equal(2, head.Wanted.Left);

        player.Node.Position = GameFixtures.Away;
        // A single step is enough for the counter to notice that the player has gone.
        world.Step();
        Assert.False(level.Counter.Auto);
        Assert.Equal("counter_off", level.Counter.ImageState!.Sprite);

        level.PutBurgers(2);
        world.Advance(1f);
        // The two new burgers stay in stock, and the head keeps the one it was given along with
        // its remaining order of 2.
        Assert.Equal(2, head.Wanted.Left);
        Assert.Equal(1, head.Wanted.HoldingPoint.ChildCount);
        Assert.Equal(2, level.Stock.CurrentCount);

        player.Node.Position = CustomerLevel.ServingSpot;
        world.Advance(0.2f);
        Assert.Equal(0, head.Wanted.Left);
        Assert.Equal(CustomerState.Walking, head.CurrentState);
    }

    [Fact]
    public void Only_a_body_tagged_player_attends_the_counter_and_a_cashier_keeps_serving_after_the_player_leaves()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var visitor = level.AddPlayer(CustomerLevel.ServingSpot);
        // Changed before the first step, so the counter never sees this body with the player tag
        // although it can carry items.
        visitor.SceneObject.Tag = "Untagged";
        world.StepFrames(5);
        Assert.False(level.Counter.Auto);

        var player = level.AddPlayer(CustomerLevel.ServingSpot + new Vector3(0.3f, 0f, 0f));
        world.StepFrames(5);
        Assert.True(level.Counter.Auto);

        // From here on the cashier holds the counter, so the player walking away no longer turns
        // Auto off.
        level.Counter.SetAuto();
        player.Node.Position = GameFixtures.Away;
        world.StepFrames(5);
        Assert.True(level.Counter.Auto);

        level.PutBurgers(1);
        var head = level.SpawnAtSpawnPoint();
        level.StepUntil(() => head.CurrentState == CustomerState.Walking);
    }
}
