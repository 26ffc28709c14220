using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackhouse.Game.Audio;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Audio.Synthesis;

namespace Stackhouse.Desktop.Audio;

/// <summary>
/// Plays the world's voices on the sound device through Raylib. One-shots play on aliases of one
/// loaded sound per clip, so they overlap without copying samples; loops and music play as
/// streams, which must be fed every frame (<see cref="Update"/>). Without a sound device the
/// backend stays silent: the game runs on as it does headless, and says so once on stderr.
/// Making the samples takes a few hundred milliseconds, so it runs on the thread pool while the
/// game starts: each frame hands the device the clips made so far, and a clip played before it
/// is made is made on the spot.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // More overlapping copies of one effect than this are a wash of noise; the oldest makes way.
    private const int MaxVoicesPerClip = 12;

    private readonly Dictionary<string, RaylibClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, RaylibVoice> _voices = new();
    private readonly HashSet<string> _unknownClips = new(StringComparer.Ordinal);
    private readonly List<int> _ended = new();
    private readonly TextWriter _log;
    private readonly SoundBank _sounds;
    private readonly List<string> _unloaded = new();
    private Task? _making;
    private bool _disposed;

    public RaylibAudioBackend(SoundBank sounds, TextWriter? log = null)
    {
        _log = log ?? Console.Error;
        _sounds = sounds;
        AlsaErrors.Silence();
        if (!RaylibLog.Quietly(OpenDevice))
        {
            Silent = true;
            _log.WriteLine("stackhouse: no sound device could be opened; playing on without sound.");
            return;
        }
        _unloaded.AddRange(sounds.Names);
        _making = sounds.RenderAllInBackground();
        // A sound that fails is reported when it is loaded; the task's own fault is not news.
        _making.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    private static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>No device: every call is accepted and nothing sounds.</summary>
    public bool Silent { get; }

    /// <summary>Clips the device holds so far.</summary>
    public int LoadedCount => _clips.Count;

    /// <summary>Done once every sound has been made (or failed to be); the next <see cref="Update"/> hands the rest to the device.</summary>
    public Task SoundsMade => _making ?? Task.CompletedTask;

    /// <summary>Voices still sounding or paused.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>Opens the device for sounds already registered as the world's clips and makes this the world's backend; call it before anything plays.</summary>
    public static RaylibAudioBackend Attach(AudioSystem audio, SoundBank sounds, TextWriter? log = null)
    {
        var backend = new RaylibAudioBackend(sounds, log);
        audio.Backend = backend;
        return backend;
    }

    public void Start(in AudioVoice voice)
    {
        if (Silent || _disposed) return;
        if (_voices.ContainsKey(voice.Id)) Stop(voice.Id);
        if (!_clips.TryGetValue(voice.Clip.Name, out var clip) && !TryLoad(voice.Clip.Name, out clip))
        {
            if (_unknownClips.Add(voice.Clip.Name))
                _log.WriteLine($"stackhouse: no sound was made for the clip '{voice.Clip.Name}'; it plays silent.");
            return;
        }
        var played = clip.Streams || voice.Loop ? StartStream(voice, clip) : StartSound(voice, clip);
        if (played is not null) _voices[voice.Id] = played;
    }

    public void Stop(int voiceId)
    {
        if (_voices.Remove(voiceId, out var voice)) Release(voice);
    }

    public void Pause(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice) || voice.Paused) return;
        voice.Paused = true;
        if (voice.Streams) Raylib.PauseMusicStream(voice.Music);
        else Raylib.PauseSound(voice.Sound);
    }

    public void Resume(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice) || !voice.Paused) return;
        voice.Paused = false;
        if (voice.Streams) Raylib.ResumeMusicStream(voice.Music);
        else Raylib.ResumeSound(voice.Sound);
    }

    public void SetVolume(int voiceId, float volume, bool muted)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        var level = Audible(volume, muted);
        if (voice.Streams) Raylib.SetMusicVolume(voice.Music, level);
        else Raylib.SetSoundVolume(voice.Sound, level);
    }

    public void SetLoop(int voiceId, bool loop)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        // A stream that stops looping plays out the pass it is in.
        if (voice.Streams) voice.Music.Looping = loop;
        else voice.RepeatSound = loop;
    }

    /// <summary>Feeds the streams and lets go of the voices that have ended by themselves. Call once a frame.</summary>
    public void Update()
    {
        if (Silent || _disposed) return;
        LoadMade();
        _ended.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.Streams)
            {
                Raylib.UpdateMusicStream(voice.Music);
                if (!voice.Paused && !Raylib.IsMusicStreamPlaying(voice.Music)) _ended.Add(id);
            }
            else if (!voice.Paused && !Raylib.IsSoundPlaying(voice.Sound))
            {
                if (voice.RepeatSound) Raylib.PlaySound(voice.Sound);
                else _ended.Add(id);
            }
        }
        foreach (var id in _ended) Stop(id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Silent) return;
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            while (clip.IdleAliases.TryPop(out var alias)) Raylib.UnloadSoundAlias(alias);
            if (clip.HasSource) Raylib.UnloadSound(clip.Source);
            NativeMemory.Free(clip.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Gives the device the clips made since the last frame; one that failed to be made plays silent.</summary>
    private void LoadMade()
    {
        if (_unloaded.Count == 0) return;
        for (var i = _unloaded.Count - 1; i >= 0; i--)
        {
            if (!_sounds.IsMade(_unloaded[i]) && _making is { IsCompleted: false }) continue;
            TryLoad(_unloaded[i], out _);
        }
    }

    /// <summary>Makes (or waits for) and loads a clip the bank has; false for a name it does not know or a sound that could not be made.</summary>
    private bool TryLoad(string name, [NotNullWhen(true)] out RaylibClip? clip)
    {
        clip = null;
        if (!_unloaded.Remove(name)) return false;
        SynthClip synth;
        try
        {
            synth = _sounds.Get(name);
        }
        catch (Exception e)
        {
            _log.WriteLine($"stackhouse: the sound '{name}' could not be made ({e.Message}); it plays silent.");
            return false;
        }
        clip = Load(synth);
        return true;
    }

    private RaylibClip Load(SynthClip synth)
    {
        var wav = WavWriter.Write(synth);
        var memory = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(memory, wav.Length));
        var clip = new RaylibClip(synth.Name, memory, wav.Length, synth.Loops);
        if (!clip.Streams)
        {
            Wave wave;
            fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, memory, wav.Length);
            if (Raylib.IsWaveValid(wave))
            {
                clip.Source = Raylib.LoadSoundFromWave(wave);
                clip.HasSource = Raylib.IsSoundValid(clip.Source);
                Raylib.UnloadWave(wave);
            }
            if (!clip.HasSource) _log.WriteLine($"stackhouse: the sound '{synth.Name}' could not be loaded; it plays silent.");
        }
        _clips[synth.Name] = clip;
        return clip;
    }

    private RaylibVoice? StartStream(in AudioVoice voice, RaylibClip clip)
    {
        Music music;
        fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav, clip.WavLength);
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = voice.Loop;
        Raylib.SetMusicVolume(music, Audible(voice.Volume, voice.Muted));
        Raylib.PlayMusicStream(music);
        return new RaylibVoice(voice.Id, clip) { Streams = true, Music = music };
    }

    private RaylibVoice? StartSound(in AudioVoice voice, RaylibClip clip)
    {
        if (!clip.HasSource) return null;
        if (clip.SoundVoices.Count >= MaxVoicesPerClip) Stop(clip.SoundVoices[0]);
        var sound = clip.IdleAliases.TryPop(out var idle) ? idle : Raylib.LoadSoundAlias(clip.Source);
        Raylib.SetSoundVolume(sound, Audible(voice.Volume, voice.Muted));
        Raylib.PlaySound(sound);
        clip.SoundVoices.Add(voice.Id);
        return new RaylibVoice(voice.Id, clip) { Sound = sound };
    }

    private static void Release(RaylibVoice voice)
    {
        if (voice.Streams)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            return;
        }
        Raylib.StopSound(voice.Sound);
        voice.Clip.SoundVoices.Remove(voice.Id);
        voice.Clip.IdleAliases.Push(voice.Sound);
    }

    // A muted voice plays on at zero, so unmuting picks it up where it is.
    private static float Audible(float volume, bool muted) => muted || float.IsNaN(volume) ? 0f : Math.Max(0f, volume);

    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;
}
