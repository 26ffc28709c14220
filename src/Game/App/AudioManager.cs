using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// The sound service of the level, reduced to the carrying effects and the sound-effect
/// setting. There is no audio source to play on yet, so each effect that would sound is
/// recorded by clip name in <see cref="RequestedOneShots"/> and nothing is heard.
/// </summary>
public sealed class AudioManager : Component
{
    public string? BurgerClip;
    public string? GarbageClip;

    private bool _isSound;
    private readonly List<string> _requestedOneShots = new();

    public static AudioManager? Instance => World.Current.GetGlobal<AudioManager>();

    public bool Sound
    {
        get => _isSound;
        set
        {
            _isSound = value;
            World.Prefs.SetInt("IS_SOUND", value ? 1 : 0);
        }
    }

    /// <summary>Clip names of the one-shot effects asked for while sound was on, oldest first.</summary>
    public IReadOnlyList<string> RequestedOneShots => _requestedOneShots;

    protected override void OnCreate()
    {
        World.SetGlobal(this);
        _isSound = World.Prefs.GetInt("IS_SOUND", 1) == 1;
    }

    protected override void OnDestroy()
    {
        if (World.GetGlobal<AudioManager>() == this) World.SetGlobal<AudioManager>(null);
    }

    public void PlayBurger() => PlayOneShot(BurgerClip);

    public void PlayClearGarbage() => PlayOneShot(GarbageClip);

    private void PlayOneShot(string? clip)
    {
        if (_isSound && !string.IsNullOrEmpty(clip)) _requestedOneShots.Add(clip);
    }
}
