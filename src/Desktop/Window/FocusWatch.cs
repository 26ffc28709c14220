namespace Stackhouse.Desktop.Window;

/// <summary>
/// Decides what the window does when its focus changes: losing it with auto-pause on pauses the
/// game and mutes it; getting it back unmutes (the game stays paused for the player to resume).
/// Only a loss pauses: a window that never had focus (a virtual display with no window manager)
/// plays on.
/// </summary>
public sealed class FocusWatch
{
    private bool _focused;

    public FocusWatch(bool focused) => _focused = focused;

    public bool Muted { get; private set; }

    public readonly record struct Change(bool Pause, bool Mute, bool Unmute);

    public Change Update(bool focused, bool autoPause)
    {
        var lost = _focused && !focused;
        _focused = focused;
        if (lost && autoPause && !Muted)
        {
            Muted = true;
            return new Change(Pause: true, Mute: true, Unmute: false);
        }
        if (focused && Muted)
        {
            Muted = false;
            return new Change(Pause: false, Mute: false, Unmute: true);
        }
        return default;
    }
}
