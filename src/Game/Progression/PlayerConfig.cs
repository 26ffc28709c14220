namespace Stackhouse.Game.Progression;

/// <summary>The player's upgrade tables, indexed by level.</summary>
public sealed class PlayerConfig
{
    public CostStrct<float>[] MoveSpeed = [];
    public CostStrct<int>[] Capacity = [];
    public CostStrct<int>[] Profit = [];
}
