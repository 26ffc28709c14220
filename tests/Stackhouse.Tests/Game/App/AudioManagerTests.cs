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
        Assert.Equal(on ? new[] { "burger", "garbage" } : Array.Empty<string>(), audio.RequestedOneShots);
    }

    [Fact]
    public void Switching_sound_off_saves_it_and_silences_effects_and_missing_clips_are_skipped()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        audio.GarbageClip = null;
        audio.PlayClearGarbage();
        Assert.Empty(audio.RequestedOneShots);

        audio.Sound = false;
        audio.PlayBurger();
        Assert.Empty(audio.RequestedOneShots);
        Assert.Equal(0, world.Prefs.GetInt("IS_SOUND", -1));

        audio.Sound = true;
        audio.PlayBurger();
        audio.PlayBurger();
        Assert.Equal(new[] { "burger", "burger" }, audio.RequestedOneShots);
        Assert.Equal(1, world.Prefs.GetInt("IS_SOUND", -1));
    }
}
