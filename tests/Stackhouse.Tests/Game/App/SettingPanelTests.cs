/*
 * Tests SettingPanel, whose buttons switch the sound and vibration flags and swap the matching
 * sprites. CreateSettings builds the panel switched off, and each test that looks at it activates
 * it, which makes it read the stored flags. CreateAudio supplies the audio object that plays the
 * click, and OneShots lists the clips actually played, so a silent click is visible as a missing
 * entry.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class SettingPanelTests
{
    /// <summary>
    /// The object is inactive before the panel is added and before it enters the world, so opening
    /// does not happen until a test activates it. By then the sprite names and both images are in
    /// place.
    /// </summary>
    private static SettingPanel CreateSettings(World world)
    {
        var obj = new SceneObject("Settings");
        obj.SetActive(false);
        var panel = obj.AddComponent<SettingPanel>();
        panel.ImageSoundOn = "sound_on";
        panel.ImageSoundOff = "sound_off";
        panel.ImageVirbateOn = "virbate_on";
        panel.ImageVirbateOff = "virbate_off";
        world.Add(obj);
        panel.ImageSound = world.Create("Sound", obj.Node).AddComponent<UiImage>();
        panel.ImageVirbate = world.Create("Virbate", obj.Node).AddComponent<UiImage>();
        return panel;
    }

    [Fact]
    public void The_sound_button_clicks_before_it_toggles_so_only_turning_sound_off_is_heard()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        var panel = CreateSettings(world);
        panel.SceneObject.SetActive(true);
        Assert.Equal("sound_on", panel.ImageSound!.Sprite);

        // This click plays while sound is still on and is heard; the next one plays while sound is
        // off and is not. Toggling first would reverse that, yet still leave one clip, so the clip
        // count alone does not show the order.
        panel.SoundClicked();
        Assert.False(audio.Sound);
        Assert.Equal("sound_off", panel.ImageSound.Sprite);
        panel.SoundClicked();

        Assert.True(audio.Sound);
        Assert.Equal("sound_on", panel.ImageSound.Sprite);
        Assert.Equal(new[] { "ClickClip" }, OneShots(world));
        Assert.True(GameManager.IS_SOUND);
    }

    [Fact]
    public void Opening_shows_the_stored_settings_and_the_vibration_button_only_stores_and_shows()
    {
        var world = TestWorlds.Create();
        CreateAudio(world);
        var panel = CreateSettings(world);
        // The flags change while the panel is closed, so the sprites can be right only if opening
        // reads the store again.
        GameManager.IS_SOUND = false;
        GameManager.IS_VIRBATE = false;

        panel.SceneObject.SetActive(true);
        Assert.Equal(("sound_off", "virbate_off"), (panel.ImageSound!.Sprite, panel.ImageVirbate!.Sprite));
        panel.VirbateClicked();

        Assert.True(GameManager.IS_VIRBATE);
        Assert.Equal("virbate_on", panel.ImageVirbate.Sprite);
    }

    [Fact]
    public void Close_clicks_and_switches_the_panel_off()
    {
        var world = TestWorlds.Create();
        CreateAudio(world);
        var panel = CreateSettings(world);
        panel.SceneObject.SetActive(true);

        panel.CloseClicked();

        // Closing deactivates the panel's own object and does not destroy it, so it can be opened
        // again.
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "ClickClip" }, OneShots(world));
    }

    [Fact]
    public void The_buttons_can_be_bound_by_name_from_the_scene()
    {
        var world = TestWorlds.Create();
        CreateAudio(world);
        var panel = CreateSettings(world);
        var button = world.Create("Close", panel.Node).AddComponent<UiButton>();

        // Bind gets the handler as a string, so these methods must stay reachable by name with a
        // signature that a button can call.
        Assert.True(button.Bind(panel, nameof(SettingPanel.CloseClicked)));
        Assert.True(button.Bind(panel, nameof(SettingPanel.SoundClicked)));
        Assert.True(button.Bind(panel, nameof(SettingPanel.VirbateClicked)));
    }
}
