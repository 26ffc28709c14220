using System.Globalization;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// A draggable debug window with the frame rate and a "Debug" button that switches the window's
/// children (the debugging objects) on and off. The rate shown is the mean of the per-frame
/// rates over each half second, not frames over elapsed time; frames that took no time count
/// for nothing.
/// </summary>
public sealed class DebugWindow : Component, IGuiDrawer, IUpdate
{
    private const int WindowId = 0;
    private const string Title = "调试";

    public Rect windowPosition;
    public Rect windowPositionMove;
    public Rect buttonPosition;
    private float _updateInterval = 0.5f;
    private float _accum;
    private int _frames;
    private float _timeLeft;
    public string fpsFormat = "";
    private bool _isDebug;
    private float _fpsValue = float.NaN;
    private string _fpsShown = "";
    private string _fpsLabel = "FPS:";
    private Action<int>? _windowEvent;

    public bool IsDebug => _isDebug;

    protected override void OnStart()
    {
        _timeLeft = _updateInterval;
        windowPositionMove = new Rect(20f, World.Device.ScreenHeight * 0.25f - 75f, 250f, 150f);
        windowPosition = new Rect(0f, 0f, 250f, 150f);
        buttonPosition = new Rect(windowPosition.Width * 0.5f - 100f, 20f, 200f, 50f);
        if (Node.ChildCount > 0) _isDebug = Node.Children[0].SceneObject.ActiveSelf;
    }

    void IUpdate.OnUpdate()
    {
        var time = World.Time;
        var frameTime = time.DeltaTime;
        if (frameTime != 0f)
        {
            _timeLeft -= frameTime;
            _accum += time.TimeScale / frameTime;
            _frames++;
        }
        if (_timeLeft <= 0f)
        {
            // A steady rate keeps its text, so a steady frame allocates nothing.
            if (_frames > 0 && _accum / _frames is var fps && fps != _fpsValue)
            {
                _fpsValue = fps;
                fpsFormat = fps.ToString("F2", CultureInfo.InvariantCulture);
            }
            _timeLeft = _updateInterval;
            _accum = 0f;
            _frames = 0;
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        var skin = gui.Skin;
        skin.Button.FontSize = 35;
        skin.Label.FontSize = 35;
        skin.Window.FontSize = 10;
        skin.Label.Alignment = TextAlignment.MiddleCenter;
        _windowEvent ??= windowEvent;
        windowPositionMove = gui.Window(WindowId, windowPositionMove, _windowEvent, Title);
    }

    private void windowEvent(int id)
    {
        var gui = World.Gui;
        gui.BeginVertical();
        gui.Space(20f);
        if (gui.Button("Debug")) ToggleDebugObjects();
        if (!ReferenceEquals(_fpsShown, fpsFormat))
        {
            _fpsShown = fpsFormat;
            _fpsLabel = "FPS:" + fpsFormat;
        }
        gui.Label(_fpsLabel);
        gui.EndVertical();
        gui.DragWindow();
    }

    /// <summary>Switches the debugging objects off, as the window's host does when it closes the window.</summary>
    public void HideDebugObjects()
    {
        if (_isDebug) ToggleDebugObjects();
    }

    private void ToggleDebugObjects()
    {
        var on = !_isDebug;
        foreach (var child in Node.Children.ToArray()) child.SceneObject.SetActive(on);
        _isDebug = on;
    }

    /// <summary>
    /// Opens or closes the debug GUI of a world (the desktop's F3); closing it also switches off
    /// every debug window's walk markers, so nothing of the debug view stays behind.
    /// </summary>
    public static void ToggleAll(World world)
    {
        world.Gui.Enabled = !world.Gui.Enabled;
        if (world.Gui.Enabled) return;
        foreach (var window in world.FindObjectsOfType<DebugWindow>(includeInactive: true)) window.HideDebugObjects();
    }
}
