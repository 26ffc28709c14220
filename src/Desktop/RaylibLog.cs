using Raylib_cs;

namespace Stackhouse.Desktop;

/// <summary>
/// How much of Raylib's own log reaches the terminal: warnings and worse, except around calls
/// whose failure the game reports itself in one line of its own.
/// </summary>
public static class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    public static void Start() => Raylib.SetTraceLogLevel(Level);

    /// <summary>Runs <paramref name="call"/> with Raylib's log held to errors.</summary>
    public static T Quietly<T>(Func<T> call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return call(); }
        finally { Raylib.SetTraceLogLevel(Level); }
    }
}
