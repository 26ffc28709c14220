using System.Collections;

namespace Stackhouse.Platform.Routines;

/// <summary>
/// A routine written as a small class instead of an iterator, so that one started on every event
/// allocates nothing once its pool has grown: the owner takes a body from its
/// <see cref="RoutinePool{T}"/>, arms it with the run's values and starts it at once. The runner
/// gives the body back to its pool only when it has let go of it: the routine ended, threw, was
/// stopped (by hand, with all of its owner's, or with its scene object) and has left the runner's
/// list, or its start was refused. Until then no one can take it again, so a stale routine never
/// steps a body armed for a later run and one body never serves two routines at once.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    private enum Use : byte
    {
        Pooled,
        Taken,
        Running,
    }

    private Use _use;
    private bool _ended;
    internal IRoutineHome Home = null!;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Runs the routine up to its next wait or its end; once it has ended or thrown, false, as an iterator.</summary>
    public bool MoveNext()
    {
        if (_ended) return false;
        var more = false;
        try
        {
            more = Next();
            return more;
        }
        finally
        {
            if (!more)
            {
                _ended = true;
                Ended();
            }
        }
    }

    /// <summary>One step: up to the next wait (<see cref="Current"/> set, true) or to the end (false).</summary>
    protected abstract bool Next();

    /// <summary>
    /// Runs once when the routine ends or throws, as a <c>finally</c> around an iterator's whole
    /// body would; not when the routine is stopped.
    /// </summary>
    protected virtual void Ended() { }

    /// <summary>Forgets what the last run referred to, so a body lying in its pool keeps nothing alive.</summary>
    protected abstract void Clear();

    internal void Taken()
    {
        _use = Use.Taken;
        _ended = false;
    }

    internal void Starting()
    {
        if (_use != Use.Taken)
            throw new InvalidOperationException(_use == Use.Running
                ? "This routine body already serves a running routine."
                : "A routine body is taken from its pool before it is started.");
        _use = Use.Running;
    }

    /// <summary>The runner has let go of the body: back to its pool.</summary>
    internal void Released()
    {
        if (_use != Use.Running) throw new InvalidOperationException("A routine body is given back only by the routine it served.");
        _use = Use.Pooled;
        Current = default;
        Clear();
        Home.GiveBack(this);
    }

    void IEnumerator.Reset() => throw new NotSupportedException();

    void IDisposable.Dispose() { }
}
