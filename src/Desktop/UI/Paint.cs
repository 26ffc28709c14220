using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.UI;
using GameColor = Stackhouse.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>The UI's drawing vocabulary in screen pixels: rounded boxes, soft shadows, pills, discs and colour helpers.</summary>
public static class Paint
{
    public static RColor Rgba(GameColor c, float alpha = 1f) =>
        new(ColorConversion.Byte(c.R), ColorConversion.Byte(c.G), ColorConversion.Byte(c.B), ColorConversion.Byte(c.A * alpha));

    public static RColor Fade(RColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>The colour darkened (factor below 1) or lightened towards white (factor above 1).</summary>
    public static RColor Shade(RColor c, float factor)
    {
        if (factor <= 1f) return new RColor((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);
        var t = Math.Clamp(factor - 1f, 0f, 1f);
        return new RColor((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);
    }

    public static float Luminance(RColor c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    public static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A box with corners of <paramref name="radius"/> pixels (kept to half the shorter side).</summary>
    public static void RoundedBox(Rect r, float radius, RColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f || colour.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shorter * 0.5f);
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(ToRectangle(r), colour);
            return;
        }
        Raylib.DrawRectangleRounded(ToRectangle(r), radius * 2f / shorter, Segments(radius), colour);
    }

    public static void RoundedOutline(Rect r, float radius, float thickness, RColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f || colour.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shorter * 0.5f);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(r), radius * 2f / shorter, Segments(radius), thickness, colour);
    }

    /// <summary>A soft drop shadow: a few widening, fading boxes below the shape.</summary>
    public static void Shadow(Rect r, float radius, float depth, float alpha)
    {
        if (alpha <= 0f) return;
        for (var i = 3; i >= 1; i--)
        {
            var grow = depth * 0.35f * i;
            var box = new Rect(r.X - grow * 0.5f, r.Y + depth - grow * 0.2f, r.Width + grow, r.Height + grow * 0.6f);
            RoundedBox(box, radius + grow * 0.5f, new RColor(40, 24, 16, (int)(alpha * 255f / (i + 1.5f))));
        }
    }

    public static void Disc(Vector2 centre, float radius, RColor colour)
    {
        if (radius <= 0f || colour.A == 0) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius) * 4, colour);
    }

    public static void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, RColor colour)
    {
        if (outer <= 0f || colour.A == 0) return;
        Raylib.DrawRing(centre, MathF.Max(0f, inner), outer, startDeg, endDeg, Segments(outer) * 4, colour);
    }

    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f) + 4, 4, 24);
}
