namespace Stackhouse.Host.Replay;

/// <summary>One input besides the stick; clicks name their button by its <see cref="Stackhouse.Platform.UI.UiPath"/>.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, string? Path = null)
{
    public bool IsClick => Kind is ReplayEventKind.Click or ReplayEventKind.PointerClick;
}
