using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Game.Audio;

/// <summary>A major or minor triad by its root's pitch class (0 = C).</summary>
internal readonly record struct Chord(int Root, bool Minor)
{
    public int Third => (Root + (Minor ? 3 : 4)) % 12;

    public int Fifth => (Root + 7) % 12;

    /// <summary>The bass note of the root, kept between D2 and C#3 so the line neither rumbles nor thins.</summary>
    public int BassRoot => Root < 2 ? 48 + Root : 36 + Root;

    /// <summary>The triad's three tones placed in the octave that starts at <paramref name="lowest"/>, low to high.</summary>
    public int[] Voicing(int lowest)
    {
        int[] tones = [Place(Root, lowest), Place(Third, lowest), Place(Fifth, lowest)];
        Array.Sort(tones);
        return tones;
    }

    /// <summary>"C", "Am", "Bb", "F#m".</summary>
    public static Chord Parse(string name)
    {
        var minor = name.EndsWith('m');
        var root = Pitch.ParseClass(minor ? name[..^1] : name);
        return new Chord(root, minor);
    }

    private static int Place(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;
}
