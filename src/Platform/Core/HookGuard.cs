namespace Stackhouse.Platform.Core;

/// <summary>
/// The world's one exception policy for code it calls on the game's behalf (hooks, routines,
/// tweens' actions, trigger contacts, clicks, host callbacks): in play a throw is recorded and the
/// frame goes on, so one broken component cannot stop the restaurant; with
/// <see cref="RethrowExceptions"/> set (tests) it propagates untouched, stack and all.
/// </summary>
public sealed class HookGuard
{
    private const int MaxKept = 1000;

    public HookGuard(bool rethrowExceptions) => RethrowExceptions = rethrowExceptions;

    public bool RethrowExceptions { get; set; }

    /// <summary>The recorded exceptions, newest last (the first thousand; later ones are still raised).</summary>
    public List<string> Exceptions { get; } = new();

    /// <summary>Raised for every recorded exception; when nobody listens the line goes to standard error.</summary>
    public event Action<Exception, Component?>? ExceptionRaised;

    /// <summary>Runs <paramref name="action"/> on <paramref name="state"/>, recording what it throws against <paramref name="source"/>.</summary>
    public void Run<T>(T state, Action<T> action, Component? source)
    {
        try { action(state); }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(e, source);
        }
    }

    public void Run(Action action, Component? source = null)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(e, source);
        }
    }

    /// <summary>Calls <paramref name="func"/> on <paramref name="state"/>; a recorded throw answers <paramref name="fallback"/>.</summary>
    public TResult Call<T, TResult>(T state, Func<T, TResult> func, TResult fallback, Component? source)
    {
        try { return func(state); }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(e, source);
            return fallback;
        }
    }

    /// <summary>Records an exception the caller caught itself (for call sites that must answer something after a throw).</summary>
    public void Report(Exception e, Component? source)
    {
        var line = source is null ? e.ToString() : $"{source}: {e}";
        if (Exceptions.Count < MaxKept) Exceptions.Add(line);
        if (ExceptionRaised is not null) ExceptionRaised(e, source);
        else Console.Error.WriteLine(line);
    }
}
