using System.Globalization;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Platform.Prefs;

/// <summary>
/// Makes a store's file refuse to grow as a full disk would, and lets it grow again: SQLite's own
/// page limit, since the tests may run with permissions that no folder setting can take away.
/// </summary>
internal static class DiskFull
{
    public static void Fill(SqlitePreferenceStore store) => Limit(store, PageCount(store));

    public static void Empty(SqlitePreferenceStore store) => Limit(store, 1_073_741_823);

    private static long PageCount(SqlitePreferenceStore store)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = "PRAGMA page_count";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Limit(SqlitePreferenceStore store, long pages)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}";
        command.ExecuteScalar();
    }
}
