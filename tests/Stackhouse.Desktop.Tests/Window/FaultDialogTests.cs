/*
 * Checks that the fault message box stays centred and within the window.
 */
using Stackhouse.Desktop.Window;

namespace Stackhouse.Desktop.Tests.Window;

public class FaultDialogTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(680f, 382f)]
    [InlineData(640f, 360f)]
    [InlineData(2560f, 1440f)]
    public void The_message_box_sits_inside_the_window_at_every_size(float width, float height)
    {
        // The scale follows the height alone: 0.5 at 360, 2 at 1440.
        var box = FaultDialog.Box(width, height, height / 720f);

        Assert.True(box.X >= 0f && box.Y >= 0f && box.Right <= width && box.Bottom <= height);
        Assert.Equal(width * 0.5f, box.X + box.Width * 0.5f, 3);
        Assert.Equal(height * 0.5f, box.Y + box.Height * 0.5f, 3);
    }
}
