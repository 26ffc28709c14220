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
            return 2;
        }
        if (launch.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // Until the game's own loop is wired in, say so rather than open a window that ignores the request.
        if (launch.Headless || launch.Autoplay || launch.CheckContent || launch.ReportFile is not null || launch.ChartFile is not null)
        {
            Console.Error.WriteLine("stackhouse: this build only opens the window (--demo, --screenshot, --frames, --frame-times, --seed).");
            return 2;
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
