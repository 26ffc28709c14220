namespace Stackhouse.Platform.UI;

/// <summary>One element of the debug GUI as laid out this frame, in draw order; the window renderer draws these.</summary>
public readonly record struct GuiDrawCommand(
    GuiCommandKind Kind, Rect Rect, string Text, int FontSize, TextAlignment Alignment, GuiControlState State);
