using System.Globalization;
using Stackhouse.Game.Progression;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// The bot at the upgrade panel: it reads each row's price text as a player reads it (a number,
/// or "Max"), remembers the prices it has seen for when it plans, and presses a row's button only
/// while the row shows the coin icon, never the one that offers an advertisement.
/// </summary>
internal sealed class UpgradeShopper
{
    private const string MaxText = "Max";

    private readonly Dictionary<string, int?> _prices = new(StringComparer.Ordinal);

    /// <summary>Whether the panel has been seen open, so the prices are known.</summary>
    public bool KnowsPrices => _prices.Count > 0;

    public int Bought { get; private set; }

    /// <summary>The remembered price of each upgrade that is not at its top level.</summary>
    public IEnumerable<(string Name, int Price)> Offers =>
        _prices.Where(p => p.Value is not null).Select(p => (p.Key, p.Value!.Value));

    public void Read(IEnumerable<ConfigData> rows)
    {
        foreach (var row in rows)
        {
            var text = row.ConfigLevelUpCost?.Text ?? "";
            if (text == MaxText) _prices[row.ConfigName] = null;
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && price >= 0)
                _prices[row.ConfigName] = price;
        }
    }

    /// <summary>
    /// Presses the button of the most wanted row that can be paid with coins now; false when
    /// there is none. <paramref name="worth"/> ranks a row by name and price (lower is better) and
    /// refuses it with null.
    /// </summary>
    public bool BuyOne(IEnumerable<ConfigData> rows, int coins, Func<string, int, float?> worth)
    {
        Read(rows);
        ConfigData? best = null;
        var bestWorth = float.MaxValue;
        foreach (var row in rows)
        {
            if (!row.IsActiveAndEnabled || row.ConfigButton is not { IsClickable: true }) continue;
            if (!ShowsCoinIcon(row)) continue;
            if (_prices.GetValueOrDefault(row.ConfigName) is not { } price || price > coins) continue;
            if (worth(row.ConfigName, price) is not { } w || w >= bestWorth) continue;
            bestWorth = w;
            best = row;
        }
        if (best is null || !best.ConfigButton!.Click()) return false;
        Bought++;
        return true;
    }

    // The icons are what the player sees; a row without them falls back on the same rule they follow.
    private static bool ShowsCoinIcon(ConfigData row)
    {
        if (row.AdObj is { } ad && ad.ActiveSelf) return false;
        if (row.MoneyObj is { } money) return money.ActiveSelf;
        return !row.IsShowAd;
    }
}
