using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Game.App;

/// <summary>
/// The game's door to the running world's preference store. Booleans are kept as integers:
/// true is 1, false is 0, and on reading only exactly 1 is true, so a stray 2 or -1 reads false.
/// </summary>
public static class PrefManager
{
    private static IPreferenceStore Store => World.Current.Prefs;

    public static void SetInt(string key, int val) => Store.SetInt(key, val);

    public static int GetInt(string key, int defVal) => Store.GetInt(key, defVal);

    public static void SetString(string key, string val) => Store.SetString(key, val);

    public static string GetString(string key, string def) => Store.GetString(key, def);

    public static void Clear() => Store.DeleteAll();

    public static bool HasKey(string key) => Store.HasKey(key);

    public static bool GetBool(string key, bool def) => Store.GetInt(key, def ? 1 : 0) == 1;

    public static void SetBool(string key, bool val) => Store.SetInt(key, val ? 1 : 0);
}
