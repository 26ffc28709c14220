using System.Globalization;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Staff;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Bench;

/// <summary>
/// How fast the shipped restaurant runs without a window, in game seconds per wall second:
/// the bot playing from a fresh save with every invariant checked after every frame, and the
/// full restaurant (every zone open, every hire bought) with nobody at the stick. Each is run
/// three times, each run in a fresh session; a line per run, then the min and the median. Each
/// line also gives the bytes allocated per frame and the gen-0 collections per game minute,
/// counted after the first game minute, once the level is open and the queue has formed, and how
/// many of the 300-second windows after it allocated nothing at all: steady play allocates nothing,
/// and what the bytes still count is growth (copy pools reaching their most alive at once, the
/// recorder's timeline lengthening).
/// The rate is over the whole run, the level's opening and the first minute included; the steady
/// rate over what follows the first minute alone.
/// <c>headless [game seconds, default 1800] [runs, default 3] [autoplay | free: that one alone]</c>.
/// </summary>
public static class HeadlessBench
{
    private const double SteadyAfter = 60;
    private const double Window = 300;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var only = args.Length > 2 ? args[2] : "";

        var full = FullRestaurant.PrepareStore();
        var autoplay = new List<Figures>();
        var free = new List<Figures>();
        for (var r = 0; r < runs; r++)
        {
            // Alternating, so a busy moment of the shared machine weighs on both alike.
            if (only != "free") autoplay.Add(Line("headless-autoplay", r, Measure(new MemoryPreferenceStore(), bot: true, seconds)));
            if (only != "autoplay") free.Add(Line("headless-full-free", r, Measure(full.Copy(), bot: false, seconds)));
        }
        if (autoplay.Count > 0) Summary("headless-autoplay", autoplay);
        if (free.Count > 0) Summary("headless-full-free", free);
        Scene(full);
        if (autoplay.Count > 0) Console.WriteLine($"bot milestones: {autoplay[^1].Milestones}");
        return autoplay.Concat(free).Any(f => f.Exceptions > 0 || f.Broken > 0) ? 1 : 0;
    }

    private static Figures Measure(MemoryPreferenceStore store, bool bot, double seconds)
    {
        using var session = GameSession.Open(new SessionSettings { Store = store, Messages = TextWriter.Null });
        var runner = new HeadlessRunner(session, bot ? new AutoplayBot(1) : null);
        GameInvariants? invariants = null;
        if (bot)
        {
            invariants = new GameInvariants();
            runner.FrameDone += invariants.Check;
        }
        runner.RunFor(Math.Min(SteadyAfter, seconds));
        var frames = runner.Frames;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        var steadyStart = runner.World.Time.Time;
        var steadyWall = runner.WallSeconds;
        // In windows, so the line can tell steady play (a window that allocates nothing) from
        // growth (copy pools reaching their most alive at once, the recorder's timeline lengthening).
        var windows = 0;
        var emptyWindows = 0;
        while (runner.World.Time.Time < seconds - 1e-6)
        {
            var windowBytes = GC.GetAllocatedBytesForCurrentThread();
            runner.RunFor(Math.Min(Window, seconds - runner.World.Time.Time));
            windows++;
            if (GC.GetAllocatedBytesForCurrentThread() == windowBytes) emptyWindows++;
        }
        var steadyRate = (runner.World.Time.Time - steadyStart) / Math.Max(runner.WallSeconds - steadyWall, 1e-9);
        var steadyFrames = runner.Frames - frames;
        var steadyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var steadyGen0 = GC.CollectionCount(0) - gen0;
        var steadyMinutes = (runner.World.Time.Time - steadyStart) / 60;
        var report = runner.Finish();
        return new Figures
        {
            Rate = report.GameSecondsPerWallSecond,
            SteadyRate = steadyRate,
            GameSeconds = report.GameSeconds,
            WallSeconds = report.WallSeconds,
            BytesPerFrame = steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0,
            Gen0PerGameMinute = steadyMinutes > 0 ? steadyGen0 / steadyMinutes : 0,
            Windows = windows,
            EmptyWindows = emptyWindows,
            Zones = report.ZonesUnlocked,
            Customers = report.CustomersServed,
            Exceptions = report.ExceptionCount,
            Broken = invariants?.Count ?? 0,
            Milestones = string.Join(", ", report.Milestones.Select(m => $"{m.Name} {TimeSpan.FromSeconds(m.GameSecond):h\\:mm\\:ss}")),
        };
    }

    private static Figures Line(string bench, int run, Figures f)
    {
        Report.Line(bench,
            ("run", run + 1),
            ("gameSeconds", f.GameSeconds),
            ("wallSeconds", f.WallSeconds),
            ("gameSecondsPerWallSecond", f.Rate),
            ("steadyGameSecondsPerWallSecond", f.SteadyRate),
            ("bytesPerFrame", f.BytesPerFrame),
            ("gen0PerGameMinute", f.Gen0PerGameMinute),
            ("windows", f.Windows),
            ("windowsAllocatingNothing", f.EmptyWindows),
            ("zonesUnlocked", f.Zones),
            ("customersServed", f.Customers),
            ("brokenInvariants", f.Broken),
            ("exceptions", f.Exceptions));
        return f;
    }

    private static void Summary(string bench, List<Figures> runs)
    {
        var rates = runs.Select(f => f.Rate).Order().ToArray();
        var steady = runs.Select(f => f.SteadyRate).Order().ToArray();
        var bytes = runs.Select(f => f.BytesPerFrame).Order().ToArray();
        var gen0 = runs.Select(f => f.Gen0PerGameMinute).Order().ToArray();
        Report.Line(bench + "-summary",
            ("runs", runs.Count),
            ("minGameSecondsPerWallSecond", rates[0]),
            ("medianGameSecondsPerWallSecond", rates[rates.Length / 2]),
            ("maxGameSecondsPerWallSecond", rates[^1]),
            ("medianSteadyGameSecondsPerWallSecond", steady[steady.Length / 2]),
            ("medianBytesPerFrame", bytes[bytes.Length / 2]),
            ("medianGen0PerGameMinute", gen0[gen0.Length / 2]));
    }

    /// <summary>What the full restaurant holds a minute into free play: the scale the figures were taken at.</summary>
    private static void Scene(MemoryPreferenceStore full)
    {
        using var session = GameSession.Open(new SessionSettings { Store = full.Copy(), Messages = TextWriter.Null });
        var runner = new HeadlessRunner(session);
        runner.RunFor(SteadyAfter);
        var world = session.World;
        var objects = 0;
        var active = 0;
        var components = 0;
        foreach (var root in world.Roots) Count(root, ref objects, ref active, ref components);
        Report.Line("headless-full-scene",
            ("objects", objects),
            ("activeObjects", active),
            ("components", components),
            ("customers", world.FindObjectsOfType<Customer>().Count),
            ("staff", world.FindObjectsOfType<Employee>().Count),
            ("zonesOpen", runner.Recorder.Zones.Unlocked),
            ("zonesTotal", runner.Recorder.Zones.Total));
    }

    private static void Count(SceneObject obj, ref int objects, ref int active, ref int components)
    {
        objects++;
        if (obj.ActiveInHierarchy) active++;
        components += obj.Components.Count;
        foreach (var child in obj.Node.Children) Count(child.SceneObject, ref objects, ref active, ref components);
    }

    private sealed class Figures
    {
        public double Rate;
        public double SteadyRate;
        public double GameSeconds;
        public double WallSeconds;
        public double BytesPerFrame;
        public double Gen0PerGameMinute;
        public int Windows;
        public int EmptyWindows;
        public int Zones;
        public int Customers;
        public int Exceptions;
        public int Broken;
        public string Milestones = "";
    }
}
