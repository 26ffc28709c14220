/*
 * Holds a colour as four floats, with three ready-made values and a hex parser that fills one
 * channel from each pair of digits.
 */
using System.Globalization;

namespace Stackhouse.Platform;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<float> parts = stackalloc float[4];
        // Preset to opaque, because "#RRGGBB" gives the loop below three pairs and leaves this
        // slot untouched.
        parts[3] = 1f;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return false;
            // "FF" (255) becomes exactly 1 and "80" (128) about 0.502.
            parts[i] = b / 255f;
        }
        color = new Color(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }
}
