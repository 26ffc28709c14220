/*
 * Checks the two questions a walker asks of a Pathway: which waypoint comes after a given index,
 * and whether it has arrived at the last one.
 */
using System.Numerics;
using Stackhouse.Game.Customers;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Support.Asserts;

namespace Stackhouse.Tests.Game.Customers;

public class PathwayTests
{
    private static Pathway FourPointPath(World world)
    {
        var points = new Node[4];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = world.Create("P" + i).Node;
            points[i].Position = new Vector3(i * 2f, 0f, 0f);
        }
        var path = world.Create("Path").AddComponent<Pathway>();
        path.WayPoints = points;
        return path;
    }

    /// <summary>
    /// The next point is index + 1, held at the last waypoint: index 3, and even 7, past the end of
    /// four points, both give WayPoints[3].
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void Next_point_follows_the_index_and_stops_at_the_last_waypoint(int index, int expected)
    {
        var world = TestWorlds.Create();
        var path = FourPointPath(world);

        Assert.Same(path.WayPoints[expected], path.GetNextPoint(index));
        Assert.Same(path.WayPoints[3], path.LastWayPoint);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.0999f, true)]
    [InlineData(0f, true)]
    public void End_is_reached_only_nearer_than_a_tenth_and_then_the_walker_is_put_on_it(float distance, bool reached)
    {
        var world = TestWorlds.Create();
        var path = FourPointPath(world);
        var end = path.LastWayPoint.Position;
        var walker = world.Create("Walker").Node;
        // The offset runs along Z, where the end lies at 0, so the distance is exactly the given
        // one; added to the end's X of 6 it would be rounded and could fall on the other side of
        // the limit.
        var start = end + new Vector3(0f, 0f, distance);
        walker.Position = start;

        Assert.Equal(reached, path.isEndPoint(walker));
        AssertNear(reached ? end : start, walker.Position, 0f);
    }
}
