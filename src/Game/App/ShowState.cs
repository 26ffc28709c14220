namespace Stackhouse.Game.App;

/// <summary>Where a panel stands: the first two are visible or becoming visible, the last two hidden or becoming hidden.</summary>
public enum ShowState
{
    ShowAnimation = 0,
    Show = 1,
    HideAnimation = 2,
    Hide = 3,
}
