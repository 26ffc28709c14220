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
    public static Tween TweenMove(this Node node, Vector3 end, float duration) =>
        Manager(node).Add(new MoveTween(node, end, duration, local: false));

    public static Tween TweenLocalMove(this Node node, Vector3 end, float duration) =>
        Manager(node).Add(new MoveTween(node, end, duration, local: true));

    /// <summary>Hops from the current local position to <paramref name="end"/> in <paramref name="numJumps"/> jumps <paramref name="jumpPower"/> world units high.</summary>
    public static Tween TweenLocalJump(this Node node, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Manager(node).Add(new LocalJumpTween(node, end, jumpPower, numJumps, duration));

    public static Tween TweenRotate(this Node node, Vector3 endEulerDegrees, float duration) =>
        Manager(node).Add(new RotateTween(node, endEulerDegrees, duration, local: false));

    public static Tween TweenLocalRotate(this Node node, Vector3 endEulerDegrees, float duration) =>
        Manager(node).Add(new RotateTween(node, endEulerDegrees, duration, local: true));

    public static Tween TweenScale(this Node node, Vector3 end, float duration) =>
        Manager(node).Add(new ScaleTween(node, end, duration));

    public static Tween TweenScale(this Node node, float end, float duration) =>
        Manager(node).Add(new ScaleTween(node, new Vector3(end), duration));

    public static Tween TweenPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(node).Add(new PunchScaleTween(node, punch, duration, vibrato, elasticity));

    public static Tween TweenShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10)
    {
        var manager = Manager(node);
        return manager.Add(new ShakeScaleTween(node, duration, strength, vibrato, manager.Random));
    }

    /// <summary>Kills the node's tweens; see <see cref="TweenManager.Kill"/>.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Manager(node).Kill(node, complete);

    private static TweenManager Manager(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (node.SceneObject.World ?? World.Current).Tweens;
    }
}
