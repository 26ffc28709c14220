namespace Stackhouse.Desktop.Window;

/// <summary>
/// The window's first size on a monitor: as large as fits in 85 % of it each way, 16:9 unless the
/// monitor is too small for the window's least size at that ratio, and never beyond the monitor.
/// </summary>
public static class WindowFit
{
    public const float Share = 0.85f;

    public static (int Width, int Height) Size(int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (1280, 720);
        var maxWidth = (int)(monitorWidth * Share);
        var maxHeight = (int)(monitorHeight * Share);
        var width = Math.Min(maxWidth, maxHeight * 16 / 9);
        var height = width * 9 / 16;
        // Below the least size the window keeps that size if the monitor holds it, giving up the ratio first.
        width = Math.Min(Math.Max(width, minWidth), monitorWidth);
        height = Math.Min(Math.Max(height, minHeight), monitorHeight);
        return (width, height);
    }
}
