/*
 * Exercises the pause menu through the UI as a player would: buttons are found by name and clicked
 * at their screen centre, so a covered or misplaced button fails the test. The cases follow the
 * time scale through pause and resume, the quit request after a scene change, and the hand-over to
 * the settings panel and back. Frames are stepped by hand between actions so that the UI can catch
 * up.
 */
using System.Numerics;
using Stackhouse.Desktop.Window;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Desktop.Window;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Single throws when no button or more than one carries the name, so a lookup cannot quietly
    /// pick the wrong one.
    /// </summary>
    private static Vector2 CentreOf(World world, string name) =>
        world.FindObjectsOfType<UiButton>().Single(b => b.Name == name).GetComponent<UiRect>()!.ScreenRect.Center;

    [Fact]
    public void Pausing_stops_game_time_covers_the_restaurant_and_resume_by_its_button_restores_the_time_scale()
    {
        var world = TestWorlds.Create();
        // A scale other than 1 shows that resuming restores the former value and does not merely
        // reset it to normal speed.
        world.Time.TimeScale = 2f;
        var menu = PauseMenu.Create(world);
        world.Step();
        Assert.False(world.Ui.IsOverUi(new Vector2(100f, 100f)));

        menu.Pause();
        world.Step();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, world.Time.TimeScale);
        var before = world.Time.Time;
        world.Step();
        // A step still runs while paused, but with a scale of 0 it adds nothing to the game clock.
        Assert.Equal(before, world.Time.Time);
        // The veil takes presses anywhere, so no drag can steer the cook while paused.
        Assert.True(world.Ui.IsOverUi(new Vector2(5f, 5f)));

        Assert.True(world.Ui.ClickAt(CentreOf(world, "Resume")));
        Assert.False(menu.IsPaused);
        Assert.Equal(2f, world.Time.TimeScale);
        world.Step();
        Assert.False(world.Ui.IsOverUi(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Quit_asks_the_window_to_close_and_the_menu_lives_through_a_scene_change()
    {
        var world = TestWorlds.Create();
        world.RegisterScene("Next", _ => { });
        var menu = PauseMenu.Create(world);
        // The menu is created before the scene is loaded, so the clicks below work only if it
        // survives the load.
        world.LoadScene("Next");
        menu.Toggle();
        world.Step();
        Assert.True(world.Ui.ClickAt(CentreOf(world, "Quit")));
        Assert.True(menu.QuitRequested);
    }

    [Fact]
    public void Settings_opens_the_levels_settings_panel_and_the_menu_comes_back_when_it_closes()
    {
        var world = TestWorlds.Create();
        var (_, panel) = SettingsFixture.Build(world);
        var menu = PauseMenu.Create(world);
        world.Step();
        menu.Pause();
        world.Step();

        Assert.True(world.Ui.ClickAt(CentreOf(world, "Settings")));
        Assert.True(panel.SceneObject.ActiveSelf);
        // The corner is free again, which shows that the veil steps aside while the settings are
        // open, although the game stays paused.
        Assert.False(world.Ui.IsOverUi(new Vector2(5f, 5f)));
        menu.Update();
        Assert.True(menu.IsPaused);

        // The panel is closed directly, not through the menu, so it is the next Update that has to
        // notice and bring the menu back.
        panel.SceneObject.SetActive(false);
        menu.Update();
        world.Step();
        Assert.True(menu.IsPaused);
        Assert.True(world.Ui.IsOverUi(new Vector2(5f, 5f)));
    }
}
