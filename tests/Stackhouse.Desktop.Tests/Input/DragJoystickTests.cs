/*
 * Drives a drag stick through Begin, MoveTo and End, checking its axes, and that it rests at zero
 * outside a drag.
 */
using System.Numerics;
using Stackhouse.Desktop.Input;

namespace Stackhouse.Desktop.Tests.Input;

public sealed class DragJoystickTests
{
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    [InlineData(-300f, 300f, -1f, -1f)]
    [InlineData(60f, -20f, 0.75f, 0.25f)]
    public void Axes_are_the_offset_from_where_the_drag_began_over_the_radius_clamped_with_screen_up_as_forward(float dx, float dy, float x, float y)
    {
        // With radius 80, an offset of (60, -20) gives 60/80 = 0.75 and, y being flipped, 20/80 =
        // 0.25. Each axis is clamped by itself: (-300, 300) gives (-1, -1), not a unit-length
        // vector.
        var stick = new DragJoystick(80f);
        stick.Begin(new Vector2(500f, 300f));
        stick.MoveTo(new Vector2(500f + dx, 300f + dy));
        Assert.Equal(new Vector2(500f, 300f), stick.Origin);
        Assert.Equal(x, stick.Axes.X, 4);
        Assert.Equal(y, stick.Axes.Y, 4);
    }

    [Fact]
    public void Ending_the_drag_rests_the_stick_and_moves_without_a_drag_do_nothing()
    {
        var stick = new DragJoystick(80f);
        stick.MoveTo(new Vector2(900f, 900f));
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);

        stick.Begin(Vector2.Zero);
        stick.MoveTo(new Vector2(80f, 0f));
        stick.End();
        Assert.Null(stick.Origin);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }
}
