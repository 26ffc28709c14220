/*
 * Stops a world through its time scale alone, with IsPaused guarding both directions so that a
 * repeated Pause or Resume changes nothing.
 */
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Replay;

/// <summary>Pausing without a menu: the time scale goes to 0 and comes back.</summary>
public sealed class TimeScalePause(World world) : IPauseControl
{
    private float _timeScale = 1f;

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        // A scale of 0 is not kept, or Resume would leave the world stopped: 0.5 returns as 0.5, 0
        // as 1.
        _timeScale = world.Time.TimeScale > 0f ? world.Time.TimeScale : 1f;
        world.Time.TimeScale = 0f;
    }

    public void Resume()
    {
        // Without this, an unpaired Resume would overwrite the current scale with an older one.
        if (!IsPaused) return;
        IsPaused = false;
        world.Time.TimeScale = _timeScale;
    }

    public void Escape()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void AfterFrame()
    {
    }
}
