using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;
using Stackhouse.Tests.Game.Content;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// Machines that cook faster than a carrier puts burgers down keep a carrier standing between
/// a tray and the counter's stock with full hands once the stock is full; the restaurant must
/// still serve at the pace it does with slower machines.
/// </summary>
public sealed class FastMachineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-fast-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData("0.05")]
    [InlineData("0.1")]
    public void The_bot_serves_as_many_guests_in_ten_minutes_with_machines_cooking_this_fast(string cookTime)
    {
        foreach (var file in Directory.GetFiles(ContentFolders.Game, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_dir, Path.GetRelativePath(ContentFolders.Game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(file),
                "\"CookBurgetCostTime\": [0-9.]+", $"\"CookBurgetCostTime\": {cookTime}"));
        }

        using var session = GameSession.Open(new SessionSettings { Store = new MemoryPreferenceStore(), ContentDir = _dir, Messages = TextWriter.Null });
        var runner = new HeadlessRunner(session, new AutoplayBot(1));
        runner.RunFor(600);
        var report = runner.Finish();

        Assert.Equal(0, report.ExceptionCount);
        Assert.InRange(report.CustomersServed, 120, int.MaxValue);
    }
}
