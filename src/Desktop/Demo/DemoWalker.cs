/*
 * Moves its node round a closed loop of points, one step per update, and passes the current speed
 * to the animator. Fewer than two points leave the node where it is.
 */
using System.Numerics;
using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>
/// Walks the showcase's characters round a loop of points, pausing now and then, turning
/// smoothly and telling their controllers how fast they go, the way the game's movement will.
/// </summary>
public sealed class DemoWalker : Component
{
    public List<Vector3> Points = new();
    public float MoveSpeed = 2.6f;
    public float Pause = 1.2f;
    public int PauseEvery = 2;

    private AnimationController? _animator;
    private int _target;
    private int _reached;
    private float _waiting;
    private float _speed;

    protected override void OnStart()
    {
        _animator = GetComponent<AnimationController>();
        _target = Points.Count > 1 ? 1 : 0;
    }

    protected override void OnUpdate()
    {
        if (Points.Count < 2) return;
        var dt = World.Time.DeltaTime;
        var position = Node.Position;
        var goal = Points[_target];
        var towards = goal - position;
        // Height is ignored, so the walker keeps its own y and stays upright.
        towards.Y = 0f;
        var distance = towards.Length();

        var wanted = _waiting > 0f ? 0f : MoveSpeed;
        // Speed changes by at most 10 per second, so a pause begins with a short slowdown towards
        // the next point.
        _speed = MathUtil.MoveTowards(new Vector3(_speed, 0f, 0f), new Vector3(wanted, 0f, 0f), 10f * dt).X;
        if (_waiting > 0f) _waiting -= dt;

        // This branch also keeps the division by distance below away from zero.
        if (distance < 0.05f)
        {
            _target = (_target + 1) % Points.Count;
            // A PauseEvery of zero or less turns pauses off.
            if (PauseEvery > 0 && ++_reached % PauseEvery == 0) _waiting = Pause;
        }
        else
        {
            var step = MathF.Min(distance, _speed * dt);
            Node.Position = position + towards / distance * step;
            var facing = MathUtil.LookRotation(towards, Vector3.UnitY);
            // The exponential makes turning largely independent of frame rate.
            Node.Rotation = Quaternion.Slerp(Node.Rotation, facing, 1f - MathF.Exp(-8f * dt));
        }
        _animator?.SetFloat("Speed", _speed);
    }
}
