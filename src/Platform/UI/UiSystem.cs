using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.UI;

/// <summary>
/// The world's UI: the live canvases in draw order, the text measurer, and the pointer. Once a
/// frame, before the updates, the pointer of <see cref="World.Input"/> is tested against the
/// screen-space canvases, topmost first (higher sort order, then later in the tree, children over
/// their parents; the debug GUI's windows over everything): a press and a release on the same
/// clickable button click it. The 3D scene should ignore drags that start over the UI
/// (<see cref="PressStartedOverUi"/>).
/// </summary>
public sealed class UiSystem
{
    private readonly InputState _input;
    private readonly DeviceInfo _device;
    private readonly WorldTime _time;
    private readonly ImmediateGui _gui;
    private readonly List<UiCanvas> _canvases = new();
    private long _registrations;
    private bool _orderDirty;
    private UiButton? _pressed;
    private bool _pressOverUi;
    private long _overUiFrame = -1;
    private bool _overUi;
    private readonly List<Action> _queuedClicks = new();
    private readonly List<Action> _runningClicks = new();
    private bool _inPointer;

    internal UiSystem(InputState input, DeviceInfo device, WorldTime time, ImmediateGui gui)
    {
        _input = input;
        _device = device;
        _time = time;
        _gui = gui;
        gui.ScreenWidth = () => ScreenSize.X;
    }

    public ITextMeasurer TextMeasurer { get; set; } = new EstimatingTextMeasurer();

    /// <summary>The screen in pixels, as the device reports it.</summary>
    public Vector2 ScreenSize => new(_device.ScreenWidth, _device.ScreenHeight);

    /// <summary>Live canvases of both modes, lowest sort order first (ties: the one enabled first).</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            SortIfDirty();
            return _canvases;
        }
    }

    /// <summary>
    /// Raised for every click that comes from outside the game's own code, before the button's
    /// actions run: the pointer's (with <c>fromPointer</c> true) and those made between frames by
    /// a host or a bot. A click one of the game's components makes during a frame is a consequence,
    /// not an input, and is not raised.
    /// </summary>
    public event Action<UiButton, bool>? InputClicked;

    /// <summary>Runs <paramref name="click"/> in the next frame where the pointer's clicks are handled, as a pointer click would.</summary>
    public void QueuePointerClick(Action click) => _queuedClicks.Add(click ?? throw new ArgumentNullException(nameof(click)));

    internal void NoteClick(UiButton button, bool inFrame)
    {
        if (_inPointer) InputClicked?.Invoke(button, true);
        else if (!inFrame) InputClicked?.Invoke(button, false);
    }

    /// <summary>The button the current press started on, until its release has been handled.</summary>
    public UiButton? PressedButton => _pressed;

    /// <summary>From a press over the UI until the frame of its release (inclusive).</summary>
    public bool PressStartedOverUi => _pressOverUi;

    /// <summary>Whether the pointer is over a screen-space pointer target or a debug GUI window now.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (_overUiFrame != _time.FrameCount)
            {
                _overUi = IsOverUi(_input.PointerPosition);
                _overUiFrame = _time.FrameCount;
            }
            return _overUi;
        }
    }

    public bool IsOverUi(Vector2 screenPoint) => _gui.IsOverWindow(screenPoint) || HitTest(screenPoint) is not null;

    /// <summary>The topmost pointer target of the screen-space canvases at this point, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SortIfDirty();
        var screen = ScreenSize;
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.Mode != CanvasMode.ScreenSpace || !canvas.IsActiveAndEnabled) continue;
            var hit = HitIn(canvas.Node, canvas.RootFrame(screen), screenPoint, isRoot: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The button a press at this point would go to (it may not be clickable), or null.</summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        if (_gui.IsOverWindow(screenPoint)) return null;
        var hit = HitTest(screenPoint);
        if (hit is null) return null;
        for (var n = hit.Node; n is not null; n = n.Parent)
        {
            var button = n.SceneObject.GetComponent<UiButton>();
            if (button is not null && button.IsActiveAndEnabled) return button;
            if (n.SceneObject.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Clicks whatever button is under this point, as a tap there would; false when none is clickable.</summary>
    public bool ClickAt(Vector2 screenPoint)
    {
        var button = ButtonAt(screenPoint);
        return button is not null && button.Click();
    }

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with the canvas's live graphics in draw
    /// order: a node before its children, earlier siblings before later ones, so what comes later
    /// lies on top, as the pointer sees it. Canvases nested inside are left to their own turn.
    /// </summary>
    public void CollectDrawList(UiCanvas canvas, List<UiDrawItem> into)
    {
        into.Clear();
        if (!canvas.IsActiveAndEnabled) return;
        Collect(canvas.Node, canvas.RootFrame(ScreenSize), into, isRoot: true);
    }

    internal void ProcessPointer()
    {
        _inPointer = true;
        try
        {
            // Taken off the queue before any runs, so a click that throws is not run again next frame.
            _runningClicks.AddRange(_queuedClicks);
            _queuedClicks.Clear();
            try
            {
                for (var i = 0; i < _runningClicks.Count; i++) _runningClicks[i]();
            }
            finally
            {
                _runningClicks.Clear();
            }
            ProcessPointerInput();
        }
        finally
        {
            _inPointer = false;
        }
    }

    private void ProcessPointerInput()
    {
        var input = _input;
        if (!input.PointerDown && !input.PointerPressed && !input.PointerReleased)
        {
            _pressed = null;
            _pressOverUi = false;
            return;
        }
        if (input.PointerPressed)
        {
            var position = input.PointerPosition;
            _pressOverUi = IsOverUi(position);
            var button = _pressOverUi ? ButtonAt(position) : null;
            _pressed = button is not null && button.IsClickable ? button : null;
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && pressed.IsClickable && ButtonAt(input.PointerPosition) == pressed) pressed.Click();
        }
    }

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationSequence = _registrations++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationSequence < b.RegistrationSequence);

    private static SceneObject? HitIn(Node node, in RectFrame parent, Vector2 point, bool isRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        RectFrame frame;
        if (isRoot)
        {
            frame = parent;
        }
        else
        {
            // A nested canvas is a canvas of its own, tested in its own turn.
            if (obj.GetComponent<UiCanvas>() is not null) return null;
            var rect = obj.GetComponent<UiRect>();
            frame = rect is null ? parent : rect.LayOut(parent);
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], frame, point, isRoot: false);
            if (hit is not null) return hit;
        }
        if (IsTarget(obj) && frame.MappedRect.Contains(point)) return obj;
        return null;
    }

    private static void Collect(Node node, in RectFrame parent, List<UiDrawItem> into, bool isRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        RectFrame frame;
        if (isRoot)
        {
            frame = parent;
        }
        else
        {
            if (obj.GetComponent<UiCanvas>() is not null) return;
            var rect = obj.GetComponent<UiRect>();
            frame = rect is null ? parent : rect.LayOut(parent);
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled) into.Add(new UiDrawItem(g, frame.MappedRect));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], frame, into, isRoot: false);
    }

    private static bool IsTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiButton || (c is UiGraphic g && g.RaycastTarget)) return true;
        }
        return false;
    }
}
