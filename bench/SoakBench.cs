using System.Globalization;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Bench;

/// <summary>
/// The long soak: the bot plays the shipped restaurant for hours of game time under several
/// seeds, every invariant checked after every frame. Fails (exit 1) on any exception or broken
/// invariant and prints what broke. <c>soak [hours] [seed ...]</c>, by default 8 hours, seeds 1 to 3.
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        var hours = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var seeds = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1, 2, 3];
        var failed = false;
        foreach (var seed in seeds)
        {
            using var session = GameSession.Open(new SessionSettings { Seed = seed, Store = new MemoryPreferenceStore(), Messages = TextWriter.Null });
            var runner = new HeadlessRunner(session, new AutoplayBot(seed));
            var invariants = new GameInvariants();
            runner.FrameDone += invariants.Check;
            for (var hour = 0.0; hour < hours; hour += 1)
            {
                runner.RunFor(Math.Min(1, hours - hour) * 3600);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"seed {seed}: {runner.World.Time.Time / 3600:0.#} h in {runner.WallSeconds:0} s, {invariants.Count} broken, {session.ExceptionCount} exceptions, scene {invariants.LargestScene} objects at most"));
            }
            var report = runner.Finish();
            Report.Line("soak",
                ("seed", seed),
                ("gameHours", report.GameSeconds / 3600),
                ("wallSeconds", report.WallSeconds),
                ("gameSecondsPerWallSecond", report.GameSecondsPerWallSecond),
                ("customersServed", report.CustomersServed),
                ("largestScene", invariants.LargestScene),
                ("brokenInvariants", invariants.Count),
                ("exceptions", report.ExceptionCount),
                ("errorLogLines", report.ErrorLog.Count));
            foreach (var line in invariants.Violations) Console.WriteLine($"  seed {seed}: {line}");
            foreach (var line in report.Exceptions.Take(3)) Console.WriteLine($"  seed {seed}: {line}");
            failed |= invariants.Count > 0 || report.ExceptionCount > 0;
        }
        return failed ? 1 : 0;
    }
}
