/*
 * Plays through the pause menu in a test world: pausing and resuming, quitting, and its dealings
 * with the settings and upgrade panels. The menu holds the time scale at zero while paused and
 * puts back the one it found. It learns that the settings panel was opened or closed when Update
 * runs, so the tests call that after switching the panel by hand. Escape takes away one layer at a
 * time.
 */
using System.Numerics;
using Stackhouse.Desktop.Window;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Sees active buttons only, so a hidden menu makes Single throw.
    /// </summary>
    private static Vector2 CentreOf(World world, string name) =>
        world.FindObjectsOfType<UiButton>().Single(b => b.Name == name).GetComponent<UiRect>()!.ScreenRect.Center;

    [Fact]
    public void Pausing_stops_game_time_covers_the_restaurant_and_resume_by_its_button_restores_the_time_scale()
    {
        var world = TestWorlds.Create();
        // Not the default of 1, so resuming has to restore the earlier value rather than simply
        // set 1.
        world.Time.TimeScale = 2f;
        var menu = PauseMenu.Create(world);
        world.Step();
        // The menu exists but is hidden, and must not take presses meant for the game.
        Assert.False(world.Ui.IsOverUi(new Vector2(100f, 100f)));

        menu.Pause();
        world.Step();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, world.Time.TimeScale);
        var before = world.Time.Time;
        world.Step();
        // A step still runs while paused, but game time stands still.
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
        // Loaded between creating and using the menu: it has to survive the loss of the old
        // scene's objects.
        world.LoadScene("Next");
        menu.Toggle();
        world.Step();
        Assert.True(world.Ui.ClickAt(CentreOf(world, "Quit")));
        // The menu only raises a flag; closing is left to whoever reads it.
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
        // The veil is gone while the settings are open, yet the game stays paused.
        Assert.False(world.Ui.IsOverUi(new Vector2(5f, 5f)));
        menu.Update();
        Assert.True(menu.IsPaused);

        panel.SceneObject.SetActive(false);
        // This Update notices the closed panel and brings the menu back. The step then lays it out
        // before the hit test.
        menu.Update();
        world.Step();
        Assert.True(menu.IsPaused);
        Assert.True(world.Ui.IsOverUi(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Settings_opened_from_the_hud_pause_the_game_and_closing_them_lets_it_run_on()
    {
        var world = TestWorlds.Create();
        var (_, panel) = SettingsFixture.Build(world);
        var menu = PauseMenu.Create(world);
        world.Step();

        panel.SceneObject.SetActive(true);
        // The panel was shown without going through the menu, so the pause begins only here.
        menu.Update();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, world.Time.TimeScale);
        // No menu over the panel: its switches stay within reach.
        Assert.DoesNotContain(world.FindObjectsOfType<UiButton>(), b => b.Name == "Resume");

        panel.SceneObject.SetActive(false);
        menu.Update();
        // Here the settings caused the pause, so closing them ends it. Opened from the menu, as in
        // the test above, they return to a game still paused.
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_topmost_dialog_first_and_pauses_only_when_none_is_open()
    {
        var world = TestWorlds.Create();
        var (canvas, panel) = SettingsFixture.Build(world);
        var upgrades = SettingsFixture.AddUpgradePanel(world, canvas);
        var menu = PauseMenu.Create(world);
        world.Step();
        // The Resume button stands for the whole menu, since the search skips inactive objects.
        bool MenuShown() => world.FindObjectsOfType<UiButton>().Any(b => b.Name == "Resume");

        // Paused, then settings from the menu: Esc closes the settings, then the menu.
        menu.Escape();
        Assert.True(menu.IsPaused && MenuShown());
        Assert.True(world.Ui.ClickAt(CentreOf(world, "Settings")));
        menu.Escape();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(menu.IsPaused && MenuShown());
        menu.Escape();
        Assert.False(menu.IsPaused || MenuShown());

        // Settings from the HUD over the upgrade panel: Esc closes the settings and the game runs on.
        upgrades.isShowing = true;
        upgrades.SceneObject.SetActive(true);
        panel.SceneObject.SetActive(true);
        menu.Update();
        // The last child is drawn on top, so Update must have moved the settings above the upgrade
        // panel.
        Assert.Same(panel.Node, canvas.Node.Children[^1]);
        menu.Escape();
        Assert.False(panel.SceneObject.ActiveSelf);
        // The settings had paused the game and the menu was never shown, so one Escape is enough
        // to run on.
        Assert.False(menu.IsPaused);
        Assert.True(upgrades.SceneObject.ActiveSelf);

        // Then the upgrade panel goes, and stays shut while the player stays on the pad.
        menu.Escape();
        Assert.False(upgrades.SceneObject.ActiveSelf);
        Assert.True(upgrades.IsDismissed);
        // Show is asked for again, as when the player is still on the pad, and the dismissal must
        // hold against it.
        upgrades.Show();
        Assert.False(upgrades.SceneObject.ActiveSelf);
        Assert.False(menu.IsPaused);

        // Nothing open: Esc pauses.
        menu.Escape();
        Assert.True(menu.IsPaused && MenuShown());
        // Stepping off the pad ends the dismissal.
        upgrades.Hide();
        Assert.False(upgrades.IsDismissed);
    }
}
