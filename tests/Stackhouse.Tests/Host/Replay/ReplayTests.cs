/*
 * Checks that a recorded session plays back to the same end state, and that unsuitable files are
 * refused. Record runs a headless session with the bot at the controls and returns the recording
 * after a trip through its byte format; Replay opens a new session from that file and returns its
 * report, state hash and player. The tests compare the two sides, replay a session kept with the
 * tests, and check how button paths are written and resolved.
 */
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Replay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Host.Replay;

public sealed class ReplayTests
{
    /// <summary>
    /// Relative to the test output folder when read, and to the test project in the command that
    /// the failure message prints.
    /// </summary>
    private const string KeptSession = "Host/Replay/Fixtures/window-session.rep";

    /// <summary>Records a headless session on the shipped content, the bot (and the script, if any) at the controls, paused by <paramref name="pauseUi"/> (a bare time scale by default).</summary>
    internal static (ReplayFile File, RunReport Report) Record(int seed, double seconds, IPreferenceStore store, Action<HeadlessRunner, IPauseControl, int, ReplayRecorder>? script = null, Func<World, IPauseControl>? pauseUi = null)
    {
        var recorder = new ReplayRecorder(window: false);
        // The recorder must see the settings before the session opens, and be attached before the
        // first step, so that the recording covers the run from its start.
        using var session = GameSession.Open(recorder.Prepare(new SessionSettings { Seed = seed, Store = store, Messages = TextWriter.Null }));
        // The driver and the recorder share this one pause control, so a pause made by the script
        // is seen by both.
        var menus = pauseUi?.Invoke(session.World) ?? new TimeScalePause(session.World);
        var runner = new HeadlessRunner(session, new ScriptedDriver(new AutoplayBot(seed), menus));
        recorder.Attach(runner, menus);
        var frame = 0;
        var end = seconds;
        // Uses unscaled time because a pause by time scale would stop scaled time and the loop
        // with it. The small tolerance avoids an extra frame when the summed frame times land just
        // under the end.
        while (session.World.Time.UnscaledTime < end - 1e-7)
        {
            // Runs before the step, so what the script does in frame n takes part in that same
            // step; n starts at 0.
            script?.Invoke(runner, menus, frame++, recorder);
            runner.Step();
        }
        var report = runner.Finish();
        return (WriteAndRead(recorder.Finish()), report);
    }

    /// <summary>
    /// Only the message writer is set here; seed and save are left to Prepare, which works from the
    /// file.
    /// </summary>
    internal static (RunReport Report, string Hash, ReplayPlayer Player) Replay(ReplayFile file, Func<World, IPauseControl>? pauseUi = null)
    {
        var player = new ReplayPlayer(file);
        using var session = GameSession.Open(player.Prepare(new SessionSettings { Messages = TextWriter.Null }));
        var runner = player.PlayHeadless(session, pauseUi?.Invoke(session.World) ?? new TimeScalePause(session.World));
        // Tuple items are evaluated left to right, so the run is finished before its state is
        // hashed, and both happen before the session is disposed.
        return (runner.Finish(), StateHash.Of(session.World), player);
    }

    /// <summary>
    /// Sends each recording through Write and Read, so a value lost in the format would show up as
    /// a replay that differs.
    /// </summary>
    private static ReplayFile WriteAndRead(ReplayFile file)
    {
        using var buffer = new MemoryStream();
        file.Write(buffer);
        buffer.Position = 0;
        return ReplayFile.Read(buffer, "test");
    }

    /// <summary>
    /// Compares game time exactly, without tolerance: a replay has to take the same steps, not
    /// merely come close.
    /// </summary>
    internal static void AssertSameRun(RunReport recorded, RunReport replayed)
    {
        Assert.Equal(recorded.End.Coins, replayed.End.Coins);
        Assert.Equal(recorded.ZonesUnlocked, replayed.ZonesUnlocked);
        Assert.Equal(recorded.CustomersServed, replayed.CustomersServed);
        Assert.Equal(recorded.Milestones, replayed.Milestones);
        Assert.Equal(recorded.GameSeconds, replayed.GameSeconds);
    }

    [Fact]
    public void A_bot_run_from_a_played_save_replays_to_the_same_report_and_hash_and_never_touches_the_save()
    {
        // A save some way in, so the replay must start from the recorded values, not a fresh game.
        var store = new MemoryPreferenceStore();
        Record(3, 90, store);
        var before = store.Entries();
        var (file, recorded) = Record(3, 120, store);
        var after = store.Entries();
        // Shows that the recorded run did change the store; otherwise the last check, that the
        // replay left it as it was, would say little.
        Assert.NotEqual(before, after);
        Assert.Equal(before, file.StartingSave);
        Assert.Equal(Stackhouse.Game.App.GameVersion.Current, file.GameVersion);

        var (replayed, hash, player) = Replay(file);
        Assert.Empty(player.Divergences);
        Assert.Equal(file.FinalStateHash, hash);
        AssertSameRun(recorded, replayed);
        Assert.Equal(after, store.Entries());
    }

    [Fact]
    public void The_kept_window_session_still_replays_to_its_recorded_state()
    {
        var file = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, KeptSession));
        Assert.True(file.RecordedInWindow);
        // The window's frames each last as long as they took: the replay must step by them.
        Assert.True(file.Frames.Select(f => f.Delta).Distinct().Count() > 10);
        // Recorded in a window but played headless here, so the end state must not depend on how
        // the session is shown.
        var (_, hash, player) = Replay(file);
        Assert.Empty(player.Divergences);
        Assert.True(file.FinalStateHash == hash,
            "The kept window session no longer ends where it was recorded: the game plays differently from the same input. " +
            "If that is meant (a rule or the content changed), record it again under a display: " +
            "xvfb-run -a dotnet run --project src/Desktop -- --autoplay --frame-times --frames 600 --save-dir /tmp/rec --reset-save " +
            $"--record tests/Stackhouse.Tests/{KeptSession}");
    }

    [Fact]
    public void A_replay_refuses_other_content_another_format_version_and_what_is_not_a_replay()
    {
        var (file, _) = Record(1, 1, new MemoryPreferenceStore());
        using var buffer = new MemoryStream();
        file.Write(buffer);
        var bytes = buffer.ToArray();

        // Works on a clone because the intact bytes are needed again for the shortened file below.
        var newer = (byte[])bytes.Clone();
        // This byte belongs to the format version, as the message expected below reports the 9
        // written here.
        newer[8] = 9;
        var version = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(newer), "new.rep"));
        Assert.Contains("format version 9", version.Message);
        Assert.Contains($"version {ReplayFile.FormatVersion} only", version.Message);

        Assert.Contains("not a replay", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream("{}"u8.ToArray()), "a.json")).Message);
        Assert.Contains("cut short", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes[..(bytes.Length / 2)]), "half.rep")).Message);

        var content = CopyOfContent();
        try
        {
            var config = Path.Combine(content, "config", "GameConfigData.json");
            // A single trailing space leaves the JSON's meaning alone, yet must be enough to make
            // the content count as different.
            File.AppendAllText(config, " ");
            var player = new ReplayPlayer(file);
            var other = Assert.Throws<ReplayFormatException>(() => player.Prepare(new SessionSettings { ContentDir = content }));
            Assert.Contains("recorded with other content", other.Message);
            Assert.Contains("--content", other.Message);
            // Notes for people are not content: editing them leaves recordings playable.
            File.WriteAllText(config, File.ReadAllText(config).TrimEnd() + "\n");
            // Puts the shipped config back, so the README is the only difference left when Prepare
            // has to succeed.
            File.Copy(Path.Combine(ContentLocator.Find(null)!, "config", "GameConfigData.json"), config, overwrite: true);
            File.AppendAllText(Path.Combine(content, "README.md"), "\nmore notes\n");
            player.Prepare(new SessionSettings { ContentDir = content });
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Each path must find a button and be written back as the same text. Row needs a number
    /// because two siblings share the name; the slash and hash inside the odd name carry a
    /// backslash so they are not read as a separator and a number.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Buy")]
    [InlineData("Canvas/Row#1/Buy")]
    [InlineData("Canvas/odd\\/name\\#2/Buy")]
    public void A_button_path_finds_its_button_among_same_named_siblings_and_odd_names(string path)
    {
        var world = new World();
        var canvas = world.Create("Canvas");
        foreach (var name in new[] { "Panel", "Row", "Row", "odd/name#2" })
            world.Create("Buy", world.Create(name, canvas.Node).Node).AddComponent<UiButton>();
        var found = UiPath.Find(world, path);
        Assert.NotNull(found);
        Assert.Equal(path, UiPath.Of(found));
    }

    /// <summary>
    /// Copies into a folder with a fresh GUID, so runs side by side do not collide. The caller
    /// deletes it.
    /// </summary>
    private static string CopyOfContent()
    {
        var source = ContentLocator.Find(null)!;
        var target = Path.Combine(Path.GetTempPath(), "stackhouse-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    /// <summary>The bot at the stick, resting while the game is paused, as in the window.</summary>
    private sealed class ScriptedDriver(IFrameDriver bot, IPauseControl pause) : IFrameDriver
    {
        public void BeforeFrame(World world)
        {
            // Zeroes the stick instead of just skipping the bot, so the last direction before the
            // pause is not left in the input.
            if (pause.IsPaused) world.Input.Joystick = default;
            else bot.BeforeFrame(world);
        }
    }
}
