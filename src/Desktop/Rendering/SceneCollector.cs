using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Turns the scene's shapes into the frame's draws. A shape whose look and placement stay the
/// same for <see cref="SettleFrames"/> frames settles into the static cell of its patch of floor
/// (very large ones, the floors and walls, into one cell of their own), merged once and drawn as
/// a whole until something in it changes; everything else is drawn frame by frame: opaque shapes
/// ordered so that hidden pixels are rejected before shading, see-through ones farthest first
/// (they never settle, since their order changes with the view). Shapes outside the view are
/// skipped, in a static cell by drawing only the runs of triangles of those in view; round shapes are cut finer the larger they
/// appear, and a static cell is merged again when one of its shapes in view needs another cut.
/// Every shape that asks for one gets a blob shadow each frame. Characters are posed on the way
/// down from their rig: a posed part and everything under it is placed from the pose instead of
/// the game's cached matrices, which are never written, and never settles.
/// </summary>
public sealed class SceneCollector : IDisposable
{
    /// <summary>Frames a shape must keep still before it is merged into a static cell.</summary>
    public const int SettleFrames = 30;

    /// <summary>Edge of a static cell on the floor, in game units.</summary>
    public const float CellSize = 8f;

    private const long LargeCellKey = long.MinValue;
    private const float ShadowLift = 0.015f;
    private const float ShadowFadeHeight = 4f;

    private readonly MeshCache _meshes;
    private readonly CharacterPoser _poser = new();
    private readonly Dictionary<Node, PosedPart> _posed = new();
    private readonly Dictionary<ShapeRenderer, ShapeEntry> _entries = new();
    private readonly List<ShapeEntry> _all = new();
    private readonly Dictionary<long, StaticCell> _cells = new();
    private readonly List<StaticCell> _cellList = new();
    private readonly List<StaticCell> _visibleCells = new();
    private readonly List<float> _cellKeys = new();
    private readonly Func<ShapeEntry, DrawItem> _resolveStatic;
    private FrameView _view;
    private float _pixelsPerUnitAtUnitDistance;
    private DrawBatch _opaque = null!;
    private DrawBatch _transparent = null!;
    private ShadowBatch _shadows = null!;
    private RenderStats _stats;
    private int _frame;
    private int _shapeSetVersion = int.MinValue;

    public SceneCollector(MeshCache meshes)
    {
        _meshes = meshes;
        _resolveStatic = ResolveStatic;
    }

    /// <summary>Height of the floor that blob shadows lie on, in game units.</summary>
    public float FloorHeight { get; set; }

    /// <summary>The static cells with shapes in view this frame, nearest first, the large surfaces last; merged, their runs in view found.</summary>
    public IReadOnlyList<StaticCell> VisibleCells => _visibleCells;

    /// <summary>Every static cell, in view or not.</summary>
    public IReadOnlyList<StaticCell> Cells => _cellList;

    /// <summary>What the renderer knows of a shape, or null when it has not seen it.</summary>
    public ShapeEntry? EntryOf(ShapeRenderer shape) => _entries.GetValueOrDefault(shape);

    public RenderStats Collect(World world, in FrameView view, DrawBatch opaque, DrawBatch transparent, ShadowBatch shadows)
    {
        _frame++;
        _view = view;
        _pixelsPerUnitAtUnitDistance = view.Height * 0.5f / MathF.Tan(view.Camera.FovY * MathUtil.Deg2Rad * 0.5f);
        _opaque = opaque;
        _transparent = transparent;
        _shadows = shadows;
        _stats = default;
        _posed.Clear();
        opaque.Clear();
        transparent.Clear();
        shadows.Clear();

        foreach (var rig in world.ComponentsOfType<CharacterRig>())
        {
            if (!rig.IsActiveAndEnabled || UnderLiveRig(rig.SceneObject)) continue;
            var parent = rig.Node.Parent;
            Visit(rig.SceneObject, parent is null ? Matrix4x4.Identity : parent.WorldMatrix, false);
        }

        var shapes = world.ComponentsOfType<ShapeRenderer>();
        foreach (var shape in shapes)
        {
            var entry = Entry(shape);
            entry.SeenFrame = _frame;
            if (entry.PosedFrame == _frame) continue;
            if (!shape.IsActiveAndEnabled)
            {
                Unsettle(entry);
                entry.StillFrames = 0;
                continue;
            }
            var node = shape.Node.WorldMatrix;
            if (entry.Update(node))
            {
                entry.StillFrames = 0;
                Unsettle(entry);
            }
            else if (entry.StillFrames < SettleFrames)
            {
                entry.StillFrames++;
            }
            if (shape.BlobShadow > 0f) EmitShadow(shape.BlobShadow, entry.Center, entry.Radius, node);
            if (entry.Cell is null && entry.StillFrames >= SettleFrames && !ColorConversion.IsTranslucent(entry.Color)) Settle(entry);
            if (entry.Cell is null) EmitDynamic(entry);
            else CheckStatic(entry);
        }
        if (shapes.Version != _shapeSetVersion)
        {
            _shapeSetVersion = shapes.Version;
            ForgetDestroyed();
        }

        opaque.Sort();
        transparent.Sort();
        PrepareCells();
        return _stats;
    }

    private ShapeEntry Entry(ShapeRenderer shape)
    {
        if (_entries.TryGetValue(shape, out var entry)) return entry;
        entry = new ShapeEntry(shape);
        _entries.Add(shape, entry);
        _all.Add(entry);
        return entry;
    }

    private static bool UnderLiveRig(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CharacterRig { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void Visit(SceneObject obj, Matrix4x4 parent, bool underPose)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var node = obj.Node;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CharacterRig { IsActiveAndEnabled: true } rig) AddPose(rig);

        Matrix4x4 world;
        if (_posed.TryGetValue(node, out var part))
        {
            world = RigPose.PosedLocalMatrix(node, part.Turn, part.Offset) * parent;
            underPose = true;
        }
        else
        {
            world = underPose ? LocalMatrix(node) * parent : node.WorldMatrix;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ShapeRenderer { IsActiveAndEnabled: true } shape) continue;
            var entry = Entry(shape);
            entry.PosedFrame = _frame;
            entry.StillFrames = 0;
            Unsettle(entry);
            entry.Update(world);
            if (shape.BlobShadow > 0f) EmitShadow(shape.BlobShadow, entry.Center, entry.Radius, world);
            EmitDynamic(entry);
        }

        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i).SceneObject, world, underPose);
    }

    private void AddPose(CharacterRig rig)
    {
        var pose = _poser.Pose(rig);
        _stats.Characters++;
        for (var p = 0; p < RigPose.PartCount; p++)
        {
            var node = pose.Nodes[p];
            if (node is not null) _posed[node] = new PosedPart(pose.Rotations[p], pose.Offsets[p]);
        }
    }

    private void EmitDynamic(ShapeEntry entry)
    {
        var center = entry.Center;
        var radius = entry.Radius;
        if (!_view.Frustum.Intersects(center, radius))
        {
            _stats.Culled++;
            return;
        }
        _stats.Shapes++;
        var depth = _view.Frustum.Depth(center);
        var color = entry.Color;
        // Opaque shapes go by their far side: small props first, then the big floors and walls
        // they stand on, whose hidden pixels the depth test then throws away unshaded.
        ref var item = ref ColorConversion.IsTranslucent(color) ? ref _transparent.Add(-depth) : ref _opaque.Add(depth + radius);
        item.World = entry.RenderWorld;
        item.Color = color;
        item.Mesh = _meshes.Resolve(entry.Kind, entry.Size, DetailFor(radius, depth));
        item.Unlit = entry.Unlit;
    }

    private void CheckStatic(ShapeEntry entry)
    {
        _stats.Static++;
        if (!_view.Frustum.Intersects(entry.Center, entry.Radius))
        {
            _stats.Culled++;
            return;
        }
        _stats.Shapes++;
        entry.VisibleFrame = _frame;
        // A shape out of view may keep any cut; one in view must have the cut it would have frame by frame.
        if (MeshCache.DependsOnDetail(entry.Kind) && DetailFor(entry.Radius, _view.Frustum.Depth(entry.Center)) != entry.BuiltDetail)
            entry.Cell!.Dirty = true;
    }

    private void Settle(ShapeEntry entry)
    {
        var key = entry.Radius > CellSize * 0.75f
            ? LargeCellKey
            : ((long)(int)MathF.Floor(entry.Center.X / CellSize) << 32) | (uint)(int)MathF.Floor(entry.Center.Z / CellSize);
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(key);
            _cells.Add(key, cell);
            _cellList.Add(cell);
        }
        cell.Add(entry);
    }

    private static void Unsettle(ShapeEntry entry) => entry.Cell?.Remove(entry);

    private void ForgetDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < _all.Count; i++)
        {
            var entry = _all[i];
            if (entry.SeenFrame == _frame)
            {
                _all[kept++] = entry;
                continue;
            }
            Unsettle(entry);
            _entries.Remove(entry.Shape);
        }
        _all.RemoveRange(kept, _all.Count - kept);
    }

    private void PrepareCells()
    {
        _visibleCells.Clear();
        _cellKeys.Clear();
        StaticCell? large = null;
        for (var i = 0; i < _cellList.Count; i++)
        {
            var cell = _cellList[i];
            if (cell.Dirty)
            {
                cell.Rebuild(_resolveStatic);
                _stats.CellsBuilt++;
            }
            cell.GatherRuns(_frame);
            if (cell.RunCount == 0) continue;
            if (cell.Key == LargeCellKey)
            {
                large = cell;
                continue;
            }
            InsertByKey(cell, _view.Frustum.Depth(cell.Center) + cell.Radius);
        }
        if (large is not null) _visibleCells.Add(large);
        _stats.Cells = _visibleCells.Count;
    }

    /// <summary>Keeps the visible cells ordered by key (a handful, so insertion is cheapest and allocates nothing).</summary>
    private void InsertByKey(StaticCell cell, float key)
    {
        var at = _cellKeys.Count;
        while (at > 0 && _cellKeys[at - 1] > key) at--;
        _cellKeys.Insert(at, key);
        _visibleCells.Insert(at, cell);
    }

    private DrawItem ResolveStatic(ShapeEntry entry)
    {
        var detail = DetailFor(entry.Radius, _view.Frustum.Depth(entry.Center));
        entry.BuiltDetail = detail;
        return new DrawItem
        {
            World = entry.RenderWorld,
            Color = entry.Color,
            Mesh = _meshes.Resolve(entry.Kind, entry.Size, detail),
            Unlit = entry.Unlit,
        };
    }

    private void EmitShadow(float blobRadius, Vector3 center, float shapeRadius, in Matrix4x4 node)
    {
        // The shadow shrinks and fades as the shape rises off the floor, so a jump reads as a jump.
        var height = MathF.Max(0f, center.Y - shapeRadius - FloorHeight);
        var strength = 1f - height / ShadowFadeHeight;
        if (strength <= 0.02f) return;
        var scale = MathF.Sqrt(MathF.Max(ShapeEntry.RowLengthSquared(node.M11, node.M12, node.M13), ShapeEntry.RowLengthSquared(node.M31, node.M32, node.M33)));
        var radius = blobRadius * scale * (0.75f + 0.25f * strength);
        var floor = new Vector3(center.X, FloorHeight + ShadowLift, center.Z);
        if (!_view.Frustum.Intersects(floor, radius)) return;
        ref var shadow = ref _shadows.Add();
        shadow.Center = RenderSpace.ToRender(floor);
        shadow.Radius = radius;
        shadow.Strength = strength;
        _stats.Shadows++;
    }

    private ShapeDetail DetailFor(float radius, float depth)
    {
        var pixels = radius * _pixelsPerUnitAtUnitDistance / MathF.Max(depth, _view.Near);
        return pixels < 14f ? ShapeDetail.Low : pixels < 48f ? ShapeDetail.Medium : ShapeDetail.High;
    }

    private static Matrix4x4 LocalMatrix(Node node)
    {
        var m = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation);
        m.Translation = node.LocalPosition;
        return m;
    }

    public void Dispose()
    {
        foreach (var cell in _cellList) cell.Dispose();
        _cellList.Clear();
        _cells.Clear();
    }

    private readonly record struct PosedPart(Quaternion Turn, Vector3 Offset);
}
