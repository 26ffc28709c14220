/*
 * Plays the level as an automated player: it steers by writing the world's joystick and buys by
 * clicking buttons on the upgrade panel. Think runs once before each world step and takes the
 * first task whose condition holds; Go stores that task and its goal, then Steer follows a
 * navigation path towards the goal. The task name, its start time and the time of the last plan
 * live on between frames, so timeouts and paths outlast a single call. Pacing results collect in
 * Firsts, Events and UpgradesBought.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Tests.Game.Content;

/// <summary>
/// A steady player for pacing runs of the real level: it walks with the joystick along planned
/// paths and does what a player who knows the game would do next: follow the guide, buy the
/// zones it can pay in full, keep the counter stocked and attended, clear the tables, collect
/// the money when it needs it and buy upgrades on the side. It records when things first happen.
/// </summary>
internal sealed class SteadyPlayer
{
    private const float ReplanSeconds = 0.5f;
    private const float CornerReach = 0.35f;

    /// <summary>
    /// The order also settles ties: the sort by cost in BuyUpgrade is stable, so of two equally
    /// cheap upgrades the earlier name wins. The names must match the level's config names and the
    /// ConfigName of the panel rows.
    /// </summary>
    private static readonly string[] UpgradeOrder =
        ["player_capacity", "player_profit", "staff_employ", "player_move_speed", "staff_capacity", "staff_move_speed"];

    private readonly World _world;
    private readonly LevelManager _level;
    private readonly PlayerController _player;
    private readonly PlayerHolding _carrier;
    private readonly CounterQueueLine _counter;
    private readonly Place _stock;
    private readonly MoneyStack _pile;
    private readonly Node _serveSpot;
    private readonly NavPath _path = new();
    private readonly List<Place> _trays = new();
    private Vector3 _goal;
    private string _task = "";
    private int _corner;
    /// <summary>
    /// Minus infinity means "no valid plan", so the next Steer that is not idling plans at once.
    /// </summary>
    private double _plannedAt = double.NegativeInfinity;
    private double _taskSince;
    /// <summary>
    /// Set by Collect and read by Think, which keeps the player off the pile until this time.
    /// </summary>
    private double _stepBackUntil = double.NegativeInfinity;

    private readonly bool _buysUpgrades;
    private readonly float _idleShare;

    /// <param name="world"></param>

    /// <param name="buysUpgrades"></param>    /// <param name="idleShare">The share of every eight seconds the player stands still, looking around as a person would.</param>
    public SteadyPlayer(World world, bool buysUpgrades = true, float idleShare = 0f)
    {
        _buysUpgrades = buysUpgrades;
        _idleShare = idleShare;
        _world = world;
        // The level must be loaded and its player present before construction, because the lookups
        // below dereference their results without a null check.
        _level = LevelManager.Instance!;
        _player = _level.Player!;
        _carrier = _player.GetComponent<PlayerHolding>()!;
        _counter = _level.CounterQueueLine;
        _stock = _counter.SceneObject.FindChild("Stock")!.GetComponent<Place>()!;
        _pile = _counter.GetComponentInChildren<MoneyStack>()!;
        _serveSpot = _counter.SceneObject.FindChild("ServeSpot")!.Node;
    }

    public Dictionary<string, double> Firsts { get; } = new();
    public List<string> Events { get; } = new();
    public int UpgradesBought { get; private set; }

    public string Task => _task;

    private double Now => _world.Time.Time;

    private void Mark(string what)
    {
        // TryAdd succeeds only for a new key, so a repeated mark keeps the earliest time and adds
        // no second event.
        if (Firsts.TryAdd(what, Now)) Events.Add($"{Now,7:F1}s {what}");
    }

    /// <summary>Decides and steers for one frame; call before each step.</summary>
    public void Think()
    {
        var coins = ResourceManager.Coins;
        if (CheapestUpgradeCost() is { } upgrade && coins >= upgrade) Mark("an upgrade is affordable");

        // The order of the branches is the priority. An upgrade trip goes on while the task is
        // still "upgrade", even if WantsUpgrade has turned false, but a guide arrow or a payable
        // zone interrupts it.
        if (ArrowTarget() is { } arrow) Go("guide", arrow);
        else if (AffordableZone(coins) is { } zone) Go("zone " + zone.Name, zone.Node.Position);
        else if (_task == "upgrade" || WantsUpgrade(coins)) BuyUpgrade();
        else if (_carrier.isHolding && _carrier.HoldingObjsType == HoldingObjType.Garbage) Go("trash", TrashPosition());
        else if (_carrier.isHolding) Go("serve", _serveSpot.Position);
        else if (Now < _stepBackUntil) Go("step back", _pile.Node.Position + new Vector3(0f, 0f, 3f));
        else if (NeedsMoney(coins)) Collect();
        else if (DirtyTable() is { } table) Go("clear " + table.Name, table.Node.Position);
        else if (StockNeeded() && FullestTray() is { } tray) Go("fetch", tray.Node.Position);
        else Go("serve", _serveSpot.Position);
        Steer();
    }

    private Vector3? ArrowTarget()
    {
        var arrow = _level.GetComponentInChildren<GuideArrow>();
        if (arrow is null || !arrow.SceneObject.ActiveInHierarchy) return null;
        var p = arrow.Node.Position;
        // Height is dropped so that the goal lies on the floor and not at the arrow's height.
        return new Vector3(p.X, 0f, p.Z);
    }

    private IEnumerable<ObjGenerate> ZonesOnSale() =>
        _world.FindObjectsOfType<ObjGenerate>(includeInactive: true).Where(z => z.Exists && z.TriggerVolume is not null && z.CurrentCost < z.UnLockCost);

    private ObjGenerate? AffordableZone(int coins)
    {
        // A zone already being paid into is finished first.
        if (_task.StartsWith("zone ", StringComparison.Ordinal))
        {
            // One coin is enough to stay with a started zone. With 60 of 100 paid and 10 coins
            // left, the 40 still due would fail the test below, yet the player stays until the
            // coins run out.
            var current = ZonesOnSale().FirstOrDefault(z => "zone " + z.Name == _task);
            if (current is not null && coins > 0) return current;
        }
        return ZonesOnSale().Where(z => z.UnLockCost - z.CurrentCost <= coins).OrderBy(z => z.UnLockCost - z.CurrentCost).FirstOrDefault();
    }

    private Upgrade? Pad => _world.FindObjectOfType<Upgrade>();

    private IEnumerable<(string Name, int Level, int Cost)> Upgrades()
    {
        foreach (var name in UpgradeOrder)
        {
            _level.GetConfigLevel(name, out var level, out var cost);
            if (level < 5) yield return (name, level, cost);
        }
    }

    /// <summary>
    /// The cast to a nullable int makes Min return null instead of throwing when all upgrades have
    /// reached level 5.
    /// </summary>
    private int? CheapestUpgradeCost() => Pad is null ? null : Upgrades().Select(u => (int?)u.Cost).Min();

    // Upgrades are side purchases: bought when nothing is on sale, or when they cost less than
    // half of the cheapest zone still to pay for.
    private bool WantsUpgrade(int coins)
    {
        if (Pad is null || !_buysUpgrades) return false;
        var cheapestZone = ZonesOnSale().Select(z => z.UnLockCost - z.CurrentCost).DefaultIfEmpty(int.MaxValue).Min();
        // With 100 still due on the cheapest zone, an upgrade for 50 passes and one for 51 does
        // not. With no zone on sale the int.MaxValue default lets through whatever the coins
        // cover.
        return Upgrades().Any(u => u.Cost <= coins && u.Cost * 2 <= cheapestZone);
    }

    private void BuyUpgrade()
    {
        var pad = Pad!;
        Go("upgrade", pad.Node.Position);
        var panel = UIManager.ConfigPanel;
        if (!panel.isShowing) return;
        var coins = ResourceManager.Coins;
        var rows = panel.SceneObject.GetComponentsInChildren<ConfigData>();
        var choice = UpgradeOrder.Select(n => rows.FirstOrDefault(r => r.ConfigName == n))
            .Where(r => r is not null && r.Level < 5 && r.CurrentCost <= coins && r.CurrentCost > 0)
            .OrderBy(r => r!.CurrentCost).FirstOrDefault();
        // Both limits count from the start of the task, so the walk to the pad is included. After
        // 4 seconds without a purchase the task is dropped, and Think can choose afresh.
        if (choice is null || Now - _taskSince < 1.5)
        {
            if (Now - _taskSince > 4) _task = "";
            return;
        }
        choice.ConfigButton!.Click();
        UpgradesBought++;
        Mark("first upgrade bought");
        Events.Add($"{Now,7:F1}s bought {choice.ConfigName} level {choice.Level}");
        _task = "";
    }

    // The pile pays out when the player walks onto it, so a player who lingers there steps off
    // and on again to collect what was paid in meanwhile.
    private void Collect()
    {
        Go("collect", _pile.Node.Position);
        // The 6 second limit ends an approach that never gets within 0.8 of the pile. Stepping
        // back changes the task name, so the next collection starts with a fresh timer.
        if (MathUtil.Flat(_player.Node.Position, _pile.Node.Position) < 0.8f || Now - _taskSince > 6) _stepBackUntil = Now + 1.2;
    }

    private Vector3 TrashPosition() => _world.Find("TrashBin")!.Node.Position;

    private bool NeedsMoney(int coins)
    {
        if (_pile.CurCoins <= 0) return false;
        var price = _level.GetBurgerPrice();
        var nextZone = ZonesOnSale().Select(z => z.UnLockCost - z.CurrentCost).DefaultIfEmpty(int.MaxValue).Min();
        // && binds before ||, so 40 on the pile is enough by itself. Otherwise, with 10 coins, a
        // price of 2 and a zone at 100, a pile of 20 passes (10 + 40 >= 50) and 19 does not.
        return coins < nextZone && coins + _pile.CurCoins * price >= Math.Min(nextZone, coins + 40) || _pile.CurCoins >= 40;
    }

    private Place? DirtyTable()
    {
        var tables = _world.FindObjectsOfType<Table>().Select(t => t.GetComponent<Place>()!).Where(p => p.CurrentCount > 0).ToList();
        return tables.OrderBy(p => Vector3.Distance(p.Node.Position, _player.Node.Position)).FirstOrDefault();
    }

    private bool StockNeeded()
    {
        var waiting = _counter.CurrentCount + 2;
        // One customer in the queue gives a target of 6 and an empty queue 4. The cap at MaxCount
        // keeps a full stock from asking for more.
        return _stock.CurrentCount < Math.Min(waiting * 2, _stock.MaxCount);
    }

    private Place? FullestTray()
    {
        _trays.Clear();
        foreach (var spawner in _world.FindObjectsOfType<BurgerSpawner>())
        {
            var tray = spawner.GetComponentInChildren<Place>();
            if (tray is not null && tray.CurrentCount > 0) _trays.Add(tray);
        }
        return _trays.OrderByDescending(t => t.CurrentCount).FirstOrDefault();
    }

    private void Go(string task, Vector3 goal)
    {
        if (task != _task)
        {
            _task = task;
            _taskSince = Now;
            _plannedAt = double.NegativeInfinity;
        }
        // A goal that drifts by 0.2 or less keeps the current path until the regular replan; a
        // bigger jump forces a new one.
        if (Vector3.Distance(goal, _goal) > 0.2f) _plannedAt = double.NegativeInfinity;
        _goal = goal;
    }

    private void Steer()
    {
        var position = _player.Node.Position;
        // A share of 0.25 stands still for the first 2 of every 8 seconds; 0 never does. Task
        // timers run on meanwhile.
        if (Now % 8.0 < 8.0 * _idleShare)
        {
            _world.Input.Joystick = Vector2.Zero;
            return;
        }
        if (Now - _plannedAt > ReplanSeconds)
        {
            _plannedAt = Now;
            _world.Navigation.FindPath(position, _goal, _path);
            // Point 0 of the path is skipped. Once the corners are used up, or if the path has
            // none, the player heads straight for the goal.
            _corner = 1;
        }
        while (_corner < _path.Count && MathUtil.Flat(position, _path[_corner]) < CornerReach) _corner++;
        var target = _corner < _path.Count ? _path[_corner] : _goal;
        var to = new Vector2(target.X - position.X, target.Z - position.Z);
        var distance = to.Length();
        // The cut-off at 0.15 also avoids dividing by zero. Beyond it the stick eases off near the
        // target: 0.2 away gives 0.4, and from 0.5 on it is pushed fully.
        _world.Input.Joystick = distance < 0.15f ? Vector2.Zero : to / distance * Math.Clamp(distance * 2f, 0.3f, 1f);
    }
}
