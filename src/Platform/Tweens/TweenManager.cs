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
/// The per-frame pass allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly GameRandom _random;
    private readonly HookGuard _guard;
    private readonly List<Tween> _tweens = new();
    private bool _updating;
    private bool _dirty;

    internal TweenManager(GameRandom random, HookGuard guard)
    {
        _random = random;
        _guard = guard;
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

    /// <summary>An empty sequence; fill it before the next tween phase.</summary>
    public Sequence Sequence(object? target = null) => Add(new Sequence(target));

    /// <summary>Tweens any float reached through a getter and a setter, e.g. a fill amount.</summary>
    public Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<float>(target, getter, setter, end, duration, MathUtil.Lerp));
    }

    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<Vector3>(target, getter, setter, end, duration, Vector3.Lerp));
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

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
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
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
