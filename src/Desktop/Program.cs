/*
 * Turns the command line into one exit code through a chain of early returns, so the first
 * matching option wins and the window opens only when none does.
 */
using Stackhouse.Desktop.Window;
using Stackhouse.Game.App;
using Stackhouse.Host.Session;

namespace Stackhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptions.Parse(args);
        // Tested before help and version, so a faulty command line returns BadOptions even when
        // Help is also set.
        if (launch.Error is not null)
        {
            Console.Error.WriteLine($"stackhouse: {launch.Error}");
            return HostCommands.BadOptions;
        }
        if (launch.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return HostCommands.Done;
        }
        if (launch.Version)
        {
            Console.WriteLine($"stackhouse {GameVersion.Current}");
            return HostCommands.Done;
        }
        if (launch.CheckContent) return HostCommands.CheckContent(launch, Console.Out, Console.Error);
        if (launch.Headless) return HostCommands.Headless(launch, Console.Out, Console.Error);
        // Null lets the launch go on; a number is the exit code, returned before GameWindow.Run
        // starts.
        if (HostCommands.ProveOutputs(launch, Console.Error) is { } refused) return refused;
        return GameWindow.Run(launch, Console.Error);
    }
}
