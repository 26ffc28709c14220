/*
 * Checks how key and gamepad input become stick axes with y as forward, and which source wins when
 * several are present.
 */
using System.Numerics;
using Stackhouse.Desktop.Input;

namespace Stackhouse.Desktop.Tests.Input;

public sealed class StickMixerTests
{
    [Fact]
    public void Keys_make_unit_axes_and_opposite_keys_cancel()
    {
        Assert.Equal(new Vector2(0f, 1f), StickMixer.Keys(up: true, down: false, left: false, right: false));
        Assert.Equal(new Vector2(1f, -1f), StickMixer.Keys(up: false, down: true, left: false, right: true));
        Assert.Equal(Vector2.Zero, StickMixer.Keys(up: true, down: true, left: true, right: true));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_pad_stick_loses_its_dead_zone_keeps_a_full_push_full_and_points_forward_when_pushed_up(float x, float y, float ex, float ey)
    {
        // (0.1, 0.1), about 0.14 long, falls in the dead zone and gives zero, as does a NaN axis.
        // Pad y is negative when pushed up, so -1 becomes 1.
        var v = StickMixer.Gamepad(x, y);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void A_drag_wins_over_the_keys_and_the_keys_over_the_pad()
    {
        var drag = new Vector2(0.3f, 0.2f);
        var keys = new Vector2(1f, 0f);
        var pad = new Vector2(0f, -0.5f);
        Assert.Equal(drag, StickMixer.Mix(true, drag, keys, pad));
        // The drag vector is still non-zero here: the flag decides whether it counts, whereas keys
        // give way to the pad when they are zero.
        Assert.Equal(keys, StickMixer.Mix(false, drag, keys, pad));
        Assert.Equal(pad, StickMixer.Mix(false, drag, Vector2.Zero, pad));
    }
}
