using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using UpgradeTable = Stackhouse.Game.Progression.UpgradeLevels;

namespace Stackhouse.Host.Session;

/// <summary>The game's progress as the HUD and the save show it, read at one moment.</summary>
public sealed record GameReadout
{
    public bool LevelLoaded { get; init; }
    public int UnlockIndex { get; init; }
    public int UnlockSequenceLength { get; init; }

    /// <summary>The length of the guide's list of steps; the steps proper are those from the sequence's length on.</summary>
    public int GuideStepsLength { get; init; }
    public int GameState { get; init; }
    public bool IsGuideOver { get; init; }
    public bool IsGarbageGuideOver { get; init; }
    public int Coins { get; init; }

    /// <summary>The opening is over: the sequence is bought and the guide steps after it walked.</summary>
    public bool InFreePlay => IsGuideOver && UnlockIndex >= GuideStepsLength;
    public int Employees { get; init; }

    /// <summary>The six upgrade levels as saved, in the order of <see cref="UpgradeKind"/>.</summary>
    public IReadOnlyList<int> UpgradeLevels { get; init; } = [];

    private static readonly UpgradeKind[] Kinds = Enum.GetValues<UpgradeKind>();

    /// <summary>
    /// Reads the game now. Given the <paramref name="previous"/> reading and nothing has changed
    /// since, that reading itself is returned: watchers read a few times a second, for hours.
    /// </summary>
    public static GameReadout Read(World world, GameReadout? previous = null)
    {
        world.MakeCurrent();
        return Read(world, previous, ResourceManager.Coins);
    }

    /// <summary>
    /// Reads the game now but for the coins, which are taken as given (the world is current):
    /// a watcher that wants the rest a few times a second and the coins only now and then.
    /// </summary>
    internal static GameReadout Read(World world, GameReadout? previous, int coins)
    {
        var levels = SameLevels(world, previous) ? previous!.UpgradeLevels : ReadLevels(world);
        var level = LevelManager.Instance;
        if (level is null || !level.Exists)
        {
            if (previous is { LevelLoaded: false } p && p.Coins == coins && ReferenceEquals(p.UpgradeLevels, levels)) return p;
            return new GameReadout { Coins = coins, UpgradeLevels = levels };
        }
        var employees = ActiveCount(world.ComponentsOfType<Employee>());
        if (previous is { LevelLoaded: true } q && ReferenceEquals(q.UpgradeLevels, levels) && q.Coins == coins && q.Employees == employees
            && q.UnlockIndex == level.unlockIndex && q.UnlockSequenceLength == level.UnLockSequence.Count
            && q.GuideStepsLength == level.GuideObj.Length && q.GameState == level.GameState
            && q.IsGuideOver == level.isGuideOver && q.IsGarbageGuideOver == level.isGarbageGuideOver)
            return q;
        return new GameReadout
        {
            LevelLoaded = true,
            UnlockIndex = level.unlockIndex,
            UnlockSequenceLength = level.UnLockSequence.Count,
            GuideStepsLength = level.GuideObj.Length,
            GameState = level.GameState,
            IsGuideOver = level.isGuideOver,
            IsGarbageGuideOver = level.isGarbageGuideOver,
            Coins = coins,
            Employees = employees,
            UpgradeLevels = levels,
        };
    }

    private static int Level(World world, UpgradeKind kind) => world.Prefs.GetInt(UpgradeTable.PrefKey(kind), PrefKeys.UpgradeLevelDefault);

    private static bool SameLevels(World world, GameReadout? previous)
    {
        if (previous is null || previous.UpgradeLevels.Count != Kinds.Length) return false;
        for (var i = 0; i < Kinds.Length; i++)
            if (previous.UpgradeLevels[i] != Level(world, Kinds[i])) return false;
        return true;
    }

    private static int[] ReadLevels(World world)
    {
        var levels = new int[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++) levels[i] = Level(world, Kinds[i]);
        return levels;
    }

    private static int ActiveCount<T>(ComponentSet<T> set) where T : Component
    {
        var n = 0;
        foreach (var c in set)
            if (c.SceneObject.ActiveInHierarchy) n++;
        return n;
    }
}
