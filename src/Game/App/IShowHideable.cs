namespace Stackhouse.Game.App;

/// <summary>A panel that appears and disappears, optionally through its animations, and says when it has finished.</summary>
public interface IShowHideable
{
    /// <summary>Raised with the new visibility when the panel's scene object is switched on or off.</summary>
    event Action<IShowHideable, bool>? ShowStateChanged;

    bool Showing { get; }

    ShowState CurrentShowState { get; }

    void Show(bool animate, Action? onFinished);

    void Hide(bool animate, Action? onFinished);
}
