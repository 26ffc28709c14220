using Stackhouse.Game.Customers;
using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses a pathway with fewer than two waypoints or with an empty entry: a customer always
/// heads first for the second waypoint, and the spawner places its starting row beside it.
/// </summary>
public sealed class PathwayWaypointsRule : IContentRule
{
    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var pathway in content.Components<Pathway>())
        {
            var points = pathway.WayPoints ?? [];
            if (points.Length < 2)
            {
                errors.Add(pathway, nameof(Pathway.WayPoints),
                    $"a pathway needs at least two waypoints, this one has {points.Length}");
                continue;
            }
            for (var i = 0; i < points.Length; i++)
            {
                if (points[i] is null)
                    errors.Add(pathway, nameof(Pathway.WayPoints), $"waypoint {i} of the pathway is empty");
            }
        }
    }
}
