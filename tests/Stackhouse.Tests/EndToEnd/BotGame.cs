using Stackhouse.Game.Progression;
using Stackhouse.Host.Autoplay;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// One run of the game as the command line makes it (content folder, splash scene, simulated ad
/// host, a save on disk or in memory) with a driver at the stick and the invariants checked after
/// every frame. Disposing it closes the session as quitting the game would.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public BotGame(IPreferenceStore store, int seed = 1, IFrameDriver? driver = null, Action<World>? content = null)
    {
        Session = GameSession.Open(new SessionSettings { Seed = seed, Store = store, Content = content, Messages = TextWriter.Null });
        Runner = new HeadlessRunner(Session, driver ?? new AutoplayBot(seed));
        Runner.FrameDone += Invariants.Check;
    }

    public GameSession Session { get; }
    public HeadlessRunner Runner { get; }
    public GameInvariants Invariants { get; } = new();
    public World World => Session.World;
    public GameReadout Readout => Runner.Recorder.Last;

    /// <summary>Everything the brief asks of a finished game: the opening and both tutorials over, staff hired, every zone open.</summary>
    public bool Finished =>
        Readout is { InFreePlay: true, IsGarbageGuideOver: true, Employees: > 0 }
        && Runner.Recorder.Zones.Total > 0 && Runner.Recorder.Zones.Unlocked == Runner.Recorder.Zones.Total;

    /// <summary>Steps until the level has been created and has run its first frame.</summary>
    public void OpenLevel()
    {
        Assert.True(Runner.RunUntil(() => World.ActiveScene == GameSession.LevelScene && LevelManager.Instance is { } level && level.Exists, 5),
            "the level did not open");
        Runner.Step();
    }

    public void AssertSound()
    {
        Assert.True(Session.ExceptionCount == 0, "exceptions: " + string.Join("\n", World.Exceptions.Take(3)));
        Assert.True(Invariants.Count == 0, "broken invariants:\n" + string.Join("\n", Invariants.Violations));
    }

    public string Milestones() =>
        string.Join(", ", Runner.Recorder.Milestones.Select(m => $"{m.Name} {TimeSpan.FromSeconds(m.GameSecond):m\\:ss}"));

    public void Dispose() => Session.Dispose();
}
