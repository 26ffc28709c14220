using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Audio;

/// <summary>
/// Plays a clip on its scene object, and one-shot sounds that overlap it and each other.
/// <list type="bullet">
/// <item><see cref="Play"/> restarts the clip, or resumes it when paused. A source that has never
/// been active and enabled remembers the request and starts when it first is (so a manager may
/// start its music while its scene is still being created); one that was live and is now inactive
/// or disabled refuses, as it does one-shots, with a line in the engine log.</item>
/// <item><see cref="PlayOnAwake"/> plays the clip each time the source becomes active and enabled;
/// becoming inactive or disabled stops everything it plays.</item>
/// <item>Volume runs from 0 to 1 and, like mute, applies at once to everything playing, one-shots
/// scaled by their volume scale. Mute silences without stopping.</item>
/// <item>Playback runs in unscaled time, so pausing the game does not stretch sounds.</item>
/// </list>
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private int _voice;
    private double _startedAt;
    private double _pausedAt;
    private double _pausedFor;
    private bool _paused;
    private bool _everLive;
    private bool _playWhenLive;

    public bool PlayOnAwake = true;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            // Keep the position: a clip that stops looping finishes the pass it is in.
            if (_voice != 0 && _loop && !value && _clip is not null)
            {
                var intoPass = PausedElapsed() % Math.Max(_clip.Length, 1e-6);
                _startedAt = (_paused ? _pausedAt : Now) - intoPass;
                _pausedFor = 0;
            }
            _loop = value;
            if (_voice != 0 && MainAlive) Backend.SetLoop(_voice, value);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            PushVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>The clip is sounding: started, not paused, not stopped, and looping or not yet at its end.</summary>
    public bool IsPlaying => _voice != 0 && !_paused && MainAlive;

    /// <summary>Paused, with the clip or a one-shot waiting to go on.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip (within one pass when looping); 0 when nothing is playing.</summary>
    public float Time
    {
        get
        {
            if (_voice == 0 || _clip is null || !MainAlive) return 0f;
            var t = PausedElapsed();
            return (float)(_loop && _clip.Length > 0f ? t % _clip.Length : t);
        }
    }

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            if (!_everLive) _playWhenLive = true;
            else Refuse("Play");
            return;
        }
        if (_clip is null) return;
        if (_paused)
        {
            var resumesClip = _voice != 0 && MainAlive;
            UnPause();
            if (resumesClip) return;
        }
        StopMain();
        _voice = World.Audio.NextVoiceId();
        _startedAt = Now;
        _pausedFor = 0;
        Backend.Start(new AudioVoice(_voice, _clip, _volume, _mute, _loop, OneShot: false, Name));
    }

    /// <summary>Pauses the clip and the one-shots still sounding; <see cref="UnPause"/> or <see cref="Play"/> go on from there.</summary>
    public void Pause()
    {
        _playWhenLive = false;
        if (_paused || SceneObject.World is null) return;
        var clip = _voice != 0 && MainAlive;
        var now = Now;
        var shots = false;
        for (var i = 0; i < _oneShots.Count && !shots; i++) shots = _oneShots[i].EndsAt > now;
        if (!clip && !shots) return;
        _paused = true;
        _pausedAt = now;
        if (clip) Backend.Pause(_voice);
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].EndsAt > _pausedAt) Backend.Pause(_oneShots[i].Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        var clip = _voice != 0 && MainAlive;
        var pausedFor = Now - _pausedAt;
        _paused = false;
        _pausedFor += pausedFor;
        if (clip) Backend.Resume(_voice);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.EndsAt <= _pausedAt || shot.StartedAt > _pausedAt) continue;
            _oneShots[i] = shot with { EndsAt = shot.EndsAt + pausedFor };
            Backend.Resume(shot.Voice);
        }
    }

    /// <summary>Stops the clip and every one-shot still sounding.</summary>
    public void Stop()
    {
        _playWhenLive = false;
        StopMain();
        StopOneShots();
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            SceneObject.World?.Log.Warn($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Refuse("PlayOneShot");
            return;
        }
        PruneOneShots();
        var id = World.Audio.NextVoiceId();
        _oneShots.Add(new OneShot(id, volumeScale, Now, Now + clip.Length));
        Backend.Start(new AudioVoice(id, clip, _volume * volumeScale, _mute, Loop: false, OneShot: true, Name));
    }

    protected override void OnEnable()
    {
        _everLive = true;
        var play = _playWhenLive || PlayOnAwake;
        _playWhenLive = false;
        if (play && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        StopMain();
        StopOneShots();
        _paused = false;
    }

    private IAudioBackend Backend => World.Audio.Backend;

    private double Now => World.Time.UnscaledTime;

    private bool MainAlive => _loop || (_clip is not null && PausedElapsed() + 1e-6 < _clip.Length);

    private double PausedElapsed() => (_paused ? _pausedAt : Now) - _startedAt - _pausedFor;

    private bool ShotAlive(in OneShot shot) => shot.EndsAt > (_paused && shot.StartedAt <= _pausedAt ? _pausedAt : Now);

    private void StopMain()
    {
        if (_voice == 0) return;
        if (MainAlive) Backend.Stop(_voice);
        _voice = 0;
    }

    private void StopOneShots()
    {
        if (_oneShots.Count == 0) return;
        for (var i = 0; i < _oneShots.Count; i++)
            if (ShotAlive(_oneShots[i])) Backend.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    private void PruneOneShots()
    {
        var write = 0;
        for (var read = 0; read < _oneShots.Count; read++)
            if (ShotAlive(_oneShots[read])) _oneShots[write++] = _oneShots[read];
        _oneShots.RemoveRange(write, _oneShots.Count - write);
    }

    private void PushVolumes()
    {
        if (SceneObject.World is null) return;
        if (_voice != 0 && MainAlive) Backend.SetVolume(_voice, _volume, _mute);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (ShotAlive(shot)) Backend.SetVolume(shot.Voice, _volume * shot.Scale, _mute);
        }
    }

    private void Refuse(string what) =>
        SceneObject.World?.Log.Warn($"{what} refused: the audio source on '{Name}' is not active and enabled.");

    private readonly record struct OneShot(int Voice, float Scale, double StartedAt, double EndsAt);
}
