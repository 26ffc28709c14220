/*
 * Checks a customer's order from its size to the end of the meal. GenerateWanted draws the size,
 * Gain takes delivered burgers off what is left and stacks them on the holding point, and
 * PutDownOnTable moves that stack to the chair and starts the eating, after which the customer
 * leaves. Gain has to come before PutDownOnTable, since the meal eats what was received.
 */
using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class CustomerWantedTests
{
    /// <summary>
    /// The bound goes up by one at each odd game state: 3 and 4 give 3, 5 and 6 give 4, until 13
    /// gives 8 and later states stay there.
    /// </summary>
    [Theory]
    // game state, one more than the largest order
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(9, 6)]
    [InlineData(11, 7)]
    [InlineData(12, 7)]
    [InlineData(13, 8)]
    [InlineData(40, 8)]
    public void Order_bound_grows_with_every_second_game_state_up_to_eight(int gameState, int bound) =>
        Assert.Equal(bound, CustomerWanted.OrderBound(gameState));

    /// <summary>
    /// The bound itself is not drawn: at state 4 it is 3 and orders are 1 or 2. State 0 is the
    /// edge, where a bound of 1 leaves nothing below it and the order is still one burger.
    /// </summary>
    [Theory]
    // game state, smallest and largest order seen over many orders
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(13, 1, 7)]
    [InlineData(25, 1, 7)]
    public void Orders_are_drawn_from_one_to_one_less_than_the_bound(int gameState, int smallest, int largest)
    {
        var level = CustomerLevel.Build(gameState);
        var sizes = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            // Makes a new customer for each draw, because GenerateWanted keeps an order that still
            // has burgers left.
            var wanted = level.World.Instantiate(level.Spawner.PrefabCustomer).GetComponent<CustomerWanted>()!;
            wanted.GenerateWanted();
            sizes.Add(wanted.Left);
        }

        Assert.Equal(smallest, sizes.Min());
        Assert.Equal(largest, sizes.Max());
    }

    [Fact]
    public void Order_of_three_served_two_then_one_stacks_them_a_step_apart_and_the_bubble_counts_down_then_goes()
    {
        var (level, customer) = CustomerLevel.WithFirstOrder(3, gameState: 5);
        var world = level.World;
        var order = customer.Wanted;
        Assert.True(order.Wanted.ActiveSelf);
        Assert.False(order.NoSeat.ActiveSelf);
        Assert.Equal("3", order.TextWantedLeft.Text);

        var burgers = Enumerable.Range(0, 3).Select(_ => CreateItem(world, HoldingObjType.Burger, new Vector3(0f, 1f, 9f)).Node).ToList();
        order.Gain(burgers.Take(2).ToList(), 2);
        Assert.Equal(1, order.Left);
        Assert.Equal("1", order.TextWantedLeft.Text);
        Assert.True(order.Wanted.ActiveSelf);

        order.GenerateWanted();
        Assert.Equal(1, order.Left);
        Assert.Equal("1", order.TextWantedLeft.Text);

        order.Gain(burgers.Skip(2).ToList(), 1);
        Assert.Equal(0, order.Left);
        Assert.False(order.Wanted.ActiveSelf);
        Assert.False(order.NoSeat.ActiveSelf);

        // Gives the burgers time to reach their places. The third came in a second delivery but
        // stacks on the first two, at heights 0, 0.45 and 0.9.
        world.Advance(0.6f);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(order.HoldingPoint, burgers[i].Parent);
            AssertNear(new Vector3(0f, 0.45f * i, 0f), burgers[i].LocalPosition);
        }
    }

    [Fact]
    public void Meal_eats_the_burger_received_last_first_then_clears_the_holding_point_and_leaves()
    {
        var (level, customer) = CustomerLevel.WithFirstOrder(2, gameState: 5);
        var world = level.World;
        world.Step();
        var chair = level.Chairs[0];
        customer.TargetChair = chair;
        customer.CurrentState = CustomerState.Sitting;
        var first = CreateItem(world, HoldingObjType.Burger).Node;
        var second = CreateItem(world, HoldingObjType.Burger).Node;
        customer.Wanted.Gain(new List<Node> { first, second }, 2);
        var holdingPoint = customer.Wanted.HoldingPoint;

        customer.Wanted.PutDownOnTable(chair.PutPoint);
        Assert.Same(chair.PutPoint, holdingPoint.Parent);
        Assert.Equal(Vector3.Zero, holdingPoint.LocalPosition);

        // Stops at the first burger to go, so the next two checks tell which it was. A burger
        // takes at most seven seconds, which the 8 s limit covers even with the extra half second
        // at the end of the meal.
        level.StepUntil(() => !second.SceneObject.Exists || !first.SceneObject.Exists, 8f);
        Assert.False(second.SceneObject.Exists);
        Assert.True(first.SceneObject.Exists);

        level.StepUntil(() => customer.CurrentState == CustomerState.Leaving, 8f);
        Assert.False(first.SceneObject.Exists);
        Assert.False(holdingPoint.SceneObject.Exists);
        Assert.Same(chair.LeavePathway, customer.CurrentPathway);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void One_burger_meal_takes_whole_seconds_from_three_to_seven_and_half_a_second_more(int seed)
    {
        var level = CustomerLevel.Build(seed: seed);
        var world = level.World;
        world.Step();
        var customer = level.SpawnAtSpawnPoint();
        customer.TargetChair = level.Chairs[0];
        customer.CurrentState = CustomerState.Sitting;
        customer.Wanted.GenerateWanted();
        customer.Wanted.Gain(new List<Node> { CreateItem(world, HoldingObjType.Burger).Node }, 1);

        var start = world.Time.Time;
        customer.Wanted.PutDownOnTable(level.Chairs[0].PutPoint);
        level.StepUntil(() => customer.CurrentState == CustomerState.Leaving, 9f);
        var perBurger = world.Time.Time - start - 0.5;

        Assert.InRange(perBurger, 3 - 1e-4, 7 + 1e-4);
        // Whole seconds and the half second are whole numbers of 0.05 s frames (20 and 10), so
        // stepping adds no delay: a measured 5.5 s gives 5 for the burger.
        Assert.Equal(Math.Round(perBurger), perBurger, 4);
    }
}
