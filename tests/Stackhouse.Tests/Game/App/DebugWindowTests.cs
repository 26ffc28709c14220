/*
 * Drives the debug window through the world's immediate-mode GUI: a frame is stepped, the recorded
 * draw commands are read, and pointer input is set by hand for the next frame. The tests cover the
 * frame rate reading, the layout, dragging, and the button that switches the window's child
 * objects. A frame must have been drawn before a label or button can be looked up.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class DebugWindowTests
{
    /// <summary>
    /// Each flag makes one child with that active state, in order; no flags means no children. They
    /// are added before the first step, so the window's first frame finds them.
    /// </summary>
    private static DebugWindow CreateWindow(World world, params bool[] children)
    {
        var obj = world.Create("Debug");
        var window = obj.AddComponent<DebugWindow>();
        for (var i = 0; i < children.Length; i++) world.Create("Tool" + i, obj.Node).SetActive(children[i]);
        return window;
    }

    private static string Label(World world) => world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label).Text;

    /// <summary>
    /// Needs an earlier frame that drew the button. The press and the release fall in two
    /// successive frames over the button's centre, and the release flag is cleared by hand so that
    /// a later step does not see it again.
    /// </summary>
    private static void ClickDebugButton(World world)
    {
        var button = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Text == "Debug");
        var input = world.Input;
        input.PointerPosition = button.Rect.Center;
        input.PointerDown = true;
        input.PointerPressed = true;
        world.Step();
        input.PointerDown = false;
        input.PointerPressed = false;
        input.PointerReleased = true;
        world.Step();
        input.PointerReleased = false;
    }

    [Fact]
    public void The_rate_is_the_mean_of_the_per_frame_rates_over_each_half_second_and_frames_without_time_count_for_nothing()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world);
        world.Step(0f);
        Assert.Equal("FPS:", Label(world));

        world.Step(0.1f);
        world.Step(0f);
        world.Step(0.2f);
        // Only 0.3 seconds have passed, so there is no reading yet; the next 0.2 completes the
        // half second.
        Assert.Equal("", window.fpsFormat);
        world.Step(0.2f);

        // 10, 5 and 5 frames a second: their mean, not 3 frames over half a second.
        Assert.Equal("6.67", window.fpsFormat);
        Assert.Equal("FPS:6.67", Label(world));
    }

    [Fact]
    public void The_rate_follows_the_time_scale_of_each_frame()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world);
        world.Time.TimeScale = 0.5f;

        // Steps of 0.05 seconds are 20 frames a second, and the reading stays 20.00 at half time
        // scale. Twenty of them cover a full second, or half a second of scaled time.
        for (var i = 0; i < 20; i++) world.Step(0.05f);

        Assert.Equal("20.00", window.fpsFormat);
    }

    [Fact]
    public void The_window_starts_a_quarter_down_the_screen_with_its_skin_and_title()
    {
        var world = TestWorlds.Create();
        world.Device.ScreenHeight = 800;
        var window = CreateWindow(world);
        world.Step();

        // A top of 125 plus half the height of 150 puts the window's centre at 200, a quarter of
        // 800.
        Assert.Equal(new Rect(20f, 125f, 250f, 150f), window.windowPositionMove);
        Assert.Equal(new Rect(25f, 20f, 200f, 50f), window.buttonPosition);
        var frame = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Window);
        Assert.Equal(("调试", 10), (frame.Text, frame.FontSize));
        var label = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label);
        Assert.Equal((35, TextAlignment.MiddleCenter), (label.FontSize, label.Alignment));
    }

    [Fact]
    public void The_button_switches_the_children_together_starting_from_the_first_ones_state()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world, true, false);
        world.Step();
        // The flag comes from the first child, which is active, although the second is not.
        Assert.True(window.IsDebug);

        ClickDebugButton(world);
        Assert.False(window.IsDebug);
        Assert.All(window.Node.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        ClickDebugButton(world);

        Assert.True(window.IsDebug);
        // The second child began inactive, yet ends active: the button gives all children one
        // state instead of flipping each.
        Assert.All(window.Node.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Without_children_the_button_only_flips_the_flag()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world);
        world.Step();

        ClickDebugButton(world);

        // One click ends at true, so the flag starts false when there is no first child to take it
        // from.
        Assert.True(window.IsDebug);
    }

    [Fact]
    public void Dragging_the_window_moves_where_it_is_drawn()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world);
        world.Step();
        var start = window.windowPositionMove;
        var input = world.Input;

        // Five units in from the corner lies on the window but clear of its button. The first
        // frame takes hold, and the next, with the pointer still down, moves the window by the
        // pointer's own travel.
        input.PointerPosition = new System.Numerics.Vector2(start.X + 5f, start.Y + 5f);
        input.PointerDown = input.PointerPressed = true;
        world.Step();
        input.PointerPressed = false;
        input.PointerPosition += new System.Numerics.Vector2(100f, 40f);
        world.Step();

        Assert.Equal(start.X + 100f, window.windowPositionMove.X, 3);
        Assert.Equal(start.Y + 40f, window.windowPositionMove.Y, 3);
    }

    [Fact]
    public void Closing_the_window_from_its_host_switches_its_debugging_objects_off()
    {
        var world = TestWorlds.Create();
        var window = CreateWindow(world, false, false);
        world.Step();
        ClickDebugButton(world);
        Assert.True(window.IsDebug);

        DebugWindow.ToggleAll(world);
        Assert.False(world.Gui.Enabled);
        Assert.False(window.IsDebug);
        Assert.All(window.Node.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // Turning the GUI back on does not restore the debugging objects; they stay off until the
        // button is clicked.
        DebugWindow.ToggleAll(world);
        Assert.True(world.Gui.Enabled);
        Assert.False(window.IsDebug);
    }
}
