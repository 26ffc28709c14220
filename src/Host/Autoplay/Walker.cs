using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// Turns "go there" into joystick axes: it plans a route on the walkable floor, pushes the stick
/// towards the next corner, and lets go at the goal (the player stops dead when the stick is
/// released). A player that makes no headway is re-planned, then nudged sideways, as a person
/// would wiggle out of a snag.
/// </summary>
internal sealed class Walker
{
    private const float CornerReached = 0.3f;
    private const float GoalReached = 0.12f;
    private const float GoalMoved = 0.3f;
    private const double ReplanInterval = 1.5;
    private const double StuckAfter = 0.8;
    private const float Headway = 0.25f;
    private const double NudgeTime = 0.4;

    private readonly NavPath _path = new();
    private readonly List<Vector3> _corners = new();
    private readonly GameRandom _random;
    private Vector3 _goal;
    private bool _hasPlan;
    private int _next;
    private double _plannedAt;
    private Vector3 _progressAt;
    private double _progressTime;
    private Vector2 _nudge;
    private double _nudgeUntil = double.NegativeInfinity;

    public Walker(GameRandom random) => _random = random;

    /// <summary>Times the player made no headway since the last <see cref="Reset"/>.</summary>
    public int Snags { get; private set; }

    public void Reset()
    {
        _hasPlan = false;
        Snags = 0;
        _nudgeUntil = double.NegativeInfinity;
    }

    /// <summary>The axes that take the player from <paramref name="position"/> towards <paramref name="goal"/>; zero once there.</summary>
    public Vector2 Steer(World world, Vector3 position, Vector3 goal, double now)
    {
        if (MathUtil.Flat(position, goal) <= GoalReached)
        {
            _progressTime = now;
            _progressAt = position;
            return Vector2.Zero;
        }

        if (now < _nudgeUntil) return _nudge;

        if (MathUtil.Flat(position, _progressAt) > Headway)
        {
            _progressAt = position;
            _progressTime = now;
        }
        else if (now - _progressTime > StuckAfter)
        {
            Snags++;
            _progressTime = now;
            _progressAt = position;
            var toward = Direction(position, _hasPlan && _next < _corners.Count ? _corners[_next] : goal);
            _hasPlan = false;
            if (Snags % 2 == 0)
            {
                // Every second snag, step sideways of the way we were going before trying again.
                var side = _random.Value < 0.5f ? -1f : 1f;
                if (toward == Vector2.Zero)
                {
                    var angle = _random.Range(0f, MathF.Tau);
                    toward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                _nudge = Vector2.Normalize(new Vector2(-toward.Y * side, toward.X * side) - toward * 0.3f);
                _nudgeUntil = now + NudgeTime;
                return _nudge;
            }
        }

        if (!_hasPlan || MathUtil.Flat(goal, _goal) > GoalMoved || now - _plannedAt > ReplanInterval) Plan(world, position, goal, now);

        while (_next < _corners.Count - 1 && MathUtil.Flat(position, _corners[_next]) <= CornerReached) _next++;
        var target = _next < _corners.Count ? _corners[_next] : goal;
        if (_next >= _corners.Count - 1 && MathUtil.Flat(position, target) <= GoalReached)
        {
            // The end of the route short of the goal: the goal lies where no one can stand.
            _progressTime = now;
            return Vector2.Zero;
        }
        return Direction(position, target);
    }

    private void Plan(World world, Vector3 position, Vector3 goal, double now)
    {
        _goal = goal;
        _plannedAt = now;
        _hasPlan = true;
        _corners.Clear();
        _next = 0;
        if (world.Navigation.FindPath(position, goal, _path))
        {
            // The first corner is where the player stands.
            for (var i = 1; i < _path.Count; i++) _corners.Add(_path[i]);
        }
        if (_corners.Count == 0) _corners.Add(goal);
    }

    private static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
