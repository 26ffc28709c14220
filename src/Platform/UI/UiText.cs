using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A line or block of text. <see cref="PreferredWidth"/> is the width its content needs at its
/// font size, as the world's <see cref="ITextMeasurer"/> measures it (canvas units).
/// </summary>
[Recyclable]
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text = "";
    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public float PreferredWidth => World.Ui.TextMeasurer.Measure(Text ?? "", FontSize).X;

    public float PreferredHeight => World.Ui.TextMeasurer.Measure(Text ?? "", FontSize).Y;
}
