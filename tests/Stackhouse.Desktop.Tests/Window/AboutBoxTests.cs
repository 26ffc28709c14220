/*
 * Drives the About box through real clicks in a test world: the row it adds to the settings panel,
 * the box that row opens, the copy button and the ways it closes. Update adds the row and also
 * lets the box follow the panel, so the tests call it before they look. The copy action is handed
 * in as a callback, which lets a list stand in for the clipboard.
 */
using System.Numerics;
using Stackhouse.Desktop.Window;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class AboutBoxTests
{
    /// <summary>
    /// Finds active buttons only, and Single throws unless exactly one has the name. A step after
    /// showing a panel comes first, so that the rectangle is laid out.
    /// </summary>
    private static Vector2 CentreOf(World world, string name) =>
        world.FindObjectsOfType<UiButton>().Single(b => b.Name == name).GetComponent<UiRect>()!.ScreenRect.Center;

    private static string[] Texts(World world) =>
        world.FindObjectsOfType<UiText>().Select(t => t.Text).ToArray();

    [Fact]
    public void Settings_gets_an_about_row_that_opens_the_version_the_save_folder_with_a_copy_button_and_the_credits()
    {
        var world = TestWorlds.Create();
        var (_, panel) = SettingsFixture.Build(world);
        var copied = new List<string>();
        const string folder = "/home/player/.local/share/Stackhouse";
        var about = new AboutBox(world, folder, copied.Add);
        var autoPause = new AutoPauseSetting(world);

        autoPause.Update();
        // Auto-pause has added its row first, so About lands below it. The second Update must not
        // add another row.
        about.Update();
        about.Update();
        panel.SceneObject.SetActive(true);
        world.Step();
        // One row each, the About row under the auto-pause row, and the panel grown for both.
        Assert.Single(panel.Node.Children, c => c.SceneObject.Name == "About");
        // 440 is the panel's height before any row is added; each of the two rows adds one
        // RowHeight. Y grows downwards here, so the larger Y below means the lower row.
        Assert.Equal(440f + 2 * SettingsRows.RowHeight, panel.GetComponent<UiRect>()!.SizeDelta.Y);
        Assert.True(panel.Node.Children.Single(c => c.SceneObject.Name == "About").SceneObject.GetComponent<UiRect>()!.AnchoredPosition.Y
            > panel.Node.Children.Single(c => c.SceneObject.Name == "AutoPause").SceneObject.GetComponent<UiRect>()!.AnchoredPosition.Y);

        Assert.True(world.Ui.ClickAt(CentreOf(world, "AboutButton")));
        world.Step();
        Assert.True(about.IsOpen);
        var texts = Texts(world);
        Assert.Contains("Version " + GameVersion.Current, texts);
        Assert.Contains(folder, texts);
        Assert.Contains(AboutBox.Credits, texts);
        Assert.Contains("zlib", AboutBox.Credits);

        Assert.True(world.Ui.ClickAt(CentreOf(world, "CopyPath")));
        Assert.Equal([folder], copied);
        Assert.Contains(AboutBox.Copied, Texts(world));

        Assert.True(world.Ui.ClickAt(CentreOf(world, "Close")));
        Assert.False(about.IsOpen);
        // Closing the box leaves the settings panel open beneath it.
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_box_goes_when_the_settings_panel_closes_under_it_and_opens_afresh()
    {
        var world = TestWorlds.Create();
        var (_, panel) = SettingsFixture.Build(world);
        var about = new AboutBox(world, "/saves", _ => { });
        about.Update();
        panel.SceneObject.SetActive(true);
        world.Step();
        Assert.True(world.Ui.ClickAt(CentreOf(world, "AboutButton")));
        // Leaves the button reading Copied, so the last checks can tell a fresh box from one that
        // kept its old label.
        Assert.True(world.Ui.ClickAt(CentreOf(world, "CopyPath")));

        // Resuming from the pause menu hides the settings panel; the box must not stay behind on its own.
        panel.SceneObject.SetActive(false);
        about.Update();
        Assert.False(about.IsOpen);

        panel.SceneObject.SetActive(true);
        world.Step();
        Assert.True(world.Ui.ClickAt(CentreOf(world, "AboutButton")));
        Assert.Contains(AboutBox.CopyLabel, Texts(world));
        Assert.DoesNotContain(AboutBox.Copied, Texts(world));
    }
}
