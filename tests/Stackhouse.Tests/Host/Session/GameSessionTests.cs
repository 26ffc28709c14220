/*
 * Opens game sessions from settings and checks what comes out of them: the save in use, the seed,
 * platform and clock, the first scene, and the refusal of faulty content. Tests that need a disk
 * work in a temporary folder, which xUnit's new instance per test case keeps separate and Dispose
 * removes. Others pass a memory store instead.
 */
using Stackhouse.Game.App;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.EndToEnd;

namespace Stackhouse.Tests.Host.Session;

public sealed class GameSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-session-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_session_on_the_save_folder_keeps_its_progress_and_a_reset_starts_afresh_with_the_old_save_kept()
    {
        var settings = new SessionSettings { SaveDir = _dir, Content = FixtureRestaurant.Install, Messages = TextWriter.Null };
        // The first session has to be disposed before the next opens on the same folder, hence the
        // using blocks. The coins can then only come back through the save.
        using (var first = GameSession.Open(settings))
            first.World.Prefs.SetInt(PrefKeys.Coins, 999);
        using (var again = GameSession.Open(settings))
            Assert.Equal(999, again.World.Prefs.GetInt(PrefKeys.Coins));

        // Only ResetSave differs in the copied settings. The key must be absent, not merely zero,
        // while the old save lives on at MovedAsideSave and the new one takes the usual path.
        using var fresh = GameSession.Open(settings with { ResetSave = true });
        Assert.False(fresh.World.Prefs.HasKey(PrefKeys.Coins));
        Assert.True(File.Exists(fresh.MovedAsideSave));
        Assert.Equal(PreferencePaths.FileIn(_dir), fresh.SaveFile);
    }

    [Theory]
    [InlineData(false, typeof(GameTimeClock))]
    [InlineData(true, typeof(SystemClock))]
    public void Seed_platform_and_clock_follow_the_settings_and_the_splash_scene_opens_first(bool window, Type clock)
    {
        using var session = GameSession.Open(new SessionSettings
        {
            Seed = 9,
            Platform = RuntimePlatform.IPhonePlayer,
            Window = window,
            Store = new MemoryPreferenceStore(),
            Content = FixtureRestaurant.Install,
        });
        Assert.Equal(9, session.World.Random.Seed);
        Assert.Equal(RuntimePlatform.IPhonePlayer, session.World.Device.Platform);
        Assert.IsType(clock, session.World.Clock);
        Assert.Equal(GameSession.SplashScene, session.World.ActiveScene);
        Assert.Same(session.AdHost, session.World.Bridge.Host);
    }

    [Fact]
    public async Task A_session_prepared_on_the_thread_pool_touches_no_save_and_opens_on_the_thread_that_steps_it()
    {
        var settings = new SessionSettings { SaveDir = _dir, Content = FixtureRestaurant.Install, Messages = TextWriter.Null };
        // Preparing runs on a pool thread, and the empty folder and empty scene name show that
        // neither save nor scene is opened yet. Open and the check of World.Current follow with no
        // await between them, so they share one thread.
        var prepared = await Task.Run(() => GameSession.Prepare(settings));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
        Assert.Equal("", prepared.World.ActiveScene);

        using var session = prepared.Open();

        Assert.Same(session.World, World.Current);
        Assert.Equal(GameSession.SplashScene, session.World.ActiveScene);
        Assert.Equal(PreferencePaths.FileIn(_dir), session.SaveFile);
        // A prepared session can be opened once; a second call throws instead of giving another
        // session.
        Assert.Throws<InvalidOperationException>(prepared.Open);
    }

    [Fact]
    public void Faulty_content_is_refused_whole_and_the_check_lists_every_fault()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // The scene holds two faults, text for MaxCount and the component type Nope. The folder
        // also lacks config/GameConfigData.json, which brings the expected errors to three.
        File.WriteAllText(Path.Combine(content, "scenes", "Main.json"),
            """{ "objects": [ { "name": "A", "components": [ { "type": "Place", "MaxCount": "ten" } ] }, { "name": "B", "components": [ { "type": "Nope" } ] } ] }""");

        var e = Assert.Throws<ContentException>(() => GameSession.Open(new SessionSettings
        { Store = new MemoryPreferenceStore(), ContentDir = content, Messages = TextWriter.Null }));
        var output = new StringWriter();
        var status = HostCommands.CheckContent(LaunchOptions.Parse(["--check-content", "--content", content]), output, TextWriter.Null);

        Assert.Equal(3, e.Errors.Count);
        Assert.Contains(e.Errors, m => m.StartsWith("config/GameConfigData.json: $: the game loads the upgrade data", StringComparison.Ordinal));
        Assert.Equal(HostCommands.SetUpFault, status);
        // The command prints one error per line, in the same order as the exception lists them.
        Assert.Equal(e.Errors, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(HostCommands.Done, HostCommands.CheckContent(LaunchOptions.Parse(["--check-content"]), TextWriter.Null, TextWriter.Null));
    }
}
