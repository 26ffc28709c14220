using Color = Stackhouse.Platform.Rendering.Color;

namespace Stackhouse.Desktop.Rendering;

/// <summary>The game's 0–1 colours as the bytes Raylib and the vertex buffers take.</summary>
public static class ColorConversion
{
    public static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Red, green, blue and alpha bytes in memory order, as one vertex attribute.</summary>
    public static uint Pack(Color c) => (uint)(Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24));

    /// <summary>Whether a colour lets what is behind show through, so it must be drawn after the opaque shapes.</summary>
    public static bool IsTranslucent(Color c) => c.A < 254.5f / 255f;
}
