using Stackhouse.Game.App;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The six upgrade levels of the level, their saved values and their tables. The level driver
/// owns one and answers the burger price and the upgrade panel's look-ups and level-ups through
/// it; applying a new level to the player and the staff is <see cref="StaffRoster{TEmployee}"/>'s.
/// A level is an index into its table, so it is read back clamped to the table: a saved index
/// past the end (older data, a shortened table) would otherwise stop the level at its start.
/// </summary>
public sealed class UpgradeLevels
{
    /// <summary>The highest level an upgrade reaches; its table's last price is never asked.</summary>
    public const int TopLevel = 5;

    public const string player_move_speed = "player_move_speed";
    public const string player_capacity = "player_capacity";
    public const string player_profit = "player_profit";
    public const string staff_move_speed = "staff_move_speed";
    public const string staff_capacity = "staff_capacity";
    public const string staff_employ = "staff_employ";

    private static readonly string[] Names =
        [player_move_speed, player_capacity, player_profit, staff_move_speed, staff_capacity, staff_employ];

    private static readonly string[] Keys =
    [
        PrefKeys.PlayerMoveSpeedLevel, PrefKeys.PlayerCapacityLevel, PrefKeys.PlayerProfitLevel,
        PrefKeys.StaffMoveSpeedLevel, PrefKeys.StaffCapacityLevel, PrefKeys.StaffEmployCountLevel,
    ];

    private readonly GameConfig _config;
    private readonly int[] _levels = new int[Names.Length];

    /// <summary>Reads the six saved levels at once; the level driver creates this when the level is created.</summary>
    public UpgradeLevels(GameConfig config)
    {
        _config = config;
        foreach (UpgradeKind kind in Enum.GetValues<UpgradeKind>()) _levels[(int)kind] = ReadLevel(kind);
    }

    public int Level(UpgradeKind kind) => _levels[(int)kind];

    public static string ConfigName(UpgradeKind kind) => Names[(int)kind];

    public static string PrefKey(UpgradeKind kind) => Keys[(int)kind];

    public float PlayerMaxSpeed => ValueAt(_config.PlayerConfigs.MoveSpeed, Level(UpgradeKind.PlayerMoveSpeed));

    public int PlayerMaxHoldCount => ValueAt(_config.PlayerConfigs.Capacity, Level(UpgradeKind.PlayerCapacity));

    public float StaffMoveSpeed => ValueAt(_config.StaffConfigs.MoveSpeed, Level(UpgradeKind.StaffMoveSpeed));

    public int StaffMaxHoldCount => ValueAt(_config.StaffConfigs.Capacity, Level(UpgradeKind.StaffCapacity));

    public int StaffEmployCount => ValueAt(_config.StaffConfigs.Employ, Level(UpgradeKind.StaffEmploy));

    /// <summary>The coins one money note is worth at the current profit level.</summary>
    public int GetBurgerPrice() => ValueAt(_config.PlayerConfigs.Profit, Level(UpgradeKind.PlayerProfit));

    public static bool TryFind(string name, out UpgradeKind kind)
    {
        var index = Array.IndexOf(Names, name);
        kind = index < 0 ? default : (UpgradeKind)index;
        return index >= 0;
    }

    /// <summary>The named upgrade's level and the price of its next level.</summary>
    public bool GetConfigLevel(string name, out int level, out int cost)
    {
        if (!TryFind(name, out var kind))
        {
            Logger.LogError("could not find the Config");
            level = -1;
            cost = -1;
            return false;
        }
        level = Level(kind);
        cost = CostAt(kind, level);
        return true;
    }

    /// <summary>Raises the named upgrade by one level and saves it; takes no coins.</summary>
    public bool ConfigLevelup(string name, out int level, out int cost) => ConfigLevelup(name, out level, out cost, out _);

    public bool ConfigLevelup(string name, out int level, out int cost, out UpgradeKind kind)
    {
        if (!TryFind(name, out kind))
        {
            Logger.LogError("could not level up the Config");
            level = -1;
            cost = -1;
            return false;
        }
        var next = Level(kind) + 1;
        if (next >= TableLength(kind))
        {
            // Past the last entry there is no value to apply and no price to show.
            Logger.LogError($"could not level up the Config \"{name}\": level {Level(kind)} is the top of its table");
            level = -1;
            cost = -1;
            return false;
        }
        _levels[(int)kind] = next;
        PrefManager.SetInt(PrefKey(kind), next);
        level = next;
        cost = CostAt(kind, next);
        return true;
    }

    private int ReadLevel(UpgradeKind kind)
    {
        var key = PrefKey(kind);
        var stored = PrefManager.GetInt(key, PrefKeys.UpgradeLevelDefault);
        var length = TableLength(kind);
        var level = length == 0 ? 0 : Math.Clamp(stored, 0, length - 1);
        if (length == 0)
            Logger.LogError($"the upgrade table of \"{ConfigName(kind)}\" is empty");
        else if (level != stored)
            Logger.LogError($"saved level {stored} under \"{key}\" lies outside its table of {length} entries; reading it as level {level}");
        return level;
    }

    private int TableLength(UpgradeKind kind) => kind switch
    {
        UpgradeKind.PlayerMoveSpeed => _config.PlayerConfigs.MoveSpeed.Length,
        UpgradeKind.PlayerCapacity => _config.PlayerConfigs.Capacity.Length,
        UpgradeKind.PlayerProfit => _config.PlayerConfigs.Profit.Length,
        UpgradeKind.StaffMoveSpeed => _config.StaffConfigs.MoveSpeed.Length,
        UpgradeKind.StaffCapacity => _config.StaffConfigs.Capacity.Length,
        _ => _config.StaffConfigs.Employ.Length,
    };

    private int CostAt(UpgradeKind kind, int level) => kind switch
    {
        UpgradeKind.PlayerMoveSpeed => EntryAt(_config.PlayerConfigs.MoveSpeed, level).cost,
        UpgradeKind.PlayerCapacity => EntryAt(_config.PlayerConfigs.Capacity, level).cost,
        UpgradeKind.PlayerProfit => EntryAt(_config.PlayerConfigs.Profit, level).cost,
        UpgradeKind.StaffMoveSpeed => EntryAt(_config.StaffConfigs.MoveSpeed, level).cost,
        UpgradeKind.StaffCapacity => EntryAt(_config.StaffConfigs.Capacity, level).cost,
        _ => EntryAt(_config.StaffConfigs.Employ, level).cost,
    };

    private static T ValueAt<T>(CostStrct<T>[] table, int level) where T : struct => EntryAt(table, level).value;

    // Levels are kept inside their tables; only an empty table (reported when read) has no entry to give.
    private static CostStrct<T> EntryAt<T>(CostStrct<T>[] table, int level) where T : struct =>
        table.Length == 0 ? default : table[Math.Clamp(level, 0, table.Length - 1)];
}
