using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Walks the active scene once per frame and turns its shapes into draws: opaque ones ordered
/// so that hidden pixels are rejected before shading, see-through ones farthest first, and a
/// blob shadow for each shape that asks for one. Shapes outside the view are skipped, and round
/// shapes are cut finer the larger they appear. Characters are posed on the way down: a posed
/// part and everything under it is placed from the pose instead of the game's cached matrices,
/// which are never written.
/// </summary>
public sealed class SceneCollector
{
    private const float ShadowLift = 0.015f;
    private const float ShadowFadeHeight = 4f;

    private readonly MeshCache _meshes;
    private readonly CharacterPoser _poser = new();
    private readonly Dictionary<Node, PosedPart> _posed = new();
    private FrameView _view;
    private float _pixelsPerUnitAtUnitDistance;
    private DrawBatch _opaque = null!;
    private DrawBatch _transparent = null!;
    private ShadowBatch _shadows = null!;
    private RenderStats _stats;

    public SceneCollector(MeshCache meshes) => _meshes = meshes;

    /// <summary>Height of the floor that blob shadows lie on, in game units.</summary>
    public float FloorHeight { get; set; }

    public RenderStats Collect(World world, in FrameView view, DrawBatch opaque, DrawBatch transparent, ShadowBatch shadows)
    {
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
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, false);
        opaque.Sort();
        transparent.Sort();
        return _stats;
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
            if (components[i] is ShapeRenderer { IsActiveAndEnabled: true } shape) Emit(shape, world);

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

    private void Emit(ShapeRenderer shape, in Matrix4x4 node)
    {
        var m = shape.LocalMatrix * node;
        var center = m.Translation;
        var radius = 0.5f * MathF.Sqrt(RowLengthSquared(m.M11, m.M12, m.M13) + RowLengthSquared(m.M21, m.M22, m.M23) + RowLengthSquared(m.M31, m.M32, m.M33));
        if (shape.BlobShadow > 0f) EmitShadow(shape.BlobShadow, center, radius, node);

        if (!_view.Frustum.Intersects(center, radius))
        {
            _stats.Culled++;
            return;
        }
        _stats.Shapes++;
        var depth = _view.Frustum.Depth(center);
        var color = shape.Color;
        // Opaque shapes go by their far side: small props first, then the big floors and walls
        // they stand on, whose hidden pixels the depth test then throws away unshaded.
        ref var item = ref ColorConversion.IsTranslucent(color) ? ref _transparent.Add(-depth) : ref _opaque.Add(depth + radius);
        item.World = RenderSpace.ToRender(m);
        item.Color = color;
        item.Mesh = _meshes.Resolve(shape.Shape, shape.Size, DetailFor(radius, depth));
        item.Unlit = shape.Unlit;
    }

    private void EmitShadow(float blobRadius, Vector3 center, float shapeRadius, in Matrix4x4 node)
    {
        // The shadow shrinks and fades as the shape rises off the floor, so a jump reads as a jump.
        var height = MathF.Max(0f, center.Y - shapeRadius - FloorHeight);
        var strength = 1f - height / ShadowFadeHeight;
        if (strength <= 0.02f) return;
        var scale = MathF.Sqrt(MathF.Max(RowLengthSquared(node.M11, node.M12, node.M13), RowLengthSquared(node.M31, node.M32, node.M33)));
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

    private static float RowLengthSquared(float x, float y, float z) => x * x + y * y + z * z;

    private readonly record struct PosedPart(Quaternion Turn, Vector3 Offset);
}
