using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Platform.Core;

public class MathUtilTests
{
    [Theory]
    // from x, z, to x, z: a character facing one way told to face the other
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(0.6f, -0.8f, -0.6f, 0.8f)]
    public void Turning_right_round_on_the_floor_stays_on_the_floor(float fromX, float fromZ, float toX, float toZ)
    {
        var from = new Vector3(fromX, 0f, fromZ) * 2f;
        var to = new Vector3(toX, 0f, toZ);

        var turned = from;
        for (var step = 0; step < 8; step++)
        {
            turned = MathUtil.RotateTowards(turned, to, 0.5f);
            Assert.Equal(0f, turned.Y, 5);
            Assert.Equal(2f, turned.Length(), 4);
        }

        Assert.Equal(Vector3.Normalize(to) * 2f, turned);
    }

    [Fact]
    public void Turning_from_straight_up_to_straight_down_still_turns()
    {
        var turned = MathUtil.RotateTowards(Vector3.UnitY, -Vector3.UnitY, 0.5f);

        Assert.Equal(MathF.Cos(0.5f), turned.Y, 5);
        Assert.Equal(1f, turned.Length(), 5);
    }
}
