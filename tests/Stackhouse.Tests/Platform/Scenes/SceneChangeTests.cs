/*
 * Checks what a scene load keeps and what it replaces. The test registers two scene builders,
 * loads "Splash" and then "Main", and steps the world after each load before it looks at the
 * result. An object marked to survive must come through with its canvas, child, image setting and
 * playing sound, while an unmarked one must stop existing.
 */
using System.Numerics;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Scenes;

public class SceneChangeTests
{
    [Fact]
    public void A_scene_load_keeps_survivors_with_their_ui_and_sound_and_replaces_the_rest()
    {
        var world = TestWorlds.Create();
        world.Device.ScreenWidth = 1080;
        world.Device.ScreenHeight = 1920;
        var music = world.Audio.Clips.Add("menu", 30f);
        world.RegisterScene("Splash", w =>
        {
            // Built detached and added whole, as scene data is, so play-on-awake sees its clip.
            var services = new SceneObject("Services") { SurvivesSceneChange = true };
            services.AddComponent<UiCanvas>().SortOrder = 10;
            var loading = new SceneObject("Loading");
            loading.Node.SetParent(services.Node);
            var rect = loading.AddComponent<UiRect>();
            // Anchors at opposite corners with no extra size stretch the rect over its whole
            // parent, so the later hit test at (500, 500) lands inside it.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            loading.AddComponent<UiImage>().SetFloat("_Cutoff", 0.5f);
            var bgm = services.AddComponent<AudioSource>();
            bgm.Clip = music;
            bgm.Loop = true;
            w.Add(services);
            w.Create("SplashOnly").AddComponent<UiCanvas>();
        });
        world.RegisterScene("Main", w => w.Create("Level").AddComponent<UiCanvas>());

        world.LoadScene("Splash");
        world.Step();
        var splashOnly = world.Find("SplashOnly")!;
        world.LoadScene("Main");
        world.Step();

        Assert.False(splashOnly.Exists);
        Assert.Equal("Main", world.ActiveScene);
        var services = world.Find("Services")!;
        Assert.True(services.GetComponent<AudioSource>()!.IsPlaying);
        // One recorded start in total shows that the music played on through the load and was not
        // started again.
        Assert.Single(world.Audio.Recorder!.Starts);
        // Services has sort order 10, so it is listed after Level.
        Assert.Equal(new[] { "Level", "Services" }, world.Ui.Canvases.Select(c => c.Name));
        Assert.Equal("Loading", world.Ui.HitTest(new Vector2(500, 500))?.Name);
        Assert.Equal(0.5f, services.FindChild("Loading")!.GetComponent<UiImage>()!.GetFloat("_Cutoff"));
    }
}
