using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Routines;

/// <summary>The handle of a running routine; keep it to stop the routine or to see whether it still runs.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait>? body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait>? Body { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal long ResumeFixedStep;
    internal Func<bool>? Condition;

    public bool IsRunning { get; internal set; }
}
