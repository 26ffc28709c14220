/*
 * Tests PopUpPanel as a confirmation, as an info box and through a direct button click. Each test
 * builds a popup with a chosen number of buttons, shows it without animation and clicks through
 * UiButton or OnClickButton. The shared concern is order: the popup is hidden before the caller's
 * callback runs, and a request it cannot fit is refused before any text changes.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.App.AppFixtures;

namespace Stackhouse.Tests.Game.App;

public class PopUpPanelTests
{
    /// <summary>
    /// Each button gets its label as a child object, which is where Label looks for the text.
    /// </summary>
    private static PopUpPanel CreatePopUp(World world, int buttons)
    {
        var popUp = CreatePanel<PopUpPanel>(world, "PopUp");
        popUp._titleTxt = world.Create("Title", popUp.Node).AddComponent<UiText>();
        popUp._messageTxt = world.Create("Message", popUp.Node).AddComponent<UiText>();
        for (var i = 0; i < buttons; i++)
        {
            var button = world.Create("Button" + i, popUp.Node);
            popUp._buttons.Add(button.AddComponent<UiButton>());
            world.Create("Label", button.Node).AddComponent<UiText>();
        }
        return popUp;
    }

    /// <summary>
    /// Inactive children are searched too, so a label can be read whether or not its button is
    /// switched on.
    /// </summary>
    private static string Label(UiButton button) => button.GetComponentInChildren<UiText>(includeInactive: true)!.Text;

    [Fact]
    public void A_confirmation_shows_no_and_yes_leaves_spare_buttons_off_and_a_click_hides_then_answers()
    {
        var world = TestWorlds.Create();
        var popUp = CreatePopUp(world, 3);
        // Visibility is sampled inside the callback, so the expected (true, false) means that Yes
        // was answered when the popup was already hidden.
        var answers = new List<(bool Answer, bool Visible)>();

        popUp.ShowAsConfirmation("Reset", "Start again?", yes => answers.Add((yes, popUp.Showing)));

        Assert.Equal(ShowState.Show, popUp.CurrentShowState);
        Assert.Equal(("Reset", "Start again?"), (popUp._titleTxt!.Text, popUp._messageTxt!.Text));
        Assert.Equal(new[] { "No", "Yes" }, popUp._buttons.Take(2).Select(Label));
        Assert.False(popUp._buttons[2].SceneObject.ActiveSelf);
        Assert.True(popUp._buttons[1].Click());
        Assert.Equal(new[] { (true, false) }, answers);
        Assert.Equal(ShowState.Hide, popUp.CurrentShowState);
    }

    [Fact]
    public void A_new_view_model_replaces_the_listeners_of_the_last_one()
    {
        var world = TestWorlds.Create();
        var popUp = CreatePopUp(world, 2);
        var calls = new List<string>();
        popUp.ShowAsConfirmation("Q", "?", yes => calls.Add("confirm " + yes));
        // The popup has to be hidden before it is shown again, as a show while showing is refused.
        popUp.Hide(false, null);

        popUp.ShowAsInfo("Info", "Done", () => calls.Add("ok"));
        Assert.Equal("Ok", Label(popUp._buttons[0]));
        Assert.False(popUp._buttons[1].SceneObject.ActiveSelf);
        popUp._buttons[0].Click();

        // Button 0 was No in the confirmation; a listener left over from it would add "confirm
        // False" to this list.
        Assert.Equal(new[] { "ok" }, calls);
        Assert.Equal("Info", popUp.MViewModel.Title);
    }

    [Fact]
    public void A_view_model_with_more_buttons_than_the_popup_is_refused_before_anything_changes()
    {
        var world = TestWorlds.Create();
        var popUp = CreatePopUp(world, 1);
        popUp._titleTxt!.Text = "before";

        // A confirmation needs two buttons and this popup has one. The title still reading
        // "before" shows that the count is checked ahead of the first write.
        var error = Assert.Throws<InvalidOperationException>(() => popUp.ShowAsConfirmation("after", "?", null));

        Assert.Equal("Too Many Buttons", error.Message);
        Assert.Equal("before", popUp._titleTxt.Text);
        Assert.False(popUp.Showing);
    }

    [Fact]
    public void OnClickButton_hides_the_popup_and_then_runs_the_action()
    {
        var world = TestWorlds.Create();
        var popUp = CreatePopUp(world, 1);
        popUp.Show(false, null);
        // It stays null unless the action runs, and Assert.False rejects null, so the assertion
        // also proves that the action was called.
        bool? visibleWhenRun = null;

        popUp.OnClickButton(() => visibleWhenRun = popUp.Showing);

        Assert.False(visibleWhenRun);
    }
}
