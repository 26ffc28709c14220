namespace Stackhouse.Platform.UI;

/// <summary>
/// A graphic to draw and its rectangle: screen pixels on a screen-space canvas, canvas units
/// around the canvas node on a world-space one.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Rect Rect);
