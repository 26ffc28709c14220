/*
 * Holds a colour as four floats and makes new ones from bytes, hex text or other colours. Only
 * Scaled clamps its result; the constructor, WithAlpha and Lerp let values outside 0 to 1 through.
 */
using System.Globalization;

namespace Stackhouse.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// The RGB is black, so Lerp(Clear, White, 0.5f) gives mid grey at half alpha, not faint white.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Brighter above 1, darker below; alpha is kept.</summary>
    public Color Scaled(float factor) => new(Math.Clamp(R * factor, 0f, 1f), Math.Clamp(G * factor, 0f, 1f), Math.Clamp(B * factor, 0f, 1f), A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<float> parts = stackalloc float[4];
        // Opaque unless a fourth pair overwrites it: seven characters give (7 - 1) / 2 = 3 pairs,
        // nine give 4.
        parts[3] = 1f;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            // This style alone admits no sign or spaces, so "#+10000" fails, leaving color at
            // default.
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return false;
            parts[i] = b / 255f;
        }
        color = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }
}
