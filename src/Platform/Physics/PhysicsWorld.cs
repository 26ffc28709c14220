using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// The physics of a world. <see cref="World"/> runs <see cref="Step"/> once per physics step,
/// after the fixed updates. A step, in order:
/// <list type="number">
/// <item>Looks at every collider, in a step after anything about one changed: those enabled on
/// active objects take part. A collider with a body on its object or an ancestor moves with that
/// body; one without is static (a wall when solid, a trigger volume otherwise).</item>
/// <item>Moves the bodies (see <see cref="PhysicsBody"/>): a body whose solid colliders on its own
/// object run into walls on the floor plane is pushed out along the shortest way and loses the
/// part of its velocity that points into the wall, so it slides along. Moves longer than a part
/// of the body's width are cut into sub-steps so thin walls cannot be skipped. Bodies pass
/// through each other.</item>
/// <item>Finds the trigger contacts: pairs of colliders that overlap in space, at least one a
/// trigger and at least one belonging to a body (kinematic or not), not both of the same body.
/// Two static colliders never touch.</item>
/// <item>Delivers, to every component of each collider's object (disabled ones included) and,
/// when the body is on an ancestor, of the body's object: enter for new pairs, then stay for
/// every pair in contact (the new ones too), then exit for pairs that ended. A pair also ends
/// when one of its colliders stops taking part (disabled, deactivated, destroyed, or left
/// without its body); that exit goes only to the side that still takes part. Objects that are
/// inactive or destroyed receive nothing.</item>
/// </list>
/// Nothing is allocated per step once the buffers have grown to the scene.
/// </summary>
public sealed class PhysicsWorld
{
    // Enough for a walker to cross tens of units in one step; a runaway velocity beyond that
    // may pass walls rather than stall the frame.
    private const int MaxSubsteps = 256;
    private const int ResolvePasses = 4;
    private const float MinSubstepLength = 0.01f;

    private readonly HookGuard _guard;
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _walls = new();
    private readonly List<Collider> _volumes = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Collider> _nearWalls = new();
    private readonly List<int> _candidates = new();
    private readonly StaticGrid _wallGrid = new();
    private readonly StaticGrid _volumeGrid = new();
    private readonly TriggerContacts _contacts = new();
    private int _nextId;
    private int _bodyLinkVersion;
    private int _collidersVersion;
    private int _listedVersion = -1;
    private bool _staticsDirty = true;
    private bool _resync = true;

    internal PhysicsWorld(HookGuard guard) => _guard = guard;

    /// <summary>Every collider that has been created and not destroyed, active or not.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Every body that has been created and not destroyed, active or not.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>
    /// Rises whenever a collider is added, removed, enabled, disabled, activated or deactivated,
    /// and when a physics step finds that a solid collider without a body moved, changed size,
    /// or that a collider's trigger flag or body changed; navigation rebuilds when it changes.
    /// </summary>
    public int StaticVersion { get; private set; }

    /// <summary>Walk every collider every step, as if something always changed: what the tests hold the quiet steps to.</summary>
    internal bool ResyncEveryStep { get; set; }

    /// <summary>How many pairs of colliders are in trigger contact after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider c)
    {
        if (c.Index >= 0) return;
        c.Id = ++_nextId;
        c.Index = _colliders.Count;
        c.BodyLinkVersion = -1;
        _colliders.Add(c);
        _collidersVersion++;
        _resync = true;
        StaticVersion++;
    }

    internal void Unregister(Collider c)
    {
        var i = c.Index;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        var last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].Index = i;
        }
        _colliders.RemoveAt(last);
        c.Index = -1;
        _collidersVersion++;
        _staticsDirty = true;
        _resync = true;
        StaticVersion++;
    }

    internal void MarkChanged(Collider c)
    {
        _resync = true;
        StaticVersion++;
    }

    /// <summary>
    /// A collider's size, centre or trigger flag was set, or the node of a static collider (or an
    /// ancestor) moved: the next step looks at every collider again.
    /// </summary>
    internal void NoteChange() => _resync = true;

    internal void RegisterBody(PhysicsBody b)
    {
        if (b.Index >= 0) return;
        b.Index = _bodies.Count;
        _bodies.Add(b);
        _bodyLinkVersion++;
        _resync = true;
    }

    internal void UnregisterBody(PhysicsBody b)
    {
        var i = b.Index;
        if (i < 0 || i >= _bodies.Count || _bodies[i] != b) return;
        var last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
        }
        _bodies.RemoveAt(last);
        b.Index = -1;
        b.Shapes.Clear();
        _bodyLinkVersion++;
        _resync = true;
    }

    /// <summary>
    /// Which body a collider belongs to may change when its object or an ancestor is parented
    /// elsewhere; only the moved subtree is looked at again, as carried items move all the time.
    /// </summary>
    internal void MarkHierarchyChanged(SceneObject moved)
    {
        foreach (var c in moved.Components)
        {
            if (c is not Collider collider) continue;
            collider.BodyLinkVersion = -1;
            _resync = true;
        }
        for (var i = 0; i < moved.Node.ChildCount; i++) MarkHierarchyChanged(moved.Node.GetChild(i).SceneObject);
    }

    internal void Step(float dt)
    {
        Sync();
        for (var i = 0; i < _bodies.Count; i++) Integrate(_bodies[i], dt);
        FindContacts();
        _contacts.Dispatch(_guard);
    }

    private void Sync()
    {
        // What this walk finds can change only by what raises _resync: a collider joining, leaving,
        // switched on or off, edited or moved under another body, a body joining or leaving, or the
        // node of a static collider moving (its node is watched, and it is left clean here, so the
        // first move after this step reaches MarkDirtyNow). Most steps none of that happens.
        if (!_resync && !ResyncEveryStep) return;
        _resync = false;
        // The lists keep the colliders' order; they are made again only when a collider joined,
        // left, or now takes part otherwise than in the last step, as most steps nothing does.
        var relist = _listedVersion != _collidersVersion;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!TriggerContacts.TakesPart(c))
            {
                if (c.SyncedAsStatic)
                {
                    c.SyncedAsStatic = false;
                    _staticsDirty = true;
                }
                relist |= c.List(ColliderList.None, null);
                continue;
            }
            if (c.BodyLinkVersion != _bodyLinkVersion)
            {
                c.Body = c.SceneObject.GetComponentInParent<PhysicsBody>();
                c.BodyLinkVersion = _bodyLinkVersion;
            }
            var body = c.Body;
            if (body is null)
            {
                // Body colliders are brought up to date where they are used; static ones here, for the grids.
                var reshaped = c.RefreshShape();
                c.Node.WatchedByPhysics = true;
                if (!c.SyncedAsStatic || c.IsTrigger != c.SyncedTrigger)
                {
                    c.SyncedAsStatic = true;
                    _staticsDirty = true;
                    StaticVersion++;
                }
                else if (reshaped)
                {
                    _staticsDirty = true;
                    if (!c.IsTrigger) StaticVersion++;
                }
                relist |= c.List(c.IsTrigger ? ColliderList.Volume : ColliderList.Wall, null);
            }
            else
            {
                if (c.SyncedAsStatic)
                {
                    c.SyncedAsStatic = false;
                    _staticsDirty = true;
                    StaticVersion++;
                }
                relist |= c.List(!c.IsTrigger && c.SceneObject == body.SceneObject ? ColliderList.BodyShape : ColliderList.BodyCollider, body);
            }
            c.SyncedTrigger = c.IsTrigger;
        }
        if (relist) Relist();
        if (_staticsDirty)
        {
            _wallGrid.Build(_walls);
            _volumeGrid.Build(_volumes);
            _staticsDirty = false;
        }
    }

    private void Relist()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Shapes.Clear();
        _bodyColliders.Clear();
        _walls.Clear();
        _volumes.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            switch (c.ListedIn)
            {
                case ColliderList.Wall: _walls.Add(c); break;
                case ColliderList.Volume: _volumes.Add(c); break;
                case ColliderList.BodyCollider: _bodyColliders.Add(c); break;
                case ColliderList.BodyShape:
                    _bodyColliders.Add(c);
                    c.ListedBody!.Shapes.Add(c);
                    break;
            }
        }
        _listedVersion = _collidersVersion;
    }

    private void Integrate(PhysicsBody body, float dt)
    {
        var force = body.TakeForce();
        if (!body.Live || body.IsKinematic) return;
        var v = body.Velocity;
        var mass = body.Mass;
        if (mass > 0f && float.IsFinite(mass)) v += force * (dt / mass);
        if (body.Drag > 0f) v *= MathF.Max(0f, 1f - body.Drag * dt);
        v.Y = 0f;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Z)) v = Vector3.Zero;
        if (v.X != 0f || v.Z != 0f) Move(body, ref v, dt);
        body.Velocity = v;
    }

    private void Move(PhysicsBody body, ref Vector3 v, float dt)
    {
        var node = body.Node;
        var start = node.Position;
        var move = new Vector2(v.X, v.Z) * dt;
        var shapes = body.Shapes;
        // A body carried by another that moved first this step has a stale shape.
        for (var i = 0; i < shapes.Count; i++) shapes[i].RefreshShape();
        if (shapes.Count == 0 || !CollectWalls(shapes, move))
        {
            node.Position = new Vector3(start.X + move.X, start.Y, start.Z + move.Y);
            return;
        }

        var thinnest = float.MaxValue;
        for (var i = 0; i < shapes.Count; i++) thinnest = MathF.Min(thinnest, shapes[i].CachedShape.Floor.Thinnest);
        var substepLength = MathF.Max(thinnest * 0.5f, MinSubstepLength);
        var substeps = (int)Math.Clamp(MathF.Ceiling(move.Length() / substepLength), 1f, MaxSubsteps);
        var h = dt / substeps;
        var velocity = new Vector2(v.X, v.Z);
        var offset = Vector2.Zero;
        for (var s = 0; s < substeps; s++)
        {
            offset += velocity * h;
            Resolve(shapes, ref offset, ref velocity);
        }
        v = new Vector3(velocity.X, 0f, velocity.Y);
        node.Position = new Vector3(start.X + offset.X, start.Y, start.Z + offset.Y);
    }

    /// <summary>Gathers the walls near the body's whole move into <see cref="_nearWalls"/>; false when there are none.</summary>
    private bool CollectWalls(List<Collider> shapes, Vector2 move)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var reach = 0f;
        for (var i = 0; i < shapes.Count; i++)
        {
            ref readonly var f = ref shapes[i].CachedShape.Floor;
            var e = f.Extent;
            lo = Vector2.Min(lo, f.Center - e);
            hi = Vector2.Max(hi, f.Center + e);
            reach = MathF.Max(reach, MathF.Max(e.X, e.Y));
        }
        // Being pushed out of one wall can carry the body up to its own width further.
        var margin = new Vector2(reach + MinSubstepLength);
        lo = Vector2.Min(lo, lo + move) - margin;
        hi = Vector2.Max(hi, hi + move) + margin;
        _wallGrid.Query(lo.X, lo.Y, hi.X, hi.Y, _candidates);
        _nearWalls.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var w = _walls[_candidates[i]];
            ref readonly var wf = ref w.CachedShape.Floor;
            if (wf.Center.X - wf.Extent.X > hi.X || wf.Center.X + wf.Extent.X < lo.X) continue;
            if (wf.Center.Y - wf.Extent.Y > hi.Y || wf.Center.Y + wf.Extent.Y < lo.Y) continue;
            for (var k = 0; k < shapes.Count; k++)
            {
                if (!FloorContact.SharesHeight(shapes[k].CachedShape.Floor, wf)) continue;
                _nearWalls.Add(w);
                break;
            }
        }
        return _nearWalls.Count > 0;
    }

    private void Resolve(List<Collider> shapes, ref Vector2 offset, ref Vector2 velocity)
    {
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            var pushed = false;
            for (var k = 0; k < shapes.Count; k++)
            {
                ref readonly var shape = ref shapes[k].CachedShape.Floor;
                for (var i = 0; i < _nearWalls.Count; i++)
                {
                    ref readonly var wall = ref _nearWalls[i].CachedShape.Floor;
                    if (!FloorContact.SharesHeight(shape, wall)) continue;
                    if (!FloorContact.Penetration(shape, offset, wall, out var normal, out var depth) || depth <= 1e-6f) continue;
                    offset += normal * depth;
                    var into = Vector2.Dot(velocity, normal);
                    if (into < 0f) velocity -= normal * into;
                    pushed = true;
                }
            }
            if (!pushed) return;
        }
    }

    private void FindContacts()
    {
        _contacts.Begin();
        for (var i = 0; i < _bodyColliders.Count; i++) _bodyColliders[i].RefreshShape();
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var p = _bodyColliders[i];
            ref readonly var ps = ref p.CachedShape;
            Touch(p, ps, _volumeGrid, _volumes);
            if (!p.IsTrigger) continue;
            Touch(p, ps, _wallGrid, _walls);
            for (var j = 0; j < _bodyColliders.Count; j++)
            {
                var q = _bodyColliders[j];
                // Pairs of two triggers are looked at once, from the first of them.
                if (q.Body == p.Body || (q.IsTrigger && j < i)) continue;
                ref readonly var qs = ref q.CachedShape;
                if (ShapeOverlap.BoundsOverlap(ps, qs) && ShapeOverlap.Test(ps, qs)) _contacts.Found(p, p.Body, q, q.Body);
            }
        }
        _contacts.Finish();
    }

    private void Touch(Collider p, in ColliderShape ps, StaticGrid grid, List<Collider> statics)
    {
        grid.Query(ps.Min.X, ps.Min.Z, ps.Max.X, ps.Max.Z, _candidates);
        for (var k = 0; k < _candidates.Count; k++)
        {
            var s = statics[_candidates[k]];
            ref readonly var ss = ref s.CachedShape;
            if (ShapeOverlap.BoundsOverlap(ps, ss) && ShapeOverlap.Test(ps, ss)) _contacts.Found(p, p.Body, s, null);
        }
    }
}
