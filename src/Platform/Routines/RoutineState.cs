using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Routines;

/// <summary>
/// One running routine as the runner keeps it. Callers hold a <see cref="Routine"/> handle: once
/// the routine has ended and left the runner's list, this object serves the next routine started.
/// </summary>
internal sealed class RoutineState
{
    internal Component Owner = null!;
    internal IEnumerator<Wait>? Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal long ResumeFixedStep;
    internal Func<bool>? Condition;
    internal bool IsRunning;

    /// <summary>Which use of this object a handle belongs to; it rises each time the object is reused.</summary>
    internal int Generation;

    internal void Begin(Component owner, IEnumerator<Wait> body)
    {
        Generation++;
        Owner = owner;
        Body = body;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        ResumeFrame = 0;
        ResumeFixedStep = 0;
        Condition = null;
        IsRunning = true;
    }

    /// <summary>Drops what the ended routine refers to; a handle still reads it as ended until the object is reused.</summary>
    internal void Release()
    {
        IsRunning = false;
        Owner = null!;
        Body = null;
        Condition = null;
    }
}
