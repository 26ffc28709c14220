using System.Numerics;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// The game is left-handed (x right, y up, z forward) and the window's graphics are right-handed.
/// Mirroring z carries one into the other: a camera looking along the game's +z then looks along
/// -z, and the game's +x still lands on the right of the screen. Matrices are conjugated by the
/// mirror (S·M·S) so that they keep a positive determinant and triangle winding survives.
/// </summary>
public static class RenderSpace
{
    public static Vector3 ToRender(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game transform (row vectors, as System.Numerics composes them) expressed in render space.</summary>
    public static Matrix4x4 ToRender(Matrix4x4 game)
    {
        // S·M·S with S = diag(1, 1, -1, 1) flips the sign of every entry in exactly one z row or column.
        var m = game;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }
}
