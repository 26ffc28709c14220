using System.Globalization;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.UI;

/// <summary>
/// A line or block of text. <see cref="PreferredWidth"/> is the width its content needs at its
/// font size, as the world's <see cref="ITextMeasurer"/> measures it (canvas units).
/// </summary>
[Recyclable]
public sealed class UiText : UiGraphic
{
    private string _text = "";
    private int _number;
    private bool _numberUnwritten;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get
        {
            if (_numberUnwritten)
            {
                _text = _number.ToString(CultureInfo.InvariantCulture);
                _numberUnwritten = false;
            }
            return _text;
        }
        set
        {
            _text = value;
            _numberUnwritten = false;
        }
    }

    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public float PreferredWidth => World.Ui.TextMeasurer.Measure(Text ?? "", FontSize).X;

    public float PreferredHeight => World.Ui.TextMeasurer.Measure(Text ?? "", FontSize).Y;

    /// <summary>
    /// Shows a whole number (as <see cref="Text"/>, invariant digits). The text is written when it
    /// is first read, by whoever draws or measures it, so a count that changes every frame costs
    /// nothing while nothing looks at it (a headless run).
    /// </summary>
    public void SetNumber(int value)
    {
        _number = value;
        _numberUnwritten = true;
    }
}
