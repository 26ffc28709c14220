/*
 * Checks that two observers of a running world, the run recorder and the invariant checker, treat
 * a reused customer object as a new guest. Each test shows the observer one guest, destroys it,
 * spawns the next and asserts by reference that both are the same object, since the counts would
 * otherwise say nothing about reuse. One observer is kept across both lives, so whatever it
 * remembers about the first must not leak into the second.
 */
using Stackhouse.Game.Customers;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Game.Content;

namespace Stackhouse.Tests.Host.Session;

/// <summary>A destroyed customer's copy comes back as the next guest: whoever watched the first one must see a new one.</summary>
public class CustomerLivesTests
{
    private static Customer Guest(World world, CustomerState state)
    {
        var customer = world.Instantiate(world.Resources.LoadTemplate("Customer")!).GetComponent<Customer>()!;
        world.Step();
        customer.CurrentState = state;
        return customer;
    }

    private static void Reuse(World world, Customer customer)
    {
        // The two frames let the destruction finish, so that the next Instantiate can hand back
        // this same object.
        customer.SceneObject.Destroy();
        world.StepFrames(2);
    }

    [Fact]
    public void The_recorder_counts_a_guest_served_in_each_life_of_its_copy()
    {
        var world = ShippedGame.Start();
        var recorder = new RunRecorder();
        var first = Guest(world, CustomerState.Walking);
        world.Advance(0.3f);
        recorder.AfterFrame(world);
        Reuse(world, first);

        var second = Guest(world, CustomerState.Walking);
        world.Advance(0.3f);
        recorder.AfterFrame(world);

        Assert.Same(first, second);
        Assert.Equal(2, recorder.CustomersServed);
    }

    [Fact]
    public void The_invariants_watch_and_report_each_life_of_a_copy_on_its_own()
    {
        var world = ShippedGame.Start();
        var invariants = new GameInvariants();
        void Run(double seconds)
        {
            for (var end = world.Time.Time + seconds; world.Time.Time < end;)
            {
                world.Step();
                invariants.Check(world);
            }
        }

        // A guest that should walk and stands still is reported after a few seconds, once.
        var first = Guest(world, CustomerState.Walking);
        Run(5);
        Reuse(world, first);
        var second = Guest(world, CustomerState.Walking);
        Run(1);
        // Read one second into the second life: a count of 1 shows that five seconds of checks
        // reported the first guest once, and that the second did not inherit its standing time.
        // Five more seconds earn the second its own report, making 2.
        var stuck = invariants.Violations.Count(v => v.Contains("a customer Walking has not moved", StringComparison.Ordinal));
        Run(5);

        Assert.Same(first, second);
        Assert.Equal(1, stuck);
        Assert.Equal(2, invariants.Violations.Count(v => v.Contains("a customer Walking has not moved", StringComparison.Ordinal)));
    }
}
