/*
 * Ties the icon file in the release folder to the code that draws the icon, and checks that the
 * PNG writer gives back what was drawn. Both tests decode with PngPixels, which keeps no alpha, so
 * transparency is checked on the drawn bytes.
 */
using Stackhouse.Desktop.Window;
using Stackhouse.Tests.Game.Content;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class BurgerIconTests
{
    [Fact]
    public void The_packaged_icon_is_the_window_icon_drawn_at_256_pixels()
    {
        var file = Path.Combine(ContentFolders.Repository, "release", "stackhouse.png");
        var shipped = PngPixels.Read(file);
        var drawn = BurgerIcon.Rgba(256);
        Assert.Equal((256, 256), (shipped.Width, shipped.Height));
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
            {
                // Rows run from the top with four bytes a pixel; the fourth, alpha, is not
                // compared.
                var i = (y * 256 + x) * 4;
                Assert.True(shipped[x, y] == (drawn[i], drawn[i + 1], drawn[i + 2]),
                    $"release/stackhouse.png differs from the drawing at ({x}, {y}); write it again with BurgerIcon.WritePng");
            }
    }

    [Fact]
    public void The_written_png_reads_back_as_the_drawing_with_a_transparent_corner_and_the_orange_disc()
    {
        using var png = new MemoryStream();
        BurgerIcon.WritePng(png, 64);
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, png.ToArray());
            var read = PngPixels.Read(path);
            var drawn = BurgerIcon.Rgba(64);
            Assert.Equal((0, 0, 0, 0), (drawn[0], drawn[1], drawn[2], drawn[3]));
            Assert.Equal(((byte)245, (byte)160, (byte)90), read[32, 4]);
            // The alpha of the same pixel (32, 4): (4 * 64 + 32) * 4 + 3 = 1155.
            Assert.Equal(255, drawn[(4 * 64 + 32) * 4 + 3]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
