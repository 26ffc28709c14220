namespace Stackhouse.Platform.Prefs;

/// <summary>A store that lives only in memory; for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IPreferenceEntries
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>A separate store holding the same values, so one prepared save can start many runs.</summary>
    public MemoryPreferenceStore Copy()
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (key, value) in _ints) copy._ints[key] = value;
        foreach (var (key, value) in _strings) copy._strings[key] = value;
        return copy;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
    }

    public IReadOnlyList<PreferenceEntry> Entries() => PreferenceEntry.List(_ints, _strings);
}
