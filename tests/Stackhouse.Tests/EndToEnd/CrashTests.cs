using System.Diagnostics;
using System.Threading;
using Microsoft.Data.Sqlite;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Host.Autoplay;
using Stackhouse.Platform.Prefs;
using Xunit.Abstractions;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// The game killed mid-run, as a phone kills an app: a headless child process playing with the
/// bot is killed at random moments. Each time the save must open cleanly, hold exactly the
/// state the game had after one of its writes (the same seed played here in memory gives every
/// write in order), and the game must resume from it.
/// </summary>
[Trait("Category", "Slow")]
public class CrashTests
{
    private const int Seed = 5;
    private const int Seconds = 600;
    private const int Kills = 4;
    private readonly ITestOutputHelper _output;

    public CrashTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_game_killed_at_random_moments_leaves_a_save_that_opens_holds_only_written_values_and_resumes()
    {
        var reference = new RecordingStore();
        using (var game = new BotGame(reference, Seed))
        {
            game.Runner.RunFor(Seconds);
            game.AssertSound();
        }

        var random = new Random(Seed);
        for (var kill = 0; kill < Kills; kill++)
        {
            var dir = Directory.CreateTempSubdirectory("stackhouse-crash-").FullName;
            try
            {
                var ranFor = RunAndKill(dir, TimeSpan.FromMilliseconds(random.Next(600, 2600)));
                var save = ReadSave(dir);
                var after = reference.PrefixMatching(save);
                _output.WriteLine($"kill {kill + 1} after {ranFor.TotalSeconds:0.00} s: {save.Count} keys, the state after write {after} of {reference.Writes.Count}");
                Assert.True(after is not null, "the save holds a state the game never had: " + string.Join(", ", save.Select(kv => $"{kv.Key}={kv.Value}")));
                Resume(dir, save);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static TimeSpan RunAndKill(string dir, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "stackhouse.dll"), "--headless", "--autoplay",
                     "--seconds", Seconds.ToString(), "--seed", Seed.ToString(), "--save-dir", dir })
            start.ArgumentList.Add(arg);

        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Wait for the first save to exist, then let it play on for the chosen moment.
        while (!File.Exists(PreferencePaths.FileIn(dir)) && clock.Elapsed < TimeSpan.FromSeconds(20) && !child.HasExited) Thread.Sleep(10);
        var playing = clock.Elapsed;
        if (!child.WaitForExit(after)) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return clock.Elapsed - playing;
    }

    /// <summary>Opens the save as the game would (it must not need recovering), then reads every value in it.</summary>
    private static Dictionary<string, int> ReadSave(string dir)
    {
        var messages = new StringWriter();
        using (var store = new SqlitePreferenceStore(dir, messages))
            Assert.True(store.RecoveryMessage is null, "the save could not be read: " + messages);

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = PreferencePaths.FileIn(dir),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var rows = command.ExecuteReader();
        while (rows.Read())
        {
            Assert.Equal(0L, rows.GetInt64(1));
            values[rows.GetString(0)] = checked((int)rows.GetInt64(2));
        }
        return values;
    }

    private static void Resume(string dir, IReadOnlyDictionary<string, int> save)
    {
        using var store = new SqlitePreferenceStore(dir, TextWriter.Null);
        using var game = new BotGame(store, Seed, new AutoplayBot(Seed + 1));
        game.OpenLevel();
        var level = LevelManager.Instance!;
        Assert.Equal(save.GetValueOrDefault(PrefKeys.Coins, PrefKeys.CoinsDefault), ResourceManager.Coins);
        // A zone paid in full whose unlock the kill cut short is passed over on opening, with what it owed.
        Assert.InRange(level.GameState, save.GetValueOrDefault(PrefKeys.GameState), save.GetValueOrDefault(PrefKeys.GameState) + 1);
        Assert.InRange(level.unlockIndex, save.GetValueOrDefault(PrefKeys.UnLockIndex), save.GetValueOrDefault(PrefKeys.UnLockIndex) + 1);
        game.Runner.RunFor(60);
        game.AssertSound();
    }
}
