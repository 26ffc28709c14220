using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Customers;

/// <summary>
/// A small restaurant for the customer tests: the level object with its spawner, a queue pathway
/// from a spawn point to the counter, the counter with its burger stock and money pile, one table
/// with two chairs (each with its way in and out) and a trash place. Nothing has stepped yet when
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
        var spawn = Point("Spawn", SpawnPoint);
        var anchor = Point("RowAnchor", RowAnchor);
        var queueEnd = Point("QueueEnd", CounterPosition - new Vector3(0f, 0f, 1.5f));
        QueuePathway = Path("QueuePathway", PathwayType.QueuePathway, spawn, anchor, queueEnd);

        Level = GameFixtures.CreateLevel(World, unlockSequenceLength: spawning ? 0 : 1, level =>
        {
            Spawner = level.SceneObject.AddComponent<CustomerSpawner>();
            Spawner.PrefabCustomer = new Template("Customer", BuildCustomer);
            Spawner.QueuePathway = QueuePathway;
            configureLevel?.Invoke(World, level);
        });
    }

    private void BuildCounter()
    {
        var counterObj = new SceneObject("Counter");
        counterObj.Node.Position = CounterPosition;
        Counter = counterObj.AddComponent<CounterQueueLine>();
        Counter.QueuePathway = QueuePathway;
        Counter.EmployeeObj = Child(counterObj, "Cashier", new Vector3(0f, 0f, 1f)).SceneObject;
        Counter.ImageState = Child(counterObj, "Indicator", Vector3.Zero).SceneObject.AddComponent<UiImage>();
        Counter.OnState = "counter_on";
        Counter.OffState = "counter_off";

        var stockObj = Child(counterObj, "Stock", new Vector3(-2f, 1f, 0f)).SceneObject;
        Stock = stockObj.AddComponent<Place>();
        Stock.Type = PlaceType.PutDown;
        Stock.AcceptType = HoldingObjType.Burger;
        Stock.MaxCount = 20;
        Stock.Height = 0.3f;
        Stock.BoxColliderSize = new Vector3(1f, 1f, 1f);

        var moneyObj = Child(counterObj, "MoneyPile", new Vector3(2f, 0.5f, -1f)).SceneObject;
        Money = moneyObj.AddComponent<MoneyStack>();
        Money.PrefabMoney = new Template("Money", () => new SceneObject("Money"));

        World.Add(counterObj);
        Level.CounterQueueLine = Counter;
    }

    private void BuildTable(int capacity)
    {
        var trashOwner = World.Create("TrashCan");
        trashOwner.Node.Position = TrashPosition;
        var trashObj = new SceneObject("Trash");
        Trash = trashObj.AddComponent<Place>();
        Trash.Type = PlaceType.PutDown;
        Trash.AcceptType = HoldingObjType.Garbage;
        Trash.MaxCount = 100;
        Trash.NeedDestroy = true;
        Trash.BoxColliderSize = new Vector3(2f, 2f, 2f);
        World.Add(trashObj, trashOwner.Node);

        var tableObj = new SceneObject("Table");
        tableObj.Node.Position = TablePosition;
        TablePlace = tableObj.AddComponent<Place>();
        TablePlace.Type = PlaceType.PickUp;
        TablePlace.AcceptType = HoldingObjType.Garbage;
        TablePlace.MaxCount = capacity;
        TablePlace.Height = 0.2f;
        TablePlace.PutHeight = 1f;
        TablePlace.BoxColliderSize = new Vector3(3f, 2f, 3f);
        TablePlace.TrashPlace = Trash;
        Table = tableObj.AddComponent<Table>();

        var exit = Point("Exit", Exit);
        Chairs = new[]
        {
            BuildChair(tableObj, "ChairA", new Vector3(-1.5f, 0f, 0f), 0f, exit),
            BuildChair(tableObj, "ChairB", new Vector3(1.5f, 0f, 0f), 180f, exit),
        };
        World.Add(tableObj);
    }

    // A chair faces its right direction; the seat lies 0.3 units that way and 0.5 up.
    private Chair BuildChair(SceneObject table, string name, Vector3 local, float yaw, Node exit)
    {
        var chairNode = Child(table, name, local);
        chairNode.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var chair = chairNode.SceneObject.AddComponent<Chair>();
        chair.Height = 0.5f;
        chair.Forward = 0.3f;
        chair.PrefabGarbage = GameFixtures.GarbageTemplate;
        chair.PutPoint = Child(table, name + "PutPoint", local * 0.5f + new Vector3(0f, 1f, 0f));

        var seat = TablePosition + local;
        chair.ChairPathway = Path(name + "In", PathwayType.ChairPathway,
            Point(name + "In0", CounterPosition - new Vector3(0f, 0f, 1.5f)),
            Point(name + "In1", new Vector3(seat.X, 0f, CounterPosition.Z - 4f)),
            Point(name + "In2", seat));
        chair.LeavePathway = Path(name + "Out", PathwayType.LeavePathway,
            Point(name + "Out0", seat), Point(name + "Out1", seat + new Vector3(0f, 0f, -3f)), exit);
        return chair;
    }

    private SceneObject BuildCustomer() => BuildCustomer(Animator);

    /// <summary>A guest with its order component and bubbles, as the fixture levels of every subsystem use it.</summary>
    public static SceneObject BuildCustomer(AnimatorDefinition animator)
    {
        var obj = new SceneObject("Customer");
        obj.AddComponent<AnimationController>().Definition = animator;
        obj.AddComponent<Customer>();
        var wanted = obj.AddComponent<CustomerWanted>();
        wanted.HoldingPoint = Child(obj, "HoldingPoint", new Vector3(0f, 1f, 0.5f));

        var canvas = Child(obj, "Canvas", new Vector3(0f, 2.5f, 0f)).SceneObject;
        canvas.AddComponent<UiCanvas>().Mode = CanvasMode.WorldSpace;
        var bubble = Child(canvas, "Wanted", Vector3.Zero).SceneObject;
        bubble.AddComponent<UiRect>();
        bubble.SetActive(false);
        wanted.Wanted = bubble;
        var text = Child(bubble, "Text", Vector3.Zero).SceneObject;
        text.AddComponent<UiRect>();
        wanted.TextWantedLeft = text.AddComponent<UiText>();
        var noSeat = Child(canvas, "NoSeat", Vector3.Zero).SceneObject;
        noSeat.AddComponent<UiRect>();
        noSeat.SetActive(false);
        wanted.NoSeat = noSeat;
        return obj;
    }

    /// <summary>Triggers "Walking", "Idle", "Leave" and "Sitting" lead to the states "Walk", "Idle", "Walk" and "Sit".</summary>
    public static AnimatorDefinition CustomerAnimator(bool followsTriggers = true)
    {
        var definition = new AnimatorDefinition { Name = "Customer", DefaultState = "Idle" };
        foreach (var trigger in new[] { "Walking", "Idle", "Leave", "Sitting" })
            definition.Parameters.Add(new AnimatorParameter { Name = trigger, Kind = AnimatorParameterKind.Trigger });
        foreach (var state in new[] { "Idle", "Walk", "Sit" })
            definition.States.Add(new AnimatorState { Name = state, Length = 1f, Loop = true });
        if (!followsTriggers) return definition;
        foreach (var (trigger, state) in new[] { ("Walking", "Walk"), ("Idle", "Idle"), ("Leave", "Walk"), ("Sitting", "Sit") })
        {
            definition.Transitions.Add(new AnimatorTransition
            {
                To = state,
                CanTransitionToSelf = true,
                Conditions = { new AnimatorCondition { Parameter = trigger } },
            });
        }
        return definition;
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

    public void PutBurgers(int count) => GameFixtures.Fill(World, Stock, HoldingObjType.Burger, count);

    /// <summary>A body tagged "Player" with an empty carrier, standing where it is put.</summary>
    public PlayerHolding AddPlayer(Vector3 position) => GameFixtures.CreateCarrier(World, position);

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

    private Node Point(string name, Vector3 position)
    {
        var obj = World.Create(name);
        obj.Node.Position = position;
        return obj.Node;
    }

    private Pathway Path(string name, PathwayType type, params Node[] points)
    {
        var pathway = World.Create(name).AddComponent<Pathway>();
        pathway.Type = type;
        pathway.WayPoints = points;
        return pathway;
    }

    private static Node Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = localPosition;
        return child.Node;
    }
}
