using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Customers;

/// <summary>
/// An ordered list of waypoint nodes a customer walks. WayPoints[0] only marks where the path
/// begins: a customer taking the path heads first for WayPoints[1] from wherever it stands. Only
/// the last waypoint's position at the moment of arrival counts, so it may move while customers
/// walk towards it (the counter keeps the queue's end on the first free slot).
/// </summary>
public sealed class Pathway : Component
{
    private const float EndDistance = 0.1f;

    public PathwayType Type;
    public Node[] WayPoints = Array.Empty<Node>();

    public Node LastWayPoint => WayPoints[WayPoints.Length - 1];

    public Node GetNextPoint(int index) => index + 1 < WayPoints.Length ? WayPoints[index + 1] : LastWayPoint;

    /// <summary>Whether the customer stands at the end of the path; when it does it is also put exactly there.</summary>
    public bool isEndPoint(Node customer)
    {
        var end = LastWayPoint.Position;
        if (Vector3.Distance(customer.Position, end) >= EndDistance) return false;
        customer.Position = end;
        return true;
    }
}
