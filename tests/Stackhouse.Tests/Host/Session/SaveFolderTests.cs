/*
 * Checks who may use a save folder and what reaches the disk: one game at a time, a
 * SessionException when the folder is taken or cannot be made, no change when content is refused,
 * and no lost progress when the disk is full. A session holds its folder until it is disposed, so
 * the tests dispose it before they open the folder again. Some then read the save through a
 * SqlitePreferenceStore, without starting a game.
 */
using System.Threading;
using Stackhouse.Game.App;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.EndToEnd;
using Stackhouse.Tests.Platform.Prefs;

namespace Stackhouse.Tests.Host.Session;

public sealed class SaveFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-folder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private SessionSettings On(string saveDir) => new() { SaveDir = saveDir, Content = FixtureRestaurant.Install, Messages = TextWriter.Null };

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_naming_the_folder_and_the_option_and_may_start_once_the_first_ends()
    {
        var saves = Path.Combine(_dir, "saves");
        using (var first = GameSession.Open(On(saves)))
        {
            first.World.Prefs.SetInt(PrefKeys.Coins, 777);
            // This must happen inside the first session's using block, while the folder is still
            // held.
            var refused = Assert.Throws<SessionException>(() => GameSession.Open(On(saves)));
            Assert.Contains(saves, refused.Message);
            Assert.Contains("--save-dir", refused.Message);
            // The refused game wrote nothing over the running one's progress.
            Assert.Equal(777, first.World.Prefs.GetInt(PrefKeys.Coins));
        }
        // The first session has been disposed by now, so this shows both that the folder was
        // released and that the coins were saved.
        using var later = GameSession.Open(On(saves));
        Assert.Equal(777, later.World.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Several_games_started_at_once_on_a_new_folder_leave_one_playing_and_refuse_the_rest_with_a_message()
    {
        var saves = Path.Combine(_dir, "fresh");
        var outcomes = new string[8];
        var sessions = new GameSession?[8];
        // The barrier holds all eight threads until the last arrives, so that the opens overlap,
        // creation of the folder included. Each thread writes only its own array slots, and the
        // arrays are read after the joins, so no lock is needed.
        using var start = new Barrier(outcomes.Length);
        var threads = Enumerable.Range(0, outcomes.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                sessions[i] = GameSession.Open(On(saves));
                outcomes[i] = "playing";
            }
            catch (SessionException)
            {
                outcomes[i] = "refused";
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would bring down the test process. Kept as
                // text, it fails the assertion below and serves as its message.
                outcomes[i] = e.GetType().Name + ": " + e.Message;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Sessions are disposed only after all threads have ended; an earlier disposal would free
        // the folder and could let a second game play.
        foreach (var session in sessions) session?.Dispose();

        Assert.All(outcomes, o => Assert.True(o is "playing" or "refused", o));
        Assert.Equal(1, outcomes.Count(o => o == "playing"));
    }

    [Theory]
    [InlineData("file in place")]
    [InlineData("file above")]
    public void A_save_folder_that_cannot_be_made_is_refused_with_one_message_before_the_game_starts(string shape)
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // The path is either a plain file itself or lies beneath one; in both cases no folder can
        // be made there.
        var saves = shape == "file in place" ? blocker : Path.Combine(blocker, "saves");

        var e = Assert.Throws<SessionException>(() => GameSession.Open(On(saves)));

        Assert.Contains(saves, e.Message);
        Assert.Contains("--save-dir", e.Message);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Refused_content_leaves_the_save_folder_untouched_even_with_a_reset()
    {
        var saves = Path.Combine(_dir, "kept");
        using (var first = GameSession.Open(On(saves)))
            first.World.Prefs.SetInt(PrefKeys.Coins, 321);
        // File listings have no guaranteed order, so both are sorted before they are compared.
        var before = Directory.GetFiles(saves).Order().ToArray();
        var empty = Path.Combine(_dir, "new");
        var broken = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(broken, "scenes"));
        File.WriteAllText(Path.Combine(broken, "scenes", "Main.json"), "{ \"objects\": [ { ");

        // One folder holds a save that the reset must not move aside, and the other does not exist
        // and must not be created.
        foreach (var folder in new[] { saves, empty })
        {
            Assert.Throws<ContentException>(() => GameSession.Open(new SessionSettings
            { SaveDir = folder, ResetSave = true, ContentDir = broken, Messages = TextWriter.Null }));
        }

        Assert.Equal(before, Directory.GetFiles(saves).Order().ToArray());
        Assert.False(Directory.Exists(empty));
        // Equal file names do not prove equal contents, so the coins are read back as well.
        using var store = new SqlitePreferenceStore(saves, TextWriter.Null);
        Assert.Equal(321, store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Writes_the_disk_refuses_mid_game_never_reach_the_game_and_are_saved_once_it_takes_them_again()
    {
        var saves = Path.Combine(_dir, "full");
        var session = GameSession.Open(On(saves));
        var runner = new HeadlessRunner(session);
        runner.RunFor(1);
        var store = (SqlitePreferenceStore)session.World.Prefs;
        // Without a wait between retries, the store may try the full disk again at once during the
        // second run, and that must not disturb the game either.
        store.RetrySeconds = 0;
        DiskFull.Fill(store);

        // These make 100,000 characters, so the save needs far more room than the coins alone
        // would.
        for (var i = 0; i < 200; i++) session.World.Prefs.SetString("Filler" + i, new string('x', 500));
        session.World.Prefs.SetInt(PrefKeys.Coins, 4321);
        runner.RunFor(1);

        Assert.Equal(0, session.ExceptionCount);
        Assert.Contains("full", session.NotSavingReason);
        // The game still reads back its latest value although the disk has refused it, and the
        // report carries the reason.
        Assert.Equal(4321, session.World.Prefs.GetInt(PrefKeys.Coins));
        Assert.Contains(session.NotSavingReason!, runner.Finish().ToJson());

        DiskFull.Empty(store);
        // A successful flush clears the reason. The session is then disposed before the file is
        // reopened, and the last of the 200 values is checked to show that the backlog arrived
        // too.
        Assert.True(store.Flush());
        Assert.Null(session.NotSavingReason);
        session.Dispose();

        using var reopened = new SqlitePreferenceStore(saves, TextWriter.Null);
        Assert.Equal(4321, reopened.GetInt(PrefKeys.Coins));
        Assert.Equal(new string('x', 500), reopened.GetString("Filler199"));
    }
}
