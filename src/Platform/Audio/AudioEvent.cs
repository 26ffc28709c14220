namespace Stackhouse.Platform.Audio;

/// <summary>
/// One thing the recording backend was told, at game time <see cref="Time"/>. Clip, source,
/// one-shot flag and loop are those of the voice; volume and mute are the values in effect after the event.
/// </summary>
public readonly record struct AudioEvent(
    double Time, AudioEventKind Kind, int Voice, string Clip, string Source, float Volume, bool Muted, bool Loop, bool OneShot)
{
    /// <summary>The loudness actually heard: 0 while muted.</summary>
    public float Audible => Muted ? 0f : Volume;
}
