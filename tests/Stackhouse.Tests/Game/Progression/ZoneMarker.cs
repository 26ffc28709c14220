using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>A stand-in for the machine or place that a zone guards, so its switching can be seen.</summary>
public sealed class ZoneMarker : Component
{
}
