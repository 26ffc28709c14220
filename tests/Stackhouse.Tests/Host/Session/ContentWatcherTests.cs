/*
 * Checks that edited content is picked up by a running game without losing progress. The test
 * works on its own copy of the content, lets the bot play four minutes, then edits the scene file
 * three times: a valid price, a broken one and a repaired one. After each edit it asks the watcher
 * for the outcome and runs the game on. The steps depend on each other, since each edit searches
 * for the text the previous one wrote.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Host.Session;

public sealed class ContentWatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and the edits never
    /// reach the shipped content.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "stackhouse-watch-" + Guid.NewGuid().ToString("N"));

    public ContentWatcherTests()
    {
        var source = ContentLocator.Find(null)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>
    /// Runs after the test method has returned, when its session has already been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string Scene => Path.Combine(_content, "scenes", "Main.json");

    /// <summary>
    /// Upgrade levels are joined into one string so that the tuples compare them by value.
    /// </summary>
    private static (int Coins, int Zones, string Upgrades, int Staff) Progress(HeadlessRunner runner) =>
        (ResourceManager.Coins, runner.Recorder.Zones.Unlocked, string.Join(",", runner.Recorder.Last.UpgradeLevels), runner.World.FindObjectsOfType<Employee>().Count);

    [Fact]
    public void A_sound_change_reloads_the_level_keeping_the_save_and_a_broken_one_is_refused_while_the_game_plays_on_until_it_is_fixed()
    {
        using var session = GameSession.Open(new SessionSettings { Seed = 4, Store = new MemoryPreferenceStore(), ContentDir = _content, Messages = TextWriter.Null });
        var runner = new HeadlessRunner(session, new AutoplayBot(4));
        runner.RunFor(240);
        var watcher = new ContentWatcher(session, _content);
        var before = Progress(runner);
        Assert.True(before.Staff > 0 && before.Zones > 3, $"the bot's four minutes should have bought zones and staff: {before}");
        Assert.Equal(ContentWatchOutcome.Unchanged, watcher.Poll(1.0));

        // A later zone's price changes: seen once, it waits a look for the editor to finish writing.
        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("\"UnLockCost\": 1600,", "\"UnLockCost\": 1234,"));
        // The test supplies the clock, so nothing really waits. The change is first met at 2.0;
        // 0.2 s later is too soon, and the look at 2.6 reloads.
        Assert.Equal(ContentWatchOutcome.Unchanged, watcher.Poll(2.0));
        Assert.Equal(ContentWatchOutcome.Unchanged, watcher.Poll(2.2));
        Assert.Equal(ContentWatchOutcome.Reloaded, watcher.Poll(2.6));
        runner.RunFor(1);
        var zones = session.World.FindObjectsOfType<ObjGenerate>(includeInactive: true);
        Assert.Contains(zones, z => z.UnLockCost == 1234);
        // Replace changes every match, so no zone may keep the old price.
        Assert.DoesNotContain(zones, z => z.UnLockCost == 1600);
        var after = Progress(runner);
        // Zones are left out here and checked by name below.
        Assert.Equal((before.Coins, before.Upgrades, before.Staff), (after.Coins, after.Upgrades, after.Staff));
        // The zones bought stay bought: the reopened level takes them out of the scene again.
        var bought = runner.Recorder.Zones.Zones.Where(z => z.UnlockedAt is not null).Select(z => z.Name).ToList();
        Assert.Equal(before.Zones, bought.Count);
        Assert.DoesNotContain(zones, z => bought.Contains(z.Name) && z.Exists && z.SceneObject.ActiveInHierarchy);

        // A typo: refused with the checker's word, and the game goes on as it was.
        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("\"UnLockCost\": 1234,", "\"UnLockCost\": \"lots\","));
        // Reload gives its verdict at once, without the wait that Poll showed above.
        Assert.Equal(ContentWatchOutcome.Refused, watcher.Reload());
        Assert.Contains("Main.json", watcher.Fault);
        Assert.Contains("playing on", watcher.Fault);
        var time = session.World.Time.Time;
        runner.RunFor(20);
        // The margin of one second below the 20 played allows for rounding in the frame times.
        Assert.True(session.World.Time.Time > time + 19);
        Assert.Equal(GameSession.LevelScene, session.World.ActiveScene);
        Assert.Equal(0, session.ExceptionCount);
        Assert.NotNull(watcher.Fault);

        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("\"UnLockCost\": \"lots\",", "\"UnLockCost\": 1500,"));
        Assert.Equal(ContentWatchOutcome.Reloaded, watcher.Reload());
        Assert.Null(watcher.Fault);
        // Counts the reload from Poll and this last one; the refused attempt adds nothing.
        Assert.Equal(2, watcher.Reloads);
        runner.RunFor(30);
        Assert.Equal(0, session.ExceptionCount);
    }
}
