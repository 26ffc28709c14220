namespace Stackhouse.Platform.Audio;

/// <summary>
/// What actually makes the sound. Sources start voices and then steer them by id; a voice that
/// does not loop ends by itself after its clip's length. The window puts in a real one; headless
/// the world records (<see cref="RecordingAudioBackend"/>).
/// </summary>
public interface IAudioBackend
{
    void Start(in AudioVoice voice);
    void Stop(int voiceId);
    void Pause(int voiceId);
    void Resume(int voiceId);
    void SetVolume(int voiceId, float volume, bool muted);
    void SetLoop(int voiceId, bool loop);
}
