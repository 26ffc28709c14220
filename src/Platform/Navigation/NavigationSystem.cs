using System.Numerics;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// Plans paths on the world's <see cref="NavSurface"/>s and moves the enabled
/// <see cref="NavAgent"/>s once a frame, after routines, so an agent sent somewhere by a
/// routine sets off in the same frame. One planner and one candidate buffer serve every plan;
/// nothing is allocated while agents walk.
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavAgent> _agents = new();
    private readonly NavPlanner _planner = new();
    private Vector2[] _candidates = new Vector2[64];

    public IReadOnlyList<NavSurface> Surfaces => _surfaces;
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Cells the last plan's search took off its open list.</summary>
    public int LastPlanExpanded => _planner.Expanded;

    /// <summary>The enabled surface whose area holds the point, else the one nearest to it; null when there is none.</summary>
    public NavSurface? SurfaceAt(Vector3 position)
    {
        NavSurface? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            var d = s.DistanceTo(position);
            if (d <= 0f) return s;
            if (d < best)
            {
                best = d;
                nearest = s;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Plans from one point to another into <paramref name="path"/>. A destination inside an
    /// obstacle ends at the nearest walkable point (<see cref="NavPathStatus.Complete"/>); one that
    /// cannot be reached ends at the reachable point nearest to it (<see cref="NavPathStatus.Partial"/>).
    /// False, with an empty path, only when there is no surface or nothing on it is walkable.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        var surface = SurfaceAt(from);
        if (surface is null)
        {
            path.Clear();
            return false;
        }
        return Plan(surface, from, to, path);
    }

    internal bool Plan(NavSurface surface, Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = surface.Grid;
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);

        var startCell = grid.CellAt(start);
        var startPoint = start;
        if (startCell < 0 || !grid.Walkable[startCell])
        {
            // Pushed into an obstacle or standing off the area: step out to the nearest open cell first.
            startCell = grid.Nearest(start, -1);
            if (startCell < 0) return false;
            startPoint = grid.ClampInto(startCell, start);
        }
        var region = grid.Region[startCell];

        var status = NavPathStatus.Complete;
        var goalCell = grid.CellAt(goal);
        var goalPoint = goal;
        if (goalCell < 0 || !grid.Walkable[goalCell])
        {
            goalCell = grid.Nearest(goal, -1);
            goalPoint = grid.ClampInto(goalCell, goal);
        }
        if (grid.Region[goalCell] != region)
        {
            goalCell = grid.Nearest(goal, region);
            goalPoint = grid.ClampInto(goalCell, goal);
            status = NavPathStatus.Partial;
        }

        if (!_planner.Search(grid, startCell, goalCell)) return false;

        path.Add(from);
        if (startPoint != start) path.Add(new Vector3(startPoint.X, from.Y, startPoint.Y));
        Smooth(grid, startPoint, goalPoint, path, from.Y);
        path.Finish(status);
        return true;
    }

    /// <summary>
    /// Pulls the planned path straight: from each corner, skips ahead to the farthest planned
    /// point still in sight. The planner's cells are where its path turns, joined by straight
    /// runs, so each point is in sight of the one before; the start and goal cells' centres are
    /// points too, so a start or goal off-centre can always fall back to its own cell.
    /// </summary>
    private void Smooth(NavGrid grid, Vector2 startPoint, Vector2 goalPoint, NavPath path, float y)
    {
        var cells = _planner.Cells;
        var n = 0;
        for (var i = 0; i < cells.Length; i++) AddCandidate(ref n, grid.CellCenter(cells[i]));
        AddCandidate(ref n, goalPoint);

        var anchor = startPoint;
        var last = startPoint;
        for (var k = 0; k < n; k++)
        {
            var c = _candidates[k];
            if (k < n - 1 && grid.LineOfSight(anchor, _candidates[k + 1])) continue;
            if (Vector2.DistanceSquared(c, last) > 1e-12f)
            {
                path.Add(new Vector3(c.X, y, c.Y));
                last = c;
            }
            anchor = c;
        }
        if (path.Count == 1) path.Add(new Vector3(goalPoint.X, y, goalPoint.Y));
    }

    private void AddCandidate(ref int n, Vector2 point)
    {
        if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
        _candidates[n++] = point;
    }

    internal void AddSurface(NavSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
    }

    internal void RemoveSurface(NavSurface surface) => _surfaces.Remove(surface);

    internal void AddAgent(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Brings grids up to date, re-plans agents whose grid changed under them, then moves every agent.</summary>
    internal void Update(float deltaTime)
    {
        for (var i = 0; i < _surfaces.Count; i++) _surfaces[i].Refresh();
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.ReplanIfStale();
            agent.Move(deltaTime);
        }
    }
}
