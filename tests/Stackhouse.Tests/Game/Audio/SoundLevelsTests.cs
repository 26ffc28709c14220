using System.Text.Json;
using Stackhouse.Game.Audio;
using Stackhouse.Tests.Game.Content;

namespace Stackhouse.Tests.Game.Audio;

/// <summary>
/// The levels of the synthesized set as they are heard: each clip at the volume of the source the
/// restaurant plays it on (read from the shipped scene). Loudness is the loudest 50 ms of a clip
/// (RMS in dBFS), which is what the ear compares between a short effect and the music under it.
/// </summary>
public sealed class SoundLevelsTests
{
    private const double ShortTermSeconds = 0.05;

    private static readonly Lazy<SoundBank> Bank = new(() =>
    {
        var bank = GameSounds.CreateBank();
        bank.RenderAll();
        return bank;
    });

    private static readonly Lazy<Dictionary<string, double>> SourceVolumes = new(ReadSourceVolumes);

    /// <summary>Loudness at play volume in dBFS, as measured when the balance was set (peaks and whole-clip RMS agree with sox stats).</summary>
    public static TheoryData<string, double> Loudness() => new()
    {
        { GameSounds.Menu, -17.2 },
        { GameSounds.Game, -17.1 },
        { GameSounds.Kitchen, -28.9 },
        { GameSounds.Click, -21.2 },
        { GameSounds.PopIn, -12.9 },
        { GameSounds.PutMoney, -16.8 },
        { GameSounds.GainMoney, -12.0 },
        { GameSounds.Burger, -16.0 },
        { GameSounds.Garbage, -13.0 },
        { GameSounds.Generate, -11.6 },
        { GameSounds.Counter, -13.0 },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void Each_sound_keeps_a_decibel_of_headroom_and_plays_at_its_measured_loudness(string name, double loudness)
    {
        var samples = Bank.Value.Get(name).Samples;
        var peak = 20 * Math.Log10(samples.Max(s => Math.Abs((int)s)) / (double)short.MaxValue);
        Assert.True(peak <= -1.0, $"{name} peaks at {peak:F2} dBFS");
        var heard = ShortTermLoudness(samples) + Gain(name);
        Assert.InRange(heard, loudness - 1.0, loudness + 1.0);
    }

    [Fact]
    public void Effects_sit_within_six_decibels_of_the_music_and_the_kitchen_well_under_it()
    {
        var music = ShortTermLoudness(Bank.Value.Get(GameSounds.Menu).Samples) + Gain(GameSounds.Menu);
        string[] frequent = [GameSounds.Click, GameSounds.PutMoney, GameSounds.Burger];
        string[] moments = [GameSounds.PopIn, GameSounds.GainMoney, GameSounds.Garbage, GameSounds.Generate, GameSounds.Counter];
        foreach (var name in frequent.Concat(moments))
        {
            var heard = ShortTermLoudness(Bank.Value.Get(name).Samples) + Gain(name);
            // Heard many times a minute, an effect must not shout over the tune; a moment stands out, but not by more than 6 dB.
            var (low, high) = frequent.Contains(name) ? (music - 6, music + 2) : (music, music + 6);
            Assert.True(heard >= low && heard <= high, $"{name} at {heard:F1} dBFS against the music's {music:F1}");
        }
        var kitchen = ShortTermLoudness(Bank.Value.Get(GameSounds.Kitchen).Samples) + Gain(GameSounds.Kitchen);
        Assert.InRange(kitchen, music - 16, music - 8);
    }

    private static double ShortTermLoudness(short[] samples)
    {
        var window = (int)(ShortTermSeconds * 44100);
        var hop = window / 5;
        var loudest = 0.0;
        for (var start = 0; start == 0 || start + window <= samples.Length; start += hop)
        {
            var sum = 0.0;
            var end = Math.Min(samples.Length, start + window);
            for (var i = start; i < end; i++) sum += (double)samples[i] * samples[i];
            loudest = Math.Max(loudest, Math.Sqrt(sum / window) / short.MaxValue);
        }
        return 20 * Math.Log10(loudest);
    }

    private static double Gain(string clip)
    {
        var source = clip switch
        {
            GameSounds.Menu or GameSounds.Game => "Music",
            GameSounds.Kitchen => "Kitchen",
            _ => "Effects",
        };
        return 20 * Math.Log10(SourceVolumes.Value[source]);
    }

    /// <summary>The volume of every named audio source in the shipped level (1 where the scene gives none).</summary>
    private static Dictionary<string, double> ReadSourceVolumes()
    {
        var text = File.ReadAllText(Path.Combine(ContentFolders.Game, "scenes", "Main.json"));
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var volumes = new Dictionary<string, double>(StringComparer.Ordinal);
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray()) Walk(item);
                return;
            }
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty("name", out var name) && e.TryGetProperty("components", out var components))
            {
                foreach (var c in components.EnumerateArray())
                {
                    if (c.TryGetProperty("type", out var type) && type.GetString() == "AudioSource")
                        volumes[name.GetString()!] = c.TryGetProperty("Volume", out var v) ? v.GetDouble() : 1.0;
                }
            }
            foreach (var p in e.EnumerateObject()) Walk(p.Value);
        }
        Walk(doc.RootElement);
        return volumes;
    }
}
