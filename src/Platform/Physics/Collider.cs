using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// A shape on a scene object. It takes part in physics while it is enabled and its object is
/// active in the hierarchy. A solid collider under a <see cref="PhysicsBody"/> is that body's
/// shape; a solid collider without one is a wall that bodies slide along. A trigger reports
/// contacts with the colliders of bodies that overlap it (see <see cref="PhysicsWorld"/>).
/// Size, centre and the trigger flag may be changed at any time; the next physics step sees them.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Properties rather than fields, so that the physics step hears of a change instead of
    // looking at every collider each step.
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            NoteEdited();
        }
    }

    /// <summary>The shape's centre in its node's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            NoteEdited();
        }
    }

    private ColliderShape _shape;
    private bool _shapeValid;
    private Matrix4x4 _shapeMatrix;
    private Vector3 _shapeCenter;
    private Vector3 _shapeParams;
    private int _shapeNodeVersion;

    internal int Id;
    internal int Index = -1;
    internal PhysicsBody? Body;
    internal int BodyLinkVersion = -1;
    internal bool SyncedAsStatic;
    internal bool SyncedTrigger;
    internal ColliderList ListedIn;
    internal PhysicsBody? ListedBody;

    /// <summary>Tells the physics step that something the shape or its list is made from was set.</summary>
    private protected void NoteEdited()
    {
        if (Index >= 0) SceneObject.World?.Physics.NoteChange();
    }

    /// <summary>Notes which of the physics step's lists this collider belongs in; true when that differs from the last step.</summary>
    internal bool List(ColliderList list, PhysicsBody? body)
    {
        if (list == ListedIn && ReferenceEquals(body, ListedBody)) return false;
        ListedIn = list;
        ListedBody = body;
        return true;
    }

    /// <summary>The body this collider moves with: one on its own scene object or the nearest ancestor.</summary>
    public PhysicsBody? AttachedBody => GetComponentInParent<PhysicsBody>();

    /// <summary>Axis-aligned world bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// Whether the collider's footprint on the floor plane (spheres and capsules as circles,
    /// boxes as their oriented rectangle) overlaps a circle around <paramref name="point"/>.
    /// Heights are not looked at: compare with <see cref="WorldBounds"/> for that.
    /// </summary>
    public bool OverlapsFloorCircle(Vector3 point, float radius)
    {
        var probe = new FloorShape { IsCircle = true, Center = new Vector2(point.X, point.Z), Radius = MathF.Max(0f, radius) };
        return FloorContact.Penetration(probe, Vector2.Zero, Shape.Floor, out _, out var depth) && depth > 0f;
    }

    /// <summary>The world shape, rebuilt when the node, the centre or the size changed since it was last read.</summary>
    internal ref readonly ColliderShape Shape
    {
        get
        {
            RefreshShape();
            return ref _shape;
        }
    }

    /// <summary>The shape as last refreshed, for the physics step, which refreshes every collider it uses first.</summary>
    internal ref readonly ColliderShape CachedShape => ref _shape;

    /// <summary>Brings the world shape up to date; true when it had to be rebuilt.</summary>
    internal bool RefreshShape()
    {
        var node = Node;
        var p = ShapeParameters;
        var same = _shapeValid && Center == _shapeCenter && p == _shapeParams;
        // Most colliders never move: an unmoved node with the same centre and size needs nothing.
        if (same && node.Version == _shapeNodeVersion) return false;
        var m = node.WorldMatrix;
        _shapeNodeVersion = node.Version;
        if (same)
        {
            if (m == _shapeMatrix) return false;
            if (SameTurnAndScale(m, _shapeMatrix))
            {
                _shapeMatrix = m;
                _shape.MoveTo(Vector3.Transform(Center, m));
                return true;
            }
        }
        _shapeMatrix = m;
        _shapeCenter = Center;
        _shapeParams = p;
        _shapeValid = true;
        BuildShape(m, ref _shape);
        return true;
    }

    private static bool SameTurnAndScale(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    private protected Bounds CurrentBounds()
    {
        ref readonly var s = ref Shape;
        return Bounds.FromMinMax(s.Min, s.Max);
    }

    /// <summary>The values besides the node and the centre that the shape is built from.</summary>
    private protected abstract Vector3 ShapeParameters { get; }

    private protected abstract void BuildShape(in Matrix4x4 world, ref ColliderShape shape);

    protected override void OnCreate() => World.Physics.Register(this);
    protected override void OnEnable() => World.Physics.MarkChanged(this);
    protected override void OnDisable() => World.Physics.MarkChanged(this);
    protected override void OnDestroy() => World.Physics.Unregister(this);
}
