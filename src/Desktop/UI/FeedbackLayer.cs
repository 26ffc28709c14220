/*
 * Paints short-lived effects as a pure function of their age: each frame Draw fetches the level's
 * Feedback and passes it to one method per kind of effect, and nothing here advances or ends an
 * effect. Those methods skip entries that are not live, turn Age into a progress and work out
 * position, size and fade afresh from it. World positions go through the FrameView, which must
 * first say the point is in front, while pixel sizes are scaled by s.
 */
using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// Draws the level's <see cref="Feedback"/>: coins arcing from where they were collected to the
/// HUD's coin box, the "+N" rising over the player, confetti over a zone that has opened and the
/// stars round the player after an upgrade. Drawn over the screen canvases, under the joystick.
/// </summary>
public sealed class FeedbackLayer : IRenderLayer
{
    private const int ConfettiPieces = 34;
    /// <summary>
    /// Downward pull on confetti in world units, halved and multiplied by the squared age in
    /// DrawBursts.
    /// </summary>
    private const float Gravity = 9f;

    private static readonly RColor[] Confetti =
    [
        new(236, 84, 74, 255), new(255, 206, 72, 255), new(88, 190, 130, 255), new(74, 148, 228, 255), new(245, 130, 200, 255),
    ];

    private static readonly RColor Gold = new(255, 206, 72, 255);
    private static readonly RColor GoldDark = new(214, 150, 34, 255);
    private static readonly RColor Shine = new(255, 246, 200, 255);

    private readonly TextPainter _text;
    private readonly SceneComponentCache<Feedback> _feedback = new();

    public FeedbackLayer(TextPainter text) => _text = text;

    /// <summary>
    /// The order of calls is the stacking order: coins go last and so lie over the pops, sparkles
    /// and confetti. Sizes are written for a 720-pixel-high view, so at 1080 s is 1.5.
    /// </summary>
    public void Draw(World world, in FrameView view)
    {
        var feedback = _feedback.Get(world);
        if (feedback is null) return;
        var s = view.Height / 720f;
        DrawBursts(feedback, view, s);
        // The wrap at 600 seconds is done in double before the cast, so the twinkle's sine keeps
        // its fine steps however long the session runs.
        DrawSparkles(feedback, view, s, (float)(world.Time.Time % 600.0));
        DrawPops(feedback, view, s);
        DrawCoins(world, feedback, view, s);
    }

    private static void DrawCoins(World world, Feedback feedback, in FrameView view, float s)
    {
        // Without a visible coin box there is nowhere to fly to, so no coin is drawn.
        if (!CoinBox(world, out var box)) return;
        var target = new Vector2(box.X + box.Height * 0.55f, box.Center.Y);
        foreach (ref readonly var coin in feedback.Coins)
        {
            // A coin stays hidden until its own delay has passed, which lets coins of one batch
            // set off one after another.
            if (!coin.Live || coin.Age < coin.Delay || !view.IsInFront(coin.From)) continue;
            var t = Math.Clamp((coin.Age - coin.Delay) / feedback.CoinFlightSeconds, 0f, 1f);
            // Smoothstep: slow start and slow arrival, with 0.25 giving about 0.16 and 0.5 giving
            // 0.5.
            var e = t * t * (3f - 2f * t);
            var start = view.WorldToScreen(coin.From);
            // A quadratic arc that lifts first and then sweeps into the box from below its level.
            var control = new Vector2(MathUtil.Lerp(start.X, target.X, 0.35f), MathF.Max(MathF.Min(start.Y, target.Y) - 40f * s, target.Y + 30f * s));
            // Three nested lerps give the point on the curve; at e = 0.5 it is a quarter start,
            // half control and a quarter target.
            var a = Vector2.Lerp(start, control, e);
            var b = Vector2.Lerp(control, target, e);
            var p = Vector2.Lerp(a, b, e);
            var r = MathUtil.Lerp(13f, 9f, e) * s;
            Paint.Disc(p + new Vector2(0f, 2f * s), r, new RColor(60, 40, 20, 60));
            Paint.Disc(p, r, GoldDark);
            Paint.Disc(p, r * 0.78f, Gold);
            Paint.Disc(p - new Vector2(r * 0.3f, r * 0.3f), r * 0.22f, Shine);
        }
    }

    private void DrawPops(Feedback feedback, in FrameView view, float s)
    {
        foreach (ref readonly var pop in feedback.Pops)
        {
            if (!pop.Live || pop.Text is null) continue;
            var t = Math.Clamp(pop.Age / feedback.PopSeconds, 0f, 1f);
            // The rise eases out from 2.4 to 3.5 units above the pop's origin; at half time it has
            // already covered three quarters of that, about 3.2.
            var at = pop.At + new Vector3(0f, 2.4f + 1.1f * (1f - (1f - t) * (1f - t)), 0f);
            if (!view.IsInFront(at)) continue;
            var p = view.WorldToScreen(at);
            // Pops in with an overshoot, then fades over its last part.
            var grow = t < 0.18f ? OutBack(t / 0.18f) : 1f;
            var alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            var size = 44f * s * grow;
            // OutBack starts at 0, so the first moments would ask for text of no size.
            if (size < 1f) continue;
            var r = new Rect(p.X - 120f * s, p.Y - 30f * s, 240f * s, 60f * s);
            _text.Draw(pop.Text, size, TextAlignment.MiddleCenter, r, Paint.Fade(Gold, alpha));
        }
    }

    private static void DrawBursts(Feedback feedback, in FrameView view, float s)
    {
        foreach (ref readonly var burst in feedback.Bursts)
        {
            if (!burst.Live) continue;
            var t = burst.Age;
            // Full strength until the last 35% of the burst: with 2 seconds it starts fading at
            // 1.3.
            var fade = Math.Clamp((feedback.BurstSeconds - t) / (feedback.BurstSeconds * 0.35f), 0f, 1f);
            for (var i = 0; i < ConfettiPieces; i++)
            {
                // The same seed and index hash alike every frame, so a piece keeps its path
                // without being stored. Separate bit ranges supply angle, speed, rise and spin;
                // the width reuses some angle bits.
                var h = Hash(burst.Seed * 7919 + i * 104729);
                var angle = (h & 1023) / 1024f * MathF.Tau;
                var speed = 2.5f + ((h >> 10) & 255) / 255f * 3.5f;
                var rise = 5f + ((h >> 18) & 255) / 255f * 4f;
                // Height over the burst's origin, held at 0.05 so that a fallen piece stays there
                // while it goes on sliding outwards.
                var y = MathF.Max(0.05f, 0.8f + rise * t - 0.5f * Gravity * t * t);
                var at = burst.At + new Vector3(MathF.Cos(angle) * speed * t, y, MathF.Sin(angle) * speed * t);
                if (!view.IsInFront(at)) continue;
                var p = view.WorldToScreen(at);
                var spin = (((h >> 26) & 31) - 15) * 40f;
                var w = (8f + (h >> 5 & 7)) * s;
                var rect = new Rectangle(p.X, p.Y, w, w * 0.55f);
                // The origin of half the size centres the piece on its point and makes it turn
                // about its middle; i * 37 degrees keeps neighbours from starting aligned.
                Raylib.DrawRectanglePro(rect, new Vector2(rect.Width * 0.5f, rect.Height * 0.5f), spin * t + i * 37f,
                    Paint.Fade(Confetti[i % Confetti.Length], fade));
            }
        }
    }

    private static void DrawSparkles(Feedback feedback, in FrameView view, float s, float time)
    {
        foreach (ref readonly var sparkle in feedback.Sparkles)
        {
            // Around is read anew each frame, so the ring follows its target as it moves, and an
            // entry without one is skipped.
            if (!sparkle.Live || sparkle.Around is not { } around) continue;
            var t = Math.Clamp(sparkle.Age / feedback.SparkleSeconds, 0f, 1f);
            var fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.Tau / 8f + t * 4f;
                var radius = 0.7f + 0.5f * t;
                // The ring widens from 0.7 to 1.2 and climbs 1.6 while turning 4 radians; odd
                // stars sit 0.3 higher.
                var at = around.Position + new Vector3(MathF.Cos(angle) * radius, 0.6f + 1.6f * t + (i & 1) * 0.3f, MathF.Sin(angle) * radius);
                if (!view.IsInFront(at)) continue;
                var p = view.WorldToScreen(at);
                var size = (7f + 4f * MathF.Sin(time * 14f + i)) * s;
                Star(p, size, Paint.Fade(i % 2 == 0 ? Shine : Gold, fade));
            }
        }
    }

    // A four-pointed twinkle: two long thin diamonds crossed upright, a round heart.
    private static void Star(Vector2 p, float size, RColor colour)
    {
        if (size <= 0f) return;
        var w = size * 0.28f;
        Diamond(p, new Vector2(0f, -size * 1.3f), new Vector2(w, 0f), colour);
        Diamond(p, new Vector2(size * 1.3f, 0f), new Vector2(0f, w), colour);
        Paint.Disc(p, size * 0.3f, colour);
    }

    /// <summary>
    /// Across must be along's direction turned a quarter clockwise on screen. The second triangle
    /// swaps the across corners so that both halves wind the same way.
    /// </summary>
    private static void Diamond(Vector2 c, Vector2 along, Vector2 across, RColor colour)
    {
        TrianglePaint.Fill(c + along, c - across, c + across, colour);
        TrianglePaint.Fill(c - along, c + across, c - across, colour);
    }

    /// <summary>
    /// Uses the rectangle of the coin text's parent, and gives false while any link to it is
    /// missing, it is inactive or it has no width.
    /// </summary>
    private static bool CoinBox(World world, out Rect box)
    {
        box = default;
        var text = world.Services.Get<UIManager>()?._gamePanel?.TextCoins;
        var rect = text?.Node.Parent?.SceneObject.GetComponent<UiRect>();
        if (rect is null || !rect.IsActiveAndEnabled) return false;
        box = rect.ScreenRect;
        return box.Width > 0f;
    }

    /// <summary>
    /// Runs from 0 to 1, passing 1 on the way: it peaks near 1.1 at t = 0.58, then settles.
    /// </summary>
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static int Hash(int x)
    {
        // The multiplications are meant to wrap, even in a build that checks overflow.
        unchecked
        {
            var h = (uint)x;
            h ^= h >> 16;
            h *= 0x7feb352d;
            h ^= h >> 15;
            h *= 0x846ca68b;
            h ^= h >> 16;
            // Clearing the sign bit keeps the result non-negative, so the shifts in DrawBursts
            // bring in zeros.
            return (int)(h & 0x7fffffff);
        }
    }
}
