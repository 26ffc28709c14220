using Stackhouse.Desktop.Window;
using Stackhouse.Host.Replay;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;
using static Stackhouse.Tests.Host.Replay.ReplayTests;

namespace Stackhouse.Desktop.Tests.Window;

/// <summary>The window's menus in a recorded session, built headless as the command line builds them.</summary>
public sealed class WindowMenusReplayTests
{
    private static IPauseControl Menus(World world) => WindowMenus.Create(world);

    [Fact]
    public void Pauses_the_esc_key_and_clicks_on_the_menus_by_pointer_and_between_frames_replay_as_they_were_made()
    {
        var store = new MemoryPreferenceStore();
        var (file, recorded) = Record(5, 12, store, (runner, menus, frame, recorder) =>
        {
            var world = runner.World;
            switch (frame)
            {
                case 200: menus.Pause(); break;
                // A pointer press and release on the menu's Resume button, as the window's mouse makes them.
                case 260: Press(world, "Resume", down: true); break;
                case 262: Press(world, "Resume", down: false); break;
                case 263: Release(world); break;
                // Esc with no dialog open pauses, as the window's key does.
                case 400:
                    recorder.NoteEscape();
                    menus.Escape();
                    break;
                case 430: world.FindObjectsOfType<UiButton>().Single(b => b.Name == "Resume").Click(); break;
            }
        }, Menus);
        var events = file.Frames.SelectMany(f => f.Events).ToList();
        Assert.Equal(
            // The resume the click made is noted after it, where replaying it changes nothing.
            [ReplayEventKind.Pause, ReplayEventKind.PointerClick, ReplayEventKind.Escape, ReplayEventKind.Pause, ReplayEventKind.Click, ReplayEventKind.Resume],
            events.Where(e => e.Kind != ReplayEventKind.Click || e.Path!.StartsWith("PauseMenu", StringComparison.Ordinal)).Select(e => e.Kind));
        Assert.Contains(events, e => e.Path == "PauseMenu/Panel/Resume");
        // Paused for a second: the game lost that much time against the wall clock.
        Assert.True(recorded.GameSeconds < 12 - 1.5, $"game time {recorded.GameSeconds}");

        var (replayed, hash, player) = Replay(file, Menus);
        Assert.Empty(player.Divergences);
        Assert.Equal(file.FinalStateHash, hash);
        AssertSameRun(recorded, replayed);
    }

    private static void Press(World world, string button, bool down)
    {
        var input = world.Input;
        input.PointerPosition = world.FindObjectsOfType<UiButton>().Single(b => b.Name == button).GetComponent<UiRect>()!.ScreenRect.Center;
        input.PointerPressed = down;
        input.PointerDown = down;
        input.PointerReleased = !down;
    }

    private static void Release(World world)
    {
        world.Input.PointerPressed = false;
        world.Input.PointerReleased = false;
        world.Input.PointerDown = false;
    }
}
