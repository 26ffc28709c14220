using System.Numerics;
using Raylib_cs;
using Stackhouse.Desktop.UI;
using Stackhouse.Platform.Core;

namespace Stackhouse.Desktop.Input;

/// <summary>
/// Reads the mouse, the keyboard and the first gamepad once a frame and writes the world's input:
/// the pointer for the UI's clicks, and the joystick from a drag that did not start over the UI,
/// WASD or the arrow keys, or the left stick. When <c>steer</c> is off (paused, a full-screen ad,
/// the bot playing) the joystick rests and no drag starts; when <c>point</c> is off the world sees
/// no pointer at all.
/// </summary>
public sealed class DesktopInput
{
    private readonly DragJoystick _drag = new(JoystickLayer.ReferenceRadius);

    public void Update(World world, bool point, bool steer, Func<Vector2, bool> overOtherUi)
    {
        var input = world.Input;
        var position = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);

        input.PointerPosition = position;
        input.PointerPressed = point && pressed;
        input.PointerReleased = point && released;
        input.PointerDown = point && down;

        _drag.Radius = JoystickLayer.Radius(Raylib.GetScreenHeight());
        if (!steer)
        {
            _drag.End();
        }
        else
        {
            if (pressed && !world.Ui.IsOverUi(position) && !overOtherUi(position)) _drag.Begin(position);
            if (_drag.Active && down) _drag.MoveTo(position);
            else if (_drag.Active) _drag.End();
        }

        var keys = StickMixer.Keys(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        var pad = Raylib.IsGamepadAvailable(0)
            ? StickMixer.Gamepad(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.Joystick = steer ? StickMixer.Mix(_drag.Active, _drag.Axes, keys, pad) : Vector2.Zero;
        input.JoystickOrigin = steer ? _drag.Origin : null;
    }
}
