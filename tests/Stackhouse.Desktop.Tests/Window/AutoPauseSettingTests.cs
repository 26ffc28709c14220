/*
 * Checks the auto-pause switch in the settings panel against the preference store behind it.
 * Update puts the row into the panel and brings the switch's sprite in line with the stored value,
 * while a click writes the value at once. The cases cover a panel that grows for the row, one
 * where the row replaces the vibration row, and a world with no panel at all.
 */
using Stackhouse.Desktop.Window;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class AutoPauseSettingTests
{
    [Fact]
    public void The_settings_panel_gets_one_row_whose_switch_flips_the_stored_setting()
    {
        var store = new MemoryPreferenceStore();
        var world = TestWorlds.Create(prefs: store);
        var (_, panel) = SettingsFixture.Build(world);
        var setting = new AutoPauseSetting(world);
        // With nothing stored yet, the setting counts as on.
        Assert.True(setting.Enabled);

        setting.Update();
        // A repeated Update must find the existing row instead of adding a second.
        setting.Update();
        panel.SceneObject.SetActive(true);
        world.Step();
        var rows = panel.Node.Children.Where(c => c.SceneObject.Name == "AutoPause").ToList();
        Assert.Single(rows);
        // The fixture's 440 plus one row of 110.
        Assert.Equal(550f, panel.GetComponent<UiRect>()!.SizeDelta.Y);
        var toggle = rows[0].SceneObject.GetComponentInChildren<UiButton>()!;
        var image = toggle.GetComponent<UiImage>()!;
        Assert.Equal(AutoPauseSetting.OnSprite, image.Sprite);

        Assert.True(world.Ui.ClickAt(toggle.GetComponent<UiRect>()!.ScreenRect.Center));
        Assert.False(setting.Enabled);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(AutoPauseSetting.Key, -1));
        Assert.Equal(AutoPauseSetting.OffSprite, image.Sprite);

        // A value stored elsewhere shows on the switch the next frame.
        store.SetInt(AutoPauseSetting.Key, 1);
        setting.Update();
        Assert.Equal(AutoPauseSetting.OnSprite, image.Sprite);
    }

    [Fact]
    public void On_the_desktop_the_row_takes_the_place_of_the_hidden_vibration_row_and_its_stored_value_stays()
    {
        var store = new MemoryPreferenceStore();
        var world = TestWorlds.Create(prefs: store);
        var (_, panel) = SettingsFixture.Build(world);
        var vibration = world.Create("Vibrate", panel.Node);
        // An unusual position, so that the new row can only match it by taking it over.
        vibration.AddComponent<UiRect>().AnchoredPosition = new System.Numerics.Vector2(0f, 230f);
        panel.ImageVirbate = world.Create("Switch", vibration.Node).AddComponent<UiImage>();
        store.SetInt("IS_VIRBATE", 0);

        new AutoPauseSetting(world).Update();
        panel.SceneObject.SetActive(true);
        world.Step();

        Assert.False(vibration.ActiveSelf);
        var row = panel.Node.Children.Single(c => c.SceneObject.Name == "AutoPause");
        Assert.Equal(230f, row.SceneObject.GetComponent<UiRect>()!.AnchoredPosition.Y);
        // One row went and one came, so the height stays as it was.
        Assert.Equal(440f, panel.GetComponent<UiRect>()!.SizeDelta.Y);
        Assert.Equal(0, store.GetInt("IS_VIRBATE", -1));
    }

    [Fact]
    public void Without_a_level_ui_nothing_is_added_and_the_setting_still_reads_and_writes()
    {
        var world = TestWorlds.Create();
        var setting = new AutoPauseSetting(world);
        setting.Update();
        setting.Enabled = false;
        Assert.False(setting.Enabled);
        // Inactive objects are searched too, so a row added but hidden would also fail this.
        Assert.Empty(world.FindObjectsOfType<UiButton>(includeInactive: true));
    }
}
