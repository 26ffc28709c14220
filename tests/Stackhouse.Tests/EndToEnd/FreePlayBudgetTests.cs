using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Support;
using Task = Stackhouse.Game.Staff.Task;

namespace Stackhouse.Tests.EndToEnd;

[Collection(ProcessWide.Name)]
[Trait("Category", "Slow")]
public class FreePlayBudgetTests
{
    // Where the measured job is put, so it is built on the heap as the board's are.
    private static readonly Task?[] Kept = new Task?[1];

    // Past the recorder's timeline growing to 256 samples (at 2,560 s it grows once more): the
    // run's own record, a sample every 10 s kept for its report. Lists that reach a new most now
    // and then (the ad host's record of calls, a copy pool's high-water mark) may still grow in
    // one window; the least of three is the play's own figure.
    private const double WarmUp = 1300;
    private const double Window = 300;

    /// <summary>
    /// The shipped restaurant with every zone open and every hire bought, its money pile saved
    /// full (nobody collects in free play, so a fresh pile only grows), run with nobody at the
    /// stick as the headless runner and its recorder run it: once the copies and routine bodies
    /// have come back a few times, a stretch of play allocates nothing but the job board's new
    /// jobs (each job is an object of its own, shared by the board and its employee, which a
    /// holder of a finished job relies on), the interstitials every 50 s through the simulated
    /// host included.
    /// </summary>
    [Fact]
    public void Steady_free_play_of_the_full_restaurant_allocates_only_its_new_jobs()
    {
        var store = new MemoryPreferenceStore();
        var piles = new List<(string Key, int Capacity)>();
        var settings = new SessionSettings { Store = store, Messages = TextWriter.Null };
        using (var opening = GameSession.Open(settings))
        {
            var runner = new HeadlessRunner(opening, new AutoplayBot(1));
            var zones = runner.Recorder.Zones;
            Assert.True(runner.RunUntil(() => zones.Total > 0 && zones.Unlocked == zones.Total, 3600), "the bot did not open every zone");
            var level = LevelManager.Instance!;
            while (level.ConfigLevelup("staff_employ", out var staff, out _) && staff < 5) runner.Step();
            foreach (var pile in opening.World.ComponentsOfType<MoneyStack>()) piles.Add((pile.PrefKeyName, pile.Capacity));
        }
        Assert.NotEmpty(piles);
        foreach (var (key, capacity) in piles) store.SetInt(key, capacity);

        using var session = GameSession.Open(settings);
        var free = new HeadlessRunner(session);
        free.RunFor(WarmUp);
        var served = free.Recorder.CustomersServed;

        var board = LevelManager.TaskManager;
        // Measured twice: the first build of a job in this method also pays for what runs it the first time.
        _ = OneJob(board);
        var job = OneJob(board);
        // Beyond the jobs themselves, the least of three windows allocates nothing.
        var beyond = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var built = board.Built;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            free.RunFor(Window);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            built = board.Built - built;
            Assert.True(built > 0, "no job was posted");
            beyond = Math.Min(beyond, bytes - built * job);
        }
        Assert.Equal(0, beyond);
        Assert.True(free.Recorder.CustomersServed > served + 100, "the restaurant did not keep serving");
        Assert.Equal(0, session.ExceptionCount);
    }

    // What the board allocates for a job: the job and its two targets.
    private static long OneJob(TaskManager board)
    {
        var node = board.Node;
        Place? place = null;
        foreach (var any in board.World.ComponentsOfType<Place>())
        {
            place = any;
            break;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        Kept[0] = new Task(new[] { node, node }, place!) { taskName = "job" };
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Kept[0] = null;
        return bytes;
    }
}
