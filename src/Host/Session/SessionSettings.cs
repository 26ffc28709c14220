using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Session;

/// <summary>How to set up one run of the game. Tests hand in their own store and scenes; the command line hands in folders.</summary>
public sealed record SessionSettings
{
    public int Seed { get; init; } = 1;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>The folder of the saved game; null for the user's data folder.</summary>
    public string? SaveDir { get; init; }

    public bool ResetSave { get; init; }

    /// <summary>In the window the game's wall clock is the real one; headless it follows game time so runs repeat.</summary>
    public bool Window { get; init; }

    public string? ContentDir { get; init; }

    /// <summary>Where a wall clock that follows the game's unscaled time starts; set, it replaces the real clock in the window too, so a recorded session repeats.</summary>
    public DateTime? ClockStart { get; init; }

    /// <summary>A store to play on instead of the save folder's; the session leaves it open.</summary>
    public IPreferenceStore? Store { get; init; }

    /// <summary>Registers the scenes and resources instead of reading the content folder.</summary>
    public Action<World>? Content { get; init; }

    /// <summary>Runs on the new world before the content loads: the window attaches its sound device here, since the content names the clips.</summary>
    public Action<World>? BeforeContent { get; init; }

    /// <summary>Runs once the saved game is open in the world and before the first scene opens: nothing has read or written it yet.</summary>
    public Action<World>? SaveOpened { get; init; }

    public TextWriter Messages { get; init; } = Console.Error;

    public static SessionSettings From(LaunchOptions options, bool window) => new()
    {
        Seed = options.Seed,
        Platform = options.Platform,
        SaveDir = options.SaveDir,
        ResetSave = options.ResetSave,
        Window = window,
        ContentDir = options.ContentDir,
    };
}
