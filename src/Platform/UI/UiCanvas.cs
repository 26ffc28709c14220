using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// The root of a tree of UI rect nodes. A screen-space canvas covers the screen and scales its
/// layout from <see cref="ReferenceResolution"/> (blending the width and height ratios by
/// <see cref="MatchWidthOrHeight"/>, 0 following the width, 1 the height); canvases with a higher
/// <see cref="SortOrder"/> draw over, and take the pointer before, lower ones. A world-space canvas
/// stands at its node, one canvas unit per node-scale world unit, and is drawn facing the camera.
/// </summary>
[Recyclable]
public sealed class UiCanvas : Component
{
    private int _sortOrder;

    public CanvasMode Mode = CanvasMode.ScreenSpace;

    /// <summary>The screen size the layout was made for; zero keeps one canvas unit per pixel.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            SceneObject?.World?.Ui.MarkCanvasOrderDirty();
        }
    }

    internal long RegistrationSequence { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of this size (world-space canvases: 1).</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (Mode == CanvasMode.WorldSpace) return 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
    }

    /// <summary>
    /// Where a point of a world-space canvas (canvas units, y down) stands in the world when the
    /// canvas faces a camera with these right and up directions: the node's position is the
    /// canvas origin, and the node's scale gives world units per canvas unit.
    /// </summary>
    public Vector3 ToWorld(Vector2 canvasPoint, Vector3 cameraRight, Vector3 cameraUp)
    {
        var scale = Node.LossyScale;
        return Node.Position + cameraRight * (canvasPoint.X * scale.X) - cameraUp * (canvasPoint.Y * scale.Y);
    }

    /// <summary>
    /// The frame the canvas's children lay out in. Screen space: the whole screen in canvas units.
    /// World space: the canvas's own rect (its size around its pivot) in canvas units, centred on the node.
    /// </summary>
    internal RectFrame RootFrame(Vector2 screenSize)
    {
        if (Mode == CanvasMode.WorldSpace)
        {
            var own = GetComponent<UiRect>();
            var size = own is null ? Vector2.Zero : own.SizeDelta;
            var pivot = own is null ? new Vector2(0.5f) : own.Pivot;
            return new RectFrame(new Rect(-size * pivot, size), Vector2.One, Vector2.Zero);
        }
        var s = ScaleFactor(screenSize);
        return new RectFrame(new Rect(Vector2.Zero, screenSize / s), new Vector2(s), Vector2.Zero);
    }

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);
}
