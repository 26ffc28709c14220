using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Game;

/// <summary>Small pieces of a level for the game's tests: the hub, places, items, carriers and machines.</summary>
internal static class GameFixtures
{
    public static readonly Vector3 Away = new(50f, 0f, 50f);

    /// <summary>
    /// The level object with its job board and hub, as the level scene holds them, with the upgrade
    /// data it reads (every level worth its first entry, no staff), a place for employees and the
    /// guide arrow. The zones of the unlock sequence stand far off at a price nobody pays, so the
    /// sequence stays running. <paramref name="configure"/> runs before the level joins the
    /// world: what it sets and adds is there when the level is created, as in a loaded scene.
    /// </summary>
    public static LevelManager CreateLevel(World world, int unlockSequenceLength = 0, Action<LevelManager>? configure = null)
    {
        EnsureUpgradeData(world);
        var obj = new SceneObject("Level");
        obj.AddComponent<TaskManager>();
        var level = obj.AddComponent<LevelManager>();
        var employees = new SceneObject("Employees");
        employees.Node.SetParent(obj.Node, keepWorld: false);
        level.EmployeesObj = employees;
        level.PrefabEmployee = Staff.StaffScene.EmployeeTemplate;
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

    private static readonly Vector3 FarOff = new(-60f, 0f, -60f);

    public static Template ArrowTemplate { get; } = new("Arrow", () =>
    {
        var obj = new SceneObject("Arrow");
        obj.AddComponent<GuideArrow>();
        return obj;
    });

    /// <summary>Six levels of every table; values and prices differ per table so a wrong look-up shows.</summary>
    public static GameConfig UpgradeConfig(int[]? employ = null)
    {
        static CostStrct<float>[] Floats(float first, float step, int price) =>
            Enumerable.Range(0, 6).Select(i => new CostStrct<float>(first + i * step, price + i)).ToArray();
        static CostStrct<int>[] Ints(int first, int step, int price) =>
            Enumerable.Range(0, 6).Select(i => new CostStrct<int>(first + i * step, price + i)).ToArray();

        var config = new GameConfig();
        config.PlayerConfigs.MoveSpeed = Floats(5f, 0.5f, 100);
        config.PlayerConfigs.Capacity = Ints(5, 2, 200);
        config.PlayerConfigs.Profit = Ints(1, 1, 300);
        config.StaffConfigs.MoveSpeed = Floats(2f, 0.25f, 400);
        config.StaffConfigs.Capacity = Ints(3, 1, 500);
        config.StaffConfigs.Employ = (employ ?? [0, 0, 0, 0, 0, 0]).Select((count, i) => new CostStrct<int>(count, 600 + i)).ToArray();
        return config;
    }

    /// <summary>The wallet and upgrade service with <see cref="UpgradeConfig"/>, unless the world already has them.</summary>
    public static void EnsureUpgradeData(World world, GameConfig? config = null)
    {
        if (ResourceManager.Instance is not null) return;
        if (world.Resources.Load<GameConfig>(ResourceManager.GameConfigResource) is null)
            world.Resources.AddAsset(ResourceManager.GameConfigResource, config ?? UpgradeConfig());
        world.Create("Resources").AddComponent<ResourceManager>();
    }

    /// <summary>The level's HUD: the UI manager with its game panel; returns the panel's hint text.</summary>
    public static UiText CreateHud(World world)
    {
        var ui = new SceneObject("UI");
        var manager = ui.AddComponent<UIManager>();
        var panelObj = new SceneObject("GamePanel");
        panelObj.Node.SetParent(ui.Node, keepWorld: false);
        var panel = panelObj.AddComponent<GamePanel>();
        panel.TextCoins = HudText(panelObj, "Coins");
        panel.TextHint = HudText(panelObj, "Hint");
        manager._gamePanel = panel;
        world.Add(ui);
        return panel.TextHint;

        static UiText HudText(SceneObject panel, string name)
        {
            var obj = new SceneObject(name);
            obj.Node.SetParent(panel.Node, keepWorld: false);
            obj.AddComponent<UiRect>();
            return obj.AddComponent<UiText>();
        }
    }

    public static Template BurgerTemplate { get; } = ItemTemplate("Burger", HoldingObjType.Burger);
    public static Template GarbageTemplate { get; } = ItemTemplate("Garbage", HoldingObjType.Garbage);

    private static Template ItemTemplate(string name, HoldingObjType type) => new(name, () =>
    {
        var obj = new SceneObject(name);
        obj.AddComponent<HoldingObj>().type = type;
        return obj;
    });

    public static HoldingObj CreateItem(World world, HoldingObjType type, Vector3? position = null)
    {
        var obj = world.Instantiate(type == HoldingObjType.Garbage ? GarbageTemplate : BurgerTemplate);
        obj.Node.Position = position ?? new Vector3(0f, 0f, -3f);
        return obj.GetComponent<HoldingObj>()!;
    }

    /// <summary>A place under its own parent object (the machine, counter or table it belongs to).</summary>
    public static Place CreatePlace(World world, PlaceType type, HoldingObjType accept, int maxCount = 20,
        Vector3? position = null, string name = "Place", string parentName = "Owner", Action<Place>? configure = null)
    {
        var owner = world.Create(parentName);
        owner.Node.Position = position ?? Vector3.Zero;
        var obj = new SceneObject(name);
        var place = obj.AddComponent<Place>();
        place.Type = type;
        place.AcceptType = accept;
        place.MaxCount = maxCount;
        place.BoxColliderSize = new Vector3(2f, 2f, 2f);
        configure?.Invoke(place);
        world.Add(obj, owner.Node);
        return place;
    }

    public static void Fill(World world, Place place, HoldingObjType type, int count)
    {
        for (var i = 0; i < count; i++) place.PutThing(CreateItem(world, type));
    }

    /// <summary>A walking character's body with its carrier and holding point.</summary>
    public static PlayerHolding CreateCarrier(World world, Vector3 position, int maxHoldCount = 5, string name = "Player")
    {
        var obj = new SceneObject(name) { Tag = "Player" };
        obj.Node.Position = position;
        obj.AddComponent<PhysicsBody>();
        obj.AddComponent<CapsuleCollider>();
        var holdPoint = new SceneObject("HoldPoint");
        holdPoint.Node.SetParent(obj.Node, keepWorld: false);
        holdPoint.Node.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var holding = obj.AddComponent<PlayerHolding>();
        holding.HoldingPoisition = holdPoint.Node;
        holding.MaxHoldCount = maxHoldCount;
        world.Add(obj);
        return holding;
    }

    /// <summary>The player: a carrier whose body is pushed by the joystick, with its animation controller.</summary>
    public static PlayerController CreatePlayer(World world, Vector3 position)
    {
        var joystick = world.Create("Joystick").AddComponent<FloatingJoystick>();
        var holding = CreateCarrier(world, position);
        holding.SceneObject.AddComponent<AnimationController>().Definition = Animator("Player",
            ("Speed", AnimatorParameterKind.Float), ("Holding", AnimatorParameterKind.Bool));
        var controller = holding.SceneObject.AddComponent<PlayerController>();
        controller.JoystickController = joystick;
        return controller;
    }

    /// <summary>The sound service with its effect source and the two carrying clips, "burger" and "garbage".</summary>
    public static AudioManager CreateAudio(World world)
    {
        var obj = new SceneObject("AudioManager");
        var player = obj.AddComponent<AudioSource>();
        var background = obj.AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioManager>();
        audio.SoundPlayer = player;
        audio.BGAudioSource = background;
        audio.BurgerClip = new AudioClip("burger", 0.3f);
        audio.GarbageClip = new AudioClip("garbage", 0.3f);
        world.Add(obj);
        return audio;
    }

    /// <summary>The clips of every one-shot sound started so far, in order.</summary>
    public static List<string> OneShotsPlayed(World world) =>
        world.Audio.Recorder!.Starts.Where(e => e.OneShot).Select(e => e.Clip).ToList();

    /// <summary>A machine with its tray among its children and a controller offering "Cooking".</summary>
    public static BurgerSpawner CreateMachine(World world, Vector3 position, int trayCapacity = 20, string name = "Machine")
    {
        var obj = new SceneObject(name);
        obj.Node.Position = position;
        obj.AddComponent<AnimationController>().Definition = Animator("Machine", ("Cooking", AnimatorParameterKind.Bool));
        var spawner = obj.AddComponent<BurgerSpawner>();
        spawner.PrefabBurger = BurgerTemplate;
        var spawnPoint = new SceneObject("BurgerPosition");
        spawnPoint.Node.SetParent(obj.Node, keepWorld: false);
        spawnPoint.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        spawner.BurgerPosition = spawnPoint.Node;
        var tray = new SceneObject("Tray");
        tray.Node.SetParent(obj.Node, keepWorld: false);
        tray.Node.LocalPosition = new Vector3(0f, 0f, 1.5f);
        var place = tray.AddComponent<Place>();
        place.Type = PlaceType.PickUp;
        place.AcceptType = HoldingObjType.Burger;
        place.MaxCount = trayCapacity;
        place.BoxColliderSize = new Vector3(2f, 2f, 2f);
        world.Add(obj);
        return spawner;
    }

    private static AnimatorDefinition Animator(string name, params (string Name, AnimatorParameterKind Kind)[] parameters)
    {
        var definition = new AnimatorDefinition { Name = name };
        definition.States.Add(new AnimatorState { Name = "Idle", Loop = true });
        foreach (var (parameter, kind) in parameters)
            definition.Parameters.Add(new AnimatorParameter { Name = parameter, Kind = kind });
        return definition;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
