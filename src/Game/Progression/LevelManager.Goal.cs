using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The player's next goal, always one while there is something left to do: the garbage
/// tutorial's step while it runs, else the zone of the unlock sequence on sale, else the guide
/// step to walk to, and in free play the upgrade pad when an upgrade can be paid, else the
/// cheapest zone on sale. Read every frame by the goal pointer; it allocates nothing.
/// </summary>
public sealed partial class LevelManager
{
    // Every zone and the pad under the level, found once: zones go on sale and the pad's zone
    // shows it as the stage rises, and a paid zone removes itself.
    private ObjGenerate[]? _allZones;
    private Upgrade? _pad;

    /// <summary>What the goal is, for the pointer's label and for tests.</summary>
    public GoalKind CurrentGoalKind { get; private set; }

    /// <summary>The goal's place on the floor; false when there is nothing to point at.</summary>
    public bool TryGetGoal(out Vector3 point)
    {
        point = default;
        CurrentGoalKind = GoalKind.None;
        if (_isStartGarbageGuide && !_isGarbageGuideOver && ArrowObj is { ActiveSelf: true } arrow)
        {
            point = Floor(arrow.Node.Position);
            CurrentGoalKind = GoalKind.Tutorial;
            return true;
        }
        if (!isGuideOver)
        {
            point = Floor(UnLockSequence[unlockIndex].Node.Position);
            CurrentGoalKind = GoalKind.SequenceZone;
            return true;
        }
        if (unlockIndex < GuideObj.Length && GuideObj[unlockIndex].GuideObj is { IsDestroyed: false } step)
        {
            point = Floor(step.Node.Position);
            CurrentGoalKind = GoalKind.GuideStep;
            return true;
        }
        FindGoalPlaces();
        if (_pad is { IsActiveAndEnabled: true } pad && AnyUpgradeAffordable(ResourceManager.Coins))
        {
            point = Floor(pad.Node.Position);
            CurrentGoalKind = GoalKind.UpgradePad;
            return true;
        }
        if (CheapestZoneOnSale() is { } zone)
        {
            point = Floor(zone.Node.Position);
            CurrentGoalKind = GoalKind.ZoneOnSale;
            return true;
        }
        return false;
    }

    /// <summary>Whether the next level of any upgrade costs no more than <paramref name="coins"/>.</summary>
    public bool AnyUpgradeAffordable(int coins)
    {
        for (var i = 0; i <= (int)UpgradeKind.StaffEmploy; i++)
        {
            var kind = (UpgradeKind)i;
            if (Levels.Level(kind) >= UpgradeLevels.TopLevel) continue;
            if (Levels.GetConfigLevel(UpgradeLevels.ConfigName(kind), out _, out var cost) && cost > 0 && cost <= coins) return true;
        }
        return false;
    }

    /// <summary>The zone on sale with the least left to pay, or null when none is on sale.</summary>
    public ObjGenerate? CheapestZoneOnSale()
    {
        FindGoalPlaces();
        ObjGenerate? best = null;
        var bestLeft = int.MaxValue;
        foreach (var zone in _allZones!)
        {
            if (!zone.Exists || zone.PriceSign is null) continue;
            var left = zone.UnLockCost - zone.CurrentCost;
            if (left <= 0 || left >= bestLeft) continue;
            best = zone;
            bestLeft = left;
        }
        return best;
    }

    private void FindGoalPlaces()
    {
        if (_allZones is not null) return;
        var zones = new List<ObjGenerate>();
        Walk(SceneObject);
        _allZones = zones.ToArray();

        void Walk(SceneObject obj)
        {
            zones.AddRange(obj.GetComponents<ObjGenerate>());
            _pad ??= obj.GetComponent<Upgrade>();
            foreach (var child in obj.Node.Children) Walk(child.SceneObject);
        }
    }

    private static Vector3 Floor(Vector3 p) => p with { Y = 0f };
}
