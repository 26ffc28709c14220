using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// The player's statistics, kept in the save: time played, customers served, burgers sold,
/// coins earned, and the coins earned in each minute of play (the last <see cref="KeptMinutes"/>).
/// Time played is game time while the level runs, so a paused game does not count; it is saved
/// each whole second. A customer counts as served when it sets off for its chair with its order;
/// every rise of the wallet counts as coins earned.
/// </summary>
public sealed class PlayStats : Component, IUpdate
{
    public const int KeptMinutes = PrefKeys.StatsMinuteSlots - 1;
    private const int SecondsPerMinute = 60;

    private double _unsaved;

    public static int SecondsPlayed => Read(PrefKeys.StatsSecondsPlayed);
    public static int CustomersServed => Read(PrefKeys.StatsCustomersServed);
    public static int BurgersSold => Read(PrefKeys.StatsBurgersSold);
    public static int CoinsEarned => Read(PrefKeys.StatsCoinsEarned);

    /// <summary>The coins of each finished minute (at most <see cref="KeptMinutes"/>), oldest first, then those of the minute under way.</summary>
    public static IReadOnlyList<int> EarningsPerMinute
    {
        get
        {
            var current = SecondsPlayed / SecondsPerMinute;
            var minutes = new List<int>(KeptMinutes + 1);
            for (var m = Math.Max(0, current - KeptMinutes); m <= current; m++) minutes.Add(Read(Slot(m)));
            return minutes;
        }
    }

    public static void AddServed(int burgers)
    {
        Add(PrefKeys.StatsCustomersServed, 1);
        Add(PrefKeys.StatsBurgersSold, Math.Max(0, burgers));
    }

    public static void AddCoinsEarned(int coins)
    {
        if (coins <= 0) return;
        Add(PrefKeys.StatsCoinsEarned, coins);
        Add(Slot(SecondsPlayed / SecondsPerMinute), coins);
    }

    void IUpdate.OnUpdate()
    {
        _unsaved += World.Time.DeltaTime;
        if (_unsaved < 1.0) return;
        var whole = (int)_unsaved;
        _unsaved -= whole;
        var before = SecondsPlayed;
        var after = (int)Math.Min((long)before + whole, int.MaxValue);
        PrefManager.SetInt(PrefKeys.StatsSecondsPlayed, after);
        // The slots of the minutes begun are emptied of what they held a ring ago.
        for (var m = before / SecondsPerMinute + 1; m <= after / SecondsPerMinute && m - before / SecondsPerMinute <= PrefKeys.StatsMinuteSlots; m++)
            PrefManager.SetInt(Slot(m), 0);
    }

    private static string Slot(int minute) => PrefKeys.StatsMinute(minute % PrefKeys.StatsMinuteSlots);

    // A count is never negative, whatever the save held.
    private static int Read(string key) => Math.Max(0, PrefManager.GetInt(key, 0));

    private static void Add(string key, int amount) => PrefManager.SetInt(key, (int)Math.Min((long)Read(key) + amount, int.MaxValue));
}
