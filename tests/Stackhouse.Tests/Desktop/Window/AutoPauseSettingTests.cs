/*
 * Tests the auto-pause switch in both directions: a click on the settings row must reach the
 * preference store, and a value put in the store must reach the switch's picture. The setting is
 * driven by calling Update by hand, once per pretended frame, against the fixture's panel or
 * against a world with no level UI.
 */
using Stackhouse.Desktop.Window;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Desktop.Window;

public sealed class AutoPauseSettingTests
{
    [Fact]
    public void The_settings_panel_gets_one_row_whose_switch_flips_the_stored_setting()
    {
        var store = new MemoryPreferenceStore();
        var world = TestWorlds.Create(prefs: store);
        var (_, panel) = SettingsFixture.Build(world);
        var setting = new AutoPauseSetting(world);
        Assert.True(setting.Enabled);

        // Called twice on purpose: a second update must find the row already there and not add
        // another.
        setting.Update();
        setting.Update();
        // The fixture leaves the panel closed, so it is opened and given a frame before its switch
        // is clicked by position.
        panel.SceneObject.SetActive(true);
        world.Step();
        var rows = panel.Node.Children.Where(c => c.SceneObject.Name == "AutoPause").ToList();
        Assert.Single(rows);
        // The fixture's panel is 440 high; 550 means it grew by 110 to make room for the row.
        Assert.Equal(550f, panel.GetComponent<UiRect>()!.SizeDelta.Y);
        var toggle = rows[0].SceneObject.GetComponentInChildren<UiButton>()!;
        var image = toggle.GetComponent<UiImage>()!;
        Assert.Equal(AutoPauseSetting.OnSprite, image.Sprite);

        Assert.True(world.Ui.ClickAt(toggle.GetComponent<UiRect>()!.ScreenRect.Center));
        Assert.False(setting.Enabled);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, store.GetInt(AutoPauseSetting.Key, -1));
        Assert.Equal(AutoPauseSetting.OffSprite, image.Sprite);

        // A value stored elsewhere shows on the switch the next frame.
        store.SetInt(AutoPauseSetting.Key, 1);
        setting.Update();
        Assert.Equal(AutoPauseSetting.OnSprite, image.Sprite);
    }

    [Fact]
    public void Without_a_level_ui_nothing_is_added_and_the_setting_still_reads_and_writes()
    {
        var world = TestWorlds.Create();
        var setting = new AutoPauseSetting(world);
        setting.Update();
        setting.Enabled = false;
        Assert.False(setting.Enabled);
        // Inactive objects are searched too, so a row added but hidden would also fail here.
        Assert.Empty(world.FindObjectsOfType<UiButton>(includeInactive: true));
    }
}
