using System.Numerics;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// While the player stands still on the bin with a load, a ring above the bin fills over the half
/// second before the load goes in: the throw is not a surprise, and stepping off in time keeps it.
/// </summary>
public sealed class BinProgressLayer : IRenderLayer
{
    private const float Above = 2.2f;

    private static readonly RColor Shadow = new(40, 24, 16, 90);
    private static readonly RColor Cream = new(255, 248, 238, 235);
    private static readonly RColor Track = new(90, 58, 44, 90);
    private static readonly RColor Fill = new(236, 84, 74, 255);

    private readonly SceneComponentCache<BinDrop> _bin = new();

    public void Draw(World world, in FrameView view)
    {
        var bin = _bin.Get(world);
        if (bin is null || !bin.IsActiveAndEnabled) return;
        var progress = bin.Progress;
        if (progress <= 0f || progress >= 1f) return;
        var at = bin.Node.Position + Vector3.UnitY * Above;
        if (!view.IsInFront(at)) return;

        var s = view.Height / 720f;
        var centre = view.WorldToScreen(at);
        var radius = 22f * s;
        Paint.Disc(centre + new Vector2(0f, 3f * s), radius * 1.06f, Shadow);
        Paint.Disc(centre, radius, Cream);
        Paint.Ring(centre, radius * 0.55f, radius * 0.85f, 0f, 360f, Track);
        // From twelve o'clock, clockwise on screen.
        Paint.Ring(centre, radius * 0.55f, radius * 0.85f, -90f, -90f + 360f * progress, Fill);
    }
}
