// Placeholder: the tween facility's public surface, implemented in full by the tween work.
using System.Numerics;

namespace Stackhouse.Platform;

/// <summary>
/// Members take their values from their order: Linear is 0 and so default(Ease), and a name
/// inserted in the middle renumbers those after it.
/// </summary>
public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack, OutBounce, OutElastic,
}

/// <summary>
/// TweenCore plays every second Yoyo loop backwards, so two loops finish at the start value and
/// three at the end value; a finite Restart finishes at the end value whatever the count.
/// </summary>
public enum LoopType { Restart, Yoyo }

public abstract class Tween
{
    public object? Target { get; protected set; }
    public float Duration { get; protected set; }
    /// <summary>
    /// The initializer sets this before a derived constructor's body runs, and only derived types
    /// can change it.
    /// </summary>
    public bool IsActive { get; protected set; } = true;
    public bool IsComplete { get; protected set; }
    /// <summary>
    /// The result is typed Tween even when called on a Sequence, so Append, Join and Insert must
    /// come earlier in a chain.
    /// </summary>
    public Tween SetEase(Ease ease) => this;
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween SetDelay(float seconds) => this;
    public Tween SetUnscaled(bool unscaled = true) => this;
    public Tween OnComplete(Action action) => this;
    public void Kill(bool complete = false) { }
}

public sealed class Sequence : Tween
{
    public Sequence Append(Tween tween) => this;
    public Sequence Join(Tween tween) => this;
    public Sequence Insert(float at, Tween tween) => this;
    public Sequence AppendInterval(float seconds) => this;
    public Sequence AppendCallback(Action action) => this;
}

/// <summary>
/// Optional arguments such as vibrato are compiled into the calling code, so a changed default
/// reaches callers only when they are rebuilt.
/// </summary>
public static class NodeTweens
{
    public static Tween TweenMove(this Node node, Vector3 end, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMove(this Node node, Vector3 end, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalJump(this Node node, Vector3 end, float jumpPower, int numJumps, float duration) => throw new NotImplementedException();
    public static Tween TweenRotate(this Node node, Vector3 endEulerDegrees, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalRotate(this Node node, Vector3 endEulerDegrees, float duration) => throw new NotImplementedException();
    public static Tween TweenScale(this Node node, Vector3 end, float duration) => throw new NotImplementedException();
    /// <summary>
    /// The type of end picks the overload: 2f binds here, a Vector3 to the one above.
    /// </summary>
    public static Tween TweenScale(this Node node, float end, float duration) => throw new NotImplementedException();
    public static Tween TweenPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween TweenShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10) => throw new NotImplementedException();
    public static int KillTweens(this Node node, bool complete = false) => throw new NotImplementedException();
}
