/*
 * Turns a sprite name, a rectangle and a tint into immediate Paint and Raylib calls, keeping
 * nothing between calls but one reused buffer of star points. Draw is the entry: it drops what
 * would be invisible, tries exact names, then name endings, and leaves the rest to Box. Only Box
 * reads the Look and the fill method, so a partly filled icon is drawn whole. Later shapes cover
 * earlier ones, so the order of calls inside each painter is its layering.
 */
using System.Numerics;
using Raylib_cs;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// Draws the game's sprites, which are names in the content, as clean shapes made in code: coins,
/// speech bubbles, burger and chair icons, switches, indicator lights, a play mark; any other name (or none) is a
/// rounded box of the image's colour. Buttons get a raised lip that sinks while pressed.
/// </summary>
public static class SpritePainter
{
    /// <summary>
    /// State that only Box reads. CoversScreen overrides everything else there, and Pressed and
    /// Interactable matter only when Button is true.
    /// </summary>
    public readonly record struct Look(bool Button, bool Pressed, bool Interactable, bool CoversScreen);

    public static void Draw(string? sprite, Rect r, RColor colour, float scale, in Look look, ImageFillMethod fill, float amount)
    {
        if (colour.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        // The amount counts only when a fill method is set; a plain image with amount 0 is still
        // drawn.
        if (fill != ImageFillMethod.None && amount <= 0f) return;
        switch (sprite)
        {
            case "coin": Coin(r, colour); return;
            case "bubble": Bubble(r, colour, scale); return;
            case "burger": Burger(r, colour); return;
            case "chair": Chair(r, colour); return;
            // The two counter names must be matched before the suffix tests below, since they also
            // end in _on and _off and would become switches. Their lights have fixed colours: the
            // tint only decides, through zero alpha, whether they are drawn.
            case "counter_on": Light(r, true); return;
            case "counter_off": Light(r, false); return;
            case "play": Play(r, colour); return;
        }
        if (sprite is not null && sprite.EndsWith("_on", StringComparison.Ordinal)) { Switch(r, colour, scale, true); return; }
        if (sprite is not null && sprite.EndsWith("_off", StringComparison.Ordinal)) { Switch(r, colour, scale, false); return; }
        Box(r, colour, scale, look, fill, amount);
    }

    private static void Box(Rect r, RColor colour, float scale, in Look look, ImageFillMethod fill, float amount)
    {
        // A full-screen image keeps square corners, as rounding would let the scene show at the
        // window's corners. It returns before the fill is looked at.
        if (look.CoversScreen)
        {
            Raylib.DrawRectangleRec(Paint.ToRectangle(r), colour);
            return;
        }
        var shorter = MathF.Min(r.Width, r.Height);
        // Rounding follows the shorter side up to a cap: at scale 1 a box 40 high gets radius 12,
        // while one 100 high gets 22 rather than 30.
        var radius = MathF.Min(shorter * 0.3f, 22f * scale);
        if (fill == ImageFillMethod.Radial360)
        {
            var centre = r.Center;
            var outer = shorter * 0.5f;
            // The sweep starts at -90 degrees and grows with the amount: 0.25 ends at 0 degrees,
            // 0.5 at 90.
            Paint.Ring(centre, outer * 0.62f, outer, -90f, -90f + 360f * amount, colour);
            return;
        }
        if (fill is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && amount < 1f)
        {
            // Horizontal fills grow from the left, vertical ones from the bottom: a box 100 high
            // at 0.25 shows its lowest 25 pixels.
            var part = fill == ImageFillMethod.Horizontal
                ? new Rect(r.X, r.Y, r.Width * amount, r.Height)
                : new Rect(r.X, r.Bottom - r.Height * amount, r.Width, r.Height * amount);
            // The whole box is drawn under a clip, so its corners keep their shape instead of
            // being squeezed into a narrow part. Each BeginClip needs its EndClip before the
            // return, or later drawing stays clipped.
            Paint.BeginClip((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            Paint.RoundedBox(r, radius, colour);
            Paint.EndClip();
            return;
        }
        if (!look.Button)
        {
            // Big panels float over the scene on a soft shadow.
            if (shorter > 160f * scale && colour.A > 200) Paint.ShadowedBox(r, radius, 10f * scale, colour.A / 255f * 0.22f, colour);
            else Paint.RoundedBox(r, radius, colour);
            return;
        }
        var face = look.Interactable ? colour : Grey(colour);
        var lip = MathF.Max(2f, 5f * scale);
        // At scale 1 the lip is 5 pixels and a pressed face sinks 3.5, leaving 1.5 of the lip in
        // view. The lip itself stays put, reaching 3.5 pixels below the rectangle.
        var sink = look.Pressed ? lip * 0.7f : 0f;
        var body = new Rect(r.X, r.Y + sink, r.Width, r.Height - lip * 0.3f);
        Paint.RoundedBoxBeneath(new Rect(r.X, r.Y + lip, r.Width, r.Height - lip * 0.3f), radius, Paint.Shade(face, 0.72f), body, radius, face);
        Paint.RoundedBox(body, radius, face);
        var shine = new Rect(body.X + radius * 0.6f, body.Y + body.Height * 0.09f, body.Width - radius * 1.2f, body.Height * 0.24f);
        Paint.RoundedBox(shine, shine.Height * 0.5f, new RColor(255, 255, 255, (int)(face.A * 0.11f)));
    }

    /// <summary>A play mark: a triangle pointing right, filling the height of the rectangle.</summary>
    private static void Play(Rect r, RColor colour)
    {
        // The width limits the height too: a 100 by 200 rectangle gives a mark 115 high and about
        // 100 wide.
        var h = MathF.Min(r.Height, r.Width * 1.15f);
        var w = h * 0.87f;
        // Starting 0.42 of the width left of centre, not half, moves the mark right, because a
        // triangle's weight lies towards its flat side.
        var left = r.Center.X - w * 0.42f;
        var top = new Vector2(left, r.Center.Y - h * 0.5f);
        var bottom = new Vector2(left, r.Center.Y + h * 0.5f);
        var tip = new Vector2(left + w, r.Center.Y);
        // Raylib fills triangles given counter-clockwise on the screen.
        Raylib.DrawTriangle(top, bottom, tip, colour);
    }

    private static RColor Grey(RColor c)
    {
        // Luminance from 0 to 1 maps to 40 to 240, so a disabled button is never pure black or
        // white, and the cast stays within a byte.
        var l = (byte)(Paint.Luminance(c) * 200f + 40f);
        return new RColor(l, l, l, c.A);
    }

    // Drawing happens on one thread; one buffer serves every coin.
    private static readonly Vector2[] StarPoints = new Vector2[11];

    private static void Coin(Rect r, RColor colour)
    {
        var centre = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // The darkest disc goes first and a tenth of the radius lower, so only a crescent of it
        // shows as the coin's thickness.
        Paint.Disc(centre + new Vector2(0f, radius * 0.1f), radius, Paint.Shade(colour, 0.62f));
        Paint.Disc(centre, radius, Paint.Shade(colour, 0.8f));
        Paint.Disc(centre, radius * 0.84f, colour);
        Paint.Ring(centre, radius * 0.6f, radius * 0.68f, 0f, 360f, Paint.Shade(colour, 0.82f));
        // A raised star in the middle and a glint on the rim.
        var star = Paint.Shade(colour, 0.86f);
        var points = StarPoints;
        points[0] = centre;
        for (var i = 0; i <= 9; i++)
        {
            // Angles start straight up and decrease by 36 degrees, which runs counter-clockwise on
            // screen, the winding Raylib fills. Even steps are long points, odd ones the notches.
            var a = -MathF.PI / 2f - i * MathF.PI / 5f;
            var len = i % 2 == 0 ? radius * 0.42f : radius * 0.18f;
            points[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        Raylib.DrawTriangleFan(points, points.Length, star);
        Paint.Ring(centre, radius * 0.7f, radius * 0.8f, 200f, 250f, new RColor(255, 255, 255, (int)(colour.A * 0.7f)));
    }

    private static void Bubble(Rect r, RColor colour, float scale)
    {
        var tail = MathF.Min(r.Height * 0.22f, 18f * MathF.Max(scale, 0.4f));
        // The body gives up only 0.4 of the tail, so the tip hangs below the rectangle: at height
        // 100 and scale 1 the tail is 18, the body 92.8 and the tip at 110.8.
        var body = new Rect(r.X, r.Y, r.Width, r.Height - tail * 0.4f);
        var radius = body.Height * 0.42f;
        var shadow = new RColor(60, 36, 24, (int)(colour.A * 0.25f));
        var offset = MathF.Max(1.5f, body.Height * 0.05f);
        Paint.RoundedBoxBeneath(new Rect(body.X, body.Y + offset, body.Width, body.Height), radius, shadow, body, radius, colour);
        var tip = new Vector2(body.Center.X, body.Bottom + tail);
        // The tail's shadow must precede the body, which then covers its base. Both tail triangles
        // start 1 pixel inside the body so that no seam shows.
        Raylib.DrawTriangle(new Vector2(body.Center.X - tail * 0.8f, body.Bottom - 1f), tip + new Vector2(0f, offset), new Vector2(body.Center.X + tail * 0.8f, body.Bottom - 1f), shadow);
        Paint.RoundedBox(body, radius, colour);
        Raylib.DrawTriangle(new Vector2(body.Center.X - tail * 0.8f, body.Bottom - 1f), tip, new Vector2(body.Center.X + tail * 0.8f, body.Bottom - 1f), colour);
    }

    private static void Burger(Rect r, RColor colour)
    {
        var s = MathF.Min(r.Width, r.Height);
        var x = r.Center.X - s * 0.5f;
        var y = r.Center.Y - s * 0.5f;
        var bun = colour;
        // The fillings have fixed colours, so the tint's alpha is applied to them separately to
        // make the icon fade as one.
        var alpha = colour.A / 255f;
        // Top bun: a dome.
        Raylib.DrawCircleSector(new Vector2(x + s * 0.5f, y + s * 0.46f), s * 0.44f, 180f, 360f, 20, bun);
        Paint.RoundedBox(new Rect(x + s * 0.06f, y + s * 0.36f, s * 0.88f, s * 0.12f), s * 0.04f, bun);
        var seed = Paint.Fade(new RColor(255, 244, 214, 255), alpha);
        Paint.Disc(new Vector2(x + s * 0.34f, y + s * 0.22f), s * 0.035f, seed);
        Paint.Disc(new Vector2(x + s * 0.54f, y + s * 0.16f), s * 0.035f, seed);
        Paint.Disc(new Vector2(x + s * 0.68f, y + s * 0.28f), s * 0.035f, seed);
        // Lettuce, cheese and patty.
        Paint.RoundedBox(new Rect(x + s * 0.02f, y + s * 0.48f, s * 0.96f, s * 0.09f), s * 0.045f, Paint.Fade(new RColor(110, 196, 84, 255), alpha));
        Raylib.DrawTriangle(new Vector2(x + s * 0.2f, y + s * 0.55f), new Vector2(x + s * 0.3f, y + s * 0.66f), new Vector2(x + s * 0.4f, y + s * 0.55f), Paint.Fade(new RColor(255, 206, 72, 255), alpha));
        Paint.RoundedBox(new Rect(x + s * 0.05f, y + s * 0.56f, s * 0.9f, s * 0.14f), s * 0.07f, Paint.Fade(new RColor(122, 66, 38, 255), alpha));
        // Bottom bun.
        Paint.RoundedBox(new Rect(x + s * 0.08f, y + s * 0.71f, s * 0.84f, s * 0.15f), s * 0.07f, Paint.Shade(bun, 0.9f));
    }

    private static void Chair(Rect r, RColor colour)
    {
        // All parts are fractions of a centred square, so the chair keeps its proportions in any
        // rectangle. Neighbouring parts overlap to leave no gaps: at 100 pixels the posts end at
        // 52 and the seat starts at 50.
        var s = MathF.Min(r.Width, r.Height);
        var x = r.Center.X - s * 0.5f;
        var y = r.Center.Y - s * 0.5f;
        var dark = Paint.Shade(colour, 0.72f);
        // Seen from the front: the backrest, its two posts, the seat and two legs.
        Paint.RoundedBox(new Rect(x + s * 0.2f, y + s * 0.04f, s * 0.6f, s * 0.3f), s * 0.08f, colour);
        Paint.RoundedBox(new Rect(x + s * 0.24f, y + s * 0.3f, s * 0.09f, s * 0.22f), s * 0.03f, dark);
        Paint.RoundedBox(new Rect(x + s * 0.67f, y + s * 0.3f, s * 0.09f, s * 0.22f), s * 0.03f, dark);
        Paint.RoundedBox(new Rect(x + s * 0.12f, y + s * 0.5f, s * 0.76f, s * 0.14f), s * 0.06f, colour);
        Paint.RoundedBox(new Rect(x + s * 0.18f, y + s * 0.62f, s * 0.1f, s * 0.32f), s * 0.04f, dark);
        Paint.RoundedBox(new Rect(x + s * 0.72f, y + s * 0.62f, s * 0.1f, s * 0.32f), s * 0.04f, dark);
    }

    private static void Light(Rect r, bool on)
    {
        var centre = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var lit = on ? new RColor(88, 214, 120, 255) : new RColor(236, 84, 74, 255);
        // The halo is drawn first, so the opaque casing leaves only its outer ring visible. It
        // reaches a quarter of the radius past the casing: 5 pixels for a 40-pixel light.
        if (on) Paint.Disc(centre, radius * 1.25f, new RColor(120, 255, 150, 70));
        Paint.Disc(centre, radius, new RColor(60, 64, 76, 255));
        Paint.Disc(centre, radius * 0.74f, on ? lit : Paint.Shade(lit, 0.7f));
        Paint.Disc(centre - new Vector2(radius * 0.22f, radius * 0.22f), radius * 0.2f, new RColor(255, 255, 255, (int)(on ? 170 : 90)));
    }

    private static void Switch(Rect r, RColor colour, float scale, bool on)
    {
        var track = new Rect(r.X, r.Y + r.Height * 0.12f, r.Width, r.Height * 0.76f);
        var knobRadius = track.Height * 0.5f - MathF.Max(2f, 4f * scale);
        // The tint colours only a switch that is on; off uses a fixed beige and takes just the
        // tint's alpha.
        var trackColour = on ? colour : new RColor(200, 190, 180, (int)colour.A);
        Paint.RoundedBoxBeneath(new Rect(track.X, track.Y + 3f * scale, track.Width, track.Height), track.Height * 0.5f, Paint.Shade(trackColour, 0.75f), track, track.Height * 0.5f, trackColour);
        Paint.RoundedBox(track, track.Height * 0.5f, trackColour);
        // The knob's centre sits half the track's height from the end, concentric with the rounded
        // cap, so its margin is even all round. A 200 by 50 switch has a 38-pixel track, with the
        // knob at 181 when on and 19 when off.
        var knobX = on ? track.Right - track.Height * 0.5f : track.X + track.Height * 0.5f;
        var knob = new Vector2(knobX, track.Center.Y);
        Paint.Disc(knob + new Vector2(0f, 2f * scale), knobRadius, new RColor(60, 40, 30, 50));
        Paint.Disc(knob, knobRadius, new RColor(255, 255, 255, (int)colour.A));
    }
}
