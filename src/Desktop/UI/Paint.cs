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
        // A big opaque box is drawn without blending: the same pixels (blending an opaque colour gives that colour), and
        // a software rasterizer then writes them without reading what was there, about a quarter less work a pixel.
        // It costs two more batches, which only pay on a large box.
        var opaque = colour.A == 255 && r.Width * r.Height >= OpaqueArea;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (radius < 0.75f) Raylib.DrawRectangleRec(ToRectangle(r), colour);
        else Raylib.DrawRectangleRounded(ToRectangle(r), radius * 2f / shorter, Segments(radius), colour);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    // Pixels from which an opaque box is worth its own batches.
    private const float OpaqueArea = 6000f;

    public static void RoundedOutline(Rect r, float radius, float thickness, RColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f || colour.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shorter * 0.5f);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(r), radius * 2f / shorter, Segments(radius), thickness, colour);
    }

    /// <summary>
    /// A box on a soft drop shadow: a few widening, fading boxes below it, then the box. Under an opaque box the
    /// shadow would only be painted over, so it is drawn around the box's solid middle (see <see cref="Beneath"/>).
    /// </summary>
    public static void ShadowedBox(Rect r, float radius, float depth, float alpha, RColor colour)
    {
        if (alpha > 0f) Beneath(new ShadowShape(r, radius, depth, alpha), r, radius, colour);
        RoundedBox(r, radius, colour);
    }

    /// <summary>A box that the caller covers next with <paramref name="cover"/> (a lip under a button's face, a shadow under a bubble).</summary>
    public static void RoundedBoxBeneath(Rect r, float radius, RColor colour, Rect cover, float coverRadius, RColor coverColour) =>
        Beneath(new BoxShape(r, radius, colour), cover, coverRadius, coverColour);

    /// <summary>
    /// Draws a shape that a rounded box drawn next will cover. Where that box is opaque its solid middle would only
    /// be painted over, so the shape is drawn in four bands around it instead: the same picture for a fraction of
    /// the blended pixels, which a software rasterizer pays for one by one. The bands are apart from each other, so
    /// each pixel outside the middle takes the same blends in the same order.
    /// </summary>
    private static void Beneath<T>(in T shape, Rect cover, float coverRadius, RColor coverColour)
        where T : struct, IShape
    {
        if (!Solid(cover, coverRadius, coverColour, out var hole))
        {
            shape.Draw();
            return;
        }
        var outer = shape.Bounds;
        var limit = _clip ?? outer;
        var left = Math.Max(outer.X, limit.X);
        var top = Math.Max(outer.Y, limit.Y);
        var right = Math.Min(outer.X + outer.Width, limit.X + limit.Width);
        var bottom = Math.Min(outer.Y + outer.Height, limit.Y + limit.Height);
        var holeBottom = hole.Y + hole.Height;
        var holeRight = hole.X + hole.Width;
        DrawIn(shape, left, top, right, Math.Min(bottom, hole.Y));
        DrawIn(shape, left, Math.Max(top, holeBottom), right, bottom);
        DrawIn(shape, left, Math.Max(top, hole.Y), Math.Min(right, hole.X), Math.Min(bottom, holeBottom));
        DrawIn(shape, Math.Max(left, holeRight), Math.Max(top, hole.Y), right, Math.Min(bottom, holeBottom));
        if (_clip is { } clip) Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        else Raylib.EndScissorMode();
    }

    private static void DrawIn<T>(in T shape, int left, int top, int right, int bottom)
        where T : struct, IShape
    {
        if (right <= left || bottom <= top) return;
        Scissor(left, top, right - left, bottom - top);
        shape.Draw();
    }

    private static void Shadow(Rect r, float radius, float depth, float alpha)
    {
        if (alpha <= 0f) return;
        for (var i = 3; i >= 1; i--)
        {
            var grow = depth * 0.35f * i;
            var box = new Rect(r.X - grow * 0.5f, r.Y + depth - grow * 0.2f, r.Width + grow, r.Height + grow * 0.6f);
            RoundedBox(box, radius + grow * 0.5f, new RColor(40, 24, 16, (int)(alpha * 255f / (i + 1.5f))));
        }
    }

    /// <summary>Whole pixels round a rectangle, with a pixel to spare.</summary>
    private static PixelArea Around(float left, float top, float right, float bottom)
    {
        var x = (int)MathF.Floor(left) - 1;
        var y = (int)MathF.Floor(top) - 1;
        return new PixelArea(x, y, (int)MathF.Ceiling(right) + 1 - x, (int)MathF.Ceiling(bottom) + 1 - y);
    }

    /// <summary>
    /// Whether the box is opaque, and the whole pixels it surely covers, every sample of them: inset from the edges
    /// by 1.5 pixels and from the rounded corners far enough that even the corners' coarsest polygon (four
    /// segments) lies outside. A middle smaller than <see cref="OpaqueArea"/> saves less than its four extra batches cost.
    /// </summary>
    private static bool Solid(Rect r, float radius, RColor colour, out PixelArea hole)
    {
        hole = default;
        if (colour.A != 255 || r.Width <= 0f || r.Height <= 0f) return false;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        var inset = radius * 0.4f + 1.5f;
        var left = (int)MathF.Ceiling(r.X + inset);
        var top = (int)MathF.Ceiling(r.Y + inset);
        var right = (int)MathF.Floor(r.Right - inset);
        var bottom = (int)MathF.Floor(r.Bottom - inset);
        if (right <= left || bottom <= top || (right - left) * (bottom - top) < OpaqueArea) return false;
        hole = new PixelArea(left, top, right - left, bottom - top);
        return true;
    }

    // The scissor rectangle in force, which a shadow drawn in bands must put back.
    private static PixelArea? _clip;

    /// <summary>While painting into an upside-down picture (<see cref="UiPicture"/>), its height; otherwise 0.</summary>
    internal static int FlippedTarget { get; set; }

    /// <summary>Raylib's scissor in screen pixels, or, while painting upside down, the same pixels of the picture.</summary>
    private static void Scissor(int x, int y, int width, int height)
    {
        if (FlippedTarget == 0)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>Limits drawing to whole pixels of the screen (Raylib's scissor, remembered so the shapes here can restore it).</summary>
    public static void BeginClip(int x, int y, int width, int height)
    {
        _clip = new PixelArea(x, y, width, height);
        Scissor(x, y, width, height);
    }

    public static void EndClip()
    {
        _clip = null;
        Raylib.EndScissorMode();
    }

    private interface IShape
    {
        /// <summary>Whole pixels round everything <see cref="Draw"/> draws.</summary>
        PixelArea Bounds { get; }

        void Draw();
    }

    private readonly record struct ShadowShape(Rect R, float Radius, float Depth, float Alpha) : IShape
    {
        // The widest of the shadow's boxes.
        public PixelArea Bounds
        {
            get
            {
                var grow = Depth * 0.35f * 3f;
                var top = R.Y + Depth - grow * 0.2f;
                return Around(R.X - grow * 0.5f, MathF.Min(R.Y, top), R.Right + grow * 0.5f, MathF.Max(R.Bottom, top + R.Height + grow * 0.6f));
            }
        }

        public void Draw() => Shadow(R, Radius, Depth, Alpha);
    }

    private readonly record struct BoxShape(Rect R, float Radius, RColor Colour) : IShape
    {
        public PixelArea Bounds => Around(R.X, R.Y, R.Right, R.Bottom);

        public void Draw() => RoundedBox(R, Radius, Colour);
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
