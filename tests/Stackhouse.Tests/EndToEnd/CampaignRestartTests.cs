/*
 * Plays one campaign in four sessions over a single save folder, quitting at set times and
 * reopening. Before each restart the save is read straight from the store into a SavedGame, and
 * AssertResumed compares the reopened level with it before the bot plays on. Zone and pile names
 * are carried from one session to the next, since they are the keys under which the store holds
 * their amounts. The last session runs until the game is finished or the hour of game time is used
 * up.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Prefs;
using Xunit.Abstractions;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// The bot plays the shipped restaurant to the end across quits and restarts on one save. Its own
/// class so that it runs beside the campaign played in one go rather than after it.
/// </summary>
[Trait("Category", "Slow")]
public class CampaignRestartTests
{
    private const double Hour = 3600;
    private readonly ITestOutputHelper _output;

    public CampaignRestartTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Restarts_at_5_15_and_30_minutes_continue_where_the_save_left_off_and_still_finish()
    {
        var dir = Directory.CreateTempSubdirectory("stackhouse-restart-").FullName;
        try
        {
            // Quit times in seconds of total play, not session lengths: the sessions last 300, 600
            // and 900 seconds, and the fourth has the remaining 1800.
            double[] quits = [300, 900, 1800];
            var played = 0.0;
            IReadOnlyList<(string Name, int Cost)> zones = [];
            IReadOnlyList<string> piles = [];
            for (var session = 0; ; session++)
            {
                // Both usings end with each pass of the loop, the game before the store it writes
                // to, so the save is closed before the next session opens it.
                using var store = new SqlitePreferenceStore(dir, TextWriter.Null);
                // Read before the game is opened, so that the expected values are those left by
                // the last session and not ones the new session has written.
                var saved = session == 0 ? null : SavedGame.Read(store, zones, piles);
                using var game = new BotGame(store);
                game.OpenLevel();
                if (saved is not null) AssertResumed(game, saved);

                var last = session == quits.Length;
                if (last) game.Runner.RunUntil(() => game.Finished, Hour - played - game.World.Time.Time);
                else game.Runner.RunFor(quits[session] - played - game.World.Time.Time);
                // Each session's world starts its own clock, so the total has to be added up here.
                played += game.World.Time.Time;
                _output.WriteLine($"session {session + 1}, to {played / 60:0.#} min: {game.Milestones()}");
                game.AssertSound();
                // Names and costs come from the fresh game alone and serve for reading the save in
                // all later sessions.
                if (session == 0) zones = game.Runner.Recorder.Zones.Zones.Select(z => (z.Name, z.Cost)).ToList();
                // Taken anew each session, so piles that appeared during this one are included in
                // the next reading.
                piles = game.World.FindObjectsOfType<MoneyStack>().Select(p => p.PrefKeyName).ToList();
                if (!last) continue;
                Assert.True(game.Finished, $"the restarted game did not finish within the hour: {game.Milestones()}");
                break;
            }
        }
        finally
        {
            // Reached on failure too; by then the usings inside the loop have released the store.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The reopened level shows what the save holds: wallet, sequence, stage, tutorial, upgrades applied, staff, zones and piles.</summary>
    private static void AssertResumed(BotGame game, SavedGame saved)
    {
        var world = game.World;
        // Done before the static instances and the coin count are read, so that they answer for
        // this game's world.
        world.MakeCurrent();
        var level = LevelManager.Instance!;
        Assert.Equal(saved.Coins, ResourceManager.Coins);
        Assert.Equal(saved.UnlockIndex, level.unlockIndex);
        Assert.Equal(saved.GameState, level.GameState);
        Assert.Equal(saved.GarbageGuideOver, level.isGarbageGuideOver);

        var player = world.FindObjectOfType<PlayerController>()!;
        var playerConfig = ResourceManager.Instance!.GetPlayerConfig();
        var staffConfig = ResourceManager.Instance.GetStaffConfig();
        // The saved level is an index into the config table, and the value found there must be the
        // one the player really has.
        Assert.Equal(playerConfig.MoveSpeed[saved.Levels[(int)UpgradeKind.PlayerMoveSpeed]].value, player.MaxSpeed);
        Assert.Equal(playerConfig.Capacity[saved.Levels[(int)UpgradeKind.PlayerCapacity]].value, player.GetComponent<PlayerHolding>()!.MaxHoldCount);
        Assert.Equal(staffConfig.Employ[saved.Levels[(int)UpgradeKind.StaffEmploy]].value, level.Employees.Count);

        // Inactive zones are included; ToDictionary throws if two zones share a name, which would
        // make their saved amounts ambiguous too.
        var zones = world.FindObjectsOfType<ObjGenerate>(includeInactive: true).Where(z => z.Exists).ToDictionary(z => z.Name);
        foreach (var (name, (cost, paid)) in saved.Zones)
        {
            // With a cost of 100, a saved 100 means bought, so the zone must be gone or have no
            // trigger left; a saved 40 must show as 40 on the zone. An unpaid zone missing from
            // the level is passed over.
            if (paid >= cost)
                Assert.True(!zones.TryGetValue(name, out var open) || open.TriggerVolume is null, $"{name} was bought but is on sale again");
            else if (zones.TryGetValue(name, out var zone))
                Assert.Equal(paid, zone.CurrentCost);
        }
        foreach (var pile in world.FindObjectsOfType<MoneyStack>())
            Assert.Equal(saved.Piles.GetValueOrDefault(pile.PrefKeyName), pile.CurCoins);
    }

    /// <summary>The progress a save holds, read from the store as the game reads it.</summary>
    private sealed record SavedGame(int Coins, int UnlockIndex, int GameState, bool GarbageGuideOver, int[] Levels,
        Dictionary<string, (int Cost, int Paid)> Zones, Dictionary<string, int> Piles)
    {
        /// <summary>
        /// Levels follows the order of the enum's values and is indexed by casting a kind to int,
        /// which holds only while those values run from 0 without gaps. Zones and piles are read
        /// under their own names, so the lists passed in decide what is compared.
        /// </summary>
        public static SavedGame Read(IPreferenceStore store, IReadOnlyList<(string Name, int Cost)> zones, IReadOnlyList<string> piles) => new(
            store.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault),
            store.GetInt(PrefKeys.UnLockIndex),
            store.GetInt(PrefKeys.GameState),
            store.GetInt(PrefKeys.IsGarbageGuideOver) == 1,
            Enum.GetValues<UpgradeKind>().Select(k => store.GetInt(UpgradeLevels.PrefKey(k))).ToArray(),
            zones.ToDictionary(z => z.Name, z => (z.Cost, store.GetInt(z.Name))),
            piles.ToDictionary(p => p, p => store.GetInt(p)));
    }
}
