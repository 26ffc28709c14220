namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween. The timeline is
/// built before the sequence first updates and is fixed from then on. The sequence's ease
/// (Linear unless set) bends its own timeline, not the curves of the tweens inside.
/// Items are kept in time order so that, when two tweens drive the same value, the later one is
/// applied last going forward and first going backward. A callback fires whenever the play
/// head crosses it, in either direction.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _lastStart;

    // Play head on the timeline of the current loop; -1 before the loop has begun, so that
    // callbacks at time 0 fire.
    private double _head = -1;

    internal Sequence(object? target) : base(target, 0f, Ease.Linear) { }

    public int Count => _entries.Count;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        Place(Duration, tween, null);
        return this;
    }

    /// <summary>Adds a tween at the start time of the item added last (a tween, an interval or a callback).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(_lastStart, tween, null);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        Place(float.IsNaN(at) ? 0.0 : Math.Max(0f, at), tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        RequireOpen();
        _lastStart = Duration;
        if (seconds > 0f) Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireOpen();
        Place(Duration, null, action);
        return this;
    }

    private void RequireOpen()
    {
        if (HasStarted || Owner is not null || !IsActive)
            throw new InvalidOperationException("A sequence can only be added to before it starts, while it is not inside another sequence.");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireOpen();
        if (tween.Owner is not null)
            throw new ArgumentException("That tween is already in a sequence.", nameof(tween));
        if (!tween.IsActive || tween.HasStarted)
            throw new ArgumentException("Only a tween that has not started yet can be added to a sequence.", nameof(tween));
        for (Tween? t = this; t is not null; t = t.Owner)
            if (t == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        tween.AdoptInto(this);
    }

    private void Place(double at, Tween? tween, Action? callback)
    {
        var entry = new SequenceEntry(at, tween, callback);
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].At > at) index--;
        _entries.Insert(index, entry);
        _lastStart = at;
        var end = at + entry.Length;
        if (end > Duration) Duration = (float)end;
    }

    private protected override void Capture() { }

    private protected override void Render(float eased) => SeekTo((double)eased * Duration);

    private protected override void RenderEndpoint(bool atEnd) => SeekTo(atEnd ? Duration : 0.0);

    private protected override void LoopStarted()
    {
        if (LoopType == LoopType.Restart) Rewind();
    }

    private protected override void RenderStart() => Rewind();

    private protected override void Ended(bool completed)
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.End(completed);
    }

    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is null || child.SequenceTime < 0) continue;
            child.SequenceTime = -1;
            child.ResetToStart();
        }
        _head = -1;
    }

    private void SeekTo(double time)
    {
        var previous = _head;
        if (time == previous) return;
        _head = time;
        if (time > previous)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++) Visit(_entries[i], previous, time, forward: true);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--) Visit(_entries[i], previous, time, forward: false);
        }
    }

    private void Visit(in SequenceEntry entry, double previous, double time, bool forward)
    {
        if (entry.Callback is not null)
        {
            var crossed = forward
                ? entry.At > previous && entry.At <= time
                : entry.At >= time && entry.At < previous;
            if (crossed) Run(entry.Callback);
            return;
        }
        var child = entry.Tween!;
        if (!child.IsActive) return;
        if (TweenManager.IsTargetGone(child.Target))
        {
            child.Kill();
            return;
        }
        var local = time - entry.At;
        if (local < 0.0)
        {
            if (child.SequenceTime < 0) return;
            child.SequenceTime = -1;
            child.ResetToStart();
            return;
        }
        if (local > entry.Length) local = entry.Length;
        if (local == child.SequenceTime) return;
        child.SequenceTime = local;
        if (child.Seek(local) && child.IsActive) child.RunCompletion();
    }

    private void Run(Action action)
    {
        if (Manager is null) action();
        else Manager.Run(action);
    }
}
