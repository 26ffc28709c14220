namespace Stackhouse.Host.Session;

/// <summary>The game could not be set up (no content, no scene to open); the message is for the player.</summary>
public sealed class SessionException(string message) : Exception(message);
