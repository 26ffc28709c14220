namespace Stackhouse.Platform.Tweens;

/// <summary>One item on a sequence's timeline: a tween that runs from <see cref="At"/> for <see cref="Length"/> seconds, or a callback at <see cref="At"/>.</summary>
internal readonly struct SequenceEntry
{
    public SequenceEntry(double at, TweenCore? tween, Action? callback)
    {
        At = at;
        Tween = tween;
        Callback = callback;
        Length = tween?.Length ?? 0.0;
    }

    public double At { get; }
    public TweenCore? Tween { get; }
    public Action? Callback { get; }
    public double Length { get; }
}
