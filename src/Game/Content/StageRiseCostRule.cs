using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses a free zone outside the unlock sequence that raises the stage. A zone that costs
/// nothing is paid in full the moment it goes on sale, so it is taken for one bought before and
/// put straight into its final state, and its rise never comes: the next stage would never open.
/// The sequence's own free zones are passed over with their rise.
/// </summary>
public sealed class StageRiseCostRule : IContentRule
{
    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var level in content.Components<LevelManager>())
        {
            foreach (var zone in level.SceneObject.GetComponentsInChildren<ObjGenerate>(includeInactive: true))
            {
                if (!zone.IsPlusGameState || zone is ObjectUpgrade || zone.UnLockCost > 0 || level.UnLockSequence.Contains(zone)) continue;
                errors.Add(zone, nameof(ObjGenerate.UnLockCost),
                    $"the zone \"{zone.Name}\" raises the stage outside the unlock sequence and costs {zone.UnLockCost}; allowed: 1 or more (a free zone would never raise it)");
            }
        }
    }
}
