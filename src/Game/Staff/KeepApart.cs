using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Game.Staff;

/// <summary>
/// Personal space, by simple separation steering rather than physics: a member that yields (the
/// staff) steps sideways, across its way, from every other member it is about to brush (customers,
/// the player, other staff, the bin), after the navigation has moved it, by at most what it walked
/// this frame and never off the walkable floor, so it slides past instead of through. It yields
/// only while it walks: at rest, or in its last stretch to where it is going, it holds its place,
/// so it always arrives and never jitters. Members that do not yield are never moved; they only
/// make room around themselves.
/// </summary>
[Recyclable]
public sealed class KeepApart : Component, ILateUpdate
{
    /// <summary>Of what the member walked this frame, the most it can step aside.</summary>
    private const float PushShare = 1f;

    /// <summary>How much further than touching a member starts to step aside, so it curves round in time.</summary>
    private const float LookAhead = 0.8f;

    /// <summary>Within this distance of its destination a walking member no longer yields.</summary>
    private const float FinalStretch = 0.5f;

    /// <summary>A walking member that gets less far than this in a second is stuck stepping aside.</summary>
    private const float StuckDistance = 0.3f;

    /// <summary>How long a stuck member walks on without stepping aside.</summary>
    private const float UnstickSeconds = 1.5f;

    private float _radius = 0.4f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            _joined?.RadiusChanged(this);
        }
    }

    public bool Yields;

    private NavAgent? _agent;
    private Vector3 _watchedFrom;
    private float _watched;
    private float _unstick;
    private KeepApartMembers? _members;
    private KeepApartMembers? _joined;

    // The world's list, looked up once: the walking staff go through it every frame.
    private KeepApartMembers Members => _members ??= World.Services.GetOrAdd(static () => new KeepApartMembers());

    protected override void OnEnable()
    {
        _agent = GetComponent<NavAgent>();
        _joined = Members;
        _joined.Add(this);
    }

    protected override void OnDisable()
    {
        Members.Remove(this);
        _joined = null;
    }

    void ILateUpdate.OnLateUpdate()
    {
        if (!Yields || _agent is null || !_agent.HasPath || _agent.HasArrived
            || _agent.RemainingDistance < FinalStretch + _agent.StoppingDistance)
        {
            _watched = 0f;
            return;
        }
        var velocity = _agent.Velocity with { Y = 0f };
        var walked = velocity.Length() * World.Time.DeltaTime;
        if (walked <= 0f) return;
        if (Stuck()) return;
        var push = Sidestep(Node.Position, velocity / velocity.Length());
        var length = push.Length();
        if (length <= 1e-5f) return;
        var limit = walked * PushShare;
        if (length > limit) push *= limit / length;
        var to = Node.Position + push;
        if (World.Navigation.SurfaceAt(to) is { } surface && !surface.IsWalkable(to)) return;
        Node.Position = to;
    }

    /// <summary>
    /// Whether to walk on without stepping aside for now. Stepping aside in a crowd standing in the
    /// way (staff waiting at the bin) can undo each frame what the walk did, for ever; a member
    /// that has got nowhere for a second walks straight on for a while, as it would without
    /// personal space, and then yields again.
    /// </summary>
    private bool Stuck()
    {
        var dt = World.Time.DeltaTime;
        if (_unstick > 0f)
        {
            _unstick -= dt;
            return true;
        }
        if (_watched <= 0f) _watchedFrom = Node.Position;
        _watched += dt;
        if (_watched < 1f) return false;
        var moved = Vector3.Distance(Node.Position with { Y = 0f }, _watchedFrom with { Y = 0f });
        _watched = 0f;
        if (moved >= StuckDistance) return false;
        _unstick = UnstickSeconds;
        return true;
    }

    /// <summary>
    /// The step across <paramref name="heading"/> out of the way of every member near
    /// <paramref name="at"/>, more the closer it is; head-on, the step is to the right.
    /// </summary>
    public Vector3 Sidestep(Vector3 at, Vector3 heading)
    {
        var right = Vector3.Cross(Vector3.UnitY, heading);
        var sum = Vector3.Zero;
        var radius = Radius;
        // The far ones are ruled out on plain numbers: a vector held over the walk goes back and forth
        // through memory each time round. Across the floor the square length is these two squares
        // summed, the same number the vector's own would give.
        var atX = at.X;
        var atZ = at.Z;
        foreach (ref readonly var other in Members.Current())
        {
            if (ReferenceEquals(other.Member, this)) continue;
            var awayX = atX - other.Position.X;
            var awayZ = atZ - other.Position.Z;
            var otherRadius = other.Radius;
            var reach = radius + otherRadius + LookAhead;
            // Most members are far: a square with room to spare for rounding rules them out before the root.
            if (awayX * awayX + awayZ * awayZ > reach * reach * 1.01f) continue;
            var away = new Vector3(awayX, 0f, awayZ);
            var distance = away.Length();
            if (distance >= reach) continue;
            // Only what lies ahead or alongside is in the way; what is behind is left behind.
            if (Vector3.Dot(away, heading) > radius + otherRadius) continue;
            var across = away - Vector3.Dot(away, heading) * heading;
            var side = across.Length() > 1e-3f ? Vector3.Normalize(across) : right;
            sum += side * (reach - distance);
        }
        return sum;
    }
}
