/*
 * Assembles a splash scene and one furnished level from scene parts, for end-to-end tests to play.
 * Install puts the upgrade data and a price sign in the world and registers a builder for each
 * scene. BuildLevel makes the joystick before the player and the player before the level, because
 * each is handed to the next. FurnishLevel makes the trash place and the queue first, since the
 * tables take the one and the counter the other. Positions in different methods depend on each
 * other: walls, queue, seats and exit share one set of coordinates, so moving one can block a path
 * laid elsewhere.
 */
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.UI;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.SceneParts;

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
    /// <summary>
    /// The queue head, the path to the seats and the kitchen side all follow from this point:
    /// guests stop 1.5 in front of it, at z 2.5, while the player starts behind it at z 8.
    /// </summary>
    public static readonly Vector3 CounterPosition = new(0f, 0f, 4f);
    public static readonly Vector3 QueueHead = CounterPosition - new Vector3(0f, 0f, 1.5f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, 8f);
    private static readonly Vector3 Exit = new(0f, 0f, -28f);
    private const float WallTop = 2f;

    /// <summary>
    /// These must equal the object names given in FurnishLevel, BuildTrash, BuildCounter, Pad and
    /// Crates, where Machine and TableZone add "Zone" to the short name. They run in stage order:
    /// three at stage 0, two at 1, three at 2, then the crates at 3 and T4 at 4.
    /// </summary>
    public static string[] ZoneNames =>
        ["M1Zone", "T1Zone", "TrashZone", "T2Zone", "PadZone", "M2Zone", "T3Zone", "CashierZone", "CratesZone", "T4Zone"];

    /// <summary>Registers both scenes and the resources; the host opens the splash scene.</summary>
    public static void Install(World world)
    {
        world.Resources.AddAsset(ResourceManager.GameConfigResource, UpgradeData());
        AddPriceSign(world);
        world.RegisterScene("Splash", BuildSplash);
        world.RegisterScene("Main", BuildLevel);
    }

    /// <summary>Six levels of every upgrade, cheap enough that a steady player buys several within the hour.</summary>
    public static GameConfig UpgradeData()
    {
        // Turns pairs of value and cost into the array type the config wants, so the tables below
        // stay readable.
        static CostStrct<float>[] Floats(params (float Value, int Cost)[] e) => e.Select(x => new CostStrct<float>(x.Value, x.Cost)).ToArray();
        static CostStrct<int>[] Ints(params (int Value, int Cost)[] e) => e.Select(x => new CostStrct<int>(x.Value, x.Cost)).ToArray();
        // Within a list the values rise by level and the last entry costs 0. The costs of the six
        // lists add up to 7760: 1130, 1010 and 1400 for the player, 1330, 1330 and 1560 for the
        // staff. Employ begins at the value 0.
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
        // The object is filled before it is added, so both services are present when it enters the
        // world.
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
        // The player of sounds is wired up before the object joins the world.
        audio.AddComponent<AudioManager>().SoundPlayer = sound;
        world.Add(audio);

        var joystick = world.Create("Joystick").AddComponent<FloatingJoystick>();
        var player = BuildPlayer(world, joystick);
        CreateLevel(world, configure: level => FurnishLevel(level, player));
        BuildUi(world);
    }

    /// <summary>
    /// Fills the level in dependency order and then wires the unlock sequence and the guides to
    /// what was made, so those lists must stay below the objects they point at.
    /// </summary>
    private static void FurnishLevel(LevelManager level, PlayerController player)
    {
        var levelObj = level.SceneObject;
        var spawner = levelObj.AddComponent<CustomerSpawner>();
        level.Player = player;
        level.EmployeesObj!.Node.LocalPosition = new Vector3(8f, 0f, 11f);

        var trash = BuildTrash(levelObj, out var trashZone);
        var queue = BuildQueue(levelObj, spawner);
        var counter = BuildCounter(levelObj, queue);
        level.CounterQueueLine = counter;

        // Of the three zones in the sequence only this one starts active; the table's is built
        // inactive and the trash zone is switched off below. Their costs are 40, 40 and 20.
        var m1 = Machine(levelObj, "M1", new Vector3(-5f, 0f, 9f), stage: 0, cost: 40, active: true);
        var t1 = TableZone(levelObj, "T1", new Vector3(6f, 0f, -2f), trash, stage: 0, cost: 40, active: false);
        // BuildTrash takes no active flag, so its zone is switched off here to wait its turn in
        // the sequence as T1 does.
        trashZone.SceneObject.SetActive(false);
        level.UnLockSequence = [m1, t1, trashZone];
        m1.HintText = "Buy the burger machine";
        t1.HintText = "Buy a table";
        trashZone.HintText = "Buy the trash can";

        // Stages 1, 2 and 3 have one zone each with IsPlusGameState set: T2, T3 and the crates.
        // The others in those stages, and T4, leave it alone.
        TableZone(levelObj, "T2", new Vector3(6f, 0f, -8f), trash, stage: 1, cost: 60, active: true).IsPlusGameState = true;
        Pad(levelObj, new Vector3(9f, 0f, 9f), stage: 1, cost: 50);
        Machine(levelObj, "M2", new Vector3(-9f, 0f, 9f), stage: 2, cost: 150, active: true);
        TableZone(levelObj, "T3", new Vector3(-6f, 0f, -2f), trash, stage: 2, cost: 150, active: true).IsPlusGameState = true;
        Crates(levelObj, new Vector3(-12f, 0f, -7f), stage: 3, cost: 150);
        // The table stands at (-15, 0, -15) and its zone 3 further back at z -12, both inside the
        // corner the crates close off. Its stage therefore has to come after theirs.
        TableZone(levelObj, "T4", new Vector3(-15f, 0f, -15f), trash, stage: 4, cost: 200, active: true);

        // Inactive objects are searched too, so the tray is found even while the machine under its
        // zone is switched off.
        var tray = m1.SceneObject.GetComponentInChildren<Place>(includeInactive: true)!;
        // The three blank entries match the three zones of UnLockSequence, which puts the tray at
        // index 3 and the counter at index 4. A zone added to the sequence needs another blank
        // here.
        level.GuideObj =
        [
            default, default, default,
            new Guide { GuideObj = tray.SceneObject, hint = "Pick up the burgers", arrowHeight = 1.5f, distance = 2.5f },
            new Guide { GuideObj = counter.SceneObject, hint = "Serve at the counter", arrowHeight = 1.5f, distance = 3f },
        ];
        // The first step names no object, as the table to clear is not known while building; the
        // second points at the parent of the trash place.
        level.GarbageGuideObj =
        [
            new Guide { hint = "Clear the table", arrowHeight = 1.5f, distance = 2.5f },
            new Guide { GuideObj = trash.SceneObject.Parent!, hint = "Throw it away", arrowHeight = 1.5f, distance = 2.5f },
        ];
    }

    // ---- the building ---------------------------------------------------------------------

    private static void BuildFloor(World world)
    {
        // Centred at z -8, further forward than the walls' own middle at z -3, because guests
        // arrive from z -30 and leave at z -28, beyond the front wall at z -20.
        CreateFloor(world, new Vector2(44f, 64f), new Vector3(0f, 0f, -8f));

        // Walls round the restaurant, x from -20 to 20 and z from -20 to 14, a door at the queue lane.
        CreateBlock(world, "WallBack", new Vector3(0f, 0f, 14f), new Vector3(40f, WallTop, 0.5f));
        CreateBlock(world, "WallLeft", new Vector3(-20f, 0f, -3f), new Vector3(0.5f, WallTop, 34f));
        CreateBlock(world, "WallRight", new Vector3(20f, 0f, -3f), new Vector3(0.5f, WallTop, 34f));
        // Two pieces 17 wide, from x -20 to -3 and from 3 to 20, leave an opening 6 wide around x
        // 0. The queue path and the way out both run through it.
        CreateBlock(world, "WallFrontLeft", new Vector3(-11.5f, 0f, -20f), new Vector3(17f, WallTop, 0.5f));
        CreateBlock(world, "WallFrontRight", new Vector3(11.5f, 0f, -20f), new Vector3(17f, WallTop, 0.5f));
    }

    /// <summary>
    /// Puts the player together completely before adding it to the world, and returns the
    /// controller because the level keeps a reference to it.
    /// </summary>
    private static PlayerController BuildPlayer(World world, FloatingJoystick joystick)
    {
        var obj = new SceneObject("Player") { Tag = "Player" };
        obj.Node.Position = PlayerStart;
        obj.AddComponent<PhysicsBody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        // Half the height of 2, so the capsule runs from the object's origin at floor level up to
        // y 2.
        capsule.Center = new Vector3(0f, 1f, 0f);
        obj.AddComponent<AnimationController>().Definition =
            Animator("Player", ("Speed", AnimatorParameterKind.Float), ("Holding", AnimatorParameterKind.Bool));
        var holding = obj.AddComponent<PlayerHolding>();
        holding.HoldingPoisition = Child(obj, "HoldPoint", new Vector3(0f, 1f, 0.5f));
        var controller = obj.AddComponent<PlayerController>();
        controller.JoystickController = joystick;
        world.Add(obj);
        return controller;
    }

    /// <summary>
    /// The path is a straight line along x 0, from outside through the door to the queue head. The
    /// spawner gets it here, and the counter gets the same pathway afterwards.
    /// </summary>
    private static Pathway BuildQueue(SceneObject level, CustomerSpawner spawner)
    {
        var queue = AddPath(level, "QueuePathway", PathwayType.QueuePathway,
            new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -24f), QueueHead);
        spawner.QueuePathway = queue;
        spawner.PrefabCustomer = CustomerTemplate(() => CustomerAnimator());
        return queue;
    }

    private static CounterQueueLine BuildCounter(SceneObject level, Pathway queue)
    {
        var obj = Child(level, "Counter", CounterPosition).SceneObject;
        // Both offsets have a positive z, so stock and money lie on the kitchen side of the
        // counter, around z 5.6, while guests queue at z 2.5.
        var (counter, _, pile) = MakeCounter(obj, queue, stockAt: new Vector3(-0.8f, 1f, 1.6f), pileAt: new Vector3(3f, 0.5f, 1.6f), stockCapacity: 30);
        counter.BurgerPrices = 5;
        Solid(Child(obj, "CounterTop").SceneObject, new Vector3(4f, 1f, 1f));
        var pileVolume = pile.SceneObject.AddComponent<BoxCollider>();
        // A trigger notices whoever steps into the pile's volume without blocking the way.
        pileVolume.IsTrigger = true;
        pileVolume.Size = new Vector3(1.6f, 2f, 1.6f);

        // The cashier's price stands on a small sign behind the counter; its own volume is sized in the sign's units.
        var zoneObj = Child(obj, "CashierZone", new Vector3(-3.5f, 0f, 2f)).SceneObject;
        // Children shrink with this scale: the price's local height of 60 comes out as 60 x 0.02 =
        // 1.2 above the zone.
        zoneObj.Node.LocalScale = new Vector3(0.02f, 0.02f, 0.1f);
        // This zone is not made by AddZone, so its cost, stage and money template are set by hand.
        var cashier = zoneObj.AddComponent<ObjectUpgrade>();
        cashier.UnLockCost = 200;
        cashier.UnlockStage = 2;
        cashier.PrefabMoney = MoneyTemplate;
        Child(zoneObj, "Price", new Vector3(0f, 60f, 0f)).SceneObject.AddComponent<UiText>();
        return counter;
    }

    /// <summary>
    /// The zone stands where the tray will be. The machine is placed 2 behind it and the tray 2 in
    /// front of the machine, so the offsets cancel: for M1 the zone is at z 9, the machine at z 11
    /// and the tray back at z 9, 0.8 up.
    /// </summary>
    private static ObjGenerate Machine(SceneObject level, string name, Vector3 trayPosition, int stage, int cost, bool active)
    {
        var zone = AddZone(level, name + "Zone", trayPosition, cost, stage, active);
        var machineObj = Child(zone.SceneObject, name, new Vector3(0f, 0f, 2f)).SceneObject;
        Solid(machineObj, new Vector3(1.6f, 1.5f, 1.4f));
        MakeMachine(machineObj, trayOffset: new Vector3(0f, 0.8f, -2f), trayCapacity: 12, cookTime: 1.5f, burgerHeight: 1.5f, trayHeight: 0.3f);
        return zone;
    }

    /// <summary>
    /// Returns the place that takes the rubbish, which the tables need, and hands out the zone
    /// separately for the unlock sequence.
    /// </summary>
    private static Place BuildTrash(SceneObject level, out ObjGenerate zone)
    {
        zone = AddZone(level, "TrashZone", new Vector3(14f, 0f, 2f), cost: 20);
        var bin = Child(zone.SceneObject, "TrashCan", new Vector3(0f, 0f, 1.5f)).SceneObject;
        Solid(bin, new Vector3(0.8f, 1.2f, 0.8f));
        return AddTrash(bin, "TrashPlace", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
    }

    private static ObjGenerate TableZone(SceneObject level, string name, Vector3 tablePosition, Place trash, int stage, int cost, bool active)
    {
        // The zone stands in the walkway beside the table, so nobody pays from inside furniture.
        var zone = AddZone(level, name + "Zone", tablePosition + new Vector3(0f, 0f, 3f), cost, stage, active);
        // Takes back the 3 added to the zone, so the table lands on tablePosition.
        var tableObj = Child(zone.SceneObject, name, new Vector3(0f, 0f, -3f)).SceneObject;
        // Each seat gets two paths. Guests go in from the queue head, step forward to z 1.5 level
        // with their seat, then walk straight to it. They leave along the seat's x to z -18, just
        // inside the front wall, cross to x 0 and pass through the door to the exit. The prefix
        // keeps chair names distinct between tables.
        MakeTable(tableObj, tablePosition, trash, seat => (
            [QueueHead, new Vector3(seat.X, 0f, QueueHead.Z - 1f), seat],
            [seat, new Vector3(seat.X, 0f, -18f), new Vector3(0f, 0f, -18f), Exit]), chairPrefix: name);
        return zone;
    }

    private static void Pad(SceneObject level, Vector3 position, int stage, int cost)
    {
        var zone = AddZone(level, "PadZone", position, cost, stage);
        var padObj = Child(zone.SceneObject, "UpgradePad").SceneObject;
        var pad = padObj.AddComponent<Upgrade>();
        pad.StateImage = Child(padObj, "Fill", new Vector3(0f, 0.05f, 0f)).SceneObject.AddComponent<UiImage>();
        var volume = padObj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 1f, 2f);
        // Raised by half its height, so the volume stands on the floor from y 0 to 1.
        volume.Center = new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>
    /// Uses ObjHidden instead of AddZone, so the cost, stage and money template that AddZone would
    /// take are set directly.
    /// </summary>
    private static void Crates(SceneObject level, Vector3 position, int stage, int cost)
    {
        var zoneObj = Child(level, "CratesZone", position).SceneObject;
        var zone = zoneObj.AddComponent<ObjHidden>();
        zone.IsHidden = true;
        zone.IsPlusGameState = true;
        zone.UnLockCost = cost;
        zone.UnlockStage = stage;
        zone.PrefabMoney = MoneyTemplate;
        // Two rows of crates closing off the corner behind them (x below -10, z below -10); the zone's patch lies in front.
        Solid(Child(zoneObj, "Crates", new Vector3(-3f, 0f, -3f)).SceneObject, new Vector3(10f, 1.5f, 0.6f));
        // With the zone at (-12, 0, -7) this row is centred on (-10, 0, -15) and covers z -20 to
        // -10, from the front wall to the first row's line.
        Solid(Child(zoneObj, "CratesSide", new Vector3(2f, 0f, -8f)).SceneObject, new Vector3(0.6f, 1.5f, 10f));
    }

    /// <summary>
    /// Hangs the three player rows and the three staff rows under their own panels, and adds the
    /// HUD to the world once it is complete. With keepWorld false a row keeps its local placement
    /// and so moves with its panel.
    /// </summary>
    private static void BuildUi(World world)
    {
        var (ui, manager, _) = BuildHud();
        var config = AddConfigPanel(ui, manager);
        foreach (var name in new[] { UpgradeLevels.player_move_speed, UpgradeLevels.player_capacity, UpgradeLevels.player_profit })
            BuildConfigRow(name).Node.SetParent(config.PlayerConfig!.Node, keepWorld: false);
        foreach (var name in new[] { UpgradeLevels.staff_move_speed, UpgradeLevels.staff_capacity, UpgradeLevels.staff_employ })
            BuildConfigRow(name).Node.SetParent(config.StaffConfig!.Node, keepWorld: false);
        world.Add(ui);
    }
}
