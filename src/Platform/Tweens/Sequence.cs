namespace Stackhouse.Platform.Tweens;

/// <summary>
/// The handle of a sequence: tweens and callbacks laid out on one timeline and played as a single
/// tween (see <see cref="SequenceCore"/> for the timing rules). It converts to a <see cref="Tween"/>
/// to be nested in another sequence, and goes stale like one. Filling a stale or started
/// sequence throws.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    private SequenceCore? Core => (SequenceCore?)_tween.Core;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public int Count => Core?.Count ?? 0;
    public bool IsActive => _tween.IsActive;
    public bool IsComplete => _tween.IsComplete;
    public bool HasStarted => _tween.HasStarted;

    /// <summary>Length of one pass in seconds, without the delay.</summary>
    public float Duration => _tween.Duration;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Open().Append(tween.Core);
        return this;
    }

    /// <summary>Adds a tween at the start time of the item added last (a tween, an interval or a callback).</summary>
    public Sequence Join(Tween tween)
    {
        Open().Join(tween.Core);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Open().Insert(at, tween.Core);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Open().AppendInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Open().AppendCallback(action);
        return this;
    }

    public Tween SetEase(Ease ease) => _tween.SetEase(ease);
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => _tween.SetLoops(loops, type);
    public Tween SetDelay(float seconds) => _tween.SetDelay(seconds);
    public Tween SetUnscaled(bool unscaled = true) => _tween.SetUnscaled(unscaled);
    public Tween OnComplete(Action action) => _tween.OnComplete(action);
    public void Kill(bool complete = false) => _tween.Kill(complete);

    private SequenceCore Open()
    {
        var core = Core;
        SequenceCore.RequireOpen(core);
        return core!;
    }
}
