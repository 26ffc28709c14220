using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// The level's sound service, for now the carrying effects and the sound-effect setting: each
/// effect plays its own clip once on <see cref="SoundPlayer"/> while sound is on.
/// </summary>
public sealed class AudioManager : Component
{
    private const string SoundKey = "IS_SOUND";

    public AudioSource? SoundPlayer;
    public AudioClip? BurgerClip;
    public AudioClip? GarbageClip;

    /// <summary>A further background source that falls silent with the sound effects.</summary>
    public AudioSource? BGAudioSource;

    private bool _isSound;

    public static AudioManager? Instance => World.Current.GetGlobal<AudioManager>();

    public bool Sound
    {
        get => _isSound;
        set
        {
            _isSound = value;
            World.Prefs.SetInt(SoundKey, value ? 1 : 0);
            if (BGAudioSource is not null) BGAudioSource.Mute = !value;
        }
    }

    protected override void OnCreate()
    {
        World.SetGlobal(this);
        _isSound = World.Prefs.GetInt(SoundKey, 1) == 1;
        if (BGAudioSource is not null) BGAudioSource.Mute = !_isSound;
    }

    protected override void OnDestroy()
    {
        if (World.GetGlobal<AudioManager>() == this) World.SetGlobal<AudioManager>(null);
    }

    public void PlayBurger() => PlayEffect(BurgerClip);

    public void PlayClearGarbage() => PlayEffect(GarbageClip);

    private void PlayEffect(AudioClip? clip)
    {
        if (_isSound && clip is not null) SoundPlayer?.PlayOneShot(clip);
    }
}
