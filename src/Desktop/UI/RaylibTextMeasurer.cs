using System.Numerics;
using Stackhouse.Platform.UI;

namespace Stackhouse.Desktop.UI;

/// <summary>Measures UI text with the fonts the window draws it with, so layouts fitted to text (the toast) fit.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;

    public RaylibTextMeasurer(UiFonts fonts) => _fonts = fonts;

    public Vector2 Measure(string text, float fontSize) => _fonts.Measure(text, fontSize);
}
