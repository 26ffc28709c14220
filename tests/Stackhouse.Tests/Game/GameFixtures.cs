using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Tests.Game;

/// <summary>Small pieces for the game's tests: upgrade data, places, items, carriers, the player and the sound service (the restaurant's furniture: <see cref="LevelBuilder"/>).</summary>
internal static class GameFixtures
{
    public static readonly Vector3 Away = new(50f, 0f, 50f);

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
        holding.SceneObject.AddComponent<AnimationController>().Definition = LevelBuilder.Animator("Player",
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
}
