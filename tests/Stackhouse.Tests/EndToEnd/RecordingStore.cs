using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.EndToEnd;

/// <summary>A store in memory that keeps every write in order, so a save from elsewhere can be matched against them.</summary>
internal sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    /// <summary>Each write: the key and the integer written, or null for a deletion (every key, for <see cref="DeleteAll"/>).</summary>
    public List<(string? Key, int? Value)> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _inner.SetInt(key, value);
        Writes.Add((key, value));
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value) =>
        throw new InvalidOperationException($"the game saves integers only, not the text under '{key}'");

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        _inner.DeleteKey(key);
        Writes.Add((key, null));
    }

    public void DeleteAll()
    {
        _inner.DeleteAll();
        Writes.Add((null, null));
    }

    /// <summary>
    /// The number of writes after which the game's saved state was exactly <paramref name="save"/>,
    /// or null when it never was: a save that is not some prefix of the writes holds a value the
    /// game never wrote, or a later value without an earlier one.
    /// </summary>
    public int? PrefixMatching(IReadOnlyDictionary<string, int> save)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var differing = save.Count;
        if (differing == 0) return 0;
        for (var i = 0; i < Writes.Count; i++)
        {
            var (key, value) = Writes[i];
            if (key is null)
            {
                state.Clear();
                differing = save.Count;
            }
            else
            {
                var before = Matches(key, state, save);
                if (value is { } v) state[key] = v;
                else state.Remove(key);
                var after = Matches(key, state, save);
                differing += (before ? 1 : 0) - (after ? 1 : 0);
            }
            if (differing == 0) return i + 1;
        }
        return null;
    }

    // A key counts as matching when both hold it with the same value, or neither holds it.
    private static bool Matches(string key, Dictionary<string, int> state, IReadOnlyDictionary<string, int> save) =>
        state.TryGetValue(key, out var a) ? save.TryGetValue(key, out var b) && a == b : !save.ContainsKey(key);
}
