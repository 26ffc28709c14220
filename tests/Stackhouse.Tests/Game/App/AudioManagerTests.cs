/*
 * Checks the audio service by playing through it and reading what the world's recorder, the
 * sources and the stored preferences show afterwards. The earlier tests use the CreateAudio of
 * GameFixtures, whose clips are named "burger" and "garbage"; the later ones use FullAudio, which
 * has a clip for every operation and names each after its field. Preferences must be stored before
 * the service is created, since it reads them then.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.App;

public class AudioManagerTests
{
    /// <summary>
    /// Nothing stored counts as on, while a stored number other than 1, such as 2, counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Sound_setting_is_read_on_creation_and_only_a_stored_1_means_on(int? stored, bool on)
    {
        var prefs = new MemoryPreferenceStore();
        // A null case writes nothing, so the key is truly absent rather than holding a default.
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
        // Three voices for three starts mean that the second burger does not cut off the first. No
        // frame is stepped, so all three still count as playing below.
        Assert.Equal(3, starts.Select(s => s.Voice).Distinct().Count());
        Assert.All(starts, s => Assert.Equal(0.6f, s.Volume, 4));
        Assert.Equal(3, world.Audio.Recorder.PlayingCount);
    }

    [Fact]
    public void Switching_sound_off_saves_it_mutes_the_background_and_silences_effects_and_missing_clips_are_skipped()
    {
        var world = TestWorlds.Create();
        var audio = CreateAudio(world);
        // The missing clip is tried while sound is still on; after the switch, the silence would
        // prove nothing about the clip.
        audio.GarbageClip = null;
        audio.PlayClearGarbage();
        Assert.Empty(OneShotsPlayed(world));

        audio.Sound = false;
        audio.PlayBurger();
        Assert.Empty(OneShotsPlayed(world));
        Assert.True(audio.BGAudioSource!.Mute);
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, world.Prefs.GetInt("IS_SOUND", -1));

        audio.Sound = true;
        audio.PlayBurger();
        // The recorder keeps its whole history, so a single entry also confirms that the two
        // earlier calls left nothing behind.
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
        // Instance is checked only after a frame, which gives the destruction time to be carried
        // out.
        world.Step();
        Assert.Null(AudioManager.Instance);
    }

    /// <summary>
    /// Fills all the clip fields, which the music tests and the per-effect test need.
    /// </summary>
    private static AudioManager FullAudio(World world) => AppFixtures.CreateAudio(world);

    [Fact]
    public void Music_starts_on_creation_with_the_menu_clip_looping()
    {
        var world = TestWorlds.Create();
        var audio = FullAudio(world);
        world.Step();

        Assert.True(audio.Music);
        Assert.Equal("MenuClip", audio.BGMPlayer!.Clip!.Name);
        Assert.True(audio.BGMPlayer.Loop);
        Assert.True(audio.BGMPlayer.IsPlaying);
    }

    [Fact]
    public void With_music_off_at_start_the_menu_clip_waits_looping_and_switching_music_on_starts_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("IS_MUSIC", 0);
        var world = TestWorlds.Create(prefs: prefs);
        var audio = FullAudio(world);
        world.StepFrames(3);

        Assert.False(audio.Music);
        Assert.Equal("MenuClip", audio.BGMPlayer!.Clip!.Name);
        Assert.True(audio.BGMPlayer.Loop);
        Assert.False(audio.BGMPlayer.IsPlaying);
        Assert.Empty(world.Audio.Recorder!.Starts);

        // Asking for the game music while music is off does not change the waiting clip, so
        // switching on below starts the menu clip.
        audio.GameBGM();
        Assert.Equal("MenuClip", audio.BGMPlayer.Clip!.Name);
        audio.Music = true;

        Assert.True(audio.BGMPlayer.IsPlaying);
        Assert.False(audio.BGMPlayer.Mute);
        // Single covers starts of both kinds: nothing was played and silenced earlier, and
        // switching on starts the clip just once.
        Assert.Equal("MenuClip", world.Audio.Recorder.Starts.Single().Clip);
        Assert.Equal(1, prefs.GetInt("IS_MUSIC", -1));
    }

    [Fact]
    public void Switching_music_off_mutes_and_pauses_it_and_the_music_can_be_switched_while_on()
    {
        var world = TestWorlds.Create();
        var audio = FullAudio(world);
        world.Step();

        // Off means muted and paused together, and GameManager.IS_MUSIC follows the same switch.
        audio.Music = false;
        Assert.True(audio.BGMPlayer!.Mute);
        Assert.True(audio.BGMPlayer.IsPaused);
        Assert.False(GameManager.IS_MUSIC);
        audio.Music = true;
        // With music on, a change of clip takes effect at once and playback goes on without a
        // frame between.
        audio.GameBGM();
        Assert.Equal("GameClip", audio.BGMPlayer.Clip!.Name);
        Assert.True(audio.BGMPlayer.IsPlaying);
        audio.MenuBGM();
        audio.SetVolume(0.25f);

        Assert.Equal("MenuClip", audio.BGMPlayer.Clip!.Name);
        Assert.Equal(0.25f, audio.BGMPlayer.Volume);
    }

    [Theory]
    [InlineData(nameof(AudioManager.Click), "ClickClip")]
    [InlineData(nameof(AudioManager.PlayCounter), "CounterClip")]
    [InlineData(nameof(AudioManager.PlayPopIn), "PopInClip")]
    [InlineData(nameof(AudioManager.PlayPutMoney), "PutMoneyClip")]
    [InlineData(nameof(AudioManager.PlayGainMoney), "GainMoneyClip")]
    [InlineData(nameof(AudioManager.PlayBurger), "BurgerClip")]
    [InlineData(nameof(AudioManager.PlayClearGarbage), "GarbageClip")]
    [InlineData(nameof(AudioManager.PlayGenerate), "GenerateClip")]
    public void Each_effect_plays_its_own_clip_once_and_none_plays_with_sound_off(string operation, string clip)
    {
        var world = TestWorlds.Create();
        var audio = FullAudio(world);
        // Type.EmptyTypes picks the overload without parameters. An operation lacking one would
        // give null and fail at Invoke.
        var play = typeof(AudioManager).GetMethod(operation, Type.EmptyTypes)!;

        play.Invoke(audio, null);
        audio.Sound = false;
        play.Invoke(audio, null);

        // The operation ran twice but appears once, because the second call came with sound off.
        Assert.Equal(new[] { clip }, AppFixtures.OneShots(world));
    }

    [Fact]
    public void Sound_off_silences_effects_and_the_background_source_but_not_the_music()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("IS_SOUND", 0);
        var world = TestWorlds.Create(prefs: prefs);
        var audio = FullAudio(world);
        world.Step();

        audio.Click();
        // An arbitrary clip passed to Play obeys the sound switch just as the named effects do.
        audio.Play(new AudioClip("extra", 1f));

        Assert.Empty(AppFixtures.OneShots(world));
        Assert.True(audio.BGAudioSource!.Mute);
        Assert.True(audio.BGMPlayer!.IsPlaying);
        Assert.False(audio.BGMPlayer.Mute);
    }

    [Fact]
    public void Play_sounds_any_clip_a_little_louder_over_the_other_effects()
    {
        var world = TestWorlds.Create();
        var audio = FullAudio(world);
        audio.SoundPlayer!.Volume = 0.5f;

        audio.Click();
        audio.Play(new AudioClip("extra", 1f));

        var shots = world.Audio.Recorder!.Starts.Where(e => e.OneShot).ToList();
        // Click keeps the source's 0.5 while Play reaches 0.7. Both adding 0.2 and multiplying by
        // 1.4 would give that, so this case fixes the result and not the formula. Rounding to four
        // places absorbs float error.
        Assert.Equal(new[] { ("ClickClip", 0.5f), ("extra", 0.7f) }, shots.Select(e => (e.Clip, MathF.Round(e.Volume, 4))));
        Assert.Equal(2, shots.Select(e => e.Voice).Distinct().Count());
    }

    [Fact]
    public void The_money_piles_and_zones_reach_the_service_for_their_sounds()
    {
        var world = TestWorlds.Create();
        var audio = FullAudio(world);

        // Nothing is wired by hand: creating the service is enough for EconomyLinks to hand out
        // the same object.
        var sounds = EconomyLinks.Sounds;
        sounds.PlayPutMoney();
        sounds.PlayGenerate();

        Assert.Same(audio, sounds);
        Assert.Equal("GainMoneyClip", sounds.GainMoneyClip!.Name);
        Assert.Equal(new[] { "PutMoneyClip", "GenerateClip" }, AppFixtures.OneShots(world));
    }
}
