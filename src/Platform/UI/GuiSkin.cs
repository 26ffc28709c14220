namespace Stackhouse.Platform.UI;

/// <summary>The debug GUI's styles per element kind.</summary>
public sealed class GuiSkin
{
    public GuiStyle Button { get; } = new(14, TextAlignment.MiddleCenter);
    public GuiStyle Label { get; } = new(14, TextAlignment.UpperLeft);
    public GuiStyle Window { get; } = new(12, TextAlignment.UpperCenter);
}
