/*
 * Drives an AudioSource inside a test world and checks what reaches the recording backend, which
 * keeps an ordered list of events with their clip, volume and time. Create builds the world with
 * frames of 0.1 s, so clip lengths can be counted in steps. A test then adds clips, calls the
 * source, moves the world on and compares the source's own state with the recorded events. Both
 * are checked because a source can report the right state while the backend was told something
 * else, such as a second start in place of a resume.
 */
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Audio;

/// <summary>
/// xUnit runs classes that share a collection one after another, so this class does not overlap
/// with the others under the same name.
/// </summary>
[Collection(ProcessWide.Name)]
public class AudioSourceTests
{
    /// <summary>
    /// PlayOnAwake is cleared before a clip is set or a frame runs, so every event a test sees
    /// comes from its own calls. The recorder belongs to the returned world, so events from
    /// different tests do not mix.
    /// </summary>
    private static (World World, AudioSource Source, RecordingAudioBackend Recorder) Create(string name = "Player")
    {
        var world = TestWorlds.Create(frameTime: 0.1f);
        var source = world.Create(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return (world, source, world.Audio.Recorder!);
    }

    [Fact]
    public void One_shots_overlap_at_the_source_volume_times_their_scale_and_mute_silences_without_stopping()
    {
        var (world, source, recorder) = Create("SoundPlayer");
        var click = world.Audio.Clips.Add("click", 0.3f);
        var pop = world.Audio.Clips.Add("pop", 0.5f);
        source.Volume = 0.5f;
        source.PlayOneShot(click);
        world.Step();
        // A scale above 1 is allowed: 0.5 × 1.4 gives the 0.7 expected below.
        source.PlayOneShot(pop, 1.4f);
        // Muting falls between the second and third sounds, so it has to act both on sounds that
        // are playing and on one started later.
        source.Mute = true;
        source.PlayOneShot(click);

        var starts = recorder.Starts.ToList();
        Assert.Equal(new[] { "click", "pop", "click" }, starts.Select(e => e.Clip));
        Assert.Equal(new[] { 0.5f, 0.7f, 0.5f }, starts.Select(e => e.Volume), new FloatComparer());
        // Rounding hides the small error of adding up float frame times; the single step before
        // the second sound puts it at 0.1.
        Assert.Equal(new[] { 0.0, 0.1, 0.1 }, starts.Select(e => Math.Round(e.Time, 3)));
        // The muted start keeps its volume of 0.5 on record while its audible level is 0, so
        // unmuting still has a volume to go back to.
        Assert.Equal(0f, starts[2].Audible);
        Assert.All(starts, e => Assert.True(e.OneShot && e.Source == "SoundPlayer"));

        // Muting reached the sounds already playing; none was stopped.
        Assert.Equal(2, recorder.Events.Count(e => e.Kind == AudioEventKind.Volume && e.Muted));
        Assert.DoesNotContain(recorder.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.Equal(3, recorder.PlayingCount);
        // Six frames take the clock from 0.1 to 0.7. The clicks end at 0.3 and 0.4 and the pop at
        // 0.1 + 0.5 = 0.6, so all three have run out.
        world.StepFrames(6);
        Assert.Equal(0, recorder.PlayingCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_plain_one_ends_after_its_length()
    {
        var (world, source, recorder) = Create("BGM");
        source.Clip = world.Audio.Clips.Add("menu", 1f);
        source.Loop = true;
        source.Play();
        // Five times the clip's length, so a source that ignored Loop would have ended long
        // before.
        world.Advance(5f);
        Assert.True(source.IsPlaying);
        // Single also shows that going round again does not record a new start.
        Assert.True(recorder.Starts.Single().Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, recorder.Events[^1].Kind);

        source.Loop = false;
        source.Play();
        world.Advance(0.5f);
        Assert.True(source.IsPlaying);
        // 0.5 + 0.6 = 1.1 s, just past the 1 s clip, so it ends without a call to Stop.
        world.Advance(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_or_unpause_go_on_from_it()
    {
        var (world, source, recorder) = Create("BGM");
        source.Clip = world.Audio.Clips.Add("menu", 1f);
        source.Play();
        world.Advance(0.4f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The wait is longer than the whole clip; had the position kept running, nothing would be
        // left to resume.
        world.Advance(3f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        // Play on a paused source records a Resume and no second Start, which would have begun the
        // clip from 0.
        Assert.Single(recorder.Starts);
        Assert.Equal(new[] { AudioEventKind.Start, AudioEventKind.Pause, AudioEventKind.Resume }, recorder.Events.Select(e => e.Kind));
        // 0.4 s were played before the pause, so 0.7 s more passes the end at 1 s.
        world.Advance(0.7f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_before_the_source_is_first_live_waits_for_it_but_a_disabled_source_refuses()
    {
        var world = TestWorlds.Create();
        var clip = world.Audio.Clips.Add("menu", 10f);
        var manager = new SceneObject("AudioManager");
        // Added ahead of the AudioSource, so that its OnCreate can call Play before the source
        // itself is live. Both are attached before the object joins the world, which lets
        // GetComponent find the source.
        manager.AddComponent<StartsMusicOnCreate>();
        var source = manager.AddComponent<AudioSource>();
        // With play-on-awake off, the sound heard after joining can come only from the call in
        // OnCreate.
        source.PlayOnAwake = false;
        source.Clip = clip;
        world.Add(manager);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.Equal(AudioEventKind.Stop, world.Audio.Recorder!.Events[^1].Kind);
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
        // One refusal each for Play and PlayOneShot; a refused call is logged and does not throw.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("refused")));

        // Play-on-awake plays again each time the source comes back.
        source.PlayOnAwake = true;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // The first start came from OnCreate and the second from enabling the source again; the
        // refused calls added none.
        Assert.Equal(2, world.Audio.Recorder.Starts.Count());
    }

    private sealed class StartsMusicOnCreate : Component
    {
        protected override void OnCreate() => GetComponent<AudioSource>()!.Play();
    }

    [Fact]
    public void A_steady_source_allocates_nothing_per_frame()
    {
        var (world, source, _) = Create("BGM");
        source.Clip = world.Audio.Clips.Add("menu", 1f);
        source.Loop = true;
        source.Play();
        // A few frames run first, so that work done only once at the start of playback stays out
        // of the measurement.
        world.StepFrames(3);
        Assert.Equal(0, Allocations.Least(() =>
        {
            // 100 frames of 0.1 s are ten rounds of the 1 s clip, so the point where the loop
            // wraps is measured too.
            for (var i = 0; i < 100; i++)
            {
                world.Step();
                _ = source.IsPlaying;
                _ = source.Time;
            }
        }));
    }

    /// <summary>
    /// Lets products such as 0.5f × 1.4f match a literal they may miss by a rounding step.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
