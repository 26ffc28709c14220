using Stackhouse.Game.Progression;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// The game's one sound service: looping music on <see cref="BGMPlayer"/>, every effect as a
/// one-shot on <see cref="SoundPlayer"/>, and the two player settings, music and sound effects,
/// loaded once on creation and written back to the preference store by their setters. Each effect
/// operation plays its own clip, and only while sound is on; a missing clip or source is skipped.
/// </summary>
public sealed class AudioManager : Component, IEconomySounds
{
    private const float PlayVolumeScale = 1.4f;

    public AudioSource? BGMPlayer;
    public AudioSource? SoundPlayer;
    public AudioClip? MenuClip;
    public AudioClip? GameClip;
    public AudioClip? ClickClip;
    private bool _isMusic;
    private bool _isSound;
    public AudioClip? CounterClip;
    public AudioClip? PopInClip;
    public AudioClip? PutMoneyClip;
    public AudioClip? GainMoneyClip;
    public AudioClip? BurgerClip;
    public AudioClip? GarbageClip;
    public AudioClip? GenerateClip;

    /// <summary>A further background source that falls silent with the sound effects.</summary>
    public AudioSource? BGAudioSource;

    public static AudioManager? Instance => World.Current.Services.Get<AudioManager>();

    AudioClip? IEconomySounds.GainMoneyClip => GainMoneyClip;

    public bool Music
    {
        get => _isMusic;
        set
        {
            _isMusic = value;
            GameManager.IS_MUSIC = value;
            if (BGMPlayer is null) return;
            BGMPlayer.Mute = !value;
            if (value) BGMPlayer.Play();
            else BGMPlayer.Pause();
        }
    }

    /// <summary>Effects already sounding play on; only the background source is muted at once.</summary>
    public bool Sound
    {
        get => _isSound;
        set
        {
            _isSound = value;
            GameManager.IS_SOUND = value;
            if (BGAudioSource is not null) BGAudioSource.Mute = !value;
        }
    }

    protected override void OnCreate()
    {
        World.Services.Set(this);
        if (World.Services.Get<IEconomySounds>() is null or AudioManager) World.Services.Set<IEconomySounds>(this);
        _isMusic = GameManager.IS_MUSIC;
        _isSound = GameManager.IS_SOUND;
        if (BGAudioSource is not null) BGAudioSource.Mute = !_isSound;
        if (BGMPlayer is not null)
        {
            // Only the music setting may start the music, not the source waking up with its clip.
            BGMPlayer.PlayOnAwake = false;
            BGMPlayer.Clip = MenuClip;
            BGMPlayer.Loop = true;
            if (_isMusic) BGMPlayer.Play();
        }
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
        World.Services.Remove<IEconomySounds>(this);
    }

    public void Click() => PlayEffect(ClickClip);

    public void PlayCounter() => PlayEffect(CounterClip);

    public void PlayPopIn() => PlayEffect(PopInClip);

    public void PlayPutMoney() => PlayEffect(PutMoneyClip);

    public void PlayGainMoney() => PlayEffect(GainMoneyClip);

    public void PlayBurger() => PlayEffect(BurgerClip);

    public void PlayClearGarbage() => PlayEffect(GarbageClip);

    public void PlayGenerate() => PlayEffect(GenerateClip);

    /// <summary>Any clip, a little louder than the effects.</summary>
    public void Play(AudioClip clip)
    {
        if (_isSound) SoundPlayer?.PlayOneShot(clip, PlayVolumeScale);
    }

    public void GameBGM() => SwitchMusic(GameClip);

    public void MenuBGM() => SwitchMusic(MenuClip);

    public void SetVolume(float volume)
    {
        if (BGMPlayer is not null) BGMPlayer.Volume = volume;
    }

    // With music off the clip is not switched either, so switching music on plays what was there.
    private void SwitchMusic(AudioClip? clip)
    {
        if (!_isMusic || BGMPlayer is null) return;
        BGMPlayer.Stop();
        BGMPlayer.Clip = clip;
        BGMPlayer.Play();
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (_isSound && clip is not null) SoundPlayer?.PlayOneShot(clip);
    }
}
