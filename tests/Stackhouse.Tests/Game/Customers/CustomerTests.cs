/*
 * Follows customers through the states of a visit: walking a pathway, queueing and shuffling at
 * the counter, sitting, and the watchdog that corrects the animation. The tests build a level
 * whose spawner is held back, create their own customers, set pathway, chair or state directly to
 * start in the middle of a visit, then step the world and check the outcome. Walking distances
 * come from speed 2: 0.1 units in a 0.05 s frame, 0.04 in a 0.02 s one. AssertNear with a
 * tolerance of 0 asks for the exact position.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class CustomerTests
{
    /// <summary>
    /// Angle in radians between two directions of any non-zero length. Rounding can push the dot
    /// product of two nearly equal unit vectors slightly past 1, where Acos gives NaN and the
    /// comparisons below would fail, hence the clamp.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    [Fact]
    public void Customer_beside_the_anchor_turns_at_most_ten_radians_a_second_walks_straight_to_it_and_then_on_to_the_queue()
    {
        var level = CustomerLevel.Build(frameTime: 0.02f);
        var world = level.World;
        level.Spawner.GenerateNewCustomer(5);
        var customer = level.Spawner.Customers[0];
        var start = customer.Node.Position;
        AssertNear(CustomerLevel.RowAnchor + new Vector3(10f, 0f, 0f), start, 0f);

        var facing = customer.Node.Forward;
        var steps = 0;
        // Ends at the distance where the anchor counts as passed, after 248 frames: 10 - 248 ×
        // 0.04 = 0.08. A frame may turn the body by at most 10 × 0.02 = 0.2 radians, yet Z must
        // not change, since the walk goes straight at the anchor and does not follow the facing.
        while (Vector3.Distance(customer.Node.Position, CustomerLevel.RowAnchor) >= 0.1f)
        {
            world.Step();
            steps++;
            Assert.True(Angle(facing, customer.Node.Forward) <= 10f * 0.02f + 1e-4f, "turned faster than 10 rad/s");
            facing = customer.Node.Forward;
            Assert.Equal(start.Z, customer.Node.Position.Z, 4);
        }
        // 0.04 units a frame: the anchor counts once the customer is nearer than 0.1, at 0.08.
        Assert.InRange(steps, 247, 249);
        AssertNear(-Vector3.UnitX, customer.Node.Forward, 1e-3f);

        var counted = customer.Node.Position;
        // The new heading is measured from the place where the anchor was counted, a little short
        // of it: the customer cuts the corner and does not first step onto the anchor.
        world.StepFrames(10);
        var heading = customer.Node.Position - counted;
        var toQueue = level.QueuePathway.LastWayPoint.Position - counted;
        Assert.True(Angle(heading, toQueue) < 1e-3f, "after the anchor the customer walks straight for the end of the queue");
    }

    // Walking customers' steps are worked out together when the first of them updates; one that
    // something moves after that, before its own update, must walk from where it was put.
    [Fact]
    public void A_customer_moved_after_the_frame_began_walks_on_from_where_it_was_put()
    {
        var level = CustomerLevel.Build(frameTime: 0.02f);
        var world = level.World;
        level.Spawner.GenerateNewCustomer(1);
        // Created between the two customers so that its update comes after the first customer's,
        // which works out the steps, and before the second's.
        var mover = world.Create("Mover").AddComponent<Shove>();
        level.Spawner.GenerateNewCustomer(2);
        var first = level.Spawner.Customers[0];
        var second = level.Spawner.Customers[1];
        mover.Target = second.Node;
        // Long enough for both to have turned towards the anchor: from then on their steps are the batch's.
        world.StepFrames(20);

        // By now the customers have walked 20 × 0.04 = 0.8 of their 2 and 4 units, so both still
        // head for WayPoints[1], the anchor.
        mover.Offset = new Vector3(0.5f, 0f, 0.3f);
        var firstBefore = first.Node.Position;
        world.Step();

        var waypoint = level.QueuePathway.WayPoints[1].Position;
        var expected = MathUtil.MoveTowards(mover.Put, waypoint, second.MoveSpeed * 0.02f);
        AssertNear(expected, second.Node.Position, 1e-5f);
        AssertNear(MathUtil.MoveTowards(firstBefore, waypoint, first.MoveSpeed * 0.02f), first.Node.Position, 1e-5f);
    }

    private sealed class Shove : Component, IUpdate
    {
        public Node? Target;
        public Vector3 Offset;
        public Vector3 Put;

        /// <summary>
        /// Pushes Target once and clears Offset, so a test arms it by setting a non-zero offset.
        /// Put keeps the position right after the push, before the target walks on.
        /// </summary>
        void IUpdate.OnUpdate()
        {
            if (Target is null || Offset == Vector3.Zero) return;
            Target.Position += Offset;
            Put = Target.Position;
            Offset = Vector3.Zero;
        }
    }

    [Fact]
    public void Waypoint_at_exactly_a_tenth_does_not_count_so_the_customer_lands_on_it_next_frame()
    {
        // Speed 2 at 0.05 s a frame moves exactly 0.1 a frame.
        var level = CustomerLevel.Build(frameTime: 0.05f);
        var world = level.World;
        var customer = level.SpawnAtSpawnPoint();
        var corner = world.Create("Corner").Node;
        corner.Position = new Vector3(0f, 0f, 0f);
        var far = world.Create("Far").Node;
        far.Position = new Vector3(0f, 0f, 50f);
        var path = world.Create("Path").AddComponent<Pathway>();
        path.Type = PathwayType.LeavePathway;
        path.WayPoints = new[] { world.Create("Start").Node, corner, far };
        customer.CurrentPathway = path;
        // Frame by frame: 0.2 to 0.1, exactly a tenth and so not yet counted; 0.1 to 0, onto the
        // corner; then on towards Far with X staying 0. A customer that counted the corner at 0.1
        // would turn off a frame early and pass beside it.
        customer.Node.Position = new Vector3(0.2f, 0f, 0f);

        world.Step();
        Assert.Equal(0.1f, Vector3.Distance(customer.Node.Position, corner.Position));
        world.Step();
        AssertNear(corner.Position, customer.Node.Position, 0f);
        world.Step();
        Assert.Equal(0f, customer.Node.Position.X);
        Assert.True(customer.Node.Position.Z > 0f, "after counting the corner the customer heads for the next waypoint");
    }

    [Fact]
    public void Customer_at_the_end_of_the_queue_pathway_is_snapped_onto_it_queued_and_counted_in_the_same_frame()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        // A clock that stands still lets QueueTime be compared for equality; real time would move
        // on between the stamp and the check.
        var clock = new ManualClock();
        world.Clock = clock;
        var customer = level.SpawnAtSpawnPoint();
        var arrivals = 0;
        customer.Arrived += () => arrivals++;

        level.StepUntil(() => customer.CurrentState != CustomerState.MoveToQueue);

        Assert.Equal(CustomerState.Queued, customer.CurrentState);
        Assert.Equal(1, level.Counter.CurrentCount);
        AssertNear(level.Counter.SlotPosition(1), customer.Node.Position, 0f);
        Assert.Equal(clock.Now, customer.QueueTime);
        Assert.Equal(1, arrivals);
        AssertNear(level.Counter.SlotPosition(2), level.QueuePathway.LastWayPoint.Position, 0f);
        Assert.True(customer.Wanted.Wanted.ActiveSelf, "the new head shows its order");
    }

    [Theory]
    [InlineData(CustomerState.MoveToQueue, false)]
    [InlineData(CustomerState.Walking, true)]
    public void Animation_watchdog_forces_walk_after_ten_wrong_frames_but_never_on_the_way_to_the_queue(CustomerState state, bool forced)
    {
        var level = CustomerLevel.Build();
        // An animator that ignores triggers stays in Idle, so only the watchdog can change the
        // clip. It is assigned before spawning because the customer template reads it when a
        // customer is made.
        level.Animator = CustomerAnimator(followsTriggers: false);
        var world = level.World;
        var customer = level.SpawnAtSpawnPoint();
        // The next waypoint of this path is much farther off than the 4 units walked in 40 frames,
        // so no arrival changes the state during the test.
        customer.CurrentPathway = level.Chairs[0].ChairPathway;
        customer.CurrentState = state;
        var animator = customer.GetComponent<AnimationController>()!;

        world.StepFrames(9);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // Nine wrong frames are only counted; the tenth plays the right clip and sets the count
        // back to 0. On the way to the queue the mismatch is not counted at all.
        Assert.Equal(forced ? 9 : 0, customer.AnimationStateError);

        world.Step();
        Assert.Equal(forced ? "Walk" : "Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, customer.AnimationStateError);

        world.StepFrames(30);
        Assert.Equal(forced ? "Walk" : "Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, customer.AnimationStateError);
    }

    [Fact]
    public void Animation_watchdog_counts_wrong_frames_across_state_changes_and_forces_idle_when_queued()
    {
        var level = CustomerLevel.Build();
        level.Animator = CustomerAnimator(followsTriggers: false);
        var world = level.World;
        var customer = level.SpawnAtSpawnPoint();
        var animator = customer.GetComponent<AnimationController>()!;
        customer.CurrentPathway = level.Chairs[0].ChairPathway;
        customer.CurrentState = CustomerState.Walking;
        world.StepFrames(6);
        Assert.Equal(6, customer.AnimationStateError);

        // Standing in the queue while showing the walk: the count goes on from where it was.
        animator.Play("Walk");
        customer.CurrentState = CustomerState.Queued;
        // Six frames counted while walking plus three here make nine, and the step after them
        // forces Idle. A count that restarted with the state would stand at 3.
        world.StepFrames(3);
        Assert.Equal(9, customer.AnimationStateError);
        world.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, customer.AnimationStateError);
    }

    [Fact]
    public void Shuffling_customer_faces_world_forward_even_when_its_slot_lies_behind_and_settles_within_a_tenth()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var clock = new ManualClock();
        world.Clock = clock;
        var customer = level.SpawnAtSpawnPoint();
        world.Step();
        customer.CurrentState = CustomerState.Queued;
        // The slot at Z 2 lies behind a customer at Z 5, so it moves backwards while facing +Z.
        // Starting out facing +X shows that the facing is set by the shuffle and not merely kept.
        customer.Node.Position = new Vector3(0f, 0f, 5f);
        customer.Node.Forward = Vector3.UnitX;
        var arrivals = 0;
        customer.Arrived += () => arrivals++;

        customer.QueueForward(new Vector3(0f, 0f, 2f));
        Assert.Equal(CustomerState.QueuedShuffling, customer.CurrentState);
        while (customer.CurrentState == CustomerState.QueuedShuffling)
        {
            world.Step();
            AssertNear(Vector3.UnitZ, customer.Node.Forward);
        }

        Assert.Equal(CustomerState.Queued, customer.CurrentState);
        Assert.True(Vector3.Distance(customer.Node.Position, new Vector3(0f, 0f, 2f)) < 0.1f);
        Assert.Equal(clock.Now, customer.QueueTime);
        Assert.Equal(1, arrivals);
        Assert.Equal("Idle", customer.GetComponent<AnimationController>()!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Seated_customer_faces_the_chair_right_and_with_a_two_second_frame_lands_on_the_seat_at_once()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var chair = level.Chairs[1];
        var customer = level.SpawnAtSpawnPoint();
        customer.TargetChair = chair;
        customer.CurrentState = CustomerState.Sitting;
        world.Step(2f);

        // The chair's Forward is a distance along its right-hand direction and Height one along
        // world up, so the seat turns with the chair.
        var seat = chair.Node.Position + chair.Node.Right * chair.Forward + Vector3.UnitY * chair.Height;
        AssertNear(seat, customer.Node.Position);
        AssertNear(chair.Node.Right, customer.Node.Forward);
    }

    // A settled pose is not worked out again while nothing it depends on moves; a moved chair, or a
    // customer carried off by its parent, must still be put back on the seat.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_seated_customer_goes_back_onto_its_seat_when_the_chair_or_its_parent_moves(bool chairMoves)
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var chair = level.Chairs[1];
        var customer = level.SpawnAtSpawnPoint();
        customer.TargetChair = chair;
        customer.CurrentState = CustomerState.Sitting;
        // Lets the pose settle first, so that the later steps test whether a settled customer
        // notices the change.
        for (var i = 0; i < 5; i++) world.Step(2f);

        if (chairMoves)
        {
            chair.Node.Position += new Vector3(1f, 0f, 0.5f);
            chair.Node.Rotation = MathUtil.FromEuler(0f, 90f, 0f) * chair.Node.Rotation;
        }
        else
        {
            // The parent is the spawner's node, which does not carry the chair: the customer is
            // dragged off by (-2, 0, 1) while its seat stays.
            customer.Node.Parent!.Position += new Vector3(-2f, 0f, 1f);
        }
        world.Step(2f);
        world.Step(2f);

        var seat = chair.Node.Position + chair.Node.Right * chair.Forward + Vector3.UnitY * chair.Height;
        AssertNear(seat, customer.Node.Position);
        AssertNear(chair.Node.Right, customer.Node.Forward);
    }

    [Fact]
    public void Path_of_no_known_kind_logs_at_its_end_and_the_customer_stays()
    {
        var level = CustomerLevel.Build();
        var world = level.World;
        var customer = level.SpawnAtSpawnPoint();
        var path = world.Create("Odd").AddComponent<Pathway>();
        path.Type = (PathwayType)7;
        var end = world.Create("OddEnd").Node;
        end.Position = CustomerLevel.SpawnPoint + new Vector3(0.5f, 0f, 0f);
        path.WayPoints = new[] { world.Create("OddStart").Node, end };
        customer.CurrentPathway = path;

        // Half a unit at 0.1 a frame takes about five frames; the rest show that the message is
        // logged once and not again on each frame spent at the end.
        world.StepFrames(10);

        Assert.Single(Logger.m_errorList, line => line.Contains("没有这个类型的Pathway"));
        Assert.True(customer.Exists);
        AssertNear(end.Position, customer.Node.Position, 0f);
    }
}
