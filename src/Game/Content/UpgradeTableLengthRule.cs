/*
 * Checks each loaded GameConfig asset in two passes over the same six tables, three for the player
 * and three for the staff. The first pass compares each table's length with the required count,
 * and the second tests the value of every entry it does hold. Both only add to the shared error
 * list and never stop early, so one run can report a table that is short and also has bad values.
 */
using System.Text.Json;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses upgrade data whose tables stop short of the top level, and values that would stop
/// play. The upgrade panel offers a level-up up to level 5, so every table needs the entries for
/// levels 0 to 5; speeds must be above 0, capacities and the profit of a note at least 1, the
/// head count at least 0 (prices are held to 0 or more by their own field).
/// </summary>
public sealed class UpgradeTableLengthRule : IContentRule
{
    /// <summary>
    /// Counts entries, not the top level: index 5 is the sixth entry. The length message spells out
    /// "0 to 5" as text, so change both together.
    /// </summary>
    public const int RequiredLevels = 6;

    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Value is not GameConfig config) continue;
            // A missing group is replaced by a new instance so the reads below need no null check
            // on it; a null table then counts as length 0.
            var player = config.PlayerConfigs ?? new PlayerConfig();
            var staff = config.StaffConfigs ?? new StaffConfig();
            Check(asset, errors, nameof(GameConfig.PlayerConfigs), nameof(PlayerConfig.MoveSpeed), player.MoveSpeed?.Length ?? 0);
            Check(asset, errors, nameof(GameConfig.PlayerConfigs), nameof(PlayerConfig.Capacity), player.Capacity?.Length ?? 0);
            Check(asset, errors, nameof(GameConfig.PlayerConfigs), nameof(PlayerConfig.Profit), player.Profit?.Length ?? 0);
            Check(asset, errors, nameof(GameConfig.StaffConfigs), nameof(StaffConfig.MoveSpeed), staff.MoveSpeed?.Length ?? 0);
            Check(asset, errors, nameof(GameConfig.StaffConfigs), nameof(StaffConfig.Capacity), staff.Capacity?.Length ?? 0);
            Check(asset, errors, nameof(GameConfig.StaffConfigs), nameof(StaffConfig.Employ), staff.Employ?.Length ?? 0);
            Values(asset, errors, $"{nameof(GameConfig.PlayerConfigs)}.{nameof(PlayerConfig.MoveSpeed)}", player.MoveSpeed, v => v > 0, "above 0");
            Values(asset, errors, $"{nameof(GameConfig.PlayerConfigs)}.{nameof(PlayerConfig.Capacity)}", player.Capacity, v => v >= 1, "1 or more");
            Values(asset, errors, $"{nameof(GameConfig.PlayerConfigs)}.{nameof(PlayerConfig.Profit)}", player.Profit, v => v >= 1, "1 or more");
            Values(asset, errors, $"{nameof(GameConfig.StaffConfigs)}.{nameof(StaffConfig.MoveSpeed)}", staff.MoveSpeed, v => v > 0, "above 0");
            Values(asset, errors, $"{nameof(GameConfig.StaffConfigs)}.{nameof(StaffConfig.Capacity)}", staff.Capacity, v => v >= 1, "1 or more");
            Values(asset, errors, $"{nameof(GameConfig.StaffConfigs)}.{nameof(StaffConfig.Employ)}", staff.Employ, v => v >= 0, "0 or more");
        }
    }

    /// <summary>
    /// A null table returns silently because the length check has already reported it as 0 long.
    /// Entries past level 5 are tested too.
    /// </summary>
    private static void Values<T>(LoadedAsset asset, ContentErrors errors, string table, CostStrct<T>[]? entries, Func<double, bool> allowed, string what)
        where T : struct
    {
        if (entries is null) return;
        for (var i = 0; i < entries.Length; i++)
        {
            // Going through double lets one predicate type serve every numeric T; a NaN fails each
            // of the comparisons passed in and is reported.
            var value = Convert.ToDouble(entries[i].value, System.Globalization.CultureInfo.InvariantCulture);
            if (!allowed(value))
                errors.Add(asset.File.Path, $"$.{table}[{i}].value", $"level {i} of {table} has the value {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; allowed: {what}");
        }
    }

    /// <summary>
    /// Points the error at the deepest part present in the JSON: "$.StaffConfigs.Employ" if the
    /// table is written, "$.StaffConfigs" if only the group is, otherwise "$". The lookup is
    /// case-sensitive.
    /// </summary>
    private static void Check(LoadedAsset asset, ContentErrors errors, string group, string table, int length)
    {
        if (length >= RequiredLevels) return;
        var json = asset.File.Json;
        var message = $"the upgrade table {group}.{table} needs at least {RequiredLevels} levels (0 to 5), it has {length}";
        if (json.TryGetProperty(group, out var groupJson) && groupJson.ValueKind == JsonValueKind.Object)
        {
            var path = $"$.{group}" + (groupJson.TryGetProperty(table, out _) ? $".{table}" : "");
            errors.Add(asset.File.Path, path, message);
        }
        else
        {
            errors.Add(asset.File.Path, "$", message);
        }
    }
}
