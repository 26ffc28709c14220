using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Game.Customers;
using static Stackhouse.Tests.Game.GameFixtures;
using static Stackhouse.Tests.Game.LevelBuilder;
using static Stackhouse.Tests.Support.Asserts;
using static Stackhouse.Tests.Support.SceneParts;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>
/// A small playable level: the customers' restaurant (counter, table, trash, spawner) with an
/// unlock sequence of three zones under the level driver, a fourth zone of the next stage, two
/// guide steps after the sequence, the garbage tutorial from the table to the trash, a burger
/// machine, the player with the following camera, the HUD and the ad service. Built over a given
/// preference store, so building it again over the same store is a restart of a saved game.
/// Nothing has stepped when <see cref="Build"/> returns. The play helpers walk by putting the
/// player where it should stand and stepping until the game reacts.
/// </summary>
internal sealed class FlowLevel
{
    public static readonly Vector3 Home = new(-4f, 0f, -14f);
    public static readonly Vector3[] ZonePositions = [new(-6f, 0f, -8f), new(0f, 0f, -8f), new(6f, 0f, -8f)];
    public static readonly int[] ZoneCosts = [10, 20, 30];
    public static readonly string[] ZoneHints = ["Buy the grill", "Buy the fridge", "Buy the sign"];
    public static readonly Vector3 LaterZonePosition = new(12f, 0f, -8f);
    public const int LaterZoneCost = 40;
    public static readonly Vector3 MachinePosition = new(-8f, 0f, 14f);
    public static readonly Vector3[] StepPositions = [new(-8f, 0f, 11f), new(-3f, 0f, 13f)];
    public static readonly string[] StepHints = ["Pick up burgers", "Serve at the counter"];
    public static readonly float[] StepArrowHeights = [1.5f, 3f];
    public const string CleanHint = "Clean the table";
    public const string TrashHint = "Throw it away";
    public const float TableArrowHeight = 2f;

    private FlowLevel()
    {
    }

    public CustomerLevel Restaurant { get; private set; } = null!;
    public World World => Restaurant.World;
    public IPreferenceStore Store => World.Prefs;
    public LevelManager Level => Restaurant.Level;
    public ObjGenerate[] Zones { get; private set; } = [];
    public SceneObject[] ZoneContents { get; private set; } = [];
    public ObjGenerate LaterZone { get; private set; } = null!;
    public SceneObject LaterZoneContents { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public PlayerHolding Carrier => Player.GetComponent<PlayerHolding>()!;
    public CameraFollow Camera { get; private set; } = null!;
    public UiText Hint { get; private set; } = null!;
    public AdManager Ads { get; private set; } = null!;
    public BurgerSpawner Machine { get; private set; } = null!;
    public int GuideOverCalls { get; private set; }

    public GuideArrow? Arrow => Level.GetComponentInChildren<GuideArrow>(includeInactive: true);
    public bool ArrowShown => Arrow is { SceneObject.ActiveSelf: true };
    public bool GarbageTutorialRunning => Arrow is { enableGarbageMoveNext: true };
    public ObjGenerate CurrentZone => Level.UnLockSequence[Level.unlockIndex];

    /// <param name="store"></param>
    /// <param name="guideLength">Length of <c>GuideObj</c>; entries from the sequence's length on are the guide steps.</param>
    /// <param name="zoneCosts"></param>
    /// <param name="config"></param>
    /// <param name="garbageSteps"></param>
    /// <param name="raisingZone">The zone of the sequence, if any, whose unlock raises the game state.</param>
    /// <param name="laterZone">What the zone outside the sequence is: a normal or a hidden one, raising the game state or not.</param>
    public static FlowLevel Build(IPreferenceStore? store = null, int guideLength = 5, int[]? zoneCosts = null, GameConfig? config = null,
        bool garbageSteps = true, int raisingZone = -1, (bool Hidden, bool Raises) laterZone = default)
    {
        var flow = new FlowLevel();
        flow.Restaurant = CustomerLevel.Build(spawning: true, prefs: store ?? new MemoryPreferenceStore(),
            configureLevel: (world, level) => flow.Configure(world, level, guideLength, zoneCosts ?? ZoneCosts, config, raisingZone, laterZone));
        return flow.Finish(garbageSteps);
    }

    // CustomerLevel calls back while it builds, before the level joins the world.
    private void Configure(World world, LevelManager level, int guideLength, int[] zoneCosts, GameConfig? config, int raisingZone,
        (bool Hidden, bool Raises) laterZone)
    {
        world.Device.Platform = RuntimePlatform.Editor;
        EnsureUpgradeData(world, config);
        CreateAudio(world);
        Ads = world.Create(AdManager.ObjectName).AddComponent<AdManager>();
        Hint = CreateHud(world);
        AddPriceSign(world);

        Player = CreatePlayer(world, Home);
        level.Player = Player;
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.AddComponent<Camera>();
        cameraObj.Node.Position = Home + new Vector3(0f, 10f, -8f);
        Camera = cameraObj.AddComponent<CameraFollow>();
        Camera.FollowTarget = Player.Node;
        world.Add(cameraObj);

        Zones = new ObjGenerate[ZonePositions.Length];
        ZoneContents = new SceneObject[ZonePositions.Length];
        for (var i = 0; i < Zones.Length; i++)
        {
            // The zones after the first wait switched off in the scene until the sequence reaches them.
            (Zones[i], ZoneContents[i]) = Zone(level, "Zone" + (char)('A' + i), ZonePositions[i], zoneCosts[i], ZoneHints[i], active: i == 0);
            Zones[i].IsPlusGameState = i == raisingZone;
            level.UnLockSequence.Add(Zones[i]);
        }
        (LaterZone, LaterZoneContents) = Zone(level, "ZoneLater", LaterZonePosition, LaterZoneCost, "", hidden: laterZone.Hidden);
        LaterZone.IsPlusGameState = laterZone.Raises;

        var guide = new Guide[guideLength];
        for (var i = Zones.Length; i < guideLength; i++)
        {
            var marker = world.Create("Step" + i);
            marker.Node.Position = StepPositions[i - Zones.Length];
            guide[i] = new Guide { GuideObj = marker, hint = StepHints[i - Zones.Length], arrowHeight = StepArrowHeights[i - Zones.Length], distance = 2f };
        }
        level.GuideObj = guide;
        level.GuideOver += () => GuideOverCalls++;
    }

    private FlowLevel Finish(bool garbageSteps)
    {
        Machine = CreateMachine(World, MachinePosition);
        Level.GarbageGuideObj = garbageSteps
            ?
            [
                new Guide { GuideObj = Restaurant.TablePlace.SceneObject, hint = CleanHint, arrowHeight = TableArrowHeight, distance = 3f },
                new Guide { GuideObj = Restaurant.Trash.SceneObject, hint = TrashHint, arrowHeight = 1f, distance = 0.5f },
            ]
            : [];
        return this;
    }

    // Every zone of the stage above the fresh game's, so only the sequence puts them on sale early.
    private static (ObjGenerate Zone, SceneObject Contents) Zone(LevelManager level, string name, Vector3 position, int cost, string hint,
        bool active = true, bool hidden = false)
    {
        var zone = AddZone(level.SceneObject, name, position, cost, stage: 1, hint: hint, hidden: hidden);
        var contents = Child(zone.SceneObject, name + "Contents").SceneObject;
        if (!active) zone.SceneObject.SetActive(false);
        return (zone, contents);
    }

    /// <summary>The arrow is shown over <paramref name="target"/>, bobbing between its placement height and a height of 1.</summary>
    public void AssertArrowAbove(Vector3 target, float height)
    {
        var arrow = Arrow ?? throw new Xunit.Sdk.XunitException("there is no arrow");
        Assert.True(arrow.SceneObject.ActiveSelf, "the arrow is hidden");
        var at = arrow.Node.Position;
        AssertNear(target with { Y = 0f }, at with { Y = 0f });
        Assert.InRange(at.Y, target.Y + Math.Min(height, 1f) - 1e-4f, target.Y + Math.Max(height, 1f) + 1e-4f);
    }

    // ---- playing ----------------------------------------------------------------------------

    public void GoTo(Vector3 position) => Player.Node.Position = position;

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var end = World.Time.Time + maxSeconds;
        while (World.Time.Time < end)
        {
            World.Step();
            if (condition()) return true;
        }
        return false;
    }

    public void Must(Func<bool> condition, float maxSeconds, string what)
    {
        if (!StepUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"{what}: not within {maxSeconds} s of game time");
    }

    /// <summary>Stands on the zone until it has unlocked and is gone, then walks home.</summary>
    public void Buy(ObjGenerate zone)
    {
        GoTo(zone.Node.Position);
        Must(() => !zone.Exists, 10f, "buying " + zone.Name);
        GoTo(Home);
        World.Step();
    }

    /// <summary>Stands on the zone until the price is paid in full, and stops there: the unlock animation is still playing.</summary>
    public void PayInFull(ObjGenerate zone)
    {
        GoTo(zone.Node.Position);
        Must(() => zone.CurrentCost >= zone.UnLockCost, 10f, "paying " + zone.Name);
    }

    /// <summary>Steps onto the zone for its first payment and off again; a second payment may still follow.</summary>
    public void PayPartly(ObjGenerate zone)
    {
        GoTo(zone.Node.Position);
        Must(() => zone.CurrentCost > 0, 2f, "paying into " + zone.Name);
        GoTo(Home);
        World.Advance(0.5f);
    }

    /// <summary>Walks under the arrow and waits until the guide has moved on (its hint changes).</summary>
    public void WalkToArrow()
    {
        var arrow = Arrow ?? throw new Xunit.Sdk.XunitException("there is no arrow to walk to");
        Assert.True(arrow.SceneObject.ActiveSelf, "the arrow is hidden");
        var hint = Hint.Text;
        GoTo(arrow.Node.Position with { Y = 0f });
        Must(() => Hint.Text != hint, 2f, "reaching the arrow");
        GoTo(Home);
        World.Step();
    }

    /// <summary>Carries burgers from the machine to the counter and serves until a departing guest leaves garbage.</summary>
    public void ServeUntilGarbage(float maxSeconds = 120f)
    {
        var end = World.Time.Time + maxSeconds;
        while (!GarbageTutorialRunning && !Level.isGarbageGuideOver)
        {
            if (World.Time.Time > end) throw new Xunit.Sdk.XunitException("no garbage within " + maxSeconds + " s of serving");
            GoTo(MachinePosition + new Vector3(0f, 0f, 1.5f));
            StepUntil(() => Carrier.isHolding, 3f);
            World.Advance(0.3f);
            GoTo(Restaurant.Stock.Node.Position with { Y = 0f });
            StepUntil(() => !Carrier.isHolding, 2f);
            GoTo(CustomerLevel.ServingSpot);
            StepUntil(() => GarbageTutorialRunning || Level.isGarbageGuideOver || Restaurant.Stock.CurrentCount == 0, 6f);
        }
        GoTo(Home);
        World.Step();
    }

    /// <summary>
    /// Plays on from wherever the saved game stands until free play with the garbage tutorial
    /// over, or until <paramref name="stopWhen"/> holds between two moves.
    /// </summary>
    public void PlayToFreePlay(Func<bool>? stopWhen = null)
    {
        for (var moves = 0; moves < 20; moves++)
        {
            if (stopWhen?.Invoke() == true) return;
            if (!Level.isGuideOver) Buy(CurrentZone);
            else if (Level.unlockIndex < Level.GuideObj.Length || GarbageTutorialRunning) WalkToArrow();
            else if (!Level.isGarbageGuideOver) ServeUntilGarbage();
            else return;
        }
        throw new Xunit.Sdk.XunitException("the level did not reach free play");
    }

    /// <summary>A fresh build of the level over this one's saved game, stepped into its first frame.</summary>
    public FlowLevel Restart(int guideLength = 5)
    {
        var again = Build(Store, guideLength);
        again.World.Step();
        return again;
    }
}
