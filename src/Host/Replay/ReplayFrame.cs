using System.Numerics;

namespace Stackhouse.Host.Replay;

/// <summary>One frame's input: how long it lasted (unscaled), the stick, and the events, in the order they came.</summary>
public sealed record ReplayFrame(float Delta, Vector2 Joystick, IReadOnlyList<ReplayEvent> Events);
