using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Runs the world's tweens once per frame, in the tween phase after routines. A tween made
/// during a frame is first advanced in that frame's tween phase, with the whole frame's time;
/// one made in a completion action during the tween phase is advanced in the same pass.
/// Killing is safe at any point, including from completion actions while tweens are being
/// advanced: killed tweens are skipped at once and dropped from the list at the end of the pass.
/// A dropped tween's object goes to a pool of its kind (with the tweens of a sequence when the
/// sequence goes) and serves the next tween of that kind; callers hold <see cref="Tween"/>
/// handles, which go stale when that happens. The per-frame pass allocates nothing, and neither
/// does making a tween once the pools hold finished ones.
/// </summary>
public sealed class TweenManager
{
    private readonly GameRandom _random;
    private readonly HookGuard _guard;
    private readonly List<TweenCore> _tweens = new();
    private readonly Stack<TweenCore>[] _free = new Stack<TweenCore>[Kinds];
    private bool _updating;
    private bool _dirty;

    internal TweenManager(GameRandom random, HookGuard guard)
    {
        _random = random;
        _guard = guard;
        for (var i = 0; i < Kinds; i++) _free[i] = new Stack<TweenCore>(8);
    }

    /// <summary>Tweens and sequences that are running on their own (not inside a sequence).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive && _tweens[i].Owner is null) count++;
            return count;
        }
    }

    // The pools, one per kind of tween object.
    internal const int MoveKind = 0;
    internal const int JumpKind = 1;
    internal const int RotateKind = 2;
    internal const int ScaleKind = 3;
    internal const int PunchKind = 4;
    internal const int ShakeKind = 5;
    private const int SequenceKind = 6;
    private const int FloatKind = 7;
    private const int VectorKind = 8;
    private const int Kinds = 9;

    /// <summary>An empty sequence; fill it before the next tween phase.</summary>
    public Sequence Sequence(object? target = null)
    {
        var core = Take<SequenceCore>(SequenceKind).Init(target);
        Add(core);
        return new Sequence(core);
    }

    /// <summary>Tweens any float reached through a getter and a setter, e.g. a fill amount.</summary>
    public Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Take<ValueTween<float>>(FloatKind).Init(target, getter, setter, end, duration, MathUtil.Lerp));
    }

    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Take<ValueTween<Vector3>>(VectorKind).Init(target, getter, setter, end, duration, Vector3.Lerp));
    }

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/>, including ones
    /// inside sequences. Without <paramref name="complete"/> values stay where they are and no
    /// completion action runs; with it each jumps to its end and completes. Tweens created by
    /// those completion actions are left running. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!_updating) Compact();
        return killed;
    }

    /// <summary>True while any tween (on its own or inside a sequence) targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && Equals(_tweens[i].Target, target)) return true;
        return false;
    }

    /// <summary>A finished tween object of the kind, or a new one; the caller's Init makes it fresh.</summary>
    internal T Take<T>(int kind) where T : TweenCore, new()
    {
        if (_free[kind].TryPop(out var kept)) return (T)kept;
        return new T { PoolSlot = kind };
    }

    internal Tween Add(TweenCore tween)
    {
        tween.Manager = this;
        _tweens.Add(tween);
        return new Tween(tween);
    }

    /// <summary>Gives a finished tween object back to its pool.</summary>
    internal void Recycle(TweenCore tween)
    {
        tween.Release(this);
        _free[tween.PoolSlot].Push(tween);
    }

    internal GameRandom Random => _random;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_tweens.Count == 0) return;
        _updating = true;
        try
        {
            // Count is read each time round so tweens added by completion actions run this pass too.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Owner is not null) continue;
                if (IsTargetGone(tween.Target))
                {
                    tween.Kill();
                    continue;
                }
                tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    internal void MarkDirty() => _dirty = true;

    internal void Run(Action action) => _guard.Run(action);

    internal void Run(Action<object?> action, object? state) => _guard.Run(state, action, null);

    /// <summary>Whether a tween's target has been destroyed, so writing to it is pointless.</summary>
    internal static bool IsTargetGone(object? target) => target switch
    {
        Node node => node.SceneObject.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        Component component => !component.Exists,
        _ => false,
    };

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive) _tweens[write++] = tween;
            // A tween inside a sequence may still be visited by it; it goes back with the sequence.
            else if (tween.Owner is null) Recycle(tween);
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
