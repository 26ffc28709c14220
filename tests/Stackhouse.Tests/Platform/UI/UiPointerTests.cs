/*
 * Checks how the pointer picks a UI target and turns a press and release into a button click.
 * UiFixture supplies the canvas and steps the world for each pointer change, and listeners add
 * button names to a shared log that the tests compare and clear between cases. Other tests call
 * Click, ClickAt or ProcessPointer directly, to look at listener handling or allocations without
 * the full frame.
 */
using System.Numerics;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.UI;

/// <summary>
/// The allocation test needs a quiet process, and the collection applies to the whole class, so the
/// other tests here run serially as well.
/// </summary>
[Collection(ProcessWide.Name)]
public class UiPointerTests
{
    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var a = ui.Button("A", 0, 0, 100, 100, log);
        ui.Button("B", 200, 0, 100, 100, log);

        ui.Tap(50, 50);
        Assert.Equal(new[] { "A" }, log);

        log.Clear();
        ui.Press(50, 50);
        ui.Drag(250, 50);
        // Pressed on A and released on B: neither button may click. The next case starts on empty
        // canvas and ends on A, which must not count either.
        ui.Release(250, 50);
        Assert.Empty(log);

        ui.Press(500, 500);
        ui.Release(50, 50);
        Assert.Empty(log);

        a.Interactable = false;
        ui.Tap(50, 50);
        Assert.Empty(log);
        Assert.False(a.Click());

        // Made non-interactable while held: the release clicks nothing.
        a.Interactable = true;
        ui.Press(50, 50);
        a.Interactable = false;
        ui.Release(50, 50);
        Assert.Empty(log);

        a.Interactable = true;
        a.SceneObject.SetActive(false);
        ui.Tap(50, 50);
        Assert.Empty(log);
    }

    [Fact]
    public void The_topmost_target_takes_the_click_by_sort_order_then_tree_order()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Under", 0, 0, 100, 100, log);
        ui.Button("Over", 50, 50, 100, 100, log);
        // (75, 75) lies in the square both buttons share; Over was created later, so it comes
        // later in tree order and wins.
        ui.Tap(75, 75);
        Assert.Equal(new[] { "Over" }, log);

        // A plain image over a button hides it from the pointer; one that is no target does not.
        log.Clear();
        var cover = ui.Rect("Cover", 0, 0, 40, 40);
        var image = cover.AddComponent<UiImage>();
        // (20, 20) is inside Under and the cover but outside Over, which starts at 50.
        ui.Tap(20, 20);
        Assert.Empty(log);
        Assert.True(ui.World.Ui.IsOverUi(new Vector2(20, 20)));
        image.RaycastTarget = false;
        ui.Tap(20, 20);
        Assert.Equal(new[] { "Under" }, log);

        // A canvas with a higher sort order lies over the first one, whatever the tree order.
        log.Clear();
        var popupRoot = ui.World.Create("Popup");
        popupRoot.AddComponent<UiCanvas>().ReferenceResolution = Vector2.Zero;
        // Below the first canvas's order, so Popup loses at (75, 75) although it was created last.
        popupRoot.GetComponent<UiCanvas>()!.SortOrder = -1;
        ui.Button("Popup", 0, 0, 200, 200, log, popupRoot);
        ui.Tap(75, 75);
        Assert.Equal(new[] { "Over" }, log);
        popupRoot.GetComponent<UiCanvas>()!.SortOrder = 5;
        ui.Tap(75, 75);
        Assert.Equal(new[] { "Over", "Popup" }, log);
    }

    [Fact]
    public void A_press_on_a_buttons_icon_clicks_the_button_and_marks_the_drag_as_over_ui()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Button("Buy", 100, 100, 200, 80, log);
        // The icon covers (110, 110) to (140, 140) on the screen, so the press at (120, 120) lands
        // on this child image and the click has to find the button above it in the tree.
        ui.Rect("Icon", 10, 10, 30, 30, button.SceneObject).AddComponent<UiImage>();

        ui.Press(120, 120);
        Assert.True(ui.World.Ui.PressStartedOverUi);
        Assert.Same(button, ui.World.Ui.PressedButton);
        ui.Release(120, 120);
        Assert.Equal(new[] { "Buy" }, log);
        Assert.False(ui.World.Ui.PressStartedOverUi);

        ui.Press(600, 600);
        Assert.False(ui.World.Ui.PressStartedOverUi);
        Assert.False(ui.World.Ui.IsPointerOverUi);
        ui.Release(600, 600);
    }

    [Fact]
    public void Listeners_run_in_order_after_bound_calls_and_may_change_the_list_while_clicking()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Rect("B", 0, 0, 10, 10).AddComponent<UiButton>();
        var target = button.SceneObject.AddComponent<Panel>();
        Assert.True(button.Bind(target, nameof(Panel.Close)));
        // Close carries CallableByName and this method does not, so binding is refused and the
        // name is logged.
        Assert.False(button.Bind(target, nameof(Panel.NotForButtons)));
        Assert.Contains(ui.World.Log.Lines, l => l.Contains("NotForButtons"));
        button.AddListener(() =>
        {
            log.Add("first");
            // Changes the list in the middle of a click: the running click still goes through the
            // listeners it started with, so "second" runs and "replacement" waits for the next
            // one.
            button.RemoveAllListeners();
            button.AddListener(() => log.Add("replacement"));
        });
        button.AddListener(() => log.Add("second"));

        Assert.True(button.Click());
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.Equal(1, target.Closed);

        log.Clear();
        ui.World.Ui.ClickAt(new Vector2(5, 5));
        Assert.Equal(new[] { "replacement" }, log);
        // The bound call to Close survived RemoveAllListeners, which clears only the added
        // listeners.
        Assert.Equal(2, target.Closed);
    }

    [Fact]
    public void Hit_testing_and_a_held_pointer_allocate_nothing_per_frame()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        for (var i = 0; i < 20; i++) ui.Button("B" + i, i * 40, 0, 30, 30, log);
        // No release follows, so the pointer stays held on the first button during the measured
        // passes.
        ui.Press(5, 5);
        ui.Drag(6, 6);
        // One pass first: a call's first run may set up the runtime's own caches, which is not a frame's cost.
        Pass(ui, 100);
        Assert.Equal(0, Allocations.Least(() => Pass(ui, 100)));

        static void Pass(UiFixture ui, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The points sweep x from 0 to 693 at y = 10, crossing both the 30-wide buttons
                // and the 10-wide gaps between them.
                ui.World.Ui.HitTest(new Vector2(i * 7, 10));
                _ = ui.World.Ui.IsOverUi(new Vector2(900, 900));
                // Called directly rather than through World.Step, so the figure covers pointer
                // work and not the rest of a frame.
                ui.World.Ui.ProcessPointer();
            }
        }
    }

    private sealed class Panel : Component
    {
        public int Closed;

        [CallableByName]
        public void Close() => Closed++;

        /// <summary>
        /// Adds 100 rather than 1, so a call that should have been refused would stand out in the
        /// count.
        /// </summary>
        public void NotForButtons() => Closed += 100;
    }
}
