using Stackhouse.Desktop.Window;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1632, 918)]
    [InlineData(1280, 720, 1088, 612)]
    [InlineData(800, 600, 680, 382)]
    [InlineData(1506, 848, 1280, 720)]
    // Tall and narrow monitors: the width bounds the 16:9 window.
    [InlineData(1080, 1920, 918, 516)]
    // Too small for 85 % at 16:9 above the least size: the least size, cut to the monitor.
    [InlineData(700, 400, 640, 360)]
    [InlineData(600, 400, 600, 360)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_fits_within_85_percent_of_the_monitor_at_16_by_9(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Size(monitorWidth, monitorHeight, 640, 360));
    }
}
