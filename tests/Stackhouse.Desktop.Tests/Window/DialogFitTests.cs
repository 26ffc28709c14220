/*
 * Checks that DialogFit scales the settings panel, the upgrade panel and the pause menu into the
 * part of the screen above the banner. All three are opened at once and laid out before the fit
 * runs, across small, wide, tall and large windows. At 1280 x 720 the banner takes 56 pixels, so
 * 664 remain.
 */
using System.Numerics;
using Stackhouse.Desktop.Window;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Desktop.Tests.Window;

public sealed class DialogFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(680, 382)]
    [InlineData(1600, 600)]
    [InlineData(640, 900)]
    [InlineData(2560, 1440)]
    public void Every_open_dialog_lies_whole_on_the_screen_above_the_banner(int width, int height)
    {
        var world = TestWorlds.Create();
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
        var (canvas, settings) = SettingsFixture.Build(world);
        canvas.MatchWidthOrHeight = 0.5f;
        var upgrades = SettingsFixture.AddUpgradePanel(world, canvas);
        var menu = PauseMenu.Create(world);
        settings.SceneObject.SetActive(true);
        upgrades.SceneObject.SetActive(true);
        menu.Pause();
        world.Step();
        var screen = new Vector2(width, height);
        // The banner's share of the screen, as the window's ad layer reserves it.
        var banner = 56f * height / 720f;

        var fit = new DialogFit();
        fit.Update(world, screen, banner, menu);
        // The second pass starts from panels that are already scaled. It must not shrink them
        // again, which the last assertion in the loop would show.
        fit.Update(world, screen, banner, menu);

        foreach (var rect in new[] { settings.GetComponent<UiRect>()!, upgrades.GetComponent<UiRect>()!, menu.Panel! })
        {
            // Read after fitting, so this is the scaled rectangle in screen pixels.
            var r = rect.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= width && r.Bottom <= height - banner,
                $"{rect.Name} at {r} leaves the room above the banner on {width} x {height}");
            // Shrunk only as far as it must: it touches the room's edge or keeps its full size.
            Assert.True(rect.Node.LocalScale.X == 1f || r.Height >= (height - banner) * 0.9f || r.Width >= width * 0.9f, $"{rect.Name} shrank more than it had to");
        }
    }
}
