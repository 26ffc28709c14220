/*
 * Plays short games with the autoplay bot and checks the report's JSON, the SVG chart and the
 * files a headless run leaves. ShortRun opens a session on a memory store, lets a HeadlessRunner
 * step it and returns the finished report. The last test goes through parsed options and
 * HostCommands instead, so it also covers standard output, the chart file and the save.
 */
using System.Text.Json;
using System.Xml.Linq;
using Stackhouse.Game.App;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.EndToEnd;

namespace Stackhouse.Tests.Host.Session;

public class RunReportTests
{
    private static RunReport ShortRun(double seconds)
    {
        using var session = GameSession.Open(new SessionSettings { Store = new MemoryPreferenceStore(), Content = FixtureRestaurant.Install });
        var runner = new HeadlessRunner(session, new AutoplayBot());
        runner.RunFor(seconds);
        // The report is built before the using declaration disposes the session, and the callers
        // read it after that.
        return runner.Finish();
    }

    [Fact]
    public void The_report_holds_the_end_state_the_milestones_the_zones_and_a_timeline_every_ten_game_seconds()
    {
        var report = ShortRun(65);
        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;

        foreach (var key in new[] { "gameSeconds", "wallSeconds", "frames", "unlockIndex", "gameState", "isGuideOver", "isGarbageGuideOver",
                     "coins", "zonesUnlocked", "zonesTotal", "customersServed", "burgersSold", "employees", "errorLog", "exceptions", "milestones", "zones" })
            Assert.True(root.TryGetProperty(key, out _), $"no {key}");
        Assert.Equal(["player_move_speed", "player_capacity", "player_profit", "staff_move_speed", "staff_capacity", "staff_employ"],
            root.GetProperty("upgradeLevels").EnumerateObject().Select(p => p.Name));
        // A game second is sixty frames, so 65 seconds make 3900.
        Assert.Equal(65 * 60, root.GetProperty("frames").GetInt64());
        Assert.Equal(FixtureRestaurant.ZoneNames.Length, root.GetProperty("zonesTotal").GetInt32());
        Assert.True(root.GetProperty("milestones").GetProperty("unlock sequence done").GetDouble() > 0);

        var times = root.GetProperty("timeline").EnumerateArray().Select(s => s.GetProperty("t").GetDouble()).ToArray();
        // Samples at 0, 10, up to 60 make seven, and one more at the end of the run makes eight.
        // The regular ones may come up to 0.3 seconds late; the last must match 65 to one decimal.
        Assert.Equal(8, times.Length);
        for (var i = 0; i < 7; i++) Assert.InRange(times[i], i * 10, i * 10 + 0.3);
        Assert.Equal(65, times[^1], 1);
    }

    [Fact]
    public void The_chart_is_an_svg_with_a_coins_line_a_zones_line_the_stage_rises_and_the_milestones()
    {
        var report = ShortRun(40);
        var svg = XDocument.Parse(TimelineChart.Render(report));
        XNamespace ns = "http://www.w3.org/2000/svg";

        Assert.Equal(ns + "svg", svg.Root!.Name);
        // Exactly two polylines are allowed, coins and zones, so stage rises and milestones must
        // be drawn some other way; they are looked for by their labels.
        Assert.Equal(2, svg.Descendants(ns + "polyline").Count());
        var texts = svg.Descendants(ns + "text").Select(t => t.Value).ToList();
        Assert.Contains("stage 1", texts);
        Assert.Contains("game minutes", texts);
        Assert.All(report.Milestones, m => Assert.Contains(m.Name, texts));
    }

    [Fact]
    public void A_headless_run_writes_its_report_to_standard_output_and_its_chart_to_a_file()
    {
        var dir = Directory.CreateTempSubdirectory("stackhouse-headless-").FullName;
        try
        {
            // The "charts" folder is not created here, so the command has to make it.
            var chart = Path.Combine(dir, "charts", "run.svg");
            var stdout = new StringWriter();
            var status = HostCommands.Headless(LaunchOptions.Parse(["--headless", "--seconds", "15", "--autoplay", "--save-dir", dir,
                "--report", "-", "--chart", chart]), stdout, TextWriter.Null);

            Assert.Equal(HostCommands.Done, status);
            // Parsing the whole output throws if anything but the one JSON document was printed,
            // so messages must not go to standard output in this mode.
            using var json = JsonDocument.Parse(stdout.ToString());
            Assert.Equal(GameVersion.Current, json.RootElement.GetProperty("version").GetString());
            Assert.True(json.RootElement.GetProperty("autoplay").GetBoolean());
            Assert.Equal(15, json.RootElement.GetProperty("gameSeconds").GetDouble(), 1);
            Assert.True(File.Exists(chart));
            // The save is looked for after the command has returned, in the folder named by
            // --save-dir.
            Assert.True(File.Exists(PreferencePaths.FileIn(dir)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
