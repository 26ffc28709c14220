namespace Stackhouse.Game.App;

/// <summary>The panels that live across scenes: loading, toast and popup, set by the designers on the surviving service.</summary>
public sealed class SharedUIManager : Singleton<SharedUIManager>
{
    public LoadingPanel? _loadingPanel;
    public PopUpPanel? _popUpPanel;
    public ToastPanel? _toastPanel;

    /// <summary>None when there is no service or it has no loading panel; scene changes then happen without one.</summary>
    public static LoadingPanel? LoadingPanel => Instance?._loadingPanel;

    public static PopUpPanel PopUpPanel =>
        Required._popUpPanel ?? throw new InvalidOperationException("The shared UI has no popup panel.");

    public static ToastPanel ToastPanel =>
        Required._toastPanel ?? throw new InvalidOperationException("The shared UI has no toast panel.");

    private static SharedUIManager Required =>
        Instance ?? throw new InvalidOperationException("There is no shared UI service.");
}
