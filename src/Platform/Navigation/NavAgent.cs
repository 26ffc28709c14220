using System.Numerics;
using System.Runtime.Intrinsics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// Walks its node along planned paths on the floor plane, keeping the node's height. It
/// accelerates up to <see cref="Speed"/>, brakes so as to come to rest
/// <see cref="StoppingDistance"/> short of the path's end, and turns the node about the
/// vertical to face the way it walks. Its velocity always points along the path, so it never
/// swings wide of a corner into an obstacle. It moves the node itself and needs no physics
/// body; a body and collider the game adds for trigger contacts are not obstacles to it.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 1e-4f;

    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 720f;

    public float StoppingDistance;

    private readonly NavPath _path = new();
    private NavSurface? _surface;
    private int _planBuild;
    private int _next;
    private float _speed;
    private Vector2 _facing;
    private bool _faced;
    private int _facedVersion;
    private Quaternion _facedRotation;
    private Vector2 _facedWay;
    private bool _headingKnown;
    private Quaternion _headingRotation;
    private float _heading;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _arrived;

    /// <summary>While true the agent brakes to a halt where it is and keeps its path; clearing it walks on.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The point last asked for (the node's position when none is set). Setting it plans a new path.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Node.Position;
        set => SetDestination(value);
    }

    /// <summary>The path being walked; its first corner is where the agent stood when it was planned.</summary>
    public NavPath Path => _path;

    public bool HasPath => _path.Count > 0;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>Distance along the path from the node to the path's end; zero without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var next = Math.Min(_next, _path.Count - 1);
            return MathUtil.Flat(Node.Position, _path[next]) + _path.LengthFrom(next);
        }
    }

    /// <summary>True from the moment the agent is within <see cref="StoppingDistance"/> of its path's end until a new path or a reset.</summary>
    public bool HasArrived => HasPath && (_arrived || RemainingDistance - StoppingDistance <= ArriveEpsilon);

    /// <summary>
    /// Plans a path from where the agent stands to <paramref name="target"/>, at once. A target
    /// inside an obstacle or out of reach gives a path to the nearest point the agent can reach
    /// (see <see cref="PathStatus"/>). False, with no path, when the agent is not in a world or
    /// no surface has walkable floor. Speed carries over, so a new destination mid-walk turns the
    /// agent without stopping it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        var world = SceneObject.World;
        var position = Node.Position;
        var surface = world?.Navigation.SurfaceAt(position);
        if (world is null || surface is null || !world.Navigation.Plan(surface, position, target, _path))
        {
            DropPath();
            return false;
        }
        _surface = surface;
        _planBuild = surface.Grid.BuildId;
        _next = 1;
        _arrived = false;
        return true;
    }

    /// <summary>Puts the node at <paramref name="position"/> at rest, with no path.</summary>
    public void Warp(Vector3 position)
    {
        Node.Position = position;
        ResetPath();
    }

    /// <summary>Drops the path and the destination; the agent stands still at once.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        DropPath();
    }

    private void DropPath()
    {
        _path.Clear();
        _next = 0;
        _arrived = false;
        _surface = null;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    protected override void OnEnable() => World.Navigation.AddAgent(this);

    protected override void OnDisable()
    {
        World.Navigation.RemoveAgent(this);
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>A path planned on a grid that has since been rebuilt may cross a new obstacle: plan again from here.</summary>
    internal void ReplanIfStale()
    {
        if (!HasPath || !_hasDestination || _surface is null) return;
        if (_surface.IsActiveAndEnabled && _surface.Grid.BuildId == _planBuild) return;
        if (HasArrived) return;
        SetDestination(_destination);
    }

    internal void Move(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var position = Node.Position;
        var toStop = RemainingDistance - StoppingDistance;
        // Pushed away or given a shorter stopping distance after arriving: walk back.
        if (_arrived && toStop > 0.01f) _arrived = false;
        if (!HasPath || _arrived || toStop <= ArriveEpsilon)
        {
            _arrived = HasPath;
            _speed = 0f;
            Velocity = Vector3.Zero;
            Turn(deltaTime);
            return;
        }

        var accel = MathF.Max(Acceleration, 0f);
        var cruise = IsStopped ? 0f : MathF.Max(Speed, 0f);
        _speed = _speed < cruise ? MathF.Min(_speed + accel * deltaTime, cruise) : MathF.Max(_speed - accel * deltaTime, cruise);
        // The speed from which braking at this acceleration ends exactly at the stopping point.
        _speed = MathF.Min(_speed, MathF.Sqrt(2f * accel * toStop));

        var left = MathF.Min(_speed * deltaTime, toStop);
        if (_next >= _path.Count) _next = _path.Count - 1;
        var p = new Vector2(position.X, position.Z);
        var direction = Vector2.Zero;
        while (left > 0f && _next < _path.Count)
        {
            var corner = _path[_next];
            var segment = new Vector2(corner.X, corner.Z) - p;
            var length = segment.Length();
            if (length > 1e-6f) direction = segment / length;
            if (length <= left)
            {
                p = new Vector2(corner.X, corner.Z);
                left -= length;
                _next++;
            }
            else
            {
                p += direction * left;
                left = 0f;
            }
        }
        Node.Position = new Vector3(p.X, position.Y, p.Y);

        if (direction != Vector2.Zero) _facing = direction;
        // Rest is decided from the distance planned for this frame, not re-measured, so that
        // rounding cannot leave the agent creeping the last hair of the way.
        if (toStop - _speed * deltaTime <= ArriveEpsilon)
        {
            _speed = 0f;
            _arrived = true;
        }
        Velocity = _speed > 0f ? new Vector3(direction.X, 0f, direction.Y) * _speed : Vector3.Zero;
        Turn(deltaTime);
    }

    private void Turn(float deltaTime)
    {
        if (_facing == Vector2.Zero) return;
        // Facing its way already, on a node that has not moved since, or has moved without turning
        // (the answer hangs on the world rotation alone, bit for bit): the answer would be the same.
        var node = Node;
        if (_faced && _facedWay == _facing)
        {
            if (_facedVersion == node.Version) return;
            if (node.Rotation.AsVector128().AsInt32() == _facedRotation.AsVector128().AsInt32())
            {
                _facedVersion = node.Version;
                return;
            }
        }
        _faced = false;
        var rotation = node.Rotation;
        // The heading hangs on the rotation alone: walking on without turning, the way it faces is
        // worked out once, while the way to go moves by rounding as the agent walks its segment.
        if (!_headingKnown || rotation.AsVector128().AsInt32() != _headingRotation.AsVector128().AsInt32())
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            _heading = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : 0f;
            _headingRotation = rotation;
            _headingKnown = true;
        }
        var current = _heading;
        var target = MathF.Atan2(_facing.X, _facing.Y);
        var delta = target - current;
        delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
        if (MathF.Abs(delta) < 1e-5f)
        {
            _faced = true;
            _facedVersion = node.Version;
            _facedRotation = rotation;
            _facedWay = _facing;
            return;
        }
        var step = MathF.Max(AngularSpeed, 0f) * MathUtil.Deg2Rad * deltaTime;
        var yaw = current + Math.Clamp(delta, -step, step);
        Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
