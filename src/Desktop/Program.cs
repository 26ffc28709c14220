using System.Globalization;

namespace Stackhouse.Desktop;

public static class Program
{
    private const string Usage = "stackhouse [--demo] [--screenshot FILE --frames N] [--frame-times] [--seed N]";

    public static int Main(string[] args)
    {
        var options = new WindowOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length: options.Screenshot = args[++i]; break;
                case "--frames" when i + 1 < args.Length && TryCount(args[i + 1], out var frames): options.Frames = frames; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed): options.Seed = seed; i++; break;
                case "--demo": options.Demo = true; break;
                case "--frame-times": options.FrameTimes = true; break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (options.Screenshot is not null && options.Frames < 0) options.Frames = 60;
        return GameWindow.Run(options);
    }

    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;
}
