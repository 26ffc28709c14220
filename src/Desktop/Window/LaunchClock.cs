using System.Diagnostics;
using System.Globalization;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// How long after the process started the window drew its first frame, and its first frame of a
/// given scene: the launch time a player waits through, runtime start-up and JIT included.
/// </summary>
public sealed class LaunchClock
{
    private readonly DateTime _processStart = ProcessStart();
    private readonly string _scene;
    private double? _firstFrame;
    private double? _firstSceneFrame;

    public LaunchClock(string scene) => _scene = scene;

    /// <summary>Once a frame, after it is drawn.</summary>
    public void FrameDrawn(string activeScene)
    {
        if (_firstSceneFrame is not null) return;
        var elapsed = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        _firstFrame ??= elapsed;
        if (activeScene == _scene) _firstSceneFrame = elapsed;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"launch to the first frame: {Show(_firstFrame)}, to the first frame of {_scene}: {Show(_firstSceneFrame)}");

    private static string Show(double? ms) => ms is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v:0} ms") : "not reached";

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
