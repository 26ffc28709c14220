using System.Numerics;

namespace Stackhouse.Platform.UI;

/// <summary>
/// Measures text as the font will draw it: width of the widest line and the height of all
/// lines, in the units of the font size. The window puts in one backed by its real font.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
