using Stackhouse.Game.Progression;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Bench;

/// <summary>
/// The scene the benches measure at: the bot opens every zone, then every hire is bought. The
/// save <see cref="PrepareStore"/> makes is of a restaurant that has been running a while: every
/// money pile is saved full. In free play nobody collects the piles, so from a fresh pile the
/// first half hour or so builds new notes until the pile reaches its capacity; that is growth,
/// not the steady state the free-play figures are meant to measure.
/// </summary>
public static class FullRestaurant
{
    /// <summary>Plays the runner's session up to the full restaurant; the zones then open and in all.</summary>
    public static (int Zones, int Total) Open(HeadlessRunner runner)
    {
        // The bot is given up to an hour of game time; it usually needs well under half of that.
        var zones = runner.Recorder.Zones;
        runner.RunUntil(() => zones.Total > 0 && zones.Unlocked == zones.Total, 3600);
        var level = LevelManager.Instance!;
        var hires = 0;
        while (hires++ < 10 && level.ConfigLevelup("staff_employ", out var staffLevel, out _) && staffLevel < 5) runner.Step();
        runner.RunFor(1);
        return (zones.Unlocked, zones.Total);
    }

    /// <summary>A save of the full restaurant with every money pile full, kept in memory: copy it for each run.</summary>
    public static MemoryPreferenceStore PrepareStore()
    {
        var store = new MemoryPreferenceStore();
        var piles = new List<(string Key, int Capacity)>();
        using (var session = GameSession.Open(new SessionSettings { Store = store, Messages = TextWriter.Null }))
        {
            Open(new HeadlessRunner(session, new AutoplayBot(1)));
            foreach (var pile in session.World.ComponentsOfType<MoneyStack>()) piles.Add((pile.PrefKeyName, pile.Capacity));
        }
        // Written once the session is closed, so no save of the pile made while it ran can undo it.
        foreach (var (key, capacity) in piles) store.SetInt(key, capacity);
        return store;
    }
}
