using Stackhouse.Host.Ads;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>A world with its content loaded and nothing else done: <see cref="GameSession.Prepare"/>'s result, opened once.</summary>
public sealed class PreparedSession
{
    private bool _opened;

    internal PreparedSession(SessionSettings settings, World world, SimulatedAdHost adHost, string firstScene)
    {
        Settings = settings;
        World = world;
        AdHost = adHost;
        FirstScene = firstScene;
    }

    public World World { get; }
    internal SessionSettings Settings { get; }
    internal SimulatedAdHost AdHost { get; }
    internal string FirstScene { get; }

    /// <summary>Claims the save folder, opens the saved game and the first scene, on the thread that will step the world.</summary>
    /// <exception cref="SessionException">The save folder cannot be used.</exception>
    public GameSession Open()
    {
        if (_opened) throw new InvalidOperationException("A prepared session opens once.");
        _opened = true;
        return GameSession.Open(this);
    }
}
