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

    public static GameReadout Read(World world)
    {
        world.MakeCurrent();
        var levels = Enum.GetValues<UpgradeKind>()
            .Select(k => world.Prefs.GetInt(UpgradeTable.PrefKey(k), PrefKeys.UpgradeLevelDefault))
            .ToArray();
        var level = LevelManager.Instance;
        if (level is null || !level.Exists)
            return new GameReadout { Coins = ResourceManager.Coins, UpgradeLevels = levels };
        return new GameReadout
        {
            LevelLoaded = true,
            UnlockIndex = level.unlockIndex,
            UnlockSequenceLength = level.UnLockSequence.Count,
            GuideStepsLength = level.GuideObj.Length,
            GameState = level.GameState,
            IsGuideOver = level.isGuideOver,
            IsGarbageGuideOver = level.isGarbageGuideOver,
            Coins = ResourceManager.Coins,
            Employees = ActiveCount(world.ComponentsOfType<Employee>()),
            UpgradeLevels = levels,
        };
    }

    private static int ActiveCount<T>(ComponentSet<T> set) where T : Component
    {
        var n = 0;
        foreach (var c in set)
            if (c.SceneObject.ActiveInHierarchy) n++;
        return n;
    }
}
