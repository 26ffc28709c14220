/*
 * Checks that opening and closing the upgrade panel can be repeated without effect, and that its
 * two tabs reorder the player and staff pages. The page order is read from sibling indexes, where
 * 1 is the front of the two.
 */
using Stackhouse.Game.Progression;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Game.App;

namespace Stackhouse.Tests.Game.Progression;

public class ConfigPanelTests
{
    [Fact]
    public void Show_and_hide_are_idempotent_and_only_an_opening_pops_in()
    {
        var scene = new UpgradePanelScene();
        var panel = scene.Panel;

        panel.Show();
        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.Hide();
        panel.Hide();
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.Show();

        // Three calls of Show make two openings, because the second call found the panel already
        // open; hiding adds no clip.
        Assert.Equal(new[] { "PopInClip", "PopInClip" }, AppFixtures.OneShots(scene.World));
    }

    [Fact]
    public void The_tabs_bring_their_page_to_the_front_and_can_be_bound_by_name()
    {
        var scene = new UpgradePanelScene();
        var panel = scene.Panel;
        var tab = scene.World.Create("Tab").AddComponent<UiButton>();

        Assert.True(tab.Bind(panel, nameof(ConfigPanel.PlayerClicked)));
        Assert.True(tab.Bind(panel, nameof(ConfigPanel.StaffClicked)));
        panel.PlayerClicked();
        Assert.Equal(1, panel.PlayerConfig!.Node.SiblingIndex);
        panel.StaffClicked();

        Assert.Equal(1, panel.StaffConfig!.Node.SiblingIndex);
        Assert.Equal(0, panel.PlayerConfig.Node.SiblingIndex);
    }
}
