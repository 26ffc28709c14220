/*
 * Decides when a test is discovered whether it can run, by trying out a virtual display once and
 * turning any failure into the skip reason. The constructor reads the shared result; null from the
 * probe means the display came up and the test runs.
 */
using System.Diagnostics;

namespace Stackhouse.Desktop.Tests.Window;

/// <summary>A test that needs a virtual display: skipped, with the reason, where xvfb-run is missing or cannot start one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe once per process, however many tests carry the attribute.
    /// </summary>
    private static readonly Lazy<string?> Missing = new(Probe);

    public WindowFactAttribute()
    {
        if (Missing.Value is { } reason) Skip = reason;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "The window test runs the game under Xvfb, which needs Linux.";
        // An unset PATH gives null here and is reported as not installed.
        var xvfbRun = Environment.GetEnvironmentVariable("PATH")?.Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);
        if (xvfbRun is null) return "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no virtual display can be had.";
        try
        {
            // The -a option picks a free display number, and "true" exits at once, so the exit
            // code speaks for the display alone.
            using var probe = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "true"]) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (probe is null) return "xvfb-run could not be started.";
            if (!probe.WaitForExit(15000))
            {
                // The whole tree is killed because xvfb-run starts the display server as a child
                // of its own.
                probe.Kill(entireProcessTree: true);
                return "xvfb-run did not bring up a virtual display within 15 s.";
            }
            return probe.ExitCode == 0 ? null : $"xvfb-run could not bring up a virtual display: {probe.StandardError.ReadToEnd().Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"xvfb-run could not be started: {e.Message}";
        }
    }
}
