namespace Stackhouse.Host.Session;

/// <summary>What a look at the watched content folder led to.</summary>
public enum ContentWatchOutcome
{
    /// <summary>Nothing changed, or a change is still settling.</summary>
    Unchanged,

    /// <summary>The changed content was sound and the restaurant was rebuilt from it.</summary>
    Reloaded,

    /// <summary>The changed content has faults: the game plays on with what it had (see <see cref="ContentWatcher.Fault"/>).</summary>
    Refused,
}
