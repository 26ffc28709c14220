/*
 * Exercises the Raylib audio backend on a real sound device: a voice started while the sounds are
 * still being made counts as playing, and a clip missing from the bank plays nothing and is logged
 * once.
 */
using Stackhouse.Desktop.Audio;
using Stackhouse.Game.Audio;
using Stackhouse.Platform.Audio;

namespace Stackhouse.Desktop.Tests.Audio;

// One device per process: the tests that open it do not run side by side.
[Collection(nameof(RaylibAudioBackendTests))]
public sealed class RaylibAudioBackendTests
{
    [SoundDeviceFact]
    public async Task A_sound_played_while_the_set_is_being_made_plays_at_once_and_the_rest_follow()
    {
        var bank = GameSounds.CreateBank();
        using var backend = new RaylibAudioBackend(bank, TextWriter.Null);
        Assert.False(backend.Silent);
        var name = GameSounds.Counter;

        // Started before SoundsMade is awaited, so the count of 1 below must not depend on the
        // whole set being ready.
        backend.Start(new AudioVoice(1, new AudioClip(name, bank.LengthOf(name)), 1f, Muted: true, Loop: false, OneShot: true, "test"));

        Assert.Equal(1, backend.PlayingCount);
        await backend.SoundsMade;
        backend.Update();
        Assert.Equal(bank.Names.Count(), backend.LoadedCount);
    }

    [SoundDeviceFact]
    public void A_clip_the_bank_does_not_know_plays_silent_and_is_reported_once()
    {
        var log = new StringWriter();
        using var backend = new RaylibAudioBackend(GameSounds.CreateBank(), log);

        // Two voices with different ids ask for the same missing clip, so one report per voice
        // would fail Assert.Single.
        for (var id = 1; id <= 2; id++)
            backend.Start(new AudioVoice(id, new AudioClip("no such sound", 1f), 1f, Muted: true, Loop: false, OneShot: true, "test"));

        Assert.Equal(0, backend.PlayingCount);
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("no such sound", StringComparison.Ordinal));
    }
}
