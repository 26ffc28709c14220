using Stackhouse.Game.App;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// Refuses level data in which two unlock zones or money piles would save under one key, or
/// one of them under a key the game keeps for itself: they would silently share a paid amount
/// or a note count. A zone saves under its object's name, a pile under its own and its parent's.
/// </summary>
public sealed class SavedKeyRule : IContentRule
{
    private static readonly HashSet<string> FixedKeys = new(StringComparer.Ordinal)
    {
        PrefKeys.Coins, PrefKeys.EnableAds, PrefKeys.IS_MUSIC, PrefKeys.IS_SOUND, PrefKeys.IS_VIRBATE,
        PrefKeys.TOTAL_GAME_COUNT, PrefKeys.IS_FIRST_ENTER_GAME, PrefKeys.GameState, PrefKeys.UnLockIndex,
        PrefKeys.IsGarbageGuideOver, PrefKeys.PlayerMoveSpeedLevel, PrefKeys.PlayerCapacityLevel,
        PrefKeys.PlayerProfitLevel, PrefKeys.StaffMoveSpeedLevel, PrefKeys.StaffCapacityLevel,
        PrefKeys.StaffEmployCountLevel, PrefKeys.StatsSecondsPlayed, PrefKeys.StatsCustomersServed,
        PrefKeys.StatsBurgersSold, PrefKeys.StatsCoinsEarned,
    };

    static SavedKeyRule()
    {
        for (var slot = 0; slot < PrefKeys.StatsMinuteSlots; slot++) FixedKeys.Add(PrefKeys.StatsMinute(slot));
    }

    public void Check(ContentSet content, ContentErrors errors)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var scene in content.Scenes)
        {
            foreach (var root in scene.Roots)
            {
                // In hierarchy order, so the later of two claimants is the one reported.
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (component is ObjGenerate zone)
                        Claim(owners, errors, zone, zone.Name, $"the unlock zone \"{zone.Name}\" of scene \"{scene.Name}\"");
                    else if (component is MoneyStack pile)
                        Claim(owners, errors, pile, pile.PrefKeyName, $"the money pile \"{pile.PrefKeyName}\" of scene \"{scene.Name}\"");
                }
            }
        }
    }

    private static void Claim(Dictionary<string, string> owners, ContentErrors errors, Component claimant, string key, string description)
    {
        if (FixedKeys.Contains(key))
        {
            errors.Add(claimant.SceneObject, $"saved key \"{key}\" is one the game keeps for itself; rename the object");
            return;
        }
        if (owners.TryGetValue(key, out var first))
        {
            errors.Add(claimant.SceneObject, $"saved key \"{key}\" is already used by {first}; rename the object");
            return;
        }
        owners.Add(key, description);
    }
}
