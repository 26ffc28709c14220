using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>A sales counter that only records being switched to serve on its own.</summary>
public sealed class FakeCounter : Component, IAutoCounter
{
    public int SetAutoCalls;

    public void SetAuto() => SetAutoCalls++;
}
