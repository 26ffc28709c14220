namespace Stackhouse.Platform.Audio;

/// <summary>
/// One sound a source starts on the backend. <see cref="Volume"/> is the source's volume times
/// the one-shot's volume scale (it may exceed 1); a muted voice plays on in silence.
/// </summary>
public readonly record struct AudioVoice(int Id, AudioClip Clip, float Volume, bool Muted, bool Loop, bool OneShot, string Source);
