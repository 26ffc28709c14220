/*
 * Checks that FocusWatch reports changes of focus rather than the state of it: each Update
 * compares with what came before and answers with what to do now.
 */
using Stackhouse.Desktop.Window;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class FocusWatchTests
{
    [Fact]
    public void Losing_focus_with_auto_pause_pauses_and_mutes_once_and_focus_back_unmutes()
    {
        var watch = new FocusWatch(focused: true);
        // The default value has all its flags false: nothing to do.
        Assert.Equal(default, watch.Update(focused: true, autoPause: true));

        var lost = watch.Update(focused: false, autoPause: true);
        Assert.True(lost.Pause && lost.Mute);
        Assert.True(watch.Muted);
        // Still unfocused, but the loss was already reported.
        Assert.Equal(default, watch.Update(focused: false, autoPause: true));

        var back = watch.Update(focused: true, autoPause: true);
        Assert.True(back.Unmute);
        Assert.False(back.Pause);
        Assert.False(watch.Muted);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_happens_with_auto_pause_off_or_for_a_window_that_never_had_focus(bool startsFocused, bool autoPause)
    {
        var watch = new FocusWatch(startsFocused);
        // Started without focus, the watch has no loss to report even with auto-pause on.
        Assert.Equal(default, watch.Update(focused: false, autoPause));
        Assert.Equal(default, watch.Update(focused: false, autoPause));
        Assert.False(watch.Muted);
    }
}
