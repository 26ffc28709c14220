using Stackhouse.Game;
using Stackhouse.Platform;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.App;

public class AudioManagerTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Sound_setting_is_read_on_creation_and_only_a_stored_1_means_on(int? stored, bool on)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is int value) prefs.SetInt("IS_SOUND", value);
        var world = TestWorlds.Create(prefs: prefs);

        var audio = CreateAudio(world);
        audio.PlayBurger();
        audio.PlayClearGarbage();

        Assert.Same(audio, AudioManager.Instance);
        Assert.Equal(on, audio.Sound);
        Assert.Equal(!on, audio.BGAudioSource!.Mute);
        Assert.Equal(on ? new[] { "burger", "garbage" } : Array.Empty<string>(), OneShotsPlayed(world));
    }

    [Fact]
    public void Effects_overlap_on_the_effect_source_at_its_own_volume()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        audio.SoundPlayer!.Volume = 0.6f;

        audio.PlayBurger();
        audio.PlayBurger();
        audio.PlayClearGarbage();

        var starts = world.Audio.Recorder!.Starts.ToList();
        Assert.Equal(3, starts.Select(s => s.Voice).Distinct().Count());
        Assert.All(starts, s => Assert.Equal(0.6f, s.Volume, 4));
        Assert.Equal(3, world.Audio.Recorder.PlayingCount);
    }

    [Fact]
    public void Switching_sound_off_saves_it_mutes_the_background_and_silences_effects_and_missing_clips_are_skipped()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        audio.GarbageClip = null;
        audio.PlayClearGarbage();
        Assert.Empty(OneShotsPlayed(world));

        audio.Sound = false;
        audio.PlayBurger();
        Assert.Empty(OneShotsPlayed(world));
        Assert.True(audio.BGAudioSource!.Mute);
        Assert.Equal(0, world.Prefs.GetInt("IS_SOUND", -1));

        audio.Sound = true;
        audio.PlayBurger();
        Assert.Equal(new[] { "burger" }, OneShotsPlayed(world));
        Assert.False(audio.BGAudioSource.Mute);
        Assert.Equal(1, world.Prefs.GetInt("IS_SOUND", -1));
    }

    [Fact]
    public void Instance_is_cleared_when_the_manager_is_destroyed()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        audio.SceneObject.Destroy();
        world.Step();
        Assert.Null(AudioManager.Instance);
    }
}
