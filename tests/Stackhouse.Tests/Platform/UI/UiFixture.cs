/*
 * Builds a world with one root canvas and drives its pointer frame by frame for the UI tests. Rect
 * and Button add nodes under the canvas or a given parent, while Press, Drag and Release set the
 * input fields and then step the world so the UI sees them. Input state carries over between
 * calls: a Press holds the pointer down until a Release.
 */
using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Platform.UI;

/// <summary>A screen-space canvas at one canvas unit per pixel and helpers to place rects and tap the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1000, int height = 2000)
    {
        World = Support.TestWorlds.Create();
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        Root = World.Create("Canvas");
        Canvas = Root.AddComponent<UiCanvas>();
        // A zero reference resolution leaves the canvas unscaled, so test coordinates can be read
        // as pixels.
        Canvas.ReferenceResolution = Vector2.Zero;
    }

    public World World { get; }
    public SceneObject Root { get; }
    public UiCanvas Canvas { get; }

    /// <summary>A rect node with its top-left corner at <paramref name="x"/>, <paramref name="y"/> of its parent.</summary>
    public SceneObject Rect(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = World.Create(name, (parent ?? Root).Node);
        var rect = obj.AddComponent<UiRect>();
        // With anchors and pivot at zero, the anchored position is the offset from the parent's
        // top-left corner and SizeDelta is the size itself.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return obj;
    }

    public UiButton Button(string name, float x, float y, float w, float h, List<string> log, SceneObject? parent = null)
    {
        var button = Rect(name, x, y, w, h, parent).AddComponent<UiButton>();
        button.AddListener(() => log.Add(name));
        return button;
    }

    public void Press(float x, float y)
    {
        var input = World.Input;
        input.PointerPosition = new Vector2(x, y);
        input.PointerPressed = true;
        input.PointerDown = true;
        input.PointerReleased = false;
        World.Step();
        // The press flag lasts one frame, while PointerDown stays set so that following Drag calls
        // count as held.
        input.PointerPressed = false;
    }

    public void Drag(float x, float y)
    {
        World.Input.PointerPosition = new Vector2(x, y);
        World.Step();
    }

    public void Release(float x, float y)
    {
        var input = World.Input;
        input.PointerPosition = new Vector2(x, y);
        input.PointerDown = false;
        input.PointerReleased = true;
        World.Step();
        input.PointerReleased = false;
        // A second frame with the flags cleared lets the UI settle to an idle pointer before the
        // test looks at it or presses again.
        World.Step();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}
