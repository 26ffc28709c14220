using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Stackhouse.Platform.Core;

/// <summary>
/// The placement of a scene object: local position, rotation and scale under an optional
/// parent, and the world values derived from them. World values are cached and recomputed
/// lazily after any change above or at this node, so reading them every frame is cheap.
/// Rotations follow the game's convention: x right, y up, z forward; Euler angles in degrees,
/// applied z, then x, then y.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _inverse;
    private Quaternion _inverseRotation;
    private bool _dirty = true;
    private bool _inverseKnown;
    private bool _inverseRotationKnown;

    // The world rotation and the first three rows of the world matrix depend only on the local
    // rotation (at scale one) and the parent's world matrix: kept from the last rebuild, with the
    // local rotation and the parent's version they were built from.
    private bool _turnKept;
    private Quaternion _turnKeptFor;
    private int _turnKeptParentVersion;

    /// <summary>A static collider sits on this node: a move must tell the physics step (see <c>PhysicsWorld.Sync</c>).</summary>
    internal bool WatchedByPhysics;

    internal Node(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Node? Parent { get; private set; }
    public ListView<Node> Children => new(_children);
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Parent.InverseRotation() * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Scale of this node in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in this node's space. The inverse is kept until the node or a parent moves, since children placed in world space ask for it every frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!_inverseKnown)
        {
            Matrix4x4.Invert(_world, out _inverse);
            _inverseKnown = true;
        }
        return Vector3.Transform(world, _inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The inverse of the world rotation, kept like the inverse matrix: children turned in world space ask for it every frame.</summary>
    private Quaternion InverseRotation()
    {
        Refresh();
        if (!_inverseRotationKnown)
        {
            _inverseRotation = Quaternion.Inverse(_worldRotation);
            _inverseRotationKnown = true;
        }
        return _inverseRotation;
    }

    /// <summary>
    /// Rises each time this node is parented elsewhere or moved among its siblings: while it and
    /// its ancestors keep theirs, the scene order of what lies below them has not changed.
    /// </summary>
    public int TreeVersion { get; private set; }

    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        TreeVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Canvas/Text".</summary>
    public Node? Find(string path)
    {
        // Split by range, not into new strings: each new customer looks its parts up by path.
        var node = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            Node? next = null;
            foreach (var child in node._children)
                if (part.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (or to the top level when null).
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay where
    /// they were; otherwise the local values are kept and the node moves with its new parent.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own descendant '{parent.SceneObject.Name}'.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        TreeVersion++;
        _turnKept = false;

        if (keepWorld)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(parent.InverseRotation() * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void SetParentSilently(Node? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        TreeVersion++;
        _turnKept = false;
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Rises whenever this node's world placement may have changed (it or a parent moved). Read
    /// just after the placement, it vouches for it: while it stays the same, so does the world
    /// matrix, so code that looks at many nodes each frame can keep what it read.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// The local placement of <paramref name="model"/>, copied as it is (a setter would normalise
    /// the rotation again). The versions go on rising, so a cache keyed by this node sees a change.
    /// </summary>
    internal void ResetLocalAs(Node model)
    {
        _localPosition = model._localPosition;
        _localRotation = model._localRotation;
        _localScale = model._localScale;
        // A node already dirty would not count the change: a cache keyed by the version must see a new life.
        if (_dirty) Version++;
        MarkDirty();
    }

    // The checks stay small enough to inline at every read and write; the work behind them does not,
    // so a hot caller keeps its inlining budget for its own arithmetic.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        if (!_dirty) MarkDirtyNow();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MarkDirtyNow()
    {
        _dirty = true;
        Version++;
        if (WatchedByPhysics) SceneObject.World?.Physics.NoteChange();
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Recompute()
    {
        if (_turnKept && _localScale == Vector3.One && SameBits(_localRotation, _turnKeptFor)
            && (Parent is null || Parent.Version == _turnKeptParentVersion))
        {
            // Only the position moved (a walker going straight): the bottom row is the one product
            // the full rebuild would make, with the same operations, so the bits are the same.
            if (Parent is null)
            {
                _world.Translation = _localPosition;
            }
            else
            {
                Parent.Refresh();
                var row = Vector4.Transform(new Vector4(_localPosition, 1f), Parent._world);
                _world.M41 = row.X;
                _world.M42 = row.Y;
                _world.M43 = row.Z;
                _world.M44 = row.W;
            }
            _dirty = false;
            _inverseKnown = false;
            return;
        }
        Matrix4x4 local;
        var unscaled = _localScale == Vector3.One;
        if (unscaled)
        {
            // Most nodes are unscaled: the rotation with the position written in is the same matrix, two products sooner.
            local = Matrix4x4.CreateFromQuaternion(_localRotation);
            local.Translation = _localPosition;
        }
        else
        {
            local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        }
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _turnKeptParentVersion = Parent.Version;
        }
        _turnKept = unscaled;
        _turnKeptFor = _localRotation;
        _dirty = false;
        _inverseKnown = false;
        _inverseRotationKnown = false;
    }

    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();
}
