using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Progression;

/// <summary>One level of an upgrade table: the quantity at this level and the price of the next.</summary>
public struct CostStrct<T> where T : struct
{
    public T value;
    [ContentRange(0)]
    public int cost;

    public CostStrct(T value, int cost)
    {
        this.value = value;
        this.cost = cost;
    }
}
