using Stackhouse.Platform;

namespace Stackhouse.Desktop;

/// <summary>What the command line asked the window to do.</summary>
public sealed class WindowOptions
{
    public bool Demo;
    public string? Screenshot;

    /// <summary>Frames to run before closing; negative runs until the window is closed.</summary>
    public int Frames = -1;

    /// <summary>Run uncapped and print how long frames took when the window closes.</summary>
    public bool FrameTimes;

    public int Seed = 1;

    /// <summary>The game to show and step; without one the window shows the demo or an empty world.</summary>
    public World? World;

    /// <summary>Runs before each frame is stepped (the bot at the stick) and after it (the run's recorder).</summary>
    public Action<World>? BeforeFrame;

    public Action<World>? AfterFrame;
}
