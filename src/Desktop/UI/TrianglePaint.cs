using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>Filled triangles in screen space, for the overlays' arrowheads and twinkles.</summary>
public static class TrianglePaint
{
    /// <summary>
    /// A filled triangle given in either winding: only counter-clockwise triangles are drawn, and
    /// a shape turned towards a direction may come out either way round.
    /// </summary>
    public static void Fill(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        if (colour.A == 0) return;
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }
}
