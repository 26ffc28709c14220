using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>An employee that only remembers what the roster told it.</summary>
public sealed class FakeEmployee : Component, IStaffMember
{
    public int Inits;
    public float Speed;
    public int Capacity;

    public void Init() => Inits++;

    public float MoveSpeed
    {
        set => Speed = value;
    }

    public int MaxHoldCount
    {
        set => Capacity = value;
    }
}
