using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.SceneParts;
using Task = Stackhouse.Game.Staff.Task;

namespace Stackhouse.Tests.Game.Staff;

/// <summary>
/// A restaurant floor for the staff's tests: a walkable 40 × 40 area with the level and its
/// job board, and builders for machines, counters, tables, the trash and employees. One physics
/// step per frame, so trigger contacts arrive once a frame.
/// </summary>
internal sealed class StaffScene
{
    public const float Frame = 0.02f;

    public StaffScene(int seed = 1)
    {
        World = TestWorlds.Create(frameTime: Frame, fixedStep: Frame, seed: seed);
        Surface = CreateFloor(World, new Vector2(40f, 40f));
        Level = CreateLevel(World);
        Board = Level.GetComponent<TaskManager>()!;
    }

    public World World { get; }
    public NavSurface Surface { get; }
    public LevelManager Level { get; }
    public TaskManager Board { get; }

    /// <summary>Hired as the level hires: a copy of the template, then Init, then speed and capacity.</summary>
    public Employee Hire(Vector3 position, float speed = 3.5f, int capacity = 5, string name = "Employee")
    {
        var obj = World.Instantiate(EmployeeTemplate);
        obj.Name = name;
        obj.Node.Position = position;
        var employee = obj.GetComponent<Employee>()!;
        employee.Init();
        employee.MoveSpeed = speed;
        employee.MaxHoldCount = capacity;
        return employee;
    }

    /// <summary>A machine with a solid body; its tray sticks out 1.5 units in front (+z) of it.</summary>
    public BurgerSpawner Machine(Vector3 position, float cookTime = 1f, int trayCapacity = 20, string name = "Machine")
    {
        var machine = CreateMachine(World, position, trayCapacity, name, cookTime);
        Solid(machine.SceneObject, new Vector3(1.5f, 1.5f, 1.5f));
        return machine;
    }

    public Place Counter(Vector3 position, int maxCount = 20) =>
        CreatePlace(World, PlaceType.PutDown, HoldingObjType.Burger, maxCount, position, "BurgerStock", "Counter",
            p => p.BoxColliderSize = new Vector3(3f, 2f, 3f));

    public Place Trash(Vector3 position) =>
        CreatePlace(World, PlaceType.PutDown, HoldingObjType.Garbage, 20, position, "TrashCan", "Trash",
            p =>
            {
                p.NeedDestroy = true;
                p.BoxColliderSize = new Vector3(3f, 2f, 3f);
            });

    /// <summary>A solid table with its garbage spot on top; the spot's volume reaches past the table's edge to where a body can stand.</summary>
    public Place Table(Vector3 position, Place trash, string name = "Table")
    {
        var spot = CreatePlace(World, PlaceType.PickUp, HoldingObjType.Garbage, 20, position, "GarbageSpot", name,
            p =>
            {
                p.TrashPlace = trash;
                p.BoxColliderSize = new Vector3(3.2f, 2f, 3.2f);
            });
        Solid(spot.SceneObject.Parent!, new Vector3(1.2f, 1f, 1.2f));
        return spot;
    }

    /// <summary>A plain solid box standing on the floor.</summary>
    public SceneObject Block(Vector3 position, Vector3 size, string name = "Block") => CreateBlock(World, name, position, size);

    public void PutGarbage(Place spot, int count = 1) => Fill(World, spot, HoldingObjType.Garbage, count);

    /// <summary>Steps until the condition holds and returns the game time then; fails after <paramref name="maxSeconds"/>.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds = 30f, string what = "condition")
    {
        var end = World.Time.Time + maxSeconds;
        while (!condition())
        {
            if (World.Time.Time >= end) throw new Xunit.Sdk.XunitException($"{what} not met within {maxSeconds} s");
            World.Step();
        }
        return World.Time.Time;
    }

    public bool OnBoard(Task task) => Board.Tasks.Contains(task);

    /// <summary>Whether the body's capsule reaches into the place's trigger volume, on the floor plane.</summary>
    public static bool Inside(Employee employee, Place place)
    {
        var half = new Vector2(place.BoxColliderSize.X, place.BoxColliderSize.Z) * 0.5f + new Vector2(0.4f);
        var d = employee.Node.Position - place.Node.Position;
        return MathF.Abs(d.X) < half.X && MathF.Abs(d.Z) < half.Y;
    }
}
