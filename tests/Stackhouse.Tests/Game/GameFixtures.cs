using System.Numerics;
using Stackhouse.Game;
using Stackhouse.Platform;

namespace Stackhouse.Tests.Game;

/// <summary>Small pieces of a level for the game's tests: the hub, places, items, carriers and machines.</summary>
internal static class GameFixtures
{
    public static readonly Vector3 Away = new(50f, 0f, 50f);

    /// <summary>The level object with its job board and hub, as the level scene holds them.</summary>
    public static LevelManager CreateLevel(World world, int unlockSequenceLength = 0)
    {
        var obj = new SceneObject("Level");
        obj.AddComponent<TaskManager>();
        var level = obj.AddComponent<LevelManager>();
        for (var i = 0; i < unlockSequenceLength; i++)
            level.UnLockSequence.Add(new SceneObject("Zone" + i).AddComponent<Zone>());
        world.Add(obj);
        return level;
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

    /// <summary>Stands in for an unlock zone in the sequence; the hub only counts them.</summary>
    private sealed class Zone : Component
    {
    }
}
