/*
 * Follows the game from its start to the level: GameManager sets up the device and ads, Splash
 * moves the loading panel's threshold, and the scene changes behind the panel. The panel belongs
 * to the shared UI, so it is still there to play its hide animation over the new scene. Further
 * tests cover the shortcuts taken when no panel exists or none is asked for. Scenes are registered
 * as builder functions and built when loaded, and time moves only through Step and Advance.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Host.Ads;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class StartUpTests
{
    /// <summary>
    /// Name of the material value that mirrors LoadingPanel.Cutoff; the tests read both sides to
    /// see when the panel passes its own value on.
    /// </summary>
    private const string Cutoff = "_Cutoff";

    /// <summary>A world with the level scene "Main" and a second scene, each holding one marker object.</summary>
    private static World WorldWithScenes(float frameTime = 1f / 60f)
    {
        var world = TestWorlds.Create(frameTime: frameTime);
        world.RegisterScene("Main", w => w.Create("Restaurant"));
        world.RegisterScene("Other", w => w.Create("Elsewhere"));
        return world;
    }

    /// <summary>
    /// The panel needs an image, whose material receives the threshold, and must be stored in the
    /// shared UI, because that is where the code under test looks for it.
    /// </summary>
    private static LoadingPanel CreateLoadingPanel(World world, SharedUIManager shared)
    {
        var panel = CreatePanel<LoadingPanel>(world, "Loading", animated: true, parent: shared.Node);
        panel.SceneObject.AddComponent<UiImage>();
        shared._loadingPanel = panel;
        return panel;
    }

    private static float MaterialCutoff(LoadingPanel panel) => panel.GetComponent<UiImage>()!.Material.GetFloat(Cutoff);

    [Fact]
    public void The_game_service_sets_the_device_up_and_requests_the_banner_once_per_run()
    {
        var world = TestWorlds.Create();
        world.Device.Platform = RuntimePlatform.Android;
        var host = SimulatedAdHost.Install(world);

        world.Create("Services").AddComponent<GameManager>();
        // The second service must go away without repeating the setup: its object is gone after
        // the step, and the host has recorded a single showBanner call.
        world.Create("Services again").AddComponent<GameManager>();
        world.Step();

        Assert.Equal((60, 0, -1), (world.Device.TargetFrameRate, world.Device.VSyncCount, world.Device.SleepTimeout));
        Assert.NotNull(AdManager.Instance);
        Assert.True(host.BannerShown);
        Assert.Equal(new[] { "showBanner" }, host.Calls);
        Assert.Null(world.Find("Services again"));
    }

    [Fact]
    public void Two_frames_of_three_tenths_end_the_splash_and_the_panel_settles_at_one_half_over_the_level()
    {
        var world = WorldWithScenes();
        world.RegisterScene("Splash", w =>
        {
            var shared = CreateSharedUi(w);
            CreateLoadingPanel(w, shared);
            w.Create("Splash").AddComponent<Splash>();
        });
        world.LoadScene("Splash");
        var panel = SharedUIManager.LoadingPanel!;
        // The first frame only starts the show, with the threshold still at zero.
        world.Step();
        Assert.Equal(ShowState.ShowAnimation, panel.CurrentShowState);
        Assert.Equal(0f, MaterialCutoff(panel));

        world.Step(0.3f);
        // The threshold grows by 2 per second, so 0.3 seconds give 0.6, which is not yet enough to
        // leave the splash.
        Assert.Equal(0.6f, panel.Cutoff, 4);
        Assert.Equal(0.6f, MaterialCutoff(panel), 4);
        Assert.Equal("Splash", world.ActiveScene);
        world.Step(0.3f);

        // The second long frame brings 1.2. The value may overshoot 1, and the scene change and
        // the start of the hide both happen within this same step.
        Assert.Equal(1.2f, panel.Cutoff, 4);
        Assert.Equal("Main", world.ActiveScene);
        Assert.NotNull(world.Find("Restaurant"));
        Assert.Null(world.Find("Splash"));
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        world.Advance(0.1f);
        // From here the threshold no longer grows with time: the hide puts it at 0.5, where it
        // stays.
        Assert.Equal(0.5f, MaterialCutoff(panel));
        world.Advance(1f);
        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        // The panel is hidden but not destroyed, so it can serve the next scene change.
        Assert.True(panel.Exists);
    }

    [Fact]
    public void Without_a_loading_panel_the_splash_opens_the_level_after_half_a_second()
    {
        var world = WorldWithScenes(frameTime: 0.1f);
        world.RegisterScene("Splash", w => w.Create("Splash").AddComponent<Splash>());
        world.LoadScene("Splash");

        // 0.45 seconds fall short of the half second and the 0.65 reached below lie beyond it, so
        // the change is pinned between the two.
        world.Advance(0.45f);
        Assert.Equal("Splash", world.ActiveScene);
        world.Advance(0.2f);

        Assert.Equal("Main", world.ActiveScene);
    }

    /// <summary>
    /// The cases are no shared UI at all, a panel that is not asked for, and a shared UI that has
    /// no panel.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Without_a_loading_panel_or_when_not_asked_for_one_the_scene_changes_at_once(bool withService, bool showLoading)
    {
        var world = WorldWithScenes();
        LoadingPanel? panel = null;
        if (withService)
        {
            var shared = CreateSharedUi(world);
            // A panel is created only when it will not be asked for; with both flags true the
            // service exists but its panel is missing.
            if (!showLoading) panel = CreateLoadingPanel(world, shared);
        }

        // No frame passes before the asserts, so the change must happen inside this call. An
        // unused panel must also keep its speed of 1 instead of taking the 3 passed here.
        GameManager.LoadScene("Other", showLoading, 3f);

        Assert.Equal("Other", world.ActiveScene);
        if (panel is not null)
        {
            Assert.Equal(1f, panel.Speed);
            Assert.False(panel.Showing);
        }
    }

    [Fact]
    public void Behind_the_loading_panel_the_scene_changes_when_the_show_has_played_and_the_hide_plays_over_the_new_scene()
    {
        var world = WorldWithScenes(frameTime: 0.05f);
        var shared = CreateSharedUi(world);
        var panel = CreateLoadingPanel(world, shared);
        // Starts away from the level, so that the active scene's name reveals when LoadGame has
        // switched to "Main".
        world.LoadScene("Other");

        GameManager.LoadGame(GameManager.LoadGameData, true, 2f);
        Assert.Equal(2f, panel.Speed);
        world.Advance(0.15f);
        // The show is still playing after 0.15 seconds, and the old scene has to stay until it
        // ends; by 0.35 seconds the change is done and the hide is running.
        Assert.Equal("Other", world.ActiveScene);
        world.Advance(0.2f);
        Assert.Equal("Main", world.ActiveScene);
        Assert.Equal(ShowState.HideAnimation, panel.CurrentShowState);
        // Another 0.35 seconds, 0.7 in all, are enough for the hide to finish at double speed.
        world.Advance(0.35f);

        Assert.Equal(ShowState.Hide, panel.CurrentShowState);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void A_threshold_set_before_the_first_show_is_only_kept_and_the_first_show_applies_it()
    {
        var world = TestWorlds.Create();
        var shared = CreateSharedUi(world);
        var panel = CreateLoadingPanel(world, shared);
        var material = panel.GetComponent<UiImage>()!.Material;

        panel.Cutoff = 0.3f;
        // Until its first show the panel leaves the material untouched and only remembers the
        // value. Show then writes the 0.3, and from there on the setter writes straight through,
        // as the 0.8 shows.
        Assert.False(material.HasFloat(Cutoff));
        panel.Show(false, null);
        Assert.Equal(0.3f, material.GetFloat(Cutoff));
        panel.Cutoff = 0.8f;

        Assert.Equal(0.8f, material.GetFloat(Cutoff));
    }

    [Fact]
    public void The_application_starts_in_the_splash_scene_and_arrives_in_the_level_with_its_services()
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        world.Device.Platform = RuntimePlatform.Android;
        var host = SimulatedAdHost.Install(world);
        // Registered before the splash is loaded, because ResourceManager fetches it as soon as it
        // is created there.
        world.Resources.AddAsset(ResourceManager.GameConfigResource, new GameConfig());
        world.RegisterScene("Splash", w =>
        {
            var services = w.Create("Services");
            services.AddComponent<GameManager>();
            services.AddComponent<ResourceManager>();
            CreateLoadingPanel(w, CreateSharedUi(w));
            w.Create("Splash").AddComponent<Splash>();
        });
        // This scene creates no loading panel, so the one checked at the end must have come over
        // from the splash.
        world.RegisterScene("Main", w =>
        {
            w.Create("UI").AddComponent<UIManager>();
            CreateAudio(w);
        });

        world.LoadScene("Splash");
        // Long enough for the splash, the scene change and the whole hide animation.
        world.Advance(2f);

        Assert.Equal("Main", world.ActiveScene);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(ResourceManager.Instance!._gameConfig);
        Assert.Equal(ShowState.Hide, SharedUIManager.LoadingPanel!.CurrentShowState);
        Assert.Equal(0.5f, SharedUIManager.LoadingPanel.Cutoff);
        Assert.NotNull(AudioManager.Instance);
        Assert.True(host.BannerShown);
        // No scene builder here adds an AdManager; it comes from the start of GameManager, on an
        // object of its own name.
        Assert.Same(AdManager.Instance, world.Find("AdManager")!.GetComponent<AdManager>());
    }
}

