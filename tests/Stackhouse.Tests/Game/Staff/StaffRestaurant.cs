/*
 * Assembles a running restaurant on top of a StaffScene, for tests that only step the world and
 * watch the board. The constructor builds in a fixed order: machines, counter, trash, tables,
 * customer spawner and finally the staff. Later steps use earlier ones, as the tables need the
 * trash can and the spawner needs the counter. Guests walk along the queue path to the counter,
 * from there to a seat and then to the exit, and the garbage they leave becomes work for the
 * employees.
 */
using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using static Stackhouse.Tests.Game.LevelBuilder;

namespace Stackhouse.Tests.Game.Staff;

/// <summary>
/// A whole working restaurant without a player: two machines, a counter served by its cashier
/// with a queue of customers, three tables of two chairs, a trash can, and the staff hired by the
/// level's roster. Customers eat, leave garbage, and the staff alone keep the place going.
/// </summary>
internal sealed class StaffRestaurant
{
    private static readonly Vector3 CounterPosition = new(0f, 0f, 0f);
    /// <summary>
    /// Lies at (0, 0, -1.5). The queue path ends here and each path to a table starts here, so a
    /// guest goes from one to the other without a jump.
    /// </summary>
    private static readonly Vector3 QueueHead = CounterPosition - new Vector3(0f, 0f, 1.5f);
    private static readonly Vector3 Exit = new(18f, 0f, -18f);

    public StaffRestaurant(int employees = 3, int gameState = 4, int seed = 1)
    {
        Scene = new StaffScene(seed);
        // Set on the level before machines, counter and tables are built, so they meet this state
        // from the start.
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
    /// <summary>
    /// Counter, Stock and Spawner are filled by the build methods that the constructor calls, so
    /// they are set once it returns; null! only quiets the compiler until then.
    /// </summary>
    public CounterQueueLine Counter { get; private set; } = null!;
    public Place Stock { get; private set; } = null!;
    public Place Trash { get; }
    public Place[] Tables { get; }
    public CustomerSpawner Spawner { get; private set; } = null!;
    public IReadOnlyList<Employee> Employees { get; private set; } = Array.Empty<Employee>();

    /// <summary>Hired the way the level hires: the roster copies the template under the staff's object and sets speed and capacity.</summary>
    private void Hire(int count)
    {
        // All six entries hold the same count, so the number hired does not depend on the upgrade
        // level. The other tables repeat one value for the same reason.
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
        // The roster is given this very list and adds the employees it creates to it, so the list
        // is filled once InitPlayerAndEmployees returns and can then be published.
        var roster = new StaffRoster<Employee>(new UpgradeLevels(config), employees, staffRoom, EmployeeTemplate, _ => { }, _ => { });
        roster.InitPlayerAndEmployees();
        Employees = employees;
    }

    private void BuildCounter()
    {
        var obj = new SceneObject("Counter");
        obj.Node.Position = CounterPosition;
        (Counter, Stock, _) = MakeCounter(obj, queue: null, stockAt: new Vector3(-2f, 1f, 0f), pileAt: new Vector3(2f, 0.5f, -1f), cashier: false);
        World.Add(obj);
        // The level gets the counter after it is in the world, and SetAuto comes last. MakeCounter
        // was told cashier: false, so it is this call that sets the counter to work without a
        // player.
        Level.CounterQueueLine = Counter;
        Counter.SetAuto();
    }

    private void BuildSpawner()
    {
        var pathway = CreatePath(World, "QueuePathway", PathwayType.QueuePathway,
            new Vector3(-16f, 0f, -16f), new Vector3(-16f, 0f, -12f), QueueHead);
        // Counter and spawner must share one path: guests are sent along it by the one and served
        // at its end by the other.
        Counter.QueuePathway = pathway;
        Spawner = Level.SceneObject.AddComponent<CustomerSpawner>();
        // Guests who never change their look: the staff's tests watch the jobs, not the guests.
        Spawner.PrefabCustomer = CustomerTemplate(() => CustomerAnimator(followsTriggers: false));
        Spawner.QueuePathway = pathway;
    }

    private Place BuildTable(Vector3 position)
    {
        var obj = new SceneObject("Table");
        obj.Node.Position = position;
        // Gives each seat two paths. For a seat at (9, 0, -6) the way in runs from the queue head
        // over (9, 0, -8) to the seat, and the way out over (9, 0, -9) to the exit at (18, 0,
        // -18). The Trash property is read here, so it must be set before the first table is
        // built.
        var table = MakeTable(obj, position, Trash, seat => (
            [QueueHead, seat + new Vector3(0f, 0f, -2f), seat],
            [seat, seat + new Vector3(0f, 0f, -3f), Exit]), capacity: 6);
        World.Add(obj);
        return table.Spot;
    }
}
