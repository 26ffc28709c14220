namespace Stackhouse.Host.Replay;

/// <summary>A replay file that this game cannot play: not a replay, another format version, cut short, or recorded against other content.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
