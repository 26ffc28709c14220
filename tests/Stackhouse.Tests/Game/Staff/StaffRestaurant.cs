using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Tests.Game.Customers;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.Staff;

/// <summary>
/// A whole working restaurant without a player: two machines, a counter served by its cashier
/// with a queue of customers, three tables of two chairs, a trash can, and the staff hired by the
/// level's roster. Customers eat, leave garbage, and the staff alone keep the place going.
/// </summary>
internal sealed class StaffRestaurant
{
    private static readonly Vector3 CounterPosition = new(0f, 0f, 0f);
    private static readonly Vector3 QueueHead = CounterPosition - new Vector3(0f, 0f, 1.5f);
    private static readonly Vector3 Exit = new(18f, 0f, -18f);

    public StaffRestaurant(int employees = 3, int gameState = 4, int seed = 1)
    {
        Scene = new StaffScene(seed);
        Level.GameState = gameState;

        Machines = new[]
        {
            Scene.Machine(new Vector3(-10f, 0f, 6f), cookTime: 1.5f, trayCapacity: 10, name: "MachineA"),
            Scene.Machine(new Vector3(-4f, 0f, 6f), cookTime: 1.5f, trayCapacity: 10, name: "MachineB"),
        };
        BuildCounter();
        Trash = Scene.Trash(new Vector3(16f, 0f, 14f));
        Tables = new[] { BuildTable(new Vector3(10f, 0f, -6f)), BuildTable(new Vector3(10f, 0f, 0f)), BuildTable(new Vector3(10f, 0f, 6f)) };
        BuildSpawner();
        Hire(employees);
    }

    public StaffScene Scene { get; }
    public World World => Scene.World;
    public LevelManager Level => Scene.Level;
    public TaskManager Board => Scene.Board;
    public BurgerSpawner[] Machines { get; }
    public CounterQueueLine Counter { get; private set; } = null!;
    public Place Stock { get; private set; } = null!;
    public Place Trash { get; }
    public Place[] Tables { get; }
    public CustomerSpawner Spawner { get; private set; } = null!;
    public IReadOnlyList<Employee> Employees { get; private set; } = Array.Empty<Employee>();

    /// <summary>Hired the way the level hires: the roster copies the template under the staff's object and sets speed and capacity.</summary>
    private void Hire(int count)
    {
        var table = new CostStrct<int>[6];
        for (var i = 0; i < table.Length; i++) table[i] = new CostStrct<int>(count, 100);
        var config = new GameConfig
        {
            PlayerConfigs = new PlayerConfig
            {
                MoveSpeed = Enumerable.Repeat(new CostStrct<float>(5f, 100), 6).ToArray(),
                Capacity = Enumerable.Repeat(new CostStrct<int>(5, 100), 6).ToArray(),
                Profit = Enumerable.Repeat(new CostStrct<int>(1, 100), 6).ToArray(),
            },
            StaffConfigs = new StaffConfig
            {
                MoveSpeed = Enumerable.Repeat(new CostStrct<float>(3.5f, 100), 6).ToArray(),
                Capacity = Enumerable.Repeat(new CostStrct<int>(4, 100), 6).ToArray(),
                Employ = table,
            },
        };
        var staffRoom = World.Create("Employees");
        staffRoom.Node.Position = new Vector3(4f, 0f, 12f);
        var employees = new List<Employee>();
        var roster = new StaffRoster<Employee>(new UpgradeLevels(config), employees, staffRoom, StaffScene.EmployeeTemplate, _ => { }, _ => { });
        roster.InitPlayerAndEmployees();
        Employees = employees;
    }

    private void BuildCounter()
    {
        var obj = new SceneObject("Counter");
        obj.Node.Position = CounterPosition;
        Counter = obj.AddComponent<CounterQueueLine>();
        var stock = Child(obj, "BurgerStock", new Vector3(-2f, 1f, 0f)).SceneObject;
        Stock = stock.AddComponent<Place>();
        Stock.Type = PlaceType.PutDown;
        Stock.AcceptType = HoldingObjType.Burger;
        Stock.MaxCount = 20;
        Stock.Height = 0.3f;
        Stock.BoxColliderSize = new Vector3(2f, 2f, 2f);
        var money = Child(obj, "MoneyPile", new Vector3(2f, 0.5f, -1f)).SceneObject.AddComponent<MoneyStack>();
        money.PrefabMoney = new Template("Money", () => new SceneObject("Money"));
        World.Add(obj);
        Level.CounterQueueLine = Counter;
        Counter.SetAuto();
    }

    private void BuildSpawner()
    {
        var spawn = Point("Spawn", new Vector3(-16f, 0f, -16f));
        var anchor = Point("RowAnchor", new Vector3(-16f, 0f, -12f));
        var queueEnd = Point("QueueEnd", QueueHead);
        var pathway = World.Create("QueuePathway").AddComponent<Pathway>();
        pathway.Type = PathwayType.QueuePathway;
        pathway.WayPoints = new[] { spawn, anchor, queueEnd };
        Counter.QueuePathway = pathway;
        Spawner = Level.SceneObject.AddComponent<CustomerSpawner>();
        Spawner.PrefabCustomer = new Template("Customer", BuildCustomer);
        Spawner.QueuePathway = pathway;
    }

    private Place BuildTable(Vector3 position)
    {
        var obj = new SceneObject("Table");
        obj.Node.Position = position;
        var place = obj.AddComponent<Place>();
        place.Type = PlaceType.PickUp;
        place.AcceptType = HoldingObjType.Garbage;
        place.MaxCount = 6;
        place.Height = 0.2f;
        place.PutHeight = 1f;
        place.BoxColliderSize = new Vector3(3.2f, 2f, 3.2f);
        place.TrashPlace = Trash;
        obj.AddComponent<Table>();
        var top = Child(obj, "TableTop", Vector3.Zero).SceneObject.AddComponent<BoxCollider>();
        top.Size = new Vector3(1.2f, 1f, 1.2f);
        top.Center = new Vector3(0f, 0.5f, 0f);
        foreach (var (name, x, yaw) in new[] { ("ChairA", -1.5f, 0f), ("ChairB", 1.5f, 180f) })
        {
            var local = new Vector3(x, 0f, 0f);
            var chairNode = Child(obj, name, local);
            chairNode.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var chair = chairNode.SceneObject.AddComponent<Chair>();
            chair.Height = 0.5f;
            chair.Forward = 0.3f;
            chair.PrefabGarbage = GarbageTemplate;
            chair.PutPoint = Child(obj, name + "PutPoint", local * 0.5f + new Vector3(0f, 1f, 0f));
            var seat = position + local;
            chair.ChairPathway = Path(PathwayType.ChairPathway, QueueHead, seat + new Vector3(0f, 0f, -2f), seat);
            chair.LeavePathway = Path(PathwayType.LeavePathway, seat, seat + new Vector3(0f, 0f, -3f), Exit);
        }
        World.Add(obj);
        return place;
    }

    private SceneObject BuildCustomer()
    {
        var animation = new AnimatorDefinition { Name = "Customer", DefaultState = "Idle" };
        foreach (var state in new[] { "Idle", "Walk", "Sit" })
            animation.States.Add(new AnimatorState { Name = state, Length = 1f, Loop = true });
        return CustomerLevel.BuildCustomer(animation);
    }

    private Pathway Path(PathwayType type, params Vector3[] points)
    {
        var pathway = World.Create(type.ToString()).AddComponent<Pathway>();
        pathway.Type = type;
        pathway.WayPoints = points.Select((p, i) => Point(type + "Point" + i, p)).ToArray();
        return pathway;
    }

    private Node Point(string name, Vector3 position)
    {
        var obj = World.Create(name);
        obj.Node.Position = position;
        return obj.Node;
    }

    private static Node Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = localPosition;
        return child.Node;
    }
}
