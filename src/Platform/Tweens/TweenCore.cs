namespace Stackhouse.Platform.Tweens;

/// <summary>
/// The state of one tween, driven over time by the world's <see cref="TweenManager"/> in the frame's
/// tween phase (after routines). Callers hold a <see cref="Tween"/> handle, never this object: a
/// finished one is reused by the manager for the next tween of its kind. Timing: an optional delay, then <see cref="Duration"/> seconds per loop.
/// Start values are read when the tween first updates after its delay, not when it is made,
/// so code that creates a tween and then moves or re-parents the node in the same frame still
/// gets the right start. The last update sets the end value itself (no float drift), then the
/// completion actions run once. A tween placed in a <see cref="Sequence"/> is driven by that
/// sequence only, and its timing settings are fixed from then on.
/// </summary>
internal abstract class TweenCore
{
    // Frame times summed over many frames land a hair short of round durations.
    private const double Epsilon = 1e-6;

    private Ease _ease;
    private int _loops = 1;
    private LoopType _loopType;
    private float _delay;
    private Action? _onComplete;
    // The usual single completion action that takes its state, kept apart so that adding one
    // makes no closure; a second action of either kind folds it into _onComplete, in order.
    private Action<object?>? _stateAction;
    private object? _state;
    private double _elapsed;
    private long _loop;

    /// <summary>Which use of this object a handle belongs to; it rises each time the object is reused.</summary>
    internal int Generation { get; private set; }

    /// <summary>The manager's pool this object goes back to.</summary>
    internal int PoolSlot { get; set; }

    public object? Target { get; protected set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; protected set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; protected set; }

    public bool IsComplete { get; protected set; }

    /// <summary>True once the tween has read its start values (its delay is over).</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;
    public float Delay => _delay;
    public bool IsUnscaled { get; private set; }

    /// <summary>The sequence that drives this tween, or null when the manager drives it.</summary>
    public SequenceCore? Owner { get; private set; }

    internal TweenManager? Manager { get; set; }

    /// <summary>Where the owning sequence last put this tween on its own timeline (-1: not reached yet).</summary>
    internal double SequenceTime { get; set; } = -1;

    /// <summary>Time this tween takes inside a sequence: the delay and every loop (endless counts as one).</summary>
    internal double Length => _delay + (double)Duration * EffectiveLoops;

    private int EffectiveLoops => _loops < 0 && Owner is not null ? 1 : _loops;

    private bool EndsAtEnd => _loopType == LoopType.Restart || EffectiveLoops < 0 || EffectiveLoops % 2 == 1;

    /// <summary>Makes this object a fresh tween for its next use; handles of earlier uses go stale.</summary>
    private protected void Begin(object? target, float duration, Ease ease)
    {
        Generation++;
        Target = target;
        Duration = Sanitize(duration);
        _ease = ease;
        _loops = 1;
        _loopType = LoopType.Restart;
        _delay = 0f;
        _onComplete = null;
        _stateAction = null;
        _state = null;
        _elapsed = 0;
        _loop = 0;
        IsActive = true;
        IsComplete = false;
        HasStarted = false;
        IsUnscaled = false;
        Owner = null;
        Manager = null;
        SequenceTime = -1;
    }

    /// <summary>
    /// Drops what the finished tween refers to, so a pooled object keeps nothing alive. Its
    /// flags stay, so a handle reads the outcome until the object is reused.
    /// </summary>
    internal virtual void Release(TweenManager manager)
    {
        Target = null;
        _onComplete = null;
        _stateAction = null;
        _state = null;
    }

    public void SetEase(Ease ease) => _ease = ease;

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever; 0 counts as 1).</summary>
    public void SetLoops(int loops, LoopType type)
    {
        RequireOwnTiming();
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
    }

    public void SetDelay(float seconds)
    {
        RequireOwnTiming();
        _delay = Sanitize(seconds);
    }

    public void SetUnscaled(bool unscaled) => IsUnscaled = unscaled;

    // A tween that has ended never calls again: an action given it now would only be kept alive in
    // the pool until the object serves another tween.
    public void OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsActive) return;
        FoldState();
        _onComplete += action;
    }

    public void OnComplete(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsActive) return;
        if (_onComplete is null && _stateAction is null)
        {
            _stateAction = action;
            _state = state;
            return;
        }
        FoldState();
        _onComplete += Bind(action, state);
    }

    private void FoldState()
    {
        if (_stateAction is null) return;
        var action = _stateAction;
        var state = _state;
        _stateAction = null;
        _state = null;
        _onComplete += Bind(action, state);
    }

    // Apart from the callers: a closure over their parameters would be made on every call.
    private static Action Bind(Action<object?> action, object? state) => () => action(state);

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the values stay where they are and the
    /// completion actions do not run; with it the tween jumps to its end and they run.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            End(completed: false);
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Capture();
        }
        RenderEndpoint(EndsAtEnd);
        Complete();
    }

    private protected abstract void Capture();

    /// <summary>Applies the value at <paramref name="eased"/>, the eased fraction of one loop (may leave [0, 1]).</summary>
    private protected abstract void Render(float eased);

    /// <summary>Sets the exact end (or, for a yoyo back at its origin, start) value.</summary>
    private protected abstract void RenderEndpoint(bool atEnd);

    private protected virtual void LoopStarted() { }

    /// <summary>Puts the values back where the tween found them; sequences rewind their children.</summary>
    private protected virtual void RenderStart() => RenderEndpoint(false);

    private protected virtual void Ended(bool completed) { }

    internal void Advance(float deltaTime)
    {
        if (HasStarted && deltaTime <= 0f) return;
        _elapsed += deltaTime;
        if (Seek(_elapsed)) Complete();
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds from its creation (delay included).
    /// Returns true when that is at or past its last loop's end. Sequences also seek backwards.
    /// </summary>
    internal bool Seek(double time)
    {
        if (time < _delay - Epsilon)
        {
            if (!HasStarted) return false;
            time = _delay;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Capture();
            if (!IsActive) return false;
        }
        var loops = EffectiveLoops;
        if (Duration <= 0f)
        {
            RenderEndpoint(EndsAtEnd);
            return true;
        }
        var local = Math.Max(0.0, time - _delay);
        var finished = loops > 0 && local >= (double)Duration * loops - Epsilon;
        var loop = finished ? loops - 1 : (long)(local / Duration);
        if (loop < _loop) _loop = loop;
        while (_loop < loop && IsActive)
        {
            // A frame longer than several loops replays only the last boundary.
            if (loop - _loop > 2)
            {
                _loop = loop - 1;
                LoopStarted();
                continue;
            }
            RenderEndpoint(_loopType == LoopType.Restart || _loop % 2 == 0);
            _loop++;
            LoopStarted();
        }
        if (!IsActive) return false;
        if (finished)
        {
            RenderEndpoint(EndsAtEnd);
            return true;
        }
        var position = Math.Clamp((local - loop * (double)Duration) / Duration, 0.0, 1.0);
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) position = 1.0 - position;
        Render(Easing.Evaluate(_ease, (float)position));
        return false;
    }

    private void Complete()
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        Ended(completed: true);
        Manager?.MarkDirty();
        RunCompletion();
    }

    internal void RunCompletion()
    {
        if (_stateAction is not null)
        {
            if (Manager is null) _stateAction(_state);
            else Manager.Run(_stateAction, _state);
            return;
        }
        if (_onComplete is null) return;
        if (Manager is null) _onComplete();
        else Manager.Run(_onComplete);
    }

    /// <summary>Ends a nested tween together with its sequence.</summary>
    internal void End(bool completed)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = completed;
        Ended(completed);
        Manager?.MarkDirty();
    }

    /// <summary>Back to before the first loop, as a sequence does when it restarts or plays back past this tween.</summary>
    internal void ResetToStart()
    {
        _loop = 0;
        if (HasStarted && IsActive) RenderStart();
    }

    internal void AdoptInto(SequenceCore owner) => Owner = owner;

    private void RequireOwnTiming()
    {
        if (Owner is not null)
            throw new InvalidOperationException("The timing of a tween inside a sequence is fixed when it is added; set delay and loops before adding it.");
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
