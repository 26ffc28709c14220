/*
 * Exercises the immediate-mode GUI through a small component that draws one draggable window in
 * each GUI pass. World.Step runs OnGui, which hands Content to the window; the tests then read the
 * recorded commands, or feed the pointer through UiFixture and read back the panel's Position and
 * Clicks. Expected rects are in GUI units, which match screen pixels only while Gui.Scale is 1.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Platform.UI;

public class ImmediateGuiTests
{
    private sealed class DebugPanel : Component, IGuiDrawer
    {
        public Rect Position = new(20, 100, 250, 150);
        public int Clicks;

        public void OnGui(ImmediateGui gui)
        {
            gui.Skin.Button.FontSize = 35;
            gui.Skin.Label.FontSize = 35;
            gui.Skin.Window.FontSize = 10;
            gui.Skin.Label.Alignment = TextAlignment.MiddleCenter;
            // The window's rect lives in the caller: the returned one carries any drag and must be
            // stored, or the next pass would draw the window back at its old place.
            Position = gui.Window(0, Position, Content, "Tools");
        }

        private void Content(int id)
        {
            var gui = World.Gui;
            gui.BeginVertical();
            gui.Space(20);
            if (gui.Button("Debug")) Clicks++;
            gui.Label("FPS:");
            gui.EndVertical();
            // Comes after the button, so a press on the button is already taken and only the free
            // area starts a drag.
            gui.DragWindow();
        }
    }

    [Fact]
    public void The_window_lays_out_its_content_and_records_draw_commands_in_order()
    {
        var ui = new UiFixture();
        var panel = ui.World.Create("Debug").AddComponent<DebugPanel>();
        // Disabled before the first step, so OnGui has not run yet and the command list has to be
        // empty.
        panel.Enabled = false;
        ui.World.Step();
        Assert.Empty(ui.World.Gui.Commands);
        panel.Enabled = true;
        ui.World.Step();
        var commands = ui.World.Gui.Commands;
        Assert.Equal(new[] { GuiCommandKind.Window, GuiCommandKind.Button, GuiCommandKind.Label }, commands.Select(c => c.Kind));
        Assert.Equal(new Rect(20, 100, 250, 150), commands[0].Rect);
        Assert.Equal("Tools", commands[0].Text);
        // Title bar 18, then 20 of space; the button spans the content width.
        Assert.Equal(new Rect(28, 138, 234, 42 + 12), commands[1].Rect);
        Assert.Equal(35, commands[1].FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, commands[2].Alignment);
        // The label starts 4 below the button: the button's top at 138 plus its height of 54 plus
        // 4 gives 196.
        Assert.Equal(138 + 54 + 4, commands[2].Rect.Y);
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_a_press_elsewhere_drags_the_window()
    {
        var ui = new UiFixture();
        var panel = ui.World.Create("Debug").AddComponent<DebugPanel>();
        ui.World.Step();

        ui.Tap(100, 150);
        Assert.Equal(1, panel.Clicks);
        Assert.Equal(new Rect(20, 100, 250, 150), panel.Position);

        // Pressed on the button and released off it: no click, and no drag either.
        ui.Press(100, 150);
        ui.Drag(400, 600);
        ui.Release(400, 600);
        Assert.Equal(1, panel.Clicks);
        Assert.Equal(new Rect(20, 100, 250, 150), panel.Position);

        // Pressed on the window's free area: the window follows the pointer until released.
        ui.Press(30, 240);
        ui.Drag(130, 290);
        // The pointer moved by (100, 50) since the press, so the window's corner goes from (20,
        // 100) to (120, 150).
        Assert.Equal(new Rect(120, 150, 250, 150), panel.Position);
        ui.Release(230, 340);
        // The frame of the release still applies its own movement, another (100, 50); the later
        // move to (0, 0) changes nothing.
        Assert.Equal(new Rect(220, 200, 250, 150), panel.Position);
        ui.Drag(0, 0);
        Assert.Equal(new Rect(220, 200, 250, 150), panel.Position);
        Assert.Equal(1, panel.Clicks);

        // The moved window now covers the pointer for the canvas UI below it.
        Assert.True(ui.World.Ui.IsOverUi(new Vector2(230, 210)));
        Assert.False(ui.World.Ui.IsOverUi(new Vector2(30, 110)));
    }

    [Fact]
    public void At_twice_the_scale_the_window_answers_the_pointer_where_it_is_drawn()
    {
        var ui = new UiFixture();
        var panel = ui.World.Create("Debug").AddComponent<DebugPanel>();
        ui.World.Gui.Scale = 2f;
        ui.World.Step();

        // The button lies at (28, 138)-(262, 192) in GUI units, twice that on the screen.
        ui.Tap(100, 150);
        // Halved to GUI units the tap is at (50, 75), above the window's top edge at 100; unscaled
        // it would have hit the button.
        Assert.Equal(0, panel.Clicks);
        ui.Tap(200, 300);
        Assert.Equal(1, panel.Clicks);
        // (520, 480) halves to (260, 240), inside the window; (30, 110) halves to (15, 55),
        // outside it.
        Assert.True(ui.World.Ui.IsOverUi(new Vector2(520, 480)));
        Assert.False(ui.World.Ui.IsOverUi(new Vector2(30, 110)));

        ui.Press(60, 480);
        ui.Drag(260, 580);
        // The pointer travels (200, 100) on the screen, which is (100, 50) in GUI units.
        Assert.Equal(new Rect(120, 150, 250, 150), panel.Position);
    }

    [Fact]
    public void Gui_calls_outside_the_gui_pass_are_rejected()
    {
        var ui = new UiFixture();
        Assert.Throws<InvalidOperationException>(() => ui.World.Gui.Button("x"));
    }
}
