namespace Stackhouse.Platform.Prefs;

/// <summary>One saved value: an integer or a text under its key.</summary>
public readonly record struct PreferenceEntry(string Key, int? Int, string? Text)
{
    public void WriteTo(IPreferenceStore store)
    {
        if (Int is { } i) store.SetInt(Key, i);
        else store.SetString(Key, Text ?? "");
    }

    /// <summary>Every value of the two tables, by key in ordinal order.</summary>
    public static IReadOnlyList<PreferenceEntry> List(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var entries = new List<PreferenceEntry>(ints.Count + strings.Count);
        foreach (var (key, value) in ints) entries.Add(new PreferenceEntry(key, value, null));
        foreach (var (key, value) in strings) entries.Add(new PreferenceEntry(key, null, value));
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }
}
