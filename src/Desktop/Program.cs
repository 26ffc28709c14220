using Stackhouse.Desktop.Host;

namespace Stackhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptions.Parse(args);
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
        if (launch.CheckContent) return HostCommands.CheckContent(launch, Console.Out, Console.Error);
        if (launch.Headless) return HostCommands.Headless(launch, Console.Out, Console.Error);
        // Until the game's own loop is wired into the window, say so rather than open a window that ignores the request.
        if (launch.Autoplay || launch.ReportFile is not null || launch.ChartFile is not null)
        {
            Console.Error.WriteLine("stackhouse: --autoplay, --report and --chart need --headless in this build.");
            return HostCommands.BadOptions;
        }
        return GameWindow.Run(new WindowOptions
        {
            Demo = launch.Demo,
            Screenshot = launch.ScreenshotFile,
            Frames = launch.ScreenshotFile is not null || launch.FrameTimes ? launch.Frames : -1,
            FrameTimes = launch.FrameTimes,
            Seed = launch.Seed,
        });
    }
}
