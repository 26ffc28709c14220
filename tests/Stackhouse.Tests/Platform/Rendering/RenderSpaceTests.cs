/*
 * Checks the conversion between game space and render space, which differ in the sign of z. One
 * test compares a converted transform with points converted singly; the other checks that the
 * converted axes keep right on the right.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Tests.Platform.Rendering;

public class RenderSpaceTests
{
    [Fact]
    public void Mirrored_transform_places_points_where_the_mirrored_game_transform_would()
    {
        var game = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
                   * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(20f, 35f, -10f))
                   * Matrix4x4.CreateTranslation(3f, 1f, -4f);
        var render = RenderSpace.ToRender(game);
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

        // With row vectors the product reads left to right: mirror back to game space, transform,
        // mirror again. The two mirrors' determinants of -1 cancel, leaving 1.5 · 0.5 · 2 = 1.5.
        Assert.Equal(mirror * game * mirror, render);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 5f) })
        {
            var expected = RenderSpace.ToRender(Vector3.Transform(p, game));
            var actual = Vector3.Transform(RenderSpace.ToRender(p), render);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }
        // A positive determinant keeps triangle winding, so culling still drops back faces.
        Assert.True(render.GetDeterminant() > 0f);
    }

    [Fact]
    public void A_camera_looking_along_forward_still_sees_the_games_right_on_the_right()
    {
        // In a right-handed view, right = forward × up.
        var forward = RenderSpace.ToRender(Vector3.UnitZ);
        var up = RenderSpace.ToRender(Vector3.UnitY);
        // (0, 0, -1) × (0, 1, 0) = (1, 0, 0).
        var right = Vector3.Cross(forward, up);
        Assert.Equal(RenderSpace.ToRender(Vector3.UnitX), right);
    }
}
