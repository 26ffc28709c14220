using System.Numerics;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A rect node's layout rectangle in canvas units and the map from canvas units to the screen
/// (screen = canvas × <see cref="Scale"/> + <see cref="Offset"/>), which carries the node scales above it.
/// </summary>
internal readonly record struct RectFrame(Rect Layout, Vector2 Scale, Vector2 Offset)
{
    public Vector2 Map(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Rect MappedRect
    {
        get
        {
            var a = Map(Layout.Position);
            var b = Map(Layout.Position + Layout.Size);
            var min = Vector2.Min(a, b);
            return new Rect(min, Vector2.Abs(b - a));
        }
    }
}
