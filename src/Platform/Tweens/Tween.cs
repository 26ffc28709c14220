namespace Stackhouse.Platform.Tweens;

/// <summary>
/// The handle of one tween, a small value to keep in a field. The manager reuses a finished
/// tween's object for a later tween, so a handle answers for its own tween only: once that
/// object has been reused the handle is stale and reads as a tween that was killed (not active,
/// not complete), and its <see cref="Kill"/>, setters and <see cref="OnComplete(Action)"/> do
/// nothing. Until then a finished tween's handle reads how it ended. The default handle is stale.
/// Setters return the handle so calls chain.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The tween's object while it still serves this handle's use, otherwise null.</summary>
    internal TweenCore? Core => _core is not null && _core.Generation == _generation ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core?.IsActive ?? false;

    public bool IsComplete => Core?.IsComplete ?? false;

    /// <summary>True once the tween has read its start values (its delay is over).</summary>
    public bool HasStarted => Core?.HasStarted ?? false;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => Core?.Loops ?? 1;

    public LoopType LoopType => Core?.LoopType ?? LoopType.Restart;
    public float Delay => Core?.Delay ?? 0f;
    public bool IsUnscaled => Core?.IsUnscaled ?? false;

    public Tween SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Core?.SetLoops(loops, type);
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game's time scale is zero.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Core?.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Adds an action run once the end value is set; a tween in a sequence runs it at each pass of the sequence.</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Core?.OnComplete(action);
        return this;
    }

    /// <summary>
    /// Like <see cref="OnComplete(Action)"/>, with the action given <paramref name="state"/>: a
    /// cached delegate and its state instead of a closure made for each tween.
    /// </summary>
    public Tween OnComplete(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Core?.OnComplete(action, state);
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the values stay where they are and the
    /// completion actions do not run; with it the tween jumps to its end and they run.
    /// </summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);
}
