using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>
/// Watches a run from outside, after each frame: a timeline every <see cref="SampleInterval"/>
/// game seconds, the first moment of each milestone, the zones, and the customers served.
/// It only reads the scene and the save. Looking is done a few times a second, not every
/// frame, so watching costs little next to the game itself.
/// </summary>
public sealed class RunRecorder
{
    public const double SampleInterval = 10.0;
    private const double LookInterval = 0.25;

    private readonly List<TimelineSample> _timeline = new();
    private readonly List<Milestone> _milestones = new();
    private readonly HashSet<string> _reached = new(StringComparer.Ordinal);
    // With the life it was served in: a customer's copy may come back as a new guest.
    private readonly HashSet<(Customer Customer, int Life)> _served = new();
    private readonly List<(Customer, int)> _gone = new();
    private double _nextSample;
    private double _nextLook;
    private string _surveyedScene = "";
    private int _stagesNoted;

    public ZoneLedger Zones { get; } = new();
    public IReadOnlyList<TimelineSample> Timeline => _timeline;
    public IReadOnlyList<Milestone> Milestones => _milestones;
    // All of the reading but the coins, which change with nearly every payment: a new reading a
    // few times a second for that alone would be garbage all game long. Last adds them when asked.
    private GameReadout _reading = new();
    private int _coins;

    /// <summary>The latest reading of the game.</summary>
    public GameReadout Last => _reading.Coins == _coins ? _reading : _reading = _reading with { Coins = _coins };
    public int CustomersServed { get; private set; }
    public int BurgersSold { get; private set; }

    public double? TimeOf(string milestone) =>
        _milestones.FirstOrDefault(m => m.Name == milestone) is { Name: not null } m ? m.GameSecond : null;

    public void AfterFrame(World world)
    {
        var now = world.Time.Time;
        if (world.ActiveScene != _surveyedScene)
        {
            // Zones bought in an earlier run leave the scene in the level's first frame: survey before that.
            _surveyedScene = world.ActiveScene;
            Zones.Survey(world);
            _nextLook = now;
        }
        if (now + 1e-9 < _nextLook) return;
        _nextLook = now + LookInterval;

        Zones.Survey(world);
        Zones.Update(world, now);
        world.MakeCurrent();
        _coins = ResourceManager.Coins;
        _reading = GameReadout.Read(world, _reading, _reading.Coins);
        CountServed(world);
        NoteMilestones(now);

        if (now + 1e-9 >= _nextSample)
        {
            _timeline.Add(Sample(now));
            _nextSample += SampleInterval;
        }
    }

    /// <summary>Takes a last look and a last sample at the run's end, so the chart reaches the final state.</summary>
    public void Finish(World world)
    {
        _nextLook = double.NegativeInfinity;
        AfterFrame(world);
        var now = world.Time.Time;
        if (_timeline.Count == 0 || _timeline[^1].GameSecond < now - 1e-6) _timeline.Add(Sample(now));
    }

    private TimelineSample Sample(double now) =>
        new(now, _coins, Zones.Unlocked, _reading.GameState, _reading.UnlockIndex, _reading.Employees);

    // A customer counts as served once it walks to its chair with its order in hand.
    private void CountServed(World world)
    {
        foreach (var customer in world.ComponentsOfType<Customer>())
        {
            if (!customer.SceneObject.ActiveInHierarchy) continue;
            if (customer.CurrentState is not (CustomerState.Walking or CustomerState.Sitting or CustomerState.Leaving)) continue;
            if (!_served.Add((customer, customer.SceneObject.Life))) continue;
            CustomersServed++;
            var hands = customer.Wanted.HoldingPoint;
            BurgersSold += hands.SceneObject.IsDestroyed ? 0 : hands.ChildCount;
        }
        foreach (var served in _served)
            if (!served.Customer.Exists || served.Customer.SceneObject.Life != served.Life) _gone.Add(served);
        foreach (var customer in _gone) _served.Remove(customer);
        _gone.Clear();
    }

    // By index: a query over the list's interface boxes its enumerator at every look.
    private static bool AnyAboveZero(IReadOnlyList<int> levels)
    {
        for (var i = 0; i < levels.Count; i++)
            if (levels[i] > 0) return true;
        return false;
    }

    private void NoteMilestones(double now)
    {
        var r = _reading;
        if (!r.LevelLoaded) return;
        Reach("level open", now, true);
        Reach("first zone", now, Zones.Unlocked > 0);
        Reach("unlock sequence done", now, r.IsGuideOver);
        Reach("free play", now, r.InFreePlay);
        Reach("garbage tutorial done", now, r.IsGarbageGuideOver);
        Reach("first upgrade", now, AnyAboveZero(r.UpgradeLevels));
        Reach("first employee", now, r.Employees > 0);
        Reach("cashier", now, Zones.CashierUnlocked);
        // Stages are reached in turn; only the ones not noted yet get a name (and a string).
        for (var stage = _stagesNoted + 1; stage <= r.GameState; stage++) Reach($"stage {stage}", now, true);
        _stagesNoted = Math.Max(_stagesNoted, r.GameState);
        Reach("all zones open", now, Zones.Total > 0 && Zones.Unlocked == Zones.Total);
    }

    private void Reach(string name, double now, bool condition)
    {
        if (condition && _reached.Add(name)) _milestones.Add(new Milestone(name, now));
    }
}
