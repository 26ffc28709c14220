using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Input;

/// <summary>
/// The on-screen joystick that appears where a drag starts. Its two axes, each from −1 to 1,
/// are the world's joystick input, written by the window host or a bot before each frame.
/// </summary>
public sealed class FloatingJoystick : Component
{
    public float Horizontal => World.Input.Joystick.X;
    public float Vertical => World.Input.Joystick.Y;
}
