using Stackhouse.Host.Replay;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>What <see cref="WindowPlay.Prepare"/> made ready: the session up to its save, and the recording or replay around it.</summary>
public sealed class PreparedPlay
{
    internal PreparedPlay(LaunchOptions options, PreparedSession session, ReplayRecorder? tape, ReplayPlayer? playback)
    {
        Options = options;
        Session = session;
        Tape = tape;
        Playback = playback;
    }

    public World World => Session.World;
    internal LaunchOptions Options { get; }
    internal PreparedSession Session { get; }
    internal ReplayRecorder? Tape { get; }
    internal ReplayPlayer? Playback { get; }
}
