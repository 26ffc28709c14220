using Stackhouse.Desktop.Host;
using Stackhouse.Platform;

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
        var window = new WindowOptions
        {
            Demo = launch.Demo,
            Screenshot = launch.ScreenshotFile,
            Frames = launch.ScreenshotFile is not null || launch.FrameTimes ? launch.Frames : -1,
            FrameTimes = launch.FrameTimes,
            Seed = launch.Seed,
        };
        if (launch.Demo) return GameWindow.Run(window);

        WindowPlay play;
        try
        {
            play = WindowPlay.Open(launch, Console.Error);
        }
        catch (Exception e) when (e is ContentException or SessionException)
        {
            Console.Error.WriteLine(e.Message);
            return HostCommands.SetUpFault;
        }
        using (play)
        {
            window.World = play.World;
            window.BeforeFrame = play.BeforeFrame;
            window.AfterFrame = play.AfterFrame;
            var status = GameWindow.Run(window);
            play.Finish(Console.Out);
            return status;
        }
    }
}
