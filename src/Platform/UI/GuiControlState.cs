namespace Stackhouse.Platform.UI;

public enum GuiControlState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Hover,

    /// <summary>It holds the current press.</summary>
    Active,
}
