using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.SceneParts;

namespace Stackhouse.Tests.Game.Customers;

/// <summary>
/// A small restaurant for the customer tests: the level object with its spawner, a queue pathway
/// from a spawn point to the counter, the counter with its burger stock and money pile, one table
/// with two chairs (each with its way in and out) and a trash place, from <see cref="LevelBuilder"/>. Nothing has stepped yet when
/// <see cref="Build"/> returns, so a test can change fields before the first frame.
/// </summary>
internal sealed class CustomerLevel
{
    public static readonly Vector3 CounterPosition = new(0f, 0f, 10f);
    public static readonly Vector3 SpawnPoint = new(-12f, 0f, -2f);
    public static readonly Vector3 RowAnchor = new(-12f, 0f, 2f);
    public static readonly Vector3 TablePosition = new(8f, 0f, 4f);
    public static readonly Vector3 TrashPosition = new(14f, 0f, 10f);
    public static readonly Vector3 Exit = new(20f, 0f, -6f);
    private static readonly Vector3 QueueEnd = CounterPosition - new Vector3(0f, 0f, 1.5f);

    /// <summary>Where a body stands inside the counter's own trigger volume.</summary>
    public static readonly Vector3 ServingSpot = CounterPosition + new Vector3(0.8f, 0f, 2f);

    private CustomerLevel(World world) => World = world;

    public World World { get; }
    public LevelManager Level { get; private set; } = null!;
    public CustomerSpawner Spawner { get; private set; } = null!;
    public Pathway QueuePathway { get; private set; } = null!;
    public CounterQueueLine Counter { get; private set; } = null!;
    public Place Stock { get; private set; } = null!;
    public MoneyStack Money { get; private set; } = null!;
    public Place TablePlace { get; private set; } = null!;
    public Table Table { get; private set; } = null!;
    public Chair[] Chairs { get; private set; } = Array.Empty<Chair>();
    public Place Trash { get; private set; } = null!;
    public AnimatorDefinition Animator { get; set; } = CustomerAnimator();

    /// <summary>
    /// <paramref name="spawning"/> false keeps the guided unlock sequence running, so the spawner
    /// waits and the test creates customers itself. A given <paramref name="prefs"/> is a saved
    /// game used as it stands (the game state and tutorial flag are not written into it);
    /// <paramref name="configureLevel"/> adds to the level before it is created.
    /// </summary>
    public static CustomerLevel Build(int gameState = 0, bool spawning = false, float frameTime = 0.05f,
        int tableCapacity = 4, bool garbageGuideOver = true, int seed = 1, IPreferenceStore? prefs = null,
        Action<World, LevelManager>? configureLevel = null)
    {
        var fresh = prefs is null;
        if (prefs is null)
        {
            prefs = new MemoryPreferenceStore();
            prefs.SetInt("IsGarbageGuideOver", garbageGuideOver ? 1 : 0);
        }
        var world = TestWorlds.Create(frameTime: frameTime, fixedStep: Math.Min(frameTime, 0.02f), seed: seed, prefs: prefs);
        var level = new CustomerLevel(world);
        level.BuildLevel(spawning, configureLevel);
        // Set rather than saved: a saved stage is read back within what this small level can reach.
        if (fresh && gameState != 0) level.Level.GameState = gameState;
        level.BuildCounter();
        level.BuildTable(tableCapacity);
        return level;
    }

    // The spawner sits beside the level driver before the level is created, as in the scene.
    private void BuildLevel(bool spawning, Action<World, LevelManager>? configureLevel)
    {
        QueuePathway = CreatePath(World, "QueuePathway", PathwayType.QueuePathway, SpawnPoint, RowAnchor, QueueEnd);
        Level = CreateLevel(World, unlockSequenceLength: spawning ? 0 : 1, level =>
        {
            Spawner = level.SceneObject.AddComponent<CustomerSpawner>();
            Spawner.PrefabCustomer = CustomerTemplate(() => Animator);
            Spawner.QueuePathway = QueuePathway;
            configureLevel?.Invoke(World, level);
        });
    }

    private void BuildCounter()
    {
        var counterObj = new SceneObject("Counter");
        counterObj.Node.Position = CounterPosition;
        (Counter, Stock, Money) = MakeCounter(counterObj, QueuePathway, stockAt: new Vector3(-2f, 1f, 0f), pileAt: new Vector3(2f, 0.5f, -1f),
            stockVolume: new Vector3(1f, 1f, 1f), stockName: "Stock");
        Counter.ImageState = Child(counterObj, "Indicator").SceneObject.AddComponent<UiImage>();
        Counter.OnState = "counter_on";
        Counter.OffState = "counter_off";
        World.Add(counterObj);
        Level.CounterQueueLine = Counter;
    }

    private void BuildTable(int capacity)
    {
        var trashOwner = new SceneObject("TrashCan");
        trashOwner.Node.Position = TrashPosition;
        Trash = AddTrash(trashOwner, "Trash", Vector3.Zero, new Vector3(2f, 2f, 2f));
        World.Add(trashOwner);

        var tableObj = new SceneObject("Table");
        tableObj.Node.Position = TablePosition;
        (TablePlace, Table, Chairs) = MakeTable(tableObj, TablePosition, Trash, seat => (
                [QueueEnd, new Vector3(seat.X, 0f, CounterPosition.Z - 4f), seat],
                [seat, seat + new Vector3(0f, 0f, -3f), Exit]),
            capacity, volume: new Vector3(3f, 2f, 3f), solidTop: false);
        World.Add(tableObj);
    }

    /// <summary>
    /// A level whose first customer (at the spawn point, order already generated) wants exactly
    /// <paramref name="wanted"/> burgers: the first seed that draws that order.
    /// </summary>
    public static (CustomerLevel Level, Customer Customer) WithFirstOrder(int wanted, int gameState, float frameTime = 0.05f)
    {
        for (var seed = 1; seed < 500; seed++)
        {
            var level = Build(gameState, frameTime: frameTime, seed: seed);
            var customer = level.SpawnAtSpawnPoint();
            customer.Wanted.GenerateWanted();
            if (customer.Wanted.Left == wanted) return (level, customer);
        }
        throw new InvalidOperationException($"no seed draws an order of {wanted} at game state {gameState}");
    }

    // ---- helpers for the tests -------------------------------------------------------------

    public Customer SpawnAtSpawnPoint()
    {
        Spawner.GenerateNewCustomer(-1);
        return Spawner.Customers[^1];
    }

    public void PutBurgers(int count) => Fill(World, Stock, HoldingObjType.Burger, count);

    /// <summary>A body tagged "Player" with an empty carrier, standing where it is put.</summary>
    public PlayerHolding AddPlayer(Vector3 position) => CreateCarrier(World, position);

    public int StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var frames = 0;
        var end = World.Time.Time + maxSeconds;
        while (World.Time.Time < end)
        {
            World.Step();
            frames++;
            if (condition()) return frames;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxSeconds} s of game time");
    }
}
