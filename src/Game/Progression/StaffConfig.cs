namespace Stackhouse.Game.Progression;

/// <summary>The staff's upgrade tables, indexed by level.</summary>
public sealed class StaffConfig
{
    public CostStrct<float>[] MoveSpeed = [];
    public CostStrct<int>[] Capacity = [];
    public CostStrct<int>[] Employ = [];
}
