using System.Numerics;

namespace Stackhouse.Platform.Input;

/// <summary>
/// What the player's hands are doing this frame, written by the window host (or a bot) before
/// each frame and read by the game. The joystick's axes each run from −1 to 1.
/// </summary>
public sealed class InputState
{
    private Vector2 _joystick;

    public Vector2 Joystick
    {
        get => _joystick;
        set => _joystick = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));
    }

    /// <summary>Where a drag that drives the joystick started, in screen pixels, while one runs.</summary>
    public Vector2? JoystickOrigin { get; set; }

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
}
