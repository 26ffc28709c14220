using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Tests.Platform.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +z with a 90° vertical field and a square picture:
    // the sides are the planes |x| = z and |y| = z.
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, Quaternion.Identity, 90f, 1f, 0.5f, 50f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(0f, 0f, -0.6f, 1.2f, true)]  // behind the eye but reaching past the near plane
    [InlineData(0f, 0f, 60f, 5f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 54f, 5f, true)]      // straddling the far plane
    [InlineData(12f, 0f, 10f, 1f, false)]    // off to the right
    [InlineData(11f, 0f, 10f, 1f, true)]     // 1/√2 from the side plane, radius 1: overlaps
    [InlineData(0f, -12f, 10f, 1f, false)]   // below
    [InlineData(-10.5f, 10.5f, 10f, 1f, true)]
    public void Spheres_are_kept_unless_wholly_outside_one_plane(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, Frustum.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        var turned = new ViewFrustum(new Vector3(5f, 0f, 0f), MathUtil.FromEuler(0f, 90f, 0f), 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(turned.Intersects(new Vector3(20f, 0f, 0f), 0.5f));
        Assert.False(turned.Intersects(new Vector3(5f, 0f, 20f), 0.5f));
        Assert.Equal(15f, turned.Depth(new Vector3(20f, 3f, 1f)), 3);
    }
}
