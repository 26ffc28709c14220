using System.Numerics;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// The edge-of-screen pointer towards the player's next goal while the goal is out of view: a
/// chunky arrow on a disc at the play area's edge, nudging towards the goal. The pointer's place is
/// worked out once a frame by the level's <see cref="GoalPointer"/> (its late update, against
/// the screen size the window set for the frame); this layer only draws it.
/// </summary>
public sealed class GoalPointerLayer : IRenderLayer
{
    private static readonly RColor Cream = new(255, 248, 238, 245);
    private static readonly RColor Orange = new(245, 130, 50, 255);
    private static readonly RColor Brown = new(90, 58, 44, 255);
    private static readonly RColor Gold = new(255, 206, 72, 255);

    private readonly SceneComponentCache<GoalPointer> _pointer = new();

    public void Draw(World world, in FrameView view)
    {
        var pointer = _pointer.Get(world);
        if (pointer is null) return;
        if (!pointer.Pointing) return;

        var s = view.Height / 720f;
        var dir = pointer.PointerDirection;
        var nudge = (0.5f + 0.5f * MathF.Sin((float)(world.Time.UnscaledTime % 600.0) * 7f)) * 8f * s;
        var centre = pointer.PointerPosition + dir * nudge;
        var radius = 30f * s;
        Paint.Disc(centre + new Vector2(0f, 4f * s), radius * 1.05f, new RColor(40, 24, 16, 70));
        Paint.Disc(centre, radius, Cream);
        Paint.Ring(centre, radius * 0.84f, radius, 0f, 360f, Orange);
        // The coin in the middle says the goal costs or pays; the arrowhead says where it is.
        Paint.Disc(centre, radius * 0.42f, Gold);
        Paint.Ring(centre, radius * 0.3f, radius * 0.42f, 0f, 360f, new RColor(222, 160, 40, 255));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + dir * (radius + 24f * s);
        var left = centre + dir * (radius - 4f * s) + side * 20f * s;
        var right = centre + dir * (radius - 4f * s) - side * 20f * s;
        TrianglePaint.Fill(tip + dir * 3f * s, left + (left - tip) * 0.12f, right + (right - tip) * 0.12f, Brown);
        TrianglePaint.Fill(tip, left, right, Orange);
    }
}
