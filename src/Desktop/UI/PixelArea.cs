using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.UI;

/// <summary>A rectangle of whole screen pixels, top left and size.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    /// <summary>The whole pixels that hold the rectangle grown by <paramref name="margin"/>, within a screen of this size (none where they miss it).</summary>
    public static PixelArea Around(Rect r, float margin, int screenWidth, int screenHeight)
    {
        var left = Math.Max(0, (int)MathF.Floor(r.X - margin));
        var top = Math.Max(0, (int)MathF.Floor(r.Y - margin));
        var right = Math.Min(screenWidth, (int)MathF.Ceiling(r.Right + margin));
        var bottom = Math.Min(screenHeight, (int)MathF.Ceiling(r.Bottom + margin));
        return right > left && bottom > top ? new PixelArea(left, top, right - left, bottom - top) : default;
    }
}
