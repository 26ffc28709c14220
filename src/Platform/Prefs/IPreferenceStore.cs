namespace Stackhouse.Platform.Prefs;

/// <summary>
/// Saved values by key. A write has reached durable storage when the call returns, so a
/// process killed right after it keeps the value, unless the storage refuses it: a store on
/// disk then keeps the value in memory, says so, and writes it when it can; a write never throws
/// because the disk refused it.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
