using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Tweens of a node's placement, run by the manager of the node's world (or the current
/// world for a node not yet added). Each tween's target is the node, so
/// <see cref="KillTweens"/> and destroying the node stop them.
/// </summary>
public static class NodeTweens
{
    public static Tween TweenMove(this Node node, Vector3 end, float duration) => Move(node, end, duration, local: false);

    public static Tween TweenLocalMove(this Node node, Vector3 end, float duration) => Move(node, end, duration, local: true);

    /// <summary>Hops from the current local position to <paramref name="end"/> in <paramref name="numJumps"/> jumps <paramref name="jumpPower"/> world units high.</summary>
    public static Tween TweenLocalJump(this Node node, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<LocalJumpTween>(TweenManager.JumpKind).Init(node, end, jumpPower, numJumps, duration));
    }

    public static Tween TweenRotate(this Node node, Vector3 endEulerDegrees, float duration) => Rotate(node, endEulerDegrees, duration, local: false);

    public static Tween TweenLocalRotate(this Node node, Vector3 endEulerDegrees, float duration) => Rotate(node, endEulerDegrees, duration, local: true);

    public static Tween TweenScale(this Node node, Vector3 end, float duration)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<ScaleTween>(TweenManager.ScaleKind).Init(node, end, duration));
    }

    public static Tween TweenScale(this Node node, float end, float duration) => node.TweenScale(new Vector3(end), duration);

    public static Tween TweenPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<PunchScaleTween>(TweenManager.PunchKind).Init(node, punch, duration, vibrato, elasticity));
    }

    public static Tween TweenShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<ShakeScaleTween>(TweenManager.ShakeKind).Init(node, duration, strength, vibrato, manager.Random));
    }

    /// <summary>Kills the node's tweens; see <see cref="TweenManager.Kill"/>.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Manager(node).Kill(node, complete);

    private static Tween Move(Node node, Vector3 end, float duration, bool local)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<MoveTween>(TweenManager.MoveKind).Init(node, end, duration, local));
    }

    private static Tween Rotate(Node node, Vector3 endEulerDegrees, float duration, bool local)
    {
        var manager = Manager(node);
        return manager.Add(manager.Take<RotateTween>(TweenManager.RotateKind).Init(node, endEulerDegrees, duration, local));
    }

    private static TweenManager Manager(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (node.SceneObject.World ?? World.Current).Tweens;
    }
}
