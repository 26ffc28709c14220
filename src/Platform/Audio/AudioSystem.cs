using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Audio;

/// <summary>The world's sound: the backend that plays the voices and the clips by name.</summary>
public sealed class AudioSystem
{
    private int _lastVoice;

    internal AudioSystem(WorldTime time) => Backend = new RecordingAudioBackend(time);

    /// <summary>Replace before the first sound plays; voices already started stay on the old backend.</summary>
    public IAudioBackend Backend { get; set; }

    public AudioClipRegistry Clips { get; } = new();

    /// <summary>The backend when it is the headless recorder, otherwise null.</summary>
    public RecordingAudioBackend? Recorder => Backend as RecordingAudioBackend;

    internal int NextVoiceId() => ++_lastVoice;
}
