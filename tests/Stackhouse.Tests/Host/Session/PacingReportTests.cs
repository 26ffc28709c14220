/*
 * Checks the figures drawn from finished runs: stage spans and purchases within one report, then
 * medians, table and chart over several. No game is played; Run builds reports with fixed zones
 * and a two-sample timeline, so every expected number follows from the times given.
 */
using System.Xml.Linq;
using Stackhouse.Host.Session;

namespace Stackhouse.Tests.Host.Session;

public sealed class PacingReportTests
{
    /// <summary>
    /// The last value of a zone is its purchase time, null if it was not bought. List order differs
    /// from purchase order on purpose of the test: C comes at 5, A at 20, and B is left out.
    /// </summary>
    private static RunReport Run(int seed, double seconds, params (string Name, double At)[] milestones) => new()
    {
        Seed = seed,
        GameSeconds = seconds,
        Milestones = milestones.Select(m => new Milestone(m.Name, m.At)).ToArray(),
        Zones = [("Zone A", "normal", 50, 20.0), ("Zone B", "normal", 80, null), ("Zone C", "normal", 30, 5.0)],
        ZonesTotal = 3,
        Timeline = [new TimelineSample(0, 150, 0, 0, 0, 0), new TimelineSample(seconds, 90, 2, 2, 2, 0)],
    };

    [Fact]
    public void A_run_lists_each_stage_it_saw_until_the_next_and_its_zones_in_the_order_they_were_bought()
    {
        // "level open" starts stage 0 and each later stage ends the one before. The last has no
        // end and is counted to the end of the run: 300 - 200 = 100.
        var fresh = Run(1, 300, ("level open", 1), ("stage 1", 10), ("stage 2", 12), ("stage 3", 200));
        Assert.Equal([new StageSpan(0, 1, 10), new StageSpan(1, 10, 12), new StageSpan(2, 12, 200), new StageSpan(3, 200, null)], fresh.Stages);
        Assert.Equal(100, fresh.Stages[^1].Seconds(fresh.GameSeconds));
        Assert.Equal(["Zone C", "Zone A"], fresh.Purchases.Select(p => p.Name));

        // A restored save reaches its stages all at the level's opening: there was no stage 0 in this run.
        var restored = Run(1, 60, ("level open", 1), ("stage 1", 1), ("stage 2", 1));
        Assert.Equal([1, 2], restored.Stages.Select(s => s.Stage));

        var json = System.Text.Json.JsonDocument.Parse(fresh.ToJson()).RootElement;
        // Stage 2 lasts 200 - 12 = 188 seconds, and zone A follows zone C by 20 - 5 = 15. An open
        // end is written as null, not left out, or GetProperty would throw.
        Assert.Equal(188, json.GetProperty("stages")[2].GetProperty("seconds").GetDouble());
        Assert.Equal(JsonNull, json.GetProperty("stages")[3].GetProperty("end").ValueKind);
        Assert.Equal(15, json.GetProperty("zonePurchases")[1].GetProperty("sinceLast").GetDouble());
    }

    private const System.Text.Json.JsonValueKind JsonNull = System.Text.Json.JsonValueKind.Null;

    [Fact]
    public void The_table_gives_each_milestones_median_fastest_and_slowest_over_the_runs_that_reached_it_and_the_chart_draws_every_run()
    {
        var pacing = PacingReport.Of(
        [
            Run(1, 600, ("level open", 1), ("stage 1", 10), ("first employee", 200)),
            Run(2, 600, ("level open", 1), ("stage 1", 14), ("first employee", 260)),
            Run(3, 600, ("level open", 1), ("stage 1", 30)),
        ]);
        var rows = pacing.Milestones().ToDictionary(r => r.Name);
        // The median of 10, 14 and 30 is 14. With two runs it is the mean of 200 and 260, so 230,
        // shown as 3:50; the run that never got there counts only in the "2/3".
        Assert.Equal((3, 14.0, 10.0, 30.0), (rows["stage 1"].Reached, rows["stage 1"].Median, rows["stage 1"].Min, rows["stage 1"].Max));
        Assert.Equal((2, 230.0), (rows["first employee"].Reached, rows["first employee"].Median));
        Assert.Contains("| first employee | 2/3 | 3:50 | 3:20 | 4:20 |", pacing.Table());
        // Stage rows hold durations, not times: stage 0 runs from 1 to 10, 14 and 30, giving 9, 13
        // and 29 seconds.
        Assert.Contains("| 0 | 3/3 | 0:13 | 0:09 | 0:29 |", pacing.Table());

        var svg = XDocument.Parse(pacing.Chart());
        // A coin line and a zone line for each run.
        Assert.Equal(6, svg.Descendants().Count(e => e.Name.LocalName == "polyline"));
        Assert.Contains(svg.Descendants().Where(e => e.Name.LocalName == "text"), t => t.Value == "seed 3");
    }
}
