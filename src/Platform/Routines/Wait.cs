namespace Stackhouse.Platform.Routines;

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    SecondsRealtime,
    Until,
    FixedStep,
}

/// <summary>
/// What a routine waits for before it is resumed. Every wait lasts at least until the next
/// frame; <see cref="FixedStep"/> resumes after the trigger contacts of the next physics step,
/// the others after the frame's updates.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, double duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);
    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null);

    /// <summary>Resumes at the first frame whose game time is at least this many seconds later.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Like <see cref="Seconds"/> but in unscaled time, so it runs on while the game is paused.</summary>
    public static Wait SecondsRealtime(float seconds) => new(WaitKind.SecondsRealtime, seconds, null);

    /// <summary>Resumes at the first frame after this one in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
