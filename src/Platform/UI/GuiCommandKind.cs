/*
 * Tells the window renderer which debug-GUI element a draw command describes.
 */
namespace Stackhouse.Platform.UI;

public enum GuiCommandKind
{
    Window,
    Button,
    Label,
}
