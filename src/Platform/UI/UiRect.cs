using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// The rectangle of a UI node, laid out in the rectangle of the nearest rect node above it (or
/// its canvas). Canvas units, origin top left, y downwards: an anchor or pivot of (0, 0) is the
/// top-left corner, (1, 1) the bottom-right. The anchors mark two points of the parent rectangle;
/// the size is their distance plus <see cref="SizeDelta"/>; the pivot lands on the point between
/// the anchors at the pivot's fraction, moved by <see cref="AnchoredPosition"/>. The node's local
/// scale (x and y) scales the rectangle and everything below it about the pivot; the node's
/// local position and rotation play no part inside a canvas. A node without a rect shares its
/// parent's rectangle.
/// </summary>
[Recyclable]
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f);
    public Vector2 AnchorMax = new(0.5f);
    public Vector2 Pivot = new(0.5f);
    public Vector2 SizeDelta = new(100f);
    public Vector2 AnchoredPosition;

    /// <summary>The canvas this node lays out in, or null when it is on none.</summary>
    public UiCanvas? Canvas => FindCanvas(Node);

    /// <summary>The layout rectangle in canvas units, before node scales.</summary>
    public Rect LayoutRect => Frame().Layout;

    public Vector2 Size => LayoutRect.Size;

    /// <summary>
    /// Screen-space canvases: the rectangle on the screen in pixels, node scales included.
    /// World-space canvases: the same in canvas units around the canvas node.
    /// </summary>
    public Rect ScreenRect => Frame().MappedRect;

    /// <summary>Makes the laid-out width <paramref name="width"/> under the current anchors.</summary>
    public void SetWidth(float width) => SizeDelta.X = width - ParentLayout().Width * (AnchorMax.X - AnchorMin.X);

    public void SetHeight(float height) => SizeDelta.Y = height - ParentLayout().Height * (AnchorMax.Y - AnchorMin.Y);

    internal RectFrame LayOut(in RectFrame parent)
    {
        var p = parent.Layout;
        var anchorLow = p.Position + p.Size * AnchorMin;
        var anchorHigh = p.Position + p.Size * AnchorMax;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var layout = new Rect(pivotPoint - size * Pivot, size);
        var scale = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
        // Scaling about the pivot: map(q) = parentMap(pivot + (q - pivot) * scale).
        return new RectFrame(layout, parent.Scale * scale, parent.Offset + parent.Scale * pivotPoint * (Vector2.One - scale));
    }

    private RectFrame Frame() => FrameOf(Node, ScreenSize());

    private Rect ParentLayout() => Node.Parent is null ? default : FrameOf(Node.Parent, ScreenSize()).Layout;

    private Vector2 ScreenSize()
    {
        var world = SceneObject.World;
        return world is null ? Vector2.Zero : world.Ui.ScreenSize;
    }

    internal static RectFrame FrameOf(Node node, Vector2 screenSize)
    {
        var canvas = node.SceneObject.GetComponent<UiCanvas>();
        if (canvas is not null) return canvas.RootFrame(screenSize);
        var parent = node.Parent is null
            ? new RectFrame(default, Vector2.One, Vector2.Zero)
            : FrameOf(node.Parent, screenSize);
        var rect = node.SceneObject.GetComponent<UiRect>();
        return rect is null ? parent : rect.LayOut(parent);
    }

    private static UiCanvas? FindCanvas(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var c = n.SceneObject.GetComponent<UiCanvas>();
            if (c is not null) return c;
        }
        return null;
    }
}
