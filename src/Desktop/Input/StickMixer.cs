using System.Numerics;

namespace Stackhouse.Desktop.Input;

/// <summary>
/// One stick from the three ways to steer: a drag in progress wins, then the keys, then the
/// gamepad's left stick (with its dead zone taken out and the rest rescaled, so a resting stick
/// never creeps and a full push is still full).
/// </summary>
public static class StickMixer
{
    public const float GamepadDeadZone = 0.18f;

    public static Vector2 Keys(bool up, bool down, bool left, bool right) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));

    /// <summary>The pad's stick (screen convention: y down) as the game's stick (y forward).</summary>
    public static Vector2 Gamepad(float x, float y)
    {
        var v = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? -y : 0f);
        var length = v.Length();
        if (length <= GamepadDeadZone) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        var result = v / length * scaled;
        return new Vector2(Math.Clamp(result.X, -1f, 1f), Math.Clamp(result.Y, -1f, 1f));
    }

    public static Vector2 Mix(bool dragging, Vector2 drag, Vector2 keys, Vector2 gamepad)
    {
        if (dragging) return drag;
        if (keys != Vector2.Zero) return keys;
        return gamepad;
    }
}
