namespace Stackhouse.Platform;

public enum GuiCommandKind
{
    Window,
    Button,
    Label,
}
