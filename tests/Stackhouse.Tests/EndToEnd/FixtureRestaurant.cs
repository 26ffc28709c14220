using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Game;
using Stackhouse.Tests.Game.Customers;
using Stackhouse.Tests.Game.Staff;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>
/// A whole small restaurant built in code, as the content would describe it: a splash scene with
/// the services and "Main" with the level. Walls with a door, a kitchen behind the counter with
/// two machines and the upgrade pad, four tables, a trash can and a corner closed off by crates.
/// The unlock sequence is the first machine, the first table and the trash (100 of the 150
/// starting coins), then the guide walks the player to the tray and the counter; stages 1 to 4
/// bring the rest, the cashier among them. Everything is named so saved keys never collide.
/// </summary>
internal static class FixtureRestaurant
{
    public static readonly Vector3 CounterPosition = new(0f, 0f, 4f);
    public static readonly Vector3 QueueHead = CounterPosition - new Vector3(0f, 0f, 1.5f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, 8f);
    private static readonly Vector3 Exit = new(0f, 0f, -28f);
    private const float WallTop = 2f;

    public static string[] ZoneNames =>
        ["M1Zone", "T1Zone", "TrashZone", "T2Zone", "PadZone", "M2Zone", "T3Zone", "CashierZone", "CratesZone", "T4Zone"];

    /// <summary>Registers both scenes and the resources; the host opens the splash scene.</summary>
    public static void Install(World world)
    {
        world.Resources.AddAsset(ResourceManager.GameConfigResource, UpgradeData());
        world.Resources.AddTemplate(new Template(ObjGenerate.PriceSignTemplate, () =>
        {
            var sign = new SceneObject("PriceSign");
            Child(sign, "Price", Vector3.Zero).SceneObject.AddComponent<UiText>();
            return sign;
        }));
        world.RegisterScene("Splash", BuildSplash);
        world.RegisterScene("Main", BuildLevel);
    }

    /// <summary>Six levels of every upgrade, cheap enough that a steady player buys several within the hour.</summary>
    public static GameConfig UpgradeData()
    {
        static CostStrct<float>[] Floats(params (float Value, int Cost)[] e) => e.Select(x => new CostStrct<float>(x.Value, x.Cost)).ToArray();
        static CostStrct<int>[] Ints(params (int Value, int Cost)[] e) => e.Select(x => new CostStrct<int>(x.Value, x.Cost)).ToArray();
        return new GameConfig
        {
            PlayerConfigs = new PlayerConfig
            {
                MoveSpeed = Floats((5f, 60), (5.5f, 120), (6f, 200), (6.5f, 300), (7f, 450), (7.5f, 0)),
                Capacity = Ints((4, 50), (6, 100), (8, 180), (10, 280), (12, 400), (14, 0)),
                Profit = Ints((1, 80), (2, 160), (3, 260), (4, 380), (5, 520), (6, 0)),
            },
            StaffConfigs = new StaffConfig
            {
                MoveSpeed = Floats((3f, 80), (3.5f, 150), (4f, 250), (4.5f, 350), (5f, 500), (5.5f, 0)),
                Capacity = Ints((3, 80), (4, 150), (5, 250), (6, 350), (7, 500), (8, 0)),
                Employ = Ints((0, 60), (1, 150), (2, 300), (3, 450), (4, 600), (5, 0)),
            },
        };
    }

    private static void BuildSplash(World world)
    {
        var services = new SceneObject("Services");
        services.AddComponent<ResourceManager>();
        services.AddComponent<GameManager>();
        world.Add(services);
        world.Create("Splash").AddComponent<Splash>();
    }

    private static void BuildLevel(World world)
    {
        BuildFloor(world);
        var audio = new SceneObject("AudioManager");
        var sound = audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>().SoundPlayer = sound;
        world.Add(audio);

        var joystick = world.Create("Joystick").AddComponent<FloatingJoystick>();
        var player = BuildPlayer(world, joystick);

        var levelObj = new SceneObject("Level");
        levelObj.AddComponent<TaskManager>();
        var level = levelObj.AddComponent<LevelManager>();
        var spawner = levelObj.AddComponent<CustomerSpawner>();
        level.Player = player;
        level.PrefabArrow = GameFixtures.ArrowTemplate;
        level.PrefabEmployee = StaffScene.EmployeeTemplate;
        level.EmployeesObj = Child(levelObj, "Employees", new Vector3(8f, 0f, 11f)).SceneObject;

        var trash = BuildTrash(levelObj, out var trashZone);
        var queue = BuildQueue(levelObj, spawner);
        var counter = BuildCounter(levelObj, queue);
        level.CounterQueueLine = counter;

        var m1 = Machine(levelObj, "M1", new Vector3(-5f, 0f, 9f), stage: 0, cost: 40, active: true);
        var t1 = TableZone(levelObj, "T1", new Vector3(6f, 0f, -2f), trash, stage: 0, cost: 40, active: false);
        trashZone.SceneObject.SetActive(false);
        level.UnLockSequence = [m1, t1, trashZone];
        m1.HintText = "Buy the burger machine";
        t1.HintText = "Buy a table";
        trashZone.HintText = "Buy the trash can";

        TableZone(levelObj, "T2", new Vector3(6f, 0f, -8f), trash, stage: 1, cost: 60, active: true).IsPlusGameState = true;
        Pad(levelObj, new Vector3(9f, 0f, 9f), stage: 1, cost: 50);
        Machine(levelObj, "M2", new Vector3(-9f, 0f, 9f), stage: 2, cost: 150, active: true);
        TableZone(levelObj, "T3", new Vector3(-6f, 0f, -2f), trash, stage: 2, cost: 150, active: true).IsPlusGameState = true;
        Crates(levelObj, new Vector3(-12f, 0f, -7f), stage: 3, cost: 150);
        TableZone(levelObj, "T4", new Vector3(-15f, 0f, -15f), trash, stage: 4, cost: 200, active: true);

        var tray = m1.SceneObject.GetComponentInChildren<Place>(includeInactive: true)!;
        level.GuideObj =
        [
            default, default, default,
            new Guide { GuideObj = tray.SceneObject, hint = "Pick up the burgers", arrowHeight = 1.5f, distance = 2.5f },
            new Guide { GuideObj = counter.SceneObject, hint = "Serve at the counter", arrowHeight = 1.5f, distance = 3f },
        ];
        level.GarbageGuideObj =
        [
            new Guide { hint = "Clear the table", arrowHeight = 1.5f, distance = 2.5f },
            new Guide { GuideObj = trash.SceneObject.Parent!, hint = "Throw it away", arrowHeight = 1.5f, distance = 2.5f },
        ];
        world.Add(levelObj);
        BuildUi(world);
    }

    // ---- the building ---------------------------------------------------------------------

    private static void BuildFloor(World world)
    {
        var floor = new SceneObject("Floor");
        var surface = floor.AddComponent<NavSurface>();
        surface.Size = new Vector2(44f, 64f);
        floor.Node.Position = new Vector3(0f, 0f, -8f);
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(44f, 0.2f, 64f);
        slab.Center = new Vector3(0f, -0.1f, 0f);
        world.Add(floor);

        // Walls round the restaurant, x from -20 to 20 and z from -20 to 14, a door at the queue lane.
        Wall(world, "WallBack", new Vector3(0f, 0f, 14f), new Vector3(40f, WallTop, 0.5f));
        Wall(world, "WallLeft", new Vector3(-20f, 0f, -3f), new Vector3(0.5f, WallTop, 34f));
        Wall(world, "WallRight", new Vector3(20f, 0f, -3f), new Vector3(0.5f, WallTop, 34f));
        Wall(world, "WallFrontLeft", new Vector3(-11.5f, 0f, -20f), new Vector3(17f, WallTop, 0.5f));
        Wall(world, "WallFrontRight", new Vector3(11.5f, 0f, -20f), new Vector3(17f, WallTop, 0.5f));
    }

    private static void Wall(World world, string name, Vector3 position, Vector3 size)
    {
        var wall = world.Create(name);
        wall.Node.Position = position;
        Solid(wall, size);
    }

    private static PlayerController BuildPlayer(World world, FloatingJoystick joystick)
    {
        var obj = new SceneObject("Player") { Tag = "Player" };
        obj.Node.Position = PlayerStart;
        obj.AddComponent<PhysicsBody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var animation = new AnimatorDefinition { Name = "Player" };
        animation.States.Add(new AnimatorState { Name = "Idle", Loop = true });
        animation.Parameters.Add(new AnimatorParameter { Name = "Speed", Kind = AnimatorParameterKind.Float });
        animation.Parameters.Add(new AnimatorParameter { Name = "Holding", Kind = AnimatorParameterKind.Bool });
        obj.AddComponent<AnimationController>().Definition = animation;
        var holding = obj.AddComponent<PlayerHolding>();
        holding.HoldingPoisition = Child(obj, "HoldPoint", new Vector3(0f, 1f, 0.5f));
        var controller = obj.AddComponent<PlayerController>();
        controller.JoystickController = joystick;
        world.Add(obj);
        return controller;
    }

    private static Pathway BuildQueue(SceneObject level, CustomerSpawner spawner)
    {
        var queue = Path(level, "QueuePathway", PathwayType.QueuePathway,
            new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -24f), QueueHead);
        spawner.QueuePathway = queue;
        spawner.PrefabCustomer = new Template("Customer", BuildCustomer);
        return queue;
    }

    private static CounterQueueLine BuildCounter(SceneObject level, Pathway queue)
    {
        var obj = Child(level, "Counter", CounterPosition).SceneObject;
        var counter = obj.AddComponent<CounterQueueLine>();
        counter.QueuePathway = queue;
        counter.BurgerPrices = 5;
        var top = Child(obj, "CounterTop", Vector3.Zero).SceneObject;
        Solid(top, new Vector3(4f, 1f, 1f));
        counter.EmployeeObj = Child(obj, "Cashier", new Vector3(0f, 0f, 1f)).SceneObject;

        var stock = Child(obj, "BurgerStock", new Vector3(-0.8f, 1f, 1.6f)).SceneObject.AddComponent<Place>();
        stock.Type = PlaceType.PutDown;
        stock.AcceptType = HoldingObjType.Burger;
        stock.MaxCount = 30;
        stock.Height = 0.3f;
        stock.BoxColliderSize = new Vector3(2f, 2f, 2f);

        var pileObj = Child(obj, "MoneyPile", new Vector3(3f, 0.5f, 1.6f)).SceneObject;
        var pile = pileObj.AddComponent<MoneyStack>();
        pile.PrefabMoney = new Template("Money", () => new SceneObject("Note"));
        var pileVolume = pileObj.AddComponent<BoxCollider>();
        pileVolume.IsTrigger = true;
        pileVolume.Size = new Vector3(1.6f, 2f, 1.6f);

        // The cashier's price stands on a small sign behind the counter; its own volume is sized in the sign's units.
        var zoneObj = Child(obj, "CashierZone", new Vector3(-3.5f, 0f, 2f)).SceneObject;
        zoneObj.Node.LocalScale = new Vector3(0.02f, 0.02f, 0.1f);
        var cashier = zoneObj.AddComponent<ObjectUpgrade>();
        cashier.UnLockCost = 200;
        cashier.UnlockStage = 2;
        cashier.PrefabMoney = Token;
        Child(zoneObj, "Price", new Vector3(0f, 60f, 0f)).SceneObject.AddComponent<UiText>();
        return counter;
    }

    private static ObjGenerate Machine(SceneObject level, string name, Vector3 trayPosition, int stage, int cost, bool active)
    {
        var zone = Zone(level, name + "Zone", trayPosition, stage, cost, active);
        var machineObj = Child(zone.SceneObject, name, new Vector3(0f, 0f, 2f)).SceneObject;
        Solid(machineObj, new Vector3(1.6f, 1.5f, 1.4f));
        var animation = new AnimatorDefinition { Name = "Machine" };
        animation.States.Add(new AnimatorState { Name = "Idle", Loop = true });
        animation.Parameters.Add(new AnimatorParameter { Name = "Cooking", Kind = AnimatorParameterKind.Bool });
        machineObj.AddComponent<AnimationController>().Definition = animation;
        var machine = machineObj.AddComponent<BurgerSpawner>();
        machine.CookBurgetCostTime = 1.5f;
        machine.PrefabBurger = GameFixtures.BurgerTemplate;
        machine.BurgerPosition = Child(machineObj, "BurgerPosition", new Vector3(0f, 1.5f, 0f));
        var tray = Child(machineObj, "Tray", new Vector3(0f, 0.8f, -2f)).SceneObject.AddComponent<Place>();
        tray.Type = PlaceType.PickUp;
        tray.AcceptType = HoldingObjType.Burger;
        tray.MaxCount = 12;
        tray.Height = 0.3f;
        tray.BoxColliderSize = new Vector3(2f, 2f, 2f);
        return zone;
    }

    private static Place BuildTrash(SceneObject level, out ObjGenerate zone)
    {
        zone = Zone(level, "TrashZone", new Vector3(14f, 0f, 2f), stage: 0, cost: 20, active: true);
        var bin = Child(zone.SceneObject, "TrashCan", new Vector3(0f, 0f, 1.5f)).SceneObject;
        Solid(bin, new Vector3(0.8f, 1.2f, 0.8f));
        var place = Child(bin, "TrashPlace", new Vector3(0f, 1f, 0f)).SceneObject.AddComponent<Place>();
        place.Type = PlaceType.PutDown;
        place.AcceptType = HoldingObjType.Garbage;
        place.MaxCount = 100;
        place.NeedDestroy = true;
        place.BoxColliderSize = new Vector3(3f, 2f, 3f);
        return place;
    }

    private static ObjGenerate TableZone(SceneObject level, string name, Vector3 tablePosition, Place trash, int stage, int cost, bool active)
    {
        // The zone stands in the walkway beside the table, so nobody pays from inside furniture.
        var zone = Zone(level, name + "Zone", tablePosition + new Vector3(0f, 0f, 3f), stage, cost, active);
        var tableObj = Child(zone.SceneObject, name, new Vector3(0f, 0f, -3f)).SceneObject;
        var place = tableObj.AddComponent<Place>();
        place.Type = PlaceType.PickUp;
        place.AcceptType = HoldingObjType.Garbage;
        place.MaxCount = 4;
        place.Height = 0.2f;
        place.PutHeight = 1f;
        place.BoxColliderSize = new Vector3(3.2f, 2f, 3.2f);
        place.TrashPlace = trash;
        tableObj.AddComponent<Table>();
        Solid(Child(tableObj, "TableTop", Vector3.Zero).SceneObject, new Vector3(1.2f, 1f, 1.2f));
        foreach (var (chairName, x, yaw) in new[] { ("ChairA", -1.5f, 0f), ("ChairB", 1.5f, 180f) })
        {
            var local = new Vector3(x, 0f, 0f);
            var chairNode = Child(tableObj, name + chairName, local);
            chairNode.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var chair = chairNode.SceneObject.AddComponent<Chair>();
            chair.Height = 0.5f;
            chair.Forward = 0.3f;
            chair.PrefabGarbage = GameFixtures.GarbageTemplate;
            chair.PutPoint = Child(tableObj, name + chairName + "PutPoint", local * 0.5f + new Vector3(0f, 1f, 0f));
            var seat = tablePosition + local;
            chair.ChairPathway = Path(tableObj, name + chairName + "In", PathwayType.ChairPathway,
                QueueHead, new Vector3(seat.X, 0f, QueueHead.Z - 1f), seat);
            chair.LeavePathway = Path(tableObj, name + chairName + "Out", PathwayType.LeavePathway,
                seat, new Vector3(seat.X, 0f, -18f), new Vector3(0f, 0f, -18f), Exit);
        }
        return zone;
    }

    private static void Pad(SceneObject level, Vector3 position, int stage, int cost)
    {
        var zone = Zone(level, "PadZone", position, stage, cost, active: true);
        var padObj = Child(zone.SceneObject, "UpgradePad", Vector3.Zero).SceneObject;
        var pad = padObj.AddComponent<Upgrade>();
        pad.StateImage = Child(padObj, "Fill", new Vector3(0f, 0.05f, 0f)).SceneObject.AddComponent<UiImage>();
        var volume = padObj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 1f, 2f);
        volume.Center = new Vector3(0f, 0.5f, 0f);
    }

    private static void Crates(SceneObject level, Vector3 position, int stage, int cost)
    {
        var zoneObj = Child(level, "CratesZone", position).SceneObject;
        var zone = zoneObj.AddComponent<ObjHidden>();
        zone.IsHidden = true;
        zone.IsPlusGameState = true;
        zone.UnLockCost = cost;
        zone.UnlockStage = stage;
        zone.PrefabMoney = Token;
        // Two rows of crates closing off the corner behind them (x below -10, z below -10); the zone's patch lies in front.
        Solid(Child(zoneObj, "Crates", new Vector3(-3f, 0f, -3f)).SceneObject, new Vector3(10f, 1.5f, 0.6f));
        Solid(Child(zoneObj, "CratesSide", new Vector3(2f, 0f, -8f)).SceneObject, new Vector3(0.6f, 1.5f, 10f));
    }

    private static ObjGenerate Zone(SceneObject level, string name, Vector3 position, int stage, int cost, bool active)
    {
        var obj = Child(level, name, position).SceneObject;
        var zone = obj.AddComponent<ObjGenerate>();
        zone.UnLockCost = cost;
        zone.UnlockStage = stage;
        zone.PrefabMoney = Token;
        if (!active) obj.SetActive(false);
        return zone;
    }

    private static void BuildUi(World world)
    {
        var ui = new SceneObject("UI");
        var manager = ui.AddComponent<UIManager>();
        var panelObj = Child(ui, "GamePanel", Vector3.Zero).SceneObject;
        var hud = panelObj.AddComponent<GamePanel>();
        hud.TextCoins = Child(panelObj, "Coins", Vector3.Zero).SceneObject.AddComponent<UiText>();
        hud.TextHint = Child(panelObj, "Hint", Vector3.Zero).SceneObject.AddComponent<UiText>();
        manager._gamePanel = hud;

        var configObj = Child(ui, "ConfigPanel", Vector3.Zero).SceneObject;
        var config = configObj.AddComponent<ConfigPanel>();
        config.PlayerConfig = Child(configObj, "PlayerPage", Vector3.Zero).SceneObject;
        config.StaffConfig = Child(configObj, "StaffPage", Vector3.Zero).SceneObject;
        foreach (var name in new[] { UpgradeLevels.player_move_speed, UpgradeLevels.player_capacity, UpgradeLevels.player_profit })
            Row(config.PlayerConfig, name);
        foreach (var name in new[] { UpgradeLevels.staff_move_speed, UpgradeLevels.staff_capacity, UpgradeLevels.staff_employ })
            Row(config.StaffConfig, name);
        configObj.SetActive(false);
        manager._configPanel = config;
        world.Add(ui);
    }

    private static void Row(SceneObject page, string configName)
    {
        var rowObj = Child(page, configName, Vector3.Zero).SceneObject;
        var row = rowObj.AddComponent<ConfigData>();
        row.ConfigName = configName;
        row.ConfigLevel = Child(rowObj, "Marks", Vector3.Zero);
        for (var i = 0; i < 5; i++) Child(row.ConfigLevel.SceneObject, "Mark" + i, Vector3.Zero);
        var button = Child(rowObj, "Buy", Vector3.Zero).SceneObject;
        button.AddComponent<UiRect>();
        row.ConfigButton = button.AddComponent<UiButton>();
        row.ConfigLevelUpCost = Child(button, "Price", Vector3.Zero).SceneObject.AddComponent<UiText>();
        row.AdObj = Child(button, "AdIcon", Vector3.Zero).SceneObject;
        row.MoneyObj = Child(button, "CoinIcon", Vector3.Zero).SceneObject;
    }

    private static readonly Template Token = new("MoneyToken", () => new SceneObject("Token"));

    private static SceneObject BuildCustomer() => CustomerLevel.BuildCustomer(CustomerLevel.CustomerAnimator());

    private static Pathway Path(SceneObject owner, string name, PathwayType type, params Vector3[] points)
    {
        var obj = Child(owner, name, Vector3.Zero).SceneObject;
        var pathway = obj.AddComponent<Pathway>();
        pathway.Type = type;
        pathway.WayPoints = points.Select((p, i) =>
        {
            var point = Child(obj, name + "Point" + i, Vector3.Zero);
            point.Position = p;
            return point;
        }).ToArray();
        return pathway;
    }

    private static void Solid(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    private static Node Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = localPosition;
        return child.Node;
    }
}
