/*
 * Pins two calculations behind the look of the UI: the span of the screen the loading wipe covers,
 * given as fractions from left to right, and the pose a panel has at a given progress of a named
 * animation. Both are static calls fed with plain numbers, so each case needs neither a world nor
 * a window.
 */
using Stackhouse.Desktop.UI;

namespace Stackhouse.Desktop.Tests.UI;

public sealed class PanelLookTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    public void The_loading_wipe_covers_the_screen_from_the_left_as_far_as_the_cutoff(float cutoff, float from, float to)
    {
        var (f, t) = LoadingWipe.Covered(cutoff, hiding: false, hideProgress: 0f);
        Assert.Equal(from, f, 4);
        Assert.Equal(to, t, 4);
    }

    [Fact]
    public void Hiding_wipes_on_off_the_right_with_the_animation_whatever_the_cutoff_says()
    {
        Assert.Equal((0f, 1f), LoadingWipe.Covered(0.5f, hiding: true, hideProgress: 0f));
        Assert.Equal((1f, 1f), LoadingWipe.Covered(0.5f, hiding: true, hideProgress: 1f));
        // The cutoff of 1.2 has no say while hiding. The range around the progress of 0.4 does not
        // demand a strictly linear edge.
        var (from, _) = LoadingWipe.Covered(1.2f, hiding: true, hideProgress: 0.4f);
        Assert.InRange(from, 0.3f, 0.5f);
        // A threshold past the end (the splash's last frame) covers the screen, not more.
        Assert.Equal((0f, 1f), LoadingWipe.Covered(1.2f, hiding: false, hideProgress: 0f));
        // NaN fails every ordering comparison, so it needs its own outcome: nothing covered.
        Assert.Equal((0f, 0f), LoadingWipe.Covered(float.NaN, hiding: false, hideProgress: 0f));
    }

    [Fact]
    public void Panels_pop_in_on_show_fade_out_on_hide_and_stand_still_otherwise()
    {
        var start = PanelMotion.Of("Show", 0f);
        var done = PanelMotion.Of("Show", 1f);
        Assert.Equal(0f, start.Alpha);
        Assert.True(start.Scale < 0.9f);
        Assert.Equal(PanelMotion.Pose.Still, done);
        Assert.True(PanelMotion.Of("Show", 0.7f).Scale > 1f, "the pop overshoots before it settles");
        Assert.Equal(0f, PanelMotion.Of("Hide", 1f).Alpha);
        Assert.Equal(0.5f, PanelMotion.Of("Out", 0.5f).Alpha, 4);
        // Halfway, "In" is already opaque while "Out" is half faded.
        Assert.Equal(1f, PanelMotion.Of("In", 0.5f).Alpha);
        Assert.Equal(PanelMotion.Pose.Still, PanelMotion.Of("Idle", 0.3f));
    }
}
