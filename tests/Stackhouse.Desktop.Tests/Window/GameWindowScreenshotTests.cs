using System.Diagnostics;

namespace Stackhouse.Desktop.Tests.Window;

/// <summary>
/// Runs the built game in a window under Xvfb's software OpenGL, as a child process (Raylib never
/// starts in the test process), and judges its screenshots: a fresh game and one that the bot
/// has played for a while. They must show the restaurant (many colours, none taking over) and the
/// HUD: the coin box with its coin and its number, and the settings button with its label.
/// </summary>
[Trait("Category", "Slow")]
public sealed class GameWindowScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The window opens at 85 % of the monitor: on this screen that is 1280 x 720.
    private const string Screen = "1506x848";

    private static string Game => Path.Combine(AppContext.BaseDirectory, "stackhouse.dll");

    private static bool Cream(byte r, byte g, byte b) => r > 235 && g > 228 && b > 210;
    private static bool InkBrown(byte r, byte g, byte b) => r < 140 && g < 100 && b < 90 && r > g;
    private static bool Gold(byte r, byte g, byte b) => r > 190 && g > 140 && b < 120 && r - b > 100;

    private (int Code, string Output) Run(bool window, params string[] args)
    {
        var start = window
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", $"-screen 0 {Screen}x24", "dotnet", Game, .. args])
            : new ProcessStartInfo("dotnet", [Game, .. args]);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.WorkingDirectory = _dir;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out: " + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private PngPixels Screenshot(string name, params string[] args)
    {
        var file = Path.Combine(_dir, name + ".png");
        var (code, output) = Run(window: true, ["--save-dir", Path.Combine(_dir, "save"), "--screenshot", file, .. args]);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(file), $"no screenshot was written:\n{output}");
        return PngPixels.Read(file);
    }

    private static void AssertRestaurantAndHud(PngPixels shot)
    {
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var (colours, commonest) = shot.Variety(0, 0, shot.Width, shot.Height);
        Assert.True(colours >= 150 && commonest < 0.5, $"the picture is nearly flat: {colours} colours, the commonest on {commonest:P0}");
        var (sceneColours, sceneCommonest) = shot.Variety(320, 200, 960, 600);
        Assert.True(sceneColours >= 40 && sceneCommonest < 0.6, $"the 3D scene is missing: {sceneColours} colours, the commonest on {sceneCommonest:P0}");

        // The coin box: a cream panel at the top left with the gold coin and the balance in brown.
        const int boxArea = (270 - 30) * (88 - 30);
        Assert.True(shot.Count(30, 30, 270, 88, Cream) > boxArea * 0.3, "the coin box is not there");
        Assert.True(shot.Count(30, 30, 90, 88, Gold) > 600, "the coin icon is not there");
        Assert.True(shot.Count(90, 30, 270, 88, InkBrown) > 150, "the coin balance is not written");
        // The settings button at the top right, with its label.
        Assert.True(shot.Count(1110, 28, 1252, 82, Cream) > 2500, "the settings button is not there");
        Assert.True(shot.Count(1110, 28, 1252, 82, InkBrown) > 150, "the settings button has no label");

        // The ad banner at the bottom (laid over from its picture): cream, the blue badge at its left, the green
        // button at its right, the brown line between; in its place, not upside down or shifted.
        Assert.True(shot.Count(420, 668, 860, 712, Cream) > 440 * 44 * 0.4, "the ad banner is not there");
        Assert.True(shot.Count(418, 678, 454, 700, BadgeBlue) > 36 * 22 * 0.6, "the banner's badge is not in its place");
        Assert.True(shot.Count(774, 674, 860, 704, ButtonGreen) > 86 * 30 * 0.5, "the banner's button is not in its place");
        Assert.True(shot.Count(510, 668, 760, 712, InkBrown) > 80, "the banner's line is not written");
        Assert.True(shot.Count(420, 640, 860, 660, Cream) < 440 * 20 * 0.2, "the banner reaches above its place");
    }

    private static bool BadgeBlue(byte r, byte g, byte b) => r is > 55 and < 95 && g is > 130 and < 165 && b > 210;
    private static bool ButtonGreen(byte r, byte g, byte b) => r is > 70 and < 105 && g > 175 && b is > 115 and < 145;

    [WindowFact]
    public void A_fresh_game_and_a_game_played_for_a_while_show_the_restaurant_and_the_hud()
    {
        var fresh = Screenshot("fresh", "--reset-save", "--frames", "120");
        AssertRestaurantAndHud(fresh);

        // Four game minutes of the bot, headless and fast, then the bot plays on in the window.
        var (code, output) = Run(window: false, "--headless", "--autoplay", "--seconds", "240", "--save-dir", Path.Combine(_dir, "save"));
        Assert.True(code == 0, $"the headless run exited with {code}:\n{output}");
        var played = Screenshot("played", "--autoplay", "--frames", "180");
        AssertRestaurantAndHud(played);
        Assert.True(played.DifferenceFrom(fresh) > 0.1, "the played game looks the same as the fresh one");
    }

    private static bool BarOrange(byte r, byte g, byte b) => r > 215 && g is > 130 and < 185 && b < 100;

    [WindowFact]
    public void The_stats_page_opened_from_the_pause_menu_shows_the_saved_statistics_and_a_bar_per_minute()
    {
        // A save with three minutes of play, then a recorded moment that pauses and opens the page:
        // replayed in the window, the screenshot is taken as the recording ends.
        var store = new Stackhouse.Platform.Prefs.MemoryPreferenceStore();
        Stackhouse.Tests.Host.Replay.ReplayTests.Record(1, 190, store);
        var (file, _) = Stackhouse.Tests.Host.Replay.ReplayTests.Record(1, 2.5, store, (runner, menus, frame, _) =>
        {
            if (frame == 100) menus.Pause();
            if (frame == 110) runner.World.FindObjectsOfType<Stackhouse.Platform.UI.UiButton>().Single(b => b.Name == "Stats").Click();
        }, world => Stackhouse.Desktop.Window.WindowMenus.Create(world));
        var replay = Path.Combine(_dir, "stats.rep");
        File.WriteAllBytes(replay, file.ToBytes());

        var shot = Screenshot("stats", "--replay", replay, "--frames", "100000");
        File.Copy(Path.Combine(_dir, "stats.png"), Path.Combine(Path.GetTempPath(), "stackhouse-stats-page.png"), overwrite: true);
        Assert.True(shot.Count(340, 80, 940, 640, Cream) > 600 * 560 * 0.5, "the stats panel is not there");
        Assert.True(shot.Count(360, 80, 920, 380, InkBrown) > 2000, "the statistics are not written");
        var bars = shot.Count(380, 390, 900, 540, BarOrange);
        Assert.True(bars > 3000, $"the earnings chart has no bars ({bars} bar pixels)");
    }
}
