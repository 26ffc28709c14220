using System.Globalization;
using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The pause menu's page of the player's statistics: time played, customers served, burgers
/// sold and coins earned, read from the save when the page opens, and a bar chart of the coins
/// earned in each of the last minutes of play (the minute under way last, lighter).
/// </summary>
public sealed class StatsPage
{
    public const int SortOrder = PauseMenu.SortOrder + 1;
    private const float ChartWidth = 520f;
    private const float ChartHeight = 150f;
    private static readonly Color BarColour = Color.FromBytes(0xF0, 0xA0, 0x3C);
    private static readonly Color CurrentBarColour = Color.FromBytes(0xF0, 0xA0, 0x3C, 0x80);
    private static readonly Color ChartBack = Color.FromBytes(0xF3, 0xE6, 0xD4);

    private readonly World _world;
    private readonly SceneObject _root;
    private readonly UiText[] _values = new UiText[4];
    private readonly UiRect[] _bars = new UiRect[PlayStats.KeptMinutes + 1];
    private readonly UiImage[] _barImages = new UiImage[PlayStats.KeptMinutes + 1];
    private UiText _chartNote = null!;
    private Action? _closed;

    private StatsPage(World world, SceneObject root)
    {
        _world = world;
        _root = root;
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>The page's card, for fitting it to the screen.</summary>
    public UiRect Panel { get; private set; } = null!;

    /// <summary>The values as shown, in order: time played, customers served, burgers sold, coins earned.</summary>
    public IReadOnlyList<string> Values => _values.Select(v => v.Text).ToArray();

    /// <summary>The heights of the bars shown, oldest minute first (the minute under way last).</summary>
    public IReadOnlyList<float> BarHeights => _bars.Where(b => b.SceneObject.ActiveSelf).Select(b => b.SizeDelta.Y).ToArray();

    public static StatsPage Create(World world)
    {
        var panel = UiBuild.Dialog(world, "StatsPage", SortOrder, new Vector2(620f, 600f), "STATS", 46f, 70f, 14f, out var root);
        var page = new StatsPage(world, root);
        page.Panel = panel.GetComponent<UiRect>()!;

        string[] labels = ["Time played", "Customers served", "Burgers sold", "Coins earned"];
        for (var i = 0; i < labels.Length; i++)
        {
            var y = 96f + i * 48f;
            var label = UiBuild.Rect(world, "Label " + (i + 1), panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(ChartWidth / 2f, 44f), new Vector2(0f, y));
            UiBuild.Text(label, labels[i], 26f, UiBuild.Brown, TextAlignment.MiddleLeft);
            var value = UiBuild.Rect(world, "Value " + (i + 1), panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(ChartWidth / 2f, 44f), new Vector2(0f, y));
            page._values[i] = UiBuild.Text(value, "", 28f, UiBuild.Brown, TextAlignment.MiddleRight);
        }

        var caption = UiBuild.Rect(world, "Chart title", panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(ChartWidth, 30f), new Vector2(0f, 294f));
        page._chartNote = UiBuild.Text(caption, "", 20f, UiBuild.Brown, TextAlignment.MiddleLeft);
        var chart = UiBuild.Rect(world, "Chart", panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(ChartWidth, ChartHeight), new Vector2(0f, 328f));
        UiBuild.Image(chart, ChartBack);
        for (var i = 0; i < page._bars.Length; i++)
        {
            // Bars stand on the chart's bottom edge.
            var bar = UiBuild.Rect(world, "Bar " + (i + 1), chart.Node, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
            page._bars[i] = bar.GetComponent<UiRect>()!;
            page._barImages[i] = UiBuild.Image(bar, BarColour);
        }

        UiBuild.Button(world, "Back", panel.Node, new Vector2(260f, 68f), new Vector2(0f, 506f), "Back", UiBuild.Blue, page.BackClicked);
        root.SetActive(false);
        return page;
    }

    /// <summary>Shows the page with the statistics as saved now; <paramref name="closed"/> runs when Back closes it.</summary>
    public void Open(Action? closed = null)
    {
        _closed = closed;
        Refresh();
        _root.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _root.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    /// <summary>Closes the page without going back to whatever opened it (the game resumed).</summary>
    public void Hide()
    {
        _closed = null;
        _root.SetActive(false);
    }

    private void Refresh()
    {
        _world.MakeCurrent();
        _values[0].Text = FormatDuration(PlayStats.SecondsPlayed);
        _values[1].Text = Number(PlayStats.CustomersServed);
        _values[2].Text = Number(PlayStats.BurgersSold);
        _values[3].Text = Number(PlayStats.CoinsEarned);

        var minutes = PlayStats.EarningsPerMinute;
        var best = Math.Max(1, minutes.Max());
        // A short history gets wider bars; the chart never has fewer than ten slots.
        var slot = ChartWidth / Math.Max(10, minutes.Count);
        for (var i = 0; i < _bars.Length; i++)
        {
            var shown = i < minutes.Count;
            _bars[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            _bars[i].SizeDelta = new Vector2(slot - 4f, Math.Max(2f, minutes[i] / (float)best * (ChartHeight - 8f)));
            _bars[i].AnchoredPosition = new Vector2(i * slot + 2f, 0f);
            _barImages[i].Colour = i == minutes.Count - 1 ? CurrentBarColour : BarColour;
        }
        _chartNote.Text = minutes.Count <= 1
            ? "Coins earned per minute (the first minute is under way)"
            : $"Coins earned per minute, last {minutes.Count - 1} min (best {Number(best)})";
    }

    private void BackClicked()
    {
        AudioManager.Instance?.Click();
        Close();
    }

    internal static string FormatDuration(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours} h {t.Minutes:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes} min {t.Seconds:00} s");
    }

    private static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
