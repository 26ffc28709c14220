using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.UI;
using static Stackhouse.Tests.Support.SceneParts;

namespace Stackhouse.Tests.Game;

/// <summary>
/// The one builder behind the restaurants the tests build in code (the customers' level, the
/// staff's floor and restaurant, the guided level and the bot's whole restaurant): the level
/// driver, floor and walls, zones, machines, the counter, the trash, tables with their chairs
/// and ways, guests, staff and the HUD, each built as the content describes it. A fixture
/// chooses only where each piece stands and the few sizes it cares about.
/// </summary>
internal static class LevelBuilder
{
    private static readonly Vector3 FarOff = new(-60f, 0f, -60f);

    /// <summary>The note a counter's money pile stacks and a zone flies off the player.</summary>
    public static Template MoneyTemplate { get; } = new("Money", () => new SceneObject("Money"));

    public static Template ArrowTemplate { get; } = new("Arrow", () =>
    {
        var obj = new SceneObject("Arrow");
        obj.AddComponent<GuideArrow>();
        return obj;
    });

    /// <summary>The employee as its template builds it: kinematic body and capsule for trigger contacts, agent, animation, carrier.</summary>
    public static Template EmployeeTemplate { get; } = new("Employee", () =>
    {
        var obj = new SceneObject("Employee");
        obj.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        obj.AddComponent<NavAgent>();
        obj.AddComponent<AnimationController>().Definition = Animator("Employee", ("Speed", AnimatorParameterKind.Float));
        obj.AddComponent<PlayerHolding>().HoldingPoisition = Child(obj, "HoldPoint", new Vector3(0f, 1f, 0.5f));
        obj.AddComponent<Employee>();
        return obj;
    });

    // ---- the level driver -------------------------------------------------------------------

    /// <summary>
    /// The level object with its job board and hub, as the level scene holds them, with the upgrade
    /// data it reads (every level worth its first entry, no staff), a place for employees and the
    /// guide arrow. The zones of the unlock sequence stand far off at a price nobody pays, so the
    /// sequence stays running. <paramref name="configure"/> runs before the level joins the
    /// world: what it sets and adds is there when the level is created, as in a loaded scene.
    /// </summary>
    public static LevelManager CreateLevel(World world, int unlockSequenceLength = 0, Action<LevelManager>? configure = null)
    {
        GameFixtures.EnsureUpgradeData(world);
        var obj = new SceneObject("Level");
        obj.AddComponent<TaskManager>();
        var level = obj.AddComponent<LevelManager>();
        level.EmployeesObj = Child(obj, "Employees").SceneObject;
        level.PrefabEmployee = EmployeeTemplate;
        level.PrefabArrow = ArrowTemplate;
        for (var i = 0; i < unlockSequenceLength; i++)
        {
            var zoneObj = world.Create("Zone" + i);
            zoneObj.Node.Position = FarOff + new Vector3(0f, 0f, -6f * i);
            var zone = zoneObj.AddComponent<ObjGenerate>();
            zone.UnLockCost = 1_000_000;
            level.UnLockSequence.Add(zone);
        }
        configure?.Invoke(level);
        world.Add(obj);
        return level;
    }

    /// <summary>A zone of <paramref name="stage"/> under <paramref name="parent"/>; an inactive one waits switched off in the scene; a hidden one is an <see cref="ObjHidden"/>.</summary>
    public static ObjGenerate AddZone(SceneObject parent, string name, Vector3 localPosition, int cost, int stage = 0, bool active = true, string hint = "",
        bool hidden = false)
    {
        var obj = Child(parent, name, localPosition).SceneObject;
        var zone = hidden ? obj.AddComponent<ObjHidden>() : obj.AddComponent<ObjGenerate>();
        zone.IsHidden = hidden;
        zone.UnLockCost = cost;
        zone.UnlockStage = stage;
        zone.HintText = hint;
        zone.PrefabMoney = MoneyTemplate;
        if (!active) obj.SetActive(false);
        return zone;
    }

    /// <summary>The sign a zone on sale shows, with the text its price is written into.</summary>
    public static void AddPriceSign(World world) =>
        world.Resources.AddTemplate(new Template(ObjGenerate.PriceSignTemplate, () =>
        {
            var sign = new SceneObject("Sign");
            Child(sign, "Price").SceneObject.AddComponent<UiText>();
            return sign;
        }));

    // ---- the building -----------------------------------------------------------------------

    /// <summary>A walkable floor of <paramref name="size"/> centred on <paramref name="position"/>, with its slab.</summary>
    public static NavSurface CreateFloor(World world, Vector2 size, Vector3 position = default)
    {
        var floor = new SceneObject("Floor");
        floor.Node.Position = position;
        var surface = floor.AddComponent<NavSurface>();
        surface.Size = size;
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(size.X, 0.2f, size.Y);
        slab.Center = new Vector3(0f, -0.1f, 0f);
        world.Add(floor);
        return surface;
    }

    /// <summary>A plain solid box standing on the floor: a wall, a crate, a block in the way.</summary>
    public static SceneObject CreateBlock(World world, string name, Vector3 position, Vector3 size)
    {
        var obj = world.Create(name);
        obj.Node.Position = position;
        Solid(obj, size);
        return obj;
    }

    /// <summary>A path under <paramref name="owner"/> whose waypoints are its children, placed at the given world points.</summary>
    public static Pathway AddPath(SceneObject owner, string name, PathwayType type, params Vector3[] points)
    {
        var obj = Child(owner, name).SceneObject;
        var pathway = obj.AddComponent<Pathway>();
        pathway.Type = type;
        pathway.WayPoints = points.Select((p, i) =>
        {
            var point = Child(obj, name + "Point" + i);
            point.Position = p;
            return point;
        }).ToArray();
        return pathway;
    }

    /// <summary>A path standing on its own in the world.</summary>
    public static Pathway CreatePath(World world, string name, PathwayType type, params Vector3[] points)
    {
        var holder = new SceneObject(name + "s");
        var pathway = AddPath(holder, name, type, points);
        world.Add(holder);
        return pathway;
    }

    // ---- machines, counter, trash and tables ------------------------------------------------

    /// <summary>
    /// Makes <paramref name="obj"/> a burger machine with a controller offering "Cooking", the
    /// point burgers appear at and its tray among its children.
    /// </summary>
    public static BurgerSpawner MakeMachine(SceneObject obj, Vector3 trayOffset, int trayCapacity, float cookTime = 0f,
        float burgerHeight = 1f, float trayHeight = 0f)
    {
        obj.AddComponent<AnimationController>().Definition = Animator("Machine", ("Cooking", AnimatorParameterKind.Bool));
        var spawner = obj.AddComponent<BurgerSpawner>();
        if (cookTime > 0f) spawner.CookBurgetCostTime = cookTime;
        spawner.PrefabBurger = GameFixtures.BurgerTemplate;
        spawner.BurgerPosition = Child(obj, "BurgerPosition", new Vector3(0f, burgerHeight, 0f));
        var tray = Child(obj, "Tray", trayOffset).SceneObject.AddComponent<Place>();
        tray.Type = PlaceType.PickUp;
        tray.AcceptType = HoldingObjType.Burger;
        tray.MaxCount = trayCapacity;
        tray.Height = trayHeight;
        tray.BoxColliderSize = new Vector3(2f, 2f, 2f);
        return spawner;
    }

    /// <summary>A machine standing on its own with its tray 1.5 units in front (+z) of it.</summary>
    public static BurgerSpawner CreateMachine(World world, Vector3 position, int trayCapacity = 20, string name = "Machine", float cookTime = 0f)
    {
        var obj = new SceneObject(name);
        obj.Node.Position = position;
        var spawner = MakeMachine(obj, new Vector3(0f, 0f, 1.5f), trayCapacity, cookTime);
        world.Add(obj);
        return spawner;
    }

    public static Place Tray(BurgerSpawner machine) => machine.SceneObject.GetComponentInChildren<Place>(includeInactive: true)!;

    /// <summary>What a counter is made of.</summary>
    public sealed record CounterParts(CounterQueueLine Counter, Place Stock, MoneyStack Money);

    /// <summary>
    /// Makes <paramref name="obj"/> a counter served from <paramref name="queue"/>: its burger stock
    /// and money pile among its children, and the cashier's place unless <paramref name="cashier"/> is false.
    /// </summary>
    public static CounterParts MakeCounter(SceneObject obj, Pathway? queue, Vector3 stockAt, Vector3 pileAt, int stockCapacity = 20,
        Vector3? stockVolume = null, string stockName = "BurgerStock", bool cashier = true)
    {
        var counter = obj.AddComponent<CounterQueueLine>();
        if (queue is not null) counter.QueuePathway = queue;
        if (cashier) counter.EmployeeObj = Child(obj, "Cashier", new Vector3(0f, 0f, 1f)).SceneObject;
        var stock = Child(obj, stockName, stockAt).SceneObject.AddComponent<Place>();
        stock.Type = PlaceType.PutDown;
        stock.AcceptType = HoldingObjType.Burger;
        stock.MaxCount = stockCapacity;
        stock.Height = 0.3f;
        stock.BoxColliderSize = stockVolume ?? new Vector3(2f, 2f, 2f);
        var money = Child(obj, "MoneyPile", pileAt).SceneObject.AddComponent<MoneyStack>();
        money.PrefabMoney = MoneyTemplate;
        return new CounterParts(counter, stock, money);
    }

    /// <summary>The trash's spot under <paramref name="owner"/>: garbage put there is destroyed.</summary>
    public static Place AddTrash(SceneObject owner, string name, Vector3 localPosition, Vector3 volume, int capacity = 100)
    {
        var place = Child(owner, name, localPosition).SceneObject.AddComponent<Place>();
        place.Type = PlaceType.PutDown;
        place.AcceptType = HoldingObjType.Garbage;
        place.MaxCount = capacity;
        place.NeedDestroy = true;
        place.BoxColliderSize = volume;
        return place;
    }

    /// <summary>The chair's two ways: from the queue to the seat, and from the seat out.</summary>
    public delegate (Vector3[] In, Vector3[] Out) ChairWays(Vector3 seat);

    /// <summary>What a table is made of.</summary>
    public sealed record TableParts(Place Spot, Table Table, Chair[] Chairs);

    /// <summary>
    /// Makes <paramref name="obj"/>, standing at <paramref name="position"/>, a table whose garbage
    /// goes to <paramref name="trash"/>, with a chair either side facing it (each with its ways from
    /// <paramref name="ways"/>) and, when <paramref name="solidTop"/>, a solid top the bodies walk round.
    /// </summary>
    public static TableParts MakeTable(SceneObject obj, Vector3 position, Place trash, ChairWays ways, int capacity = 4,
        Vector3? volume = null, bool solidTop = true, string chairPrefix = "")
    {
        var spot = obj.AddComponent<Place>();
        spot.Type = PlaceType.PickUp;
        spot.AcceptType = HoldingObjType.Garbage;
        spot.MaxCount = capacity;
        spot.Height = 0.2f;
        spot.PutHeight = 1f;
        spot.BoxColliderSize = volume ?? new Vector3(3.2f, 2f, 3.2f);
        spot.TrashPlace = trash;
        var table = obj.AddComponent<Table>();
        if (solidTop) Solid(Child(obj, "TableTop").SceneObject, new Vector3(1.2f, 1f, 1.2f));
        var chairs = new[] { ("ChairA", -1.5f, 0f), ("ChairB", 1.5f, 180f) }.Select(c =>
        {
            var (name, x, yaw) = c;
            name = chairPrefix + name;
            // A chair faces its right direction; the seat lies 0.3 units that way and 0.5 up.
            var local = new Vector3(x, 0f, 0f);
            var chairNode = Child(obj, name, local);
            chairNode.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var chair = chairNode.SceneObject.AddComponent<Chair>();
            chair.Height = 0.5f;
            chair.Forward = 0.3f;
            chair.PrefabGarbage = GameFixtures.GarbageTemplate;
            chair.PutPoint = Child(obj, name + "PutPoint", local * 0.5f + new Vector3(0f, 1f, 0f));
            var (wayIn, wayOut) = ways(position + local);
            chair.ChairPathway = AddPath(obj, name + "In", PathwayType.ChairPathway, wayIn);
            chair.LeavePathway = AddPath(obj, name + "Out", PathwayType.LeavePathway, wayOut);
            return chair;
        }).ToArray();
        return new TableParts(spot, table, chairs);
    }

    // ---- people -----------------------------------------------------------------------------

    public static Template CustomerTemplate(Func<AnimatorDefinition> animator) => new("Customer", () => BuildCustomer(animator()));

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
        var bubble = Child(canvas, "Wanted").SceneObject;
        bubble.AddComponent<UiRect>();
        bubble.SetActive(false);
        wanted.Wanted = bubble;
        var text = Child(bubble, "Text").SceneObject;
        text.AddComponent<UiRect>();
        wanted.TextWantedLeft = text.AddComponent<UiText>();
        var noSeat = Child(canvas, "NoSeat").SceneObject;
        noSeat.AddComponent<UiRect>();
        noSeat.SetActive(false);
        wanted.NoSeat = noSeat;
        return obj;
    }

    /// <summary>
    /// States "Idle", "Walk" and "Sit"; triggers "Walking", "Idle", "Leave" and "Sitting", which
    /// lead to "Walk", "Idle", "Walk" and "Sit" unless <paramref name="followsTriggers"/> is false.
    /// </summary>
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

    /// <summary>A controller resting in a looping "Idle" with the given parameters.</summary>
    public static AnimatorDefinition Animator(string name, params (string Name, AnimatorParameterKind Kind)[] parameters)
    {
        var definition = new AnimatorDefinition { Name = name };
        definition.States.Add(new AnimatorState { Name = "Idle", Loop = true });
        foreach (var (parameter, kind) in parameters)
            definition.Parameters.Add(new AnimatorParameter { Name = parameter, Kind = kind });
        return definition;
    }

    // ---- the HUD and the upgrade panel ------------------------------------------------------

    /// <summary>The level's UI object with its manager and game panel (coins and hint); not yet in the world.</summary>
    public static (SceneObject Ui, UIManager Manager, GamePanel Hud) BuildHud()
    {
        var ui = new SceneObject("UI");
        var manager = ui.AddComponent<UIManager>();
        var panelObj = Child(ui, "GamePanel").SceneObject;
        var hud = panelObj.AddComponent<GamePanel>();
        hud.TextCoins = HudText(panelObj, "Coins");
        hud.TextHint = HudText(panelObj, "Hint");
        manager._gamePanel = hud;
        return (ui, manager, hud);

        static UiText HudText(SceneObject panel, string name)
        {
            var obj = Child(panel, name).SceneObject;
            obj.AddComponent<UiRect>();
            return obj.AddComponent<UiText>();
        }
    }

    /// <summary>The level's HUD in the world; returns the panel's hint text.</summary>
    public static UiText CreateHud(World world)
    {
        var (ui, _, hud) = BuildHud();
        world.Add(ui);
        return hud.TextHint!;
    }

    /// <summary>The upgrade panel, closed, under <paramref name="ui"/> and its manager, with its player and staff pages.</summary>
    public static ConfigPanel AddConfigPanel(SceneObject ui, UIManager manager)
    {
        var panelObj = Child(ui, "ConfigPanel").SceneObject;
        panelObj.SetActive(false);
        var panel = panelObj.AddComponent<ConfigPanel>();
        panel.PlayerConfig = Child(panelObj, "PlayerConfig").SceneObject;
        panel.StaffConfig = Child(panelObj, "StaffConfig").SceneObject;
        manager._configPanel = panel;
        return panel;
    }

    /// <summary>A row of the upgrade panel: five level marks, the buy button with its price text and the ad and coin icons.</summary>
    public static ConfigData BuildConfigRow(string configName)
    {
        var rowObj = new SceneObject(configName);
        var row = rowObj.AddComponent<ConfigData>();
        row.ConfigName = configName;
        row.ConfigLevel = Child(rowObj, "Levels");
        for (var i = 0; i < 5; i++) Child(row.ConfigLevel.SceneObject, "Mark" + i);
        var button = Child(rowObj, "Button").SceneObject;
        button.AddComponent<UiRect>();
        row.ConfigButton = button.AddComponent<UiButton>();
        row.ConfigLevelUpCost = Child(button, "Cost").SceneObject.AddComponent<UiText>();
        row.AdObj = Child(button, "Ad").SceneObject;
        row.MoneyObj = Child(button, "Money").SceneObject;
        return row;
    }
}
