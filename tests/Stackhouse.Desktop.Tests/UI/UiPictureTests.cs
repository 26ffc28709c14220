using Stackhouse.Desktop.UI;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Tests.UI;

/// <summary>What decides when the banner's picture is painted again and which pixels of it are laid over the frame.</summary>
public sealed class UiPictureTests
{
    [Fact]
    public void The_banner_is_painted_again_for_every_other_window_size_and_only_then()
    {
        (int W, int H)[] sizes = [(1280, 720), (720, 1280), (1281, 720), (1280, 721), (640, 480), (3840, 2160), (1, 1)];
        var keys = sizes.Select(s => AdOverlayLayer.BannerKey(s.W, s.H)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(AdOverlayLayer.BannerKey(1280, 720), AdOverlayLayer.BannerKey(1280, 720));
        // The picture's "never painted" mark is no size's key.
        Assert.DoesNotContain(long.MinValue, keys);
    }

    [Theory]
    // Inside the screen: whole pixels holding the grown rectangle.
    [InlineData(406f, 664f, 468f, 50f, 10f, 396, 654, 488, 66)]
    [InlineData(10.5f, 20.25f, 5f, 5f, 0f, 10, 20, 6, 6)]
    // At the screen's edges the area stops there.
    [InlineData(406f, 664f, 468f, 50f, 60f, 346, 604, 588, 116)]
    [InlineData(-20f, -5f, 50f, 30f, 2f, 0, 0, 32, 27)]
    // Off the screen: nothing to lay over.
    [InlineData(2000f, 100f, 50f, 50f, 2f, 0, 0, 0, 0)]
    [InlineData(100f, -80f, 50f, 50f, 2f, 0, 0, 0, 0)]
    public void The_area_laid_over_is_the_whole_pixels_round_the_banner_and_its_shadow_on_the_screen(
        float x, float y, float w, float h, float margin, int ax, int ay, int aw, int ah)
    {
        Assert.Equal(new PixelArea(ax, ay, aw, ah), PixelArea.Around(new Rect(x, y, w, h), margin, 1280, 720));
    }

    [Fact]
    public void A_picture_is_painted_once_its_size_has_held_and_not_while_the_window_is_dragged()
    {
        var schedule = new PictureSchedule();
        var painted = long.MinValue;
        int Frames(long key, int frames)
        {
            var paints = 0;
            for (var i = 0; i < frames; i++)
            {
                if (!schedule.PaintNow(key, painted)) continue;
                painted = key;
                paints++;
            }
            return paints;
        }

        Assert.Equal(0, Frames(1, PictureSchedule.SteadyFrames - 1));
        Assert.Equal(1, Frames(1, 100));
        // Dragged: a new size every frame, none painted; then the last one holds and is painted once.
        for (var key = 2L; key < 40; key++) Assert.Equal(0, Frames(key, 1));
        Assert.Equal(1, Frames(40, PictureSchedule.SteadyFrames + 20));
        // Back to a size painted before: painted again (the picture holds one size), after it has held.
        Assert.Equal(0, Frames(1, PictureSchedule.SteadyFrames - 1));
        Assert.Equal(1, Frames(1, 5));
    }
}
