namespace Stackhouse.Platform.Prefs;

/// <summary>A store that can list everything it holds, for copying a save or telling two apart.</summary>
public interface IPreferenceEntries
{
    IReadOnlyList<PreferenceEntry> Entries();
}
