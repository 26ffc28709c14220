/*
 * Steps a small restaurant and counts the customers in its spawner's list: the starting row, the
 * cap that grows with the game state, the refill after someone leaves, and starting and stopping.
 * Build with spawning true lets the spawner begin on the first step, while false holds it until
 * GuideOver is invoked. One test shortens Spawner.Customers directly to stand in for departures.
 */
using System.Numerics;
using Stackhouse.Game.Customers;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class CustomerSpawnerTests
{
    [Fact]
    public void Starting_row_of_five_stands_beside_the_anchor_and_sets_off_along_the_queue_pathway()
    {
        var level = CustomerLevel.Build(spawning: true);
        level.World.Step();

        var row = level.Spawner.Customers;
        Assert.Equal(5, row.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(level.QueuePathway, row[i].CurrentPathway);
            Assert.Equal(CustomerState.MoveToQueue, row[i].CurrentState);
            Assert.Same(level.Spawner.Node, row[i].Node.Parent);
        }
        // They have walked one frame towards the anchor since; the row stood 2 units apart.
        for (var i = 0; i < 5; i++)
            AssertNear(CustomerLevel.RowAnchor + new Vector3(2f * (i + 1), 0f, 0f), row[i].Node.Position, 0.11f);
    }

    [Theory]
    // game state, most customers waiting
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(5, 10)]
    [InlineData(11, 16)]
    [InlineData(30, 16)]
    public void Waiting_customers_are_capped_by_the_game_state(int gameState, int most)
    {
        // WaitingCap is one below the largest count, because one more still comes when the list is
        // exactly at the cap: at game state 1 it gives 5 and the list grows to 6.
        Assert.Equal(most - 1, CustomerSpawner.WaitingCap(gameState));
        var level = CustomerLevel.Build(gameState, spawning: true);

        var peak = 0;
        for (var t = 0; t < 60 / 0.05; t++)
        {
            level.World.Step();
            peak = Math.Max(peak, level.Spawner.Customers.Count);
        }

        Assert.Equal(most, peak);
        Assert.Equal(most, level.Spawner.Customers.Count);
    }

    [Fact]
    public void After_a_customer_leaves_the_list_one_comes_at_once_at_the_spawn_point_and_the_next_half_a_second_to_two_and_a_half_later()
    {
        var level = CustomerLevel.Build(gameState: 0, spawning: true);
        var world = level.World;
        world.StepFrames(20);
        Assert.Equal(5, level.Spawner.Customers.Count);

        level.Spawner.Customers.RemoveRange(0, 2);
        world.Step();
        Assert.Equal(4, level.Spawner.Customers.Count);
        var newcomer = level.Spawner.Customers[^1];
        AssertNear(CustomerLevel.SpawnPoint, newcomer.Node.Position, 0f);

        var start = world.Time.Time;
        level.StepUntil(() => level.Spawner.Customers.Count == 5, 5f);
        var gap = world.Time.Time - start;
        // Half a second to two and a half is the spawner's wait; StepUntil looks only after whole
        // 0.05 s frames, so the newcomer may show up one frame late.
        Assert.InRange(gap, 0.5 - 1e-6, 2.5 + 0.05 + 1e-6);
        AssertNear(CustomerLevel.SpawnPoint, level.Spawner.Customers[^1].Node.Position, 0f);
    }

    [Fact]
    public void Nobody_comes_before_the_guide_is_over_and_repeated_starts_run_one_spawn_routine()
    {
        var level = CustomerLevel.Build(spawning: false);
        var world = level.World;
        world.StepFrames(40);
        Assert.Empty(level.Spawner.Customers);

        level.Level.GuideOver?.Invoke();
        level.Level.GuideOver?.Invoke();
        level.Spawner.StartGenerate();
        world.StepFrames(100);

        Assert.Equal(5, level.Spawner.Customers.Count);
        // Counts the customer objects under the spawner as well as the list, so bodies added by a
        // second routine would show here.
        Assert.Equal(5, level.Spawner.Node.Children.Count(child => child.SceneObject.GetComponent<Customer>() is not null));
    }

    [Fact]
    public void Stopped_spawner_is_not_started_again()
    {
        var level = CustomerLevel.Build(gameState: 3, spawning: true);
        var world = level.World;
        world.Step();
        level.Spawner.StopGenerate();
        level.Spawner.StartGenerate();
        // Game state 3 leaves room for more than five, as state 1 already allows six, so ten
        // seconds without a newcomer show that the later StartGenerate had no effect.
        world.Advance(10f);

        Assert.Equal(5, level.Spawner.Customers.Count);
    }
}
