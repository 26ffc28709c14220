namespace Stackhouse.Host.Replay;

/// <summary>What happened to the game between two frames, or in a frame's pointer handling.</summary>
public enum ReplayEventKind : byte
{
    Pause = 1,
    Resume = 2,

    /// <summary>The player closed a full-screen ad before its end.</summary>
    AdDismissed = 3,

    /// <summary>A button clicked between frames (the bot's, or a host's).</summary>
    Click = 4,

    /// <summary>A button clicked by the pointer, in the frame's pointer handling.</summary>
    PointerClick = 5,

    /// <summary>The Esc key: it closes dialogs without a click, so it is an input of its own.</summary>
    Escape = 6,
}
