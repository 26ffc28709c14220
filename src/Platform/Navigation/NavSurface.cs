using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// The walkable floor for navigation agents: an axis-aligned area of <see cref="Size"/> (x and z)
/// centred on its node, at the node's height. Obstacles are the solid colliders without a
/// physics body that stand between <see cref="StepHeight"/> and <see cref="AgentHeight"/> above
/// the floor; the floor's own collider and anything overhead are not. The grid is built when
/// first needed and again only when the collider set or these settings change, so restaurant
/// areas that open during play are walked around from the next plan on.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector2 Size = new(20f, 20f);
    public float CellSize = 0.25f;
    public float AgentRadius = 0.4f;
    public float AgentHeight = 1.8f;
    public float StepHeight = 0.3f;

    private readonly NavGrid _grid = new();
    private List<NavFootprint> _obstacles = new();
    private List<NavFootprint> _scratch = new();
    private int _seenStaticVersion = int.MinValue;
    private int _seenNodeVersion;
    private (Vector2 Size, float CellSize, float AgentRadius, float AgentHeight, float StepHeight) _seenFields;
    private BuildSettings _built;
    private bool _hasGrid;

    private readonly record struct BuildSettings(Vector3 Center, Vector2 Size, float CellSize, float AgentRadius, float AgentHeight, float StepHeight);

    /// <summary>How many times the grid has been built; it stays put while nothing changes.</summary>
    public int BuildCount => _grid.BuildId;

    /// <summary>How many obstacles the current grid was built from.</summary>
    public int ObstacleCount
    {
        get
        {
            Refresh();
            return _obstacles.Count;
        }
    }

    public bool Contains(Vector3 position)
    {
        var c = Node.Position;
        var half = Size * 0.5f;
        return MathF.Abs(position.X - c.X) <= half.X && MathF.Abs(position.Z - c.Z) <= half.Y;
    }

    /// <summary>Flat distance from a point to the area, zero inside.</summary>
    public float DistanceTo(Vector3 position)
    {
        var c = Node.Position;
        var half = Size * 0.5f;
        var dx = MathF.Max(MathF.Abs(position.X - c.X) - half.X, 0f);
        var dz = MathF.Max(MathF.Abs(position.Z - c.Z) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool IsWalkable(Vector3 position) => Grid.IsWalkable(new Vector2(position.X, position.Z));

    /// <summary>The walkable point nearest to <paramref name="position"/>, at its height; false when nothing is walkable.</summary>
    public bool TryGetNearestWalkable(Vector3 position, out Vector3 nearest)
    {
        var grid = Grid;
        var p = new Vector2(position.X, position.Z);
        var cell = grid.CellAt(p);
        if (cell < 0 || !grid.Walkable[cell]) cell = grid.Nearest(p, -1);
        if (cell < 0)
        {
            nearest = position;
            return false;
        }
        var q = grid.ClampInto(cell, p);
        nearest = new Vector3(q.X, position.Y, q.Y);
        return true;
    }

    internal NavGrid Grid
    {
        get
        {
            Refresh();
            return _grid;
        }
    }

    protected override void OnEnable() => World.Navigation.AddSurface(this);

    protected override void OnDisable() => World.Navigation.RemoveSurface(this);

    /// <summary>Rebuilds the grid when the colliders or the settings have changed since the last build.</summary>
    internal void Refresh()
    {
        var version = World.Physics.StaticVersion;
        // Every agent asks each frame. With the colliders, the node (by its version) and the fields
        // (bit for bit) as at the last call, the settings are too, and that call left them built.
        if (_hasGrid && version == _seenStaticVersion && Node.Version == _seenNodeVersion && SameFields()) return;
        var settings = CurrentSettings();
        _seenNodeVersion = Node.Version;
        _seenFields = (Size, CellSize, AgentRadius, AgentHeight, StepHeight);
        if (_hasGrid && version == _seenStaticVersion && settings == _built) return;
        _seenStaticVersion = version;

        CollectObstacles(settings, _scratch);
        if (_hasGrid && settings == _built && SameObstacles(_scratch, _obstacles)) return;

        (_obstacles, _scratch) = (_scratch, _obstacles);
        _built = settings;
        _hasGrid = true;
        _grid.Build(new Vector2(settings.Center.X, settings.Center.Z), settings.Size, settings.CellSize, settings.AgentRadius, _obstacles);
    }

    private bool SameFields() =>
        Same(Size.X, _seenFields.Size.X) && Same(Size.Y, _seenFields.Size.Y) && Same(CellSize, _seenFields.CellSize)
        && Same(AgentRadius, _seenFields.AgentRadius) && Same(AgentHeight, _seenFields.AgentHeight) && Same(StepHeight, _seenFields.StepHeight);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private BuildSettings CurrentSettings() => new(
        Node.Position,
        Vector2.Max(Size, Vector2.Zero),
        MathF.Max(CellSize, 0.05f),
        MathF.Max(AgentRadius, 0f),
        AgentHeight,
        StepHeight);

    private void CollectObstacles(BuildSettings settings, List<NavFootprint> into)
    {
        into.Clear();
        var floor = settings.Center.Y;
        var colliders = World.Physics.Colliders;
        var reach = settings.Size * 0.5f + new Vector2(settings.AgentRadius + settings.CellSize);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.SceneObject == SceneObject || c.AttachedBody is not null) continue;
            var b = c.WorldBounds;
            if (b.Max.Y <= floor + settings.StepHeight || b.Min.Y >= floor + settings.AgentHeight) continue;
            if (MathF.Abs(b.Center.X - settings.Center.X) > reach.X + b.Extents.X) continue;
            if (MathF.Abs(b.Center.Z - settings.Center.Z) > reach.Y + b.Extents.Z) continue;
            into.Add(FootprintOf(c, b));
        }
    }

    private static NavFootprint FootprintOf(Collider c, Bounds bounds)
    {
        switch (c)
        {
            case BoxCollider box:
                {
                    var m = c.Node.WorldMatrix;
                    var center = Vector3.Transform(box.Center, m);
                    var u = Vector3.TransformNormal(new Vector3(box.Size.X * 0.5f, 0f, 0f), m);
                    var up = Vector3.TransformNormal(new Vector3(0f, box.Size.Y * 0.5f, 0f), m);
                    var v = Vector3.TransformNormal(new Vector3(0f, 0f, box.Size.Z * 0.5f), m);
                    // A box turned only about the vertical has an exact rectangle for a footprint;
                    // tilted or skewed, its bounds stand in.
                    var u2 = new Vector2(u.X, u.Z);
                    var v2 = new Vector2(v.X, v.Z);
                    var tilt = MathF.Abs(u.Y) + MathF.Abs(v.Y) + MathF.Abs(up.X) + MathF.Abs(up.Z);
                    var skew = MathF.Abs(Vector2.Dot(u2, v2));
                    var scale = u2.Length() + v2.Length() + MathF.Abs(up.Y) + 1e-6f;
                    if (tilt <= 1e-4f * scale && skew <= 1e-4f * scale * scale)
                        return NavFootprint.Rectangle(new Vector2(center.X, center.Z), u2, v2);
                    return NavFootprint.FromBounds(bounds);
                }
            case SphereCollider or CapsuleCollider when MathF.Abs(bounds.Extents.X - bounds.Extents.Z) <= 1e-4f * (bounds.Extents.X + 1f):
                return NavFootprint.Circle(new Vector2(bounds.Center.X, bounds.Center.Z), bounds.Extents.X);
            default:
                return NavFootprint.FromBounds(bounds);
        }
    }

    private static bool SameObstacles(List<NavFootprint> a, List<NavFootprint> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
