using Raylib_cs;

namespace Stackhouse.Desktop.Audio;

/// <summary>
/// A synthesized clip as the device holds it: its WAV image in unmanaged memory (a music stream
/// decodes from it for as long as it plays) and, for clips that are not made to loop, one loaded
/// sound whose aliases play the overlapping one-shots.
/// </summary>
internal sealed unsafe class RaylibClip
{
    public RaylibClip(string name, byte* wav, int wavLength, bool streams)
    {
        Name = name;
        Wav = wav;
        WavLength = wavLength;
        Streams = streams;
    }

    public string Name { get; }

    public byte* Wav { get; }

    public int WavLength { get; }

    /// <summary>Made to loop (music, the kitchen): always played as a stream, never loaded whole.</summary>
    public bool Streams { get; }

    public Sound Source;

    public bool HasSource;

    /// <summary>Aliases of <see cref="Source"/> that are not playing, ready for the next one-shot.</summary>
    public Stack<Sound> IdleAliases { get; } = new();

    /// <summary>The voices playing this clip as sounds, oldest first.</summary>
    public List<int> SoundVoices { get; } = new();
}
