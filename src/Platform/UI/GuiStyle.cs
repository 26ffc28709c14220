namespace Stackhouse.Platform.UI;

/// <summary>How one kind of debug-GUI element draws its text; changes last until changed again.</summary>
public sealed class GuiStyle
{
    public GuiStyle(int fontSize, TextAlignment alignment)
    {
        FontSize = fontSize;
        Alignment = alignment;
    }

    public int FontSize { get; set; }
    public TextAlignment Alignment { get; set; }

    /// <summary>Height of one line of this style's text.</summary>
    public float LineHeight => MathF.Ceiling(Math.Max(1, FontSize) * EstimatingTextMeasurer.LineSpacing);
}
