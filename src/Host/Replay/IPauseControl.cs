namespace Stackhouse.Host.Replay;

/// <summary>Whatever pauses the game (the window's pause menu, or a bare time scale headless), as a replay drives it.</summary>
public interface IPauseControl
{
    bool IsPaused { get; }

    void Pause();

    void Resume();

    /// <summary>What the Esc key does: close the topmost dialog, or pause when none is open (headless: toggle the pause).</summary>
    void Escape();

    /// <summary>Once a frame after the step, for whatever the control keeps in step with the game.</summary>
    void AfterFrame();
}
