using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>
/// Every unlock zone of the level, by the name it saves under, and whether it is paid. A zone
/// unlocked in an earlier run is removed from the scene during the level's first frame, so the
/// level is surveyed right after it opens, and again later for zones that only appear in play.
/// </summary>
public sealed class ZoneLedger
{
    private readonly Dictionary<string, Entry> _zones = new(StringComparer.Ordinal);
    private World? _surveyed;
    private int _surveyedVersion;

    public int Total => _zones.Count;

    // Read at every look of the recorder: plain walks over the dictionary's own enumerator, which a
    // query through the interfaces would box (the JIT only sometimes takes the box away).
    public int Unlocked
    {
        get
        {
            var unlocked = 0;
            foreach (var zone in _zones.Values)
                if (zone.UnlockedAt is not null) unlocked++;
            return unlocked;
        }
    }

    public IEnumerable<(string Name, string Kind, int Cost, double? UnlockedAt)> Zones =>
        _zones.Select(z => (z.Key, z.Value.Kind, z.Value.Cost, z.Value.UnlockedAt));

    public bool CashierUnlocked
    {
        get
        {
            foreach (var zone in _zones.Values)
                if (zone.Kind == CashierKind && zone.UnlockedAt is not null) return true;
            return false;
        }
    }

    public const string CashierKind = "cashier";

    public void Survey(World world)
    {
        // Zones are found in scene order, which the report keeps; while none has come or gone
        // since the last look, the walk would find nothing new.
        var version = world.ComponentsOfType<ObjGenerate>().Version;
        if (world == _surveyed && version == _surveyedVersion) return;
        _surveyed = world;
        _surveyedVersion = version;
        foreach (var zone in world.FindObjectsOfType<ObjGenerate>(includeInactive: true))
        {
            if (!zone.Exists || _zones.ContainsKey(zone.Name)) continue;
            _zones[zone.Name] = new Entry(KindOf(zone), zone.UnLockCost);
        }
    }

    /// <summary>Marks the zones whose saved payment covers their price; a zone paid before this run counts from time 0.</summary>
    public void Update(World world, double now)
    {
        foreach (var (name, entry) in _zones)
        {
            if (entry.UnlockedAt is not null) continue;
            if (world.Prefs.GetInt(name, PrefKeys.UnlockZoneDefault) >= entry.Cost) entry.UnlockedAt = now;
        }
    }

    private static string KindOf(ObjGenerate zone) => zone switch
    {
        ObjectUpgrade => CashierKind,
        ObjHidden => "hidden",
        _ => "normal",
    };

    private sealed class Entry(string kind, int cost)
    {
        public readonly string Kind = kind;
        public readonly int Cost = cost;
        public double? UnlockedAt;
    }
}
