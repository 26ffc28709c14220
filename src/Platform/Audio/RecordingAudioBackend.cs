using Stackhouse.Platform.Time;

namespace Stackhouse.Platform.Audio;

/// <summary>
/// The headless backend: it plays nothing and writes down every start, stop, pause, resume and
/// change, with the game time it happened at, so tests and reports can read what played.
/// Bounded: past <see cref="Capacity"/> events the oldest half is dropped (<see cref="Dropped"/> counts them).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly WorldTime _time;
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, AudioVoice> _voices = new();
    private readonly Dictionary<int, Playback> _playback = new();
    private readonly List<int> _ended = new();

    public RecordingAudioBackend(WorldTime time) => _time = time;

    public int Capacity { get; set; } = 20_000;

    public IReadOnlyList<AudioEvent> Events => _events;

    public long Dropped { get; private set; }

    /// <summary>Every voice ever started, the ones that have ended included.</summary>
    public long StartCount { get; private set; }

    public IEnumerable<AudioEvent> Starts => _events.Where(e => e.Kind == AudioEventKind.Start);

    public void Clear()
    {
        _events.Clear();
        Dropped = 0;
    }

    public void Start(in AudioVoice voice)
    {
        if (_voices.Count >= 64) ForgetEnded();
        _voices[voice.Id] = voice;
        _playback[voice.Id] = new Playback(_time.UnscaledTime, null, 0);
        StartCount++;
        Record(AudioEventKind.Start, voice);
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var voice)) return;
        _playback.Remove(voiceId);
        Record(AudioEventKind.Stop, voice);
    }

    public void Pause(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        var p = _playback[voiceId];
        if (p.PausedAt is null) _playback[voiceId] = p with { PausedAt = _time.UnscaledTime };
        Record(AudioEventKind.Pause, voice);
    }

    public void Resume(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        var p = _playback[voiceId];
        if (p.PausedAt is { } at) _playback[voiceId] = new Playback(p.StartedAt, null, p.PausedFor + (_time.UnscaledTime - at));
        Record(AudioEventKind.Resume, voice);
    }

    public void SetVolume(int voiceId, float volume, bool muted)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        voice = voice with { Volume = volume, Muted = muted };
        _voices[voiceId] = voice;
        Record(AudioEventKind.Volume, voice);
    }

    public void SetLoop(int voiceId, bool loop)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        voice = voice with { Loop = loop };
        _voices[voiceId] = voice;
        Record(AudioEventKind.Loop, voice);
    }

    /// <summary>Voices still sounding: started, not stopped, and looping or not yet past their clip's length.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var (id, v) in _voices)
                if (!HasEnded(v, _playback[id])) n++;
            return n;
        }
    }

    // Voices that ended by themselves are never stopped, so they are let go here.
    private void ForgetEnded()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (HasEnded(v, _playback[id])) _ended.Add(id);
        foreach (var id in _ended)
        {
            _voices.Remove(id);
            _playback.Remove(id);
        }
        _ended.Clear();
    }

    private bool HasEnded(in AudioVoice v, in Playback p)
    {
        if (v.Loop) return false;
        var until = p.PausedAt ?? _time.UnscaledTime;
        return until - p.StartedAt - p.PausedFor + 1e-6 >= v.Clip.Length;
    }

    private void Record(AudioEventKind kind, in AudioVoice v)
    {
        if (_events.Count >= Math.Max(2, Capacity))
        {
            var drop = _events.Count / 2;
            _events.RemoveRange(0, drop);
            Dropped += drop;
        }
        _events.Add(new AudioEvent(_time.Time, kind, v.Id, v.Clip.Name, v.Source, v.Volume, v.Muted, v.Loop, v.OneShot));
    }

    private readonly record struct Playback(double StartedAt, double? PausedAt, double PausedFor);
}
