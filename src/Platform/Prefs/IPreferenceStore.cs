namespace Stackhouse.Platform.Prefs;

/// <summary>
/// Saved values by key. A write has reached durable storage when the call returns, so a
/// process killed right after it keeps the value.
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
