using System.Globalization;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Bench;

/// <summary>
/// How fast the shipped restaurant runs without a window: game seconds per wall second, the bot
/// playing from a fresh save, and the same with nobody at the stick. The bot's run also prints
/// its milestones, for the designers.
/// </summary>
public static class HeadlessBench
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        foreach (var autoplay in new[] { true, false })
        {
            using var session = GameSession.Open(new SessionSettings { Store = new MemoryPreferenceStore(), Messages = TextWriter.Null });
            var runner = new HeadlessRunner(session, autoplay ? new AutoplayBot() : null);
            runner.RunFor(seconds);
            var report = runner.Finish();
            Report.Line(autoplay ? "headless-autoplay" : "headless-idle",
                ("gameSeconds", report.GameSeconds),
                ("wallSeconds", report.WallSeconds),
                ("gameSecondsPerWallSecond", report.GameSecondsPerWallSecond),
                ("zonesUnlocked", report.ZonesUnlocked),
                ("customersServed", report.CustomersServed),
                ("exceptions", report.ExceptionCount));
            if (autoplay)
                Console.WriteLine(string.Join(", ", report.Milestones.Select(m => $"{m.Name} {TimeSpan.FromSeconds(m.GameSecond):h\\:mm\\:ss}")));
        }
        return 0;
    }
}
