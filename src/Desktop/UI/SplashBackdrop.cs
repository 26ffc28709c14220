using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// A scene with no camera (the splash, before the restaurant opens) has nothing to show behind its
/// panels; rather than an empty sky it gets the house cream with soft diagonal bands.
/// </summary>
public sealed class SplashBackdrop : IRenderLayer
{
    private static readonly RColor Cream = new(255, 244, 228, 255);
    private static readonly RColor Band = new(253, 236, 214, 255);
    private readonly Vector2[] _band = new Vector2[4];

    public void Draw(World world, in FrameView view)
    {
        if (world.MainCamera is not null) return;
        Raylib.DrawRectangle(0, 0, view.Width, view.Height, Cream);
        var step = 120f * view.Height / 720f;
        for (var x = -view.Height - step; x < view.Width + step; x += step * 2f)
        {
            _band[0] = new Vector2(x, view.Height);
            _band[1] = new Vector2(x + step, view.Height);
            _band[2] = new Vector2(x + view.Height, 0f);
            _band[3] = new Vector2(x + view.Height + step, 0f);
            Raylib.DrawTriangleStrip(_band, 4, Band);
        }
    }
}
