/*
 * Turns note names into semitone numbers: Offset reads the letter and its accidentals, Parse adds
 * the octave from the trailing digits, and ParseClass folds a name without octave into 0 to 11.
 */
using System.Globalization;

namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>Note names to numbers: "C4" is 60 and "A4" is 69; sharps and flats shift the written letter.</summary>
public static class Pitch
{
    /// <summary>
    /// The second modulo lifts negative offsets: "Cb" is -1 and gives 11.
    /// </summary>
    public static int ParseClass(string name) => (Offset(name) % 12 + 12) % 12;

    public static int Parse(string name)
    {
        var digits = name.Length;
        while (digits > 1 && char.IsDigit(name[digits - 1])) digits--;
        if (digits == name.Length) throw new FormatException($"'{name}' has no octave.");
        var octave = int.Parse(name.AsSpan(digits), CultureInfo.InvariantCulture);
        // "A4" gives 12 * 5 + 9 = 69. "Cb4" gives 59, since the octave belongs to the written
        // letter. "C-1" throws, as Offset rejects the minus sign.
        return 12 * (octave + 1) + Offset(name[..digits]);
    }

    private static int Offset(string name)
    {
        if (name.Length == 0) throw new FormatException("A note needs a name.");
        var offset = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        foreach (var c in name.AsSpan(1))
        {
            if (c == '#') offset++;
            else if (c == 'b') offset--;
            else throw new FormatException($"'{name}' is not a note name.");
        }
        return offset;
    }
}
