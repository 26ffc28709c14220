using System.Numerics;
using System.Runtime.CompilerServices;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Customers;

/// <summary>
/// One guest. Every frame it checks its animation and moves as its state says: along a path
/// (to the queue, to its chair, out), straight to a new queue slot, or onto its seat. It decides
/// only how to move and when a path has ended; the counter decides when it moves up, when it
/// goes to a chair, and its meal decides when it leaves.
/// </summary>
[RequiresComponent(typeof(CustomerWanted))]
[Recyclable(WholeTree = true)]
public sealed class Customer : Component, IUpdate
{
    private const float TurnSpeed = 10f;
    private const float ArriveDistance = 0.1f;
    private const int AnimationErrorLimit = 10;
    private const float MaxRandomAnimationOffset = 0.5f;

    public static readonly int WalkingID = AnimationController.StringToHash("Walking");
    public static readonly int IdleID = AnimationController.StringToHash("Idle");
    public static readonly int LeaveID = AnimationController.StringToHash("Leave");
    public static readonly int SittingID = AnimationController.StringToHash("Sitting");
    public static readonly int WalkHashID = AnimationController.StringToHash("Walk");

    public Chair? TargetChair;
    [ContentRange(0, AboveMin = true)]
    public float MoveSpeed = 2f;
    public CustomerState CurrentState = CustomerState.MoveToQueue;
    private AnimationController? _animator;
    private Pathway? _currentPathway;
    private int _pathwayIndex;
    private Vector3 _queuePosition;
    private CustomerWanted? _wanted;
    private Seated _seated;
    private SeatedKey _seatedKey;
    private Vector3 _facedRight;
    private Quaternion _facedParentRotation;
    private Quaternion _facedLocalRotation;
    private TurnLimit _turnLimit;
    private CustomerWalks? _walks;
    private Walk _walk;

    /// <summary>Wall-clock time at which the customer last settled in a queue slot.</summary>
    public DateTime QueueTime = DateTime.MaxValue;

    /// <summary>Raised each time the customer settles in a queue slot.</summary>
    public Action? Arrived;

    public int AnimationStateError;

    /// <summary>Setting a path restarts the walk at its second waypoint.</summary>
    public Pathway? CurrentPathway
    {
        get => _currentPathway;
        set
        {
            _currentPathway = value;
            _pathwayIndex = 1;
        }
    }

    public CustomerWanted Wanted => _wanted ??= GetComponent<CustomerWanted>()!;

    protected override void OnStart()
    {
        _animator = GetComponent<AnimationController>();
        _wanted = GetComponent<CustomerWanted>();
    }

    void IUpdate.OnUpdate()
    {
        CheckAnimation();
        switch (CurrentState)
        {
            case CustomerState.MoveToQueue:
            case CustomerState.Walking:
            case CustomerState.Leaving:
                FollowPathway();
                break;
            case CustomerState.QueuedShuffling:
                Shuffle();
                break;
            case CustomerState.Sitting:
                Sit();
                break;
        }
    }

    /// <summary>Lets a row of fresh customers start their animations out of step.</summary>
    public void RandomAnimation()
    {
        _animator = GetComponent<AnimationController>();
        _animator?.Advance(World.Random.Range(0f, MaxRandomAnimationOffset));
    }

    public void MoveToQueue() => CurrentState = CustomerState.MoveToQueue;

    /// <summary>Walks straight to a new slot after the queue advanced, facing the world's forward all the way.</summary>
    public void QueueForward(Vector3 position)
    {
        CurrentState = CustomerState.QueuedShuffling;
        _animator?.SetTrigger(WalkingID);
        _queuePosition = position;
        Node.Forward = Vector3.UnitZ;
    }

    /// <summary>Called by the counter, after it has set the chair's pathway.</summary>
    public void MoveToChair(Chair chair)
    {
        Wanted.HideCanvas();
        PlayStats.AddServed(Wanted.HoldingPoint.ChildCount);
        TargetChair = chair;
        CurrentState = CustomerState.Walking;
        _animator?.SetTrigger(WalkingID);
        LevelManager.CustomerSpawner.Customers.Remove(this);
    }

    /// <summary>Called by the meal when the last burger is eaten.</summary>
    public void Leave()
    {
        var chair = TargetChair!;
        CurrentPathway = chair.LeavePathway;
        chair.GenerateGarbage();
        chair.isEmpty = true;
        CurrentState = CustomerState.Leaving;
        _animator?.SetTrigger(LeaveID);
    }

    // An animation controller that misses a trigger would leave a customer sliding in a standing
    // pose (or standing while walking); after ten wrong frames in a row it is forced over.
    private void CheckAnimation()
    {
        int expected;
        switch (CurrentState)
        {
            case CustomerState.Queued:
                expected = IdleID;
                break;
            case CustomerState.QueuedShuffling:
            case CustomerState.Walking:
            case CustomerState.Leaving:
                expected = WalkHashID;
                break;
            default:
                return;
        }
        if (_animator is null) return;
        if (_animator.CurrentStateId == expected)
        {
            AnimationStateError = 0;
            return;
        }
        AnimationStateError++;
        if (AnimationStateError < AnimationErrorLimit) return;
        AnimationStateError = 0;
        _animator.Play(CurrentState == CustomerState.Queued ? "Idle" : "Walk");
    }

    private void FollowPathway()
    {
        var path = _currentPathway;
        if (path is null) return;
        // Past the last waypoint there is nothing left to walk to; only a path of no known kind
        // leaves a customer here, standing where its path ended.
        if (_pathwayIndex >= path.WayPoints.Length) return;
        var dt = World.Time.DeltaTime;
        var waypoint = path.WayPoints[_pathwayIndex];
        var node = Node;

        _walks ??= World.Services.GetOrAdd(static () => new CustomerWalks());
        _walks.FillFor(World, TurnSpeed * dt);
        if (!TakeWalk(waypoint, MoveSpeed * dt, out var rotation, out var next))
        {
            // Turning leaves the world position as it was, so it is read once for both steps.
            var target = waypoint.Position;
            var position = node.Position;
            var facing = MathUtil.RotateTowards(node.Forward, target - position, TurnSpeed * dt, ref _turnLimit);
            rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
            next = MathUtil.MoveTowards(position, target, MoveSpeed * dt);
        }
        node.Rotation = rotation;
        node.Position = next;

        if (StillAwayFrom(node, waypoint)) return;
        _pathwayIndex++;
        if (path.isEndPoint(node)) ReachEndOfPathway(path);
    }

    /// <summary>Puts this customer's walk of the frame into the batch, if it is walking.</summary>
    internal void AddWalk(WalkBatch batch, long frame)
    {
        var path = _currentPathway;
        if (CurrentState is not (CustomerState.MoveToQueue or CustomerState.Walking or CustomerState.Leaving)
            || path is null || _pathwayIndex >= path.WayPoints.Length || !Enabled || !SceneObject.ActiveInHierarchy)
            return;
        var waypoint = path.WayPoints[_pathwayIndex];
        var node = Node;
        var step = MoveSpeed * World.Time.DeltaTime;
        var slot = batch.Add(node.Forward, node.Position, waypoint.Position, step);
        _walk = new Walk(frame, slot, node.Version, waypoint, waypoint.Version, step);
    }

    // The batch's result stands for this customer's own step only while every input of that step
    // is as it was when the batch read it: its node (a version that has not moved means neither it
    // nor a parent has), the waypoint, the step length; the turn limit is the frame's.
    private bool TakeWalk(Node waypoint, float step, out Quaternion rotation, out Vector3 next)
    {
        var walk = _walk;
        if (walk.Frame == _walks!.Frame && walk.Version == Node.Version && ReferenceEquals(walk.Waypoint, waypoint)
            && walk.WaypointVersion == waypoint.Version && walk.Step == step)
            return _walks.Batch.TryGet(walk.Slot, out rotation, out next);
        rotation = default;
        next = default;
        return false;
    }

    private readonly record struct Walk(long Frame, int Slot, int Version, Node? Waypoint, int WaypointVersion, float Step);

    // Apart from the walk, whose arithmetic has spent its inlining budget: here the read back and
    // the distance inline instead of being two calls that pass the vectors through memory. The
    // waypoint is read again rather than handed over (it has not moved since), for the same reason.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool StillAwayFrom(Node node, Node waypoint) => Vector3.Distance(node.Position, waypoint.Position) >= ArriveDistance;

    private void Shuffle()
    {
        Node.Position = MathUtil.MoveTowards(Node.Position, _queuePosition, MoveSpeed * World.Time.DeltaTime);
        if (Vector3.Distance(Node.Position, _queuePosition) >= ArriveDistance) return;
        _animator?.SetTrigger(IdleID);
        CurrentState = CustomerState.Queued;
        QueueTime = World.Clock.Now;
        Arrived?.Invoke();
    }

    // The pose eases onto the seat and then stops changing to the last bit; from then on, while
    // nothing it is worked out from has moved, working it out again would give the same pose.
    private void Sit()
    {
        var chair = TargetChair;
        if (chair is null) return;
        var chairNode = chair.Node;
        var dt = World.Time.DeltaTime;
        // Neither node has moved since the pose settled: what it is worked out from is as it was.
        var key = new SeatedKey(chair, chairNode.Version, Node.Version, chair.Forward, chair.Height, dt);
        if (_seatedKey.Settled && key.Same(_seatedKey)) return;
        var seated = new Seated(chair, chairNode.WorldMatrix, Node.Parent?.WorldMatrix ?? Matrix4x4.Identity, Node.Position, Node.Rotation, chair.Forward, chair.Height, dt);
        if (seated.Equals(_seated))
        {
            // Moved to where it was: the reads just made have brought both nodes up to date.
            _seatedKey = key with { Settled = true };
            return;
        }
        var before = (Node.LocalPosition, Node.LocalRotation);
        var right = chairNode.Right;
        // The seat faces the same way every frame: the turn is worked out again only when it could differ.
        var parentRotation = Node.Parent?.Rotation ?? Quaternion.Identity;
        if (right != _facedRight || parentRotation != _facedParentRotation || Node.LocalRotation != _facedLocalRotation)
        {
            Node.Forward = right;
            _facedRight = right;
            _facedParentRotation = parentRotation;
            _facedLocalRotation = Node.LocalRotation;
        }
        var seat = chairNode.Position + right * chair.Forward + Vector3.UnitY * chair.Height;
        var t = Math.Clamp(dt, 0f, 1f);
        Node.Position += (seat - Node.Position) * t;
        _seated = before == (Node.LocalPosition, Node.LocalRotation) ? seated : default;
        _seatedKey = default;
        if (_seated.Chair is null) return;
        // Read once more so the node is up to date: from here its version vouches for its placement.
        _ = Node.Position;
        _seatedKey = new SeatedKey(chair, chairNode.Version, Node.Version, chair.Forward, chair.Height, dt) { Settled = true };
    }

    /// <summary>The settled pose's inputs by the versions of the two nodes: equal ones mean an equal <see cref="Seated"/>.</summary>
    private readonly record struct SeatedKey(Chair Chair, int ChairVersion, int Version, float Forward, float Height, float DeltaTime)
    {
        public bool Settled { get; init; }

        // Plain comparisons: a value that is not equal to itself (NaN) only sends the pose the long way.
        public bool Same(in SeatedKey other) =>
            ReferenceEquals(Chair, other.Chair) && ChairVersion == other.ChairVersion && Version == other.Version
            && Forward == other.Forward && Height == other.Height && DeltaTime == other.DeltaTime;
    }

    /// <summary>Everything a seated pose is worked out from.</summary>
    private readonly record struct Seated(Chair? Chair, Matrix4x4 ChairWorld, Matrix4x4 ParentWorld, Vector3 Position, Quaternion Rotation, float Forward, float Height, float DeltaTime);

    private void ReachEndOfPathway(Pathway path)
    {
        switch (path.Type)
        {
            case PathwayType.QueuePathway:
                CurrentState = CustomerState.Queued;
                _animator?.SetTrigger(IdleID);
                // The counter sees the newcomer before its queue time is set, so it cannot be
                // served in the very step it arrives.
                LevelManager.Instance!.CounterQueueLine.AddCustomer(this);
                QueueTime = World.Clock.Now;
                Arrived?.Invoke();
                break;
            case PathwayType.ChairPathway:
                CurrentState = CustomerState.Sitting;
                _animator?.SetTrigger(SittingID);
                Wanted.PutDownOnTable(TargetChair!.PutPoint);
                break;
            case PathwayType.LeavePathway:
                Destroy(SceneObject);
                break;
            default:
                Logger.LogError("没有这个类型的Pathway");
                break;
        }
    }
}
