using System.Numerics;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// The world-space canvases (price signs, order bubbles, markers, the upgrade gauge), drawn flat
/// on the screen where their node projects, facing the viewer, farthest first. Their size follows
/// the perspective but is kept within a readable range, so a sign stays legible however far the
/// camera pulls back. Drawn in screen space, before the screen canvases.
/// </summary>
public sealed class WorldCanvasLayer : IRenderLayer
{
    private readonly CanvasPainter _painter;
    private readonly List<(float Depth, UiCanvas Canvas, Vector2 Origin, float Unit)> _placed = new();

    public WorldCanvasLayer(CanvasPainter painter) => _painter = painter;

    public void Draw(World world, in FrameView view)
    {
        _placed.Clear();
        var canvases = world.Ui.Canvases;
        var uiScale = view.Height / 720f;
        var focal = view.Height * 0.5f / MathF.Tan(view.Camera.FovY * MathUtil.Deg2Rad * 0.5f);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.WorldSpace || !canvas.IsActiveAndEnabled) continue;
            var position = canvas.Node.Position;
            var depth = view.Frustum.Depth(position);
            if (depth <= view.Near || depth > view.Far) continue;
            var origin = view.WorldToScreen(position);
            var margin = view.Width * 0.25f;
            if (origin.X < -margin || origin.X > view.Width + margin || origin.Y < -margin || origin.Y > view.Height + margin) continue;
            var lossy = canvas.Node.LossyScale;
            var worldPerUnit = MathF.Abs((lossy.X + lossy.Y) * 0.5f);
            var unit = Math.Clamp(focal / depth * worldPerUnit, 0.55f * uiScale, 1.4f * uiScale);
            _placed.Add((depth, canvas, origin, unit));
        }
        _placed.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, canvas, origin, unit) in _placed) _painter.DrawPlaced(world, canvas, origin, unit);
    }
}
