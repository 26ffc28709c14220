using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Game.App;

/// <summary>
/// The game's door to the running world's preference store. Booleans are kept as integers:
/// true is 1, false is 0, and on reading only exactly 1 is true, so a stray 2 or -1 reads false.
/// Every read checks what it finds: a text where a number belongs reads as the default, a
/// number outside what the reader allows is brought inside, a flag other than 0 or 1 reads
/// false; each such find costs one line in the error log and the corrected value is written
/// back, so the same fault is reported once and not on every read.
/// </summary>
public static class PrefManager
{
    private static IPreferenceStore Store => World.Current.Prefs;

    public static void SetInt(string key, int val) => Store.SetInt(key, val);

    /// <summary>The stored integer, or <paramref name="defVal"/> when absent or when the key holds a text (reported once).</summary>
    public static int GetInt(string key, int defVal)
    {
        var store = Store;
        var value = store.GetInt(key, defVal);
        if (value != defVal || !HoldsText(store, key)) return value;
        Logger.LogError($"saved value under \"{key}\" is a text where a whole number belongs; reading it as {defVal}");
        store.SetInt(key, defVal);
        return defVal;
    }

    /// <summary>The stored integer kept within <paramref name="min"/> and <paramref name="max"/>; a value outside is reported once and read as the nearest bound.</summary>
    public static int GetInt(string key, int defVal, int min, int max, string what)
    {
        var stored = GetInt(key, defVal);
        var value = Math.Clamp(stored, min, Math.Max(min, max));
        if (value == stored) return value;
        Logger.LogError($"saved {what} {stored} under \"{key}\" lies outside {min} to {Math.Max(min, max)}; reading it as {value}");
        Store.SetInt(key, value);
        return value;
    }

    public static void SetString(string key, string val) => Store.SetString(key, val);

    public static string GetString(string key, string def) => Store.GetString(key, def);

    public static void Clear() => Store.DeleteAll();

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static bool GetBool(string key, bool def)
    {
        var stored = GetInt(key, def ? 1 : 0);
        if (stored is 0 or 1) return stored == 1;
        Logger.LogError($"saved flag {stored} under \"{key}\" is neither 0 nor 1; reading it as off");
        Store.SetInt(key, 0);
        return false;
    }

    public static void SetBool(string key, bool val) => Store.SetInt(key, val ? 1 : 0);

    // A key that reads as each of two different defaults holds no integer.
    private static bool HoldsText(IPreferenceStore store, string key) =>
        store.HasKey(key) && store.GetInt(key, 0) == 0 && store.GetInt(key, 1) == 1;
}
