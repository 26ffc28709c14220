using Raylib_cs;

namespace Stackhouse.Desktop.Audio;

/// <summary>One sound playing on the device: a sound alias for a one-shot, or a music stream of its own for a loop.</summary>
internal sealed class RaylibVoice
{
    public RaylibVoice(int id, RaylibClip clip)
    {
        Id = id;
        Clip = clip;
    }

    public int Id { get; }

    public RaylibClip Clip { get; }

    public bool Streams { get; init; }

    public Sound Sound;

    public Music Music;

    public bool Paused;

    /// <summary>A sound (not a stream) asked to loop after it started: it is started again each time it ends.</summary>
    public bool RepeatSound;
}
