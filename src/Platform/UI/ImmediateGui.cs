using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;

namespace Stackhouse.Platform.UI;

/// <summary>
/// An immediate-mode GUI for debug windows, run once a frame after the late updates: each live
/// <see cref="IGuiDrawer"/>, in the order the drawers joined the world, calls the element
/// methods, which lay the elements out at once (windows at their rectangle, content stacked
/// vertically inside), answer the pointer of <see cref="World.Input"/>, and append
/// <see cref="Commands"/> for the window renderer. Windows drawn later lie on top and own a
/// press over them; the canvas UI and the 3D scene see last frame's windows as covering the pointer.
/// Controls are told apart by the order they are drawn in, so a press and its release on the
/// same button make a click as long as the layout stays the same. Layout and commands are in GUI
/// units, <see cref="Scale"/> screen pixels each, so a window can grow with the screen.
/// </summary>
public sealed class ImmediateGui
{
    public const float ElementSpacing = 4f;
    public const float WindowPadding = 8f;
    public const float ButtonPadding = 6f;

    private const long NoControl = long.MinValue;

    private readonly InputState _input;
    private readonly HookGuard _guard;
    private readonly List<GuiDrawCommand> _commands = new();
    private readonly List<(int Id, Rect Rect)> _windows = new();
    private readonly List<(int Id, Rect Rect)> _lastWindows = new();
    private readonly List<Group> _groups = new();
    private readonly List<Component> _drawers = new();
    private int _drawerCount;
    private bool _inPass;
    private bool _pressUsed;
    private int? _pressWindow;
    private long _hot = NoControl;
    private int? _dragged;
    private Vector2 _grab;
    private int? _window;
    private Rect _windowRect;
    private int _windowDepth;
    private int _controlIndex;
    private float _scale = 1f;

    internal ImmediateGui(InputState input, HookGuard guard)
    {
        _input = input;
        _guard = guard;
    }

    /// <summary>The screen's width in pixels, for windows laid out against the right edge; set by the UI system.</summary>
    internal Func<float> ScreenWidth { get; set; } = static () => 0f;

    public bool Enabled { get; set; } = true;

    public GuiSkin Skin { get; } = new();

    /// <summary>Screen pixels per GUI unit; the renderer multiplies the commands by it and the pointer is divided by it.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private Vector2 Pointer => _input.PointerPosition / _scale;

    /// <summary>What the last pass laid out, in draw order.</summary>
    public IReadOnlyList<GuiDrawCommand> Commands => _commands;

    /// <summary>Whether a window drawn in the last pass covers this point (in screen pixels).</summary>
    public bool IsOverWindow(Vector2 screenPoint)
    {
        screenPoint /= _scale;
        var list = _inPass ? _lastWindows : _windows;
        foreach (var (_, rect) in list)
            if (rect.Contains(screenPoint)) return true;
        return false;
    }

    /// <summary>
    /// A window at <paramref name="rect"/> with a title bar; <paramref name="content"/> draws inside it.
    /// Returns the rectangle it now has, moved by the pointer while it is being dragged.
    /// </summary>
    public Rect Window(int id, Rect rect, Action<int> content, string title)
    {
        EnsurePass();
        if (_window is not null) throw new InvalidOperationException("GUI windows cannot be nested.");
        var input = _input;
        if (_dragged == id)
        {
            rect = rect.WithPosition(Pointer - _grab);
            if (input.PointerReleased) _dragged = null;
        }
        _commands.Add(new GuiDrawCommand(GuiCommandKind.Window, rect, title ?? "", Skin.Window.FontSize, Skin.Window.Alignment, GuiControlState.Normal));
        var titleHeight = MathF.Max(18f, Skin.Window.LineHeight + 6f);
        _window = id;
        _windowRect = rect;
        _windowDepth = _groups.Count;
        var outerIndex = _controlIndex;
        _controlIndex = 0;
        _groups.Add(new Group(rect.X + WindowPadding, rect.Y + titleHeight, rect.Width - 2f * WindowPadding));
        try
        {
            content?.Invoke(id);
        }
        finally
        {
            if (_groups.Count > _windowDepth) _groups.RemoveRange(_windowDepth, _groups.Count - _windowDepth);
            _window = null;
            _controlIndex = outerIndex;
            _windows.Add((id, rect));
        }
        return rect;
    }

    /// <summary>Inside a window: a press on the window that no control took starts dragging the whole window.</summary>
    public void DragWindow()
    {
        EnsurePass();
        if (_window is not { } id) throw new InvalidOperationException("DragWindow is only valid inside a window.");
        var input = _input;
        if (input.PointerPressed && !_pressUsed && MayTakePress() && _windowRect.Contains(Pointer))
        {
            _pressUsed = true;
            _dragged = id;
            _grab = Pointer - _windowRect.Position;
        }
    }

    public void BeginVertical()
    {
        EnsurePass();
        var parent = _groups[^1];
        _groups.Add(new Group(parent.X, parent.Cursor, parent.Width));
    }

    public void EndVertical()
    {
        EnsurePass();
        var floor = _window is null ? 1 : _windowDepth + 1;
        if (_groups.Count <= floor) throw new InvalidOperationException("EndVertical without BeginVertical.");
        var inner = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        var parent = _groups[^1];
        _groups[^1] = parent with { Cursor = inner.Cursor };
    }

    public void Space(float pixels)
    {
        EnsurePass();
        var g = _groups[^1];
        _groups[^1] = g with { Cursor = g.Cursor + pixels };
    }

    /// <summary>True in the frame a press that began on this button is released on it.</summary>
    public bool Button(string text)
    {
        EnsurePass();
        var style = Skin.Button;
        var rect = Place(style.LineHeight + 2f * ButtonPadding);
        var id = NextControl();
        var input = _input;
        var inside = rect.Contains(Pointer);
        if (input.PointerPressed && !_pressUsed && inside && MayTakePress())
        {
            _pressUsed = true;
            _hot = id;
        }
        var clicked = false;
        var state = _hot == id ? GuiControlState.Active : inside ? GuiControlState.Hover : GuiControlState.Normal;
        if (input.PointerReleased && _hot == id)
        {
            clicked = inside;
            _hot = NoControl;
        }
        _commands.Add(new GuiDrawCommand(GuiCommandKind.Button, rect, text ?? "", style.FontSize, style.Alignment, state));
        return clicked;
    }

    public void Label(string text)
    {
        EnsurePass();
        var style = Skin.Label;
        var rect = Place(style.LineHeight);
        NextControl();
        _commands.Add(new GuiDrawCommand(GuiCommandKind.Label, rect, text ?? "", style.FontSize, style.Alignment, GuiControlState.Normal));
    }

    internal void Run()
    {
        if (!Enabled)
        {
            _commands.Clear();
            _windows.Clear();
            return;
        }
        BeginPass();
        try
        {
            // Drawers added during the pass draw from the next frame on.
            for (var i = 0; i < _drawers.Count && i < _drawerCount; i++) Draw(_drawers[i]);
        }
        finally
        {
            EndPass();
        }
    }

    internal void Track(Component drawer) => _drawers.Add(drawer);

    internal void Untrack(Component drawer) => _drawers.Remove(drawer);

    private void Draw(Component c)
    {
        if (c is not IGuiDrawer drawer || !c.IsActiveAndEnabled) return;
        var depth = _groups.Count;
        try
        {
            _guard.Run((drawer, gui: this), static x => x.drawer.OnGui(x.gui), c);
        }
        finally
        {
            // One drawer's unbalanced layout must not shift the next one's.
            if (_groups.Count > depth) _groups.RemoveRange(depth, _groups.Count - depth);
            _window = null;
        }
    }

    private void BeginPass()
    {
        _inPass = true;
        _drawerCount = _drawers.Count;
        _commands.Clear();
        _lastWindows.Clear();
        _lastWindows.AddRange(_windows);
        _windows.Clear();
        _groups.Clear();
        _groups.Add(new Group(0f, 0f, ScreenWidth() / _scale));
        _window = null;
        _controlIndex = 0;
        _pressUsed = false;
        _pressWindow = null;
        var input = _input;
        if (input.PointerPressed)
        {
            // The press belongs to the topmost window drawn last frame under it, if any.
            for (var i = _lastWindows.Count - 1; i >= 0; i--)
            {
                if (!_lastWindows[i].Rect.Contains(Pointer)) continue;
                _pressWindow = _lastWindows[i].Id;
                break;
            }
        }
    }

    private void EndPass()
    {
        var input = _input;
        var idle = !input.PointerDown && !input.PointerPressed;
        if (input.PointerReleased || idle) _hot = NoControl;
        if (idle) _dragged = null;
        _inPass = false;
    }

    private bool MayTakePress() => _pressWindow is null || _pressWindow == _window;

    private long NextControl() => ((long)(_window ?? -1) << 32) | (uint)_controlIndex++;

    private Rect Place(float height)
    {
        var g = _groups[^1];
        var rect = new Rect(g.X, g.Cursor, g.Width, height);
        _groups[^1] = g with { Cursor = g.Cursor + height + ElementSpacing };
        return rect;
    }

    private void EnsurePass()
    {
        if (!_inPass) throw new InvalidOperationException("The GUI can only be drawn from IGuiDrawer.OnGui.");
    }

    private readonly record struct Group(float X, float Cursor, float Width);
}
