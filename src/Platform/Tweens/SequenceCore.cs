namespace Stackhouse.Platform.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween. The timeline is
/// built before the sequence first updates and is fixed from then on. The sequence's ease
/// (Linear unless set) bends its own timeline, not the curves of the tweens inside.
/// Items are kept in time order so that, when two tweens drive the same value, the later one is
/// applied last going forward and first going backward. A callback fires whenever the play
/// head crosses it, in either direction.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceEntry> _entries = new();
    private double _lastStart;

    // Play head on the timeline of the current loop; -1 before the loop has begun, so that
    // callbacks at time 0 fire.
    private double _head = -1;

    internal SequenceCore Init(object? target)
    {
        Begin(target, 0f, Ease.Linear);
        _lastStart = 0;
        _head = -1;
        return this;
    }

    /// <summary>Gives the tweens inside back to the manager's pools with this one.</summary>
    internal override void Release(TweenManager manager)
    {
        base.Release(manager);
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is not null) manager.Recycle(child);
        }
        _entries.Clear();
    }

    public int Count => _entries.Count;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public void Append(TweenCore? tween)
    {
        var child = Adopt(tween);
        Place(Duration, child, null);
    }

    /// <summary>Adds a tween at the start time of the item added last (a tween, an interval or a callback).</summary>
    public void Join(TweenCore? tween)
    {
        var child = Adopt(tween);
        Place(_lastStart, child, null);
    }

    public void Insert(float at, TweenCore? tween)
    {
        var child = Adopt(tween);
        Place(float.IsNaN(at) ? 0.0 : Math.Max(0f, at), child, null);
    }

    public void AppendInterval(float seconds)
    {
        RequireOpen();
        _lastStart = Duration;
        if (seconds > 0f) Duration += seconds;
    }

    public void AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireOpen();
        Place(Duration, null, action);
    }

    internal static void RequireOpen(SequenceCore? sequence)
    {
        if (sequence is null || sequence.HasStarted || sequence.Owner is not null || !sequence.IsActive)
            throw new InvalidOperationException("A sequence can only be added to before it starts, while it is not inside another sequence.");
    }

    private void RequireOpen() => RequireOpen(this);

    /// <summary>Takes <paramref name="tween"/> (null: a stale handle's) into this sequence.</summary>
    private TweenCore Adopt(TweenCore? tween)
    {
        RequireOpen();
        if (tween?.Owner is not null)
            throw new ArgumentException("That tween is already in a sequence.", nameof(tween));
        if (tween is null || !tween.IsActive || tween.HasStarted)
            throw new ArgumentException("Only a tween that has not started yet can be added to a sequence.", nameof(tween));
        // Its object goes back to the sequence's pool at the end: it must come from the same world.
        if (tween.Manager != Manager)
            throw new ArgumentException("A tween of another world cannot be added to this sequence.", nameof(tween));
        for (TweenCore? t = this; t is not null; t = t.Owner)
            if (t == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        tween.AdoptInto(this);
        return tween;
    }

    private void Place(double at, TweenCore? tween, Action? callback)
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
