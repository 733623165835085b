using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Engine;

/// <summary>
/// The shape of an object for physics. A collider belongs to the nearest <see cref="Rigidbody2D"/>
/// on its object or above it; without one it is a static collider of its own. A trigger
/// (<see cref="isTrigger"/>) reports overlaps instead of colliding. Offset, size, trigger flag,
/// friction and the object's scale and layer may change at run time: the shape is rebuilt,
/// and contacts it keeps touching are not reported again.
/// Disabling the collider (or its object) ends its contacts with exit reports.
/// </summary>
public abstract class Collider2D : Component
{
    static int _nextId;

    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness;

    internal int id = ++_nextId;

    protected Collider2D() => isCollider2D = true;

    internal List<ColliderPart> parts = new(1);
    internal Body? body;
    Rigidbody2D? _rigidbody;
    bool _ownsBody;

    // What the shape was built from; a change triggers a rebuild.
    internal int shapeVersion = -1;
    Matrix3x2 _shapeMatrix;
    int _layer = -1;
    Transform? _boundParent;
    int _versionBeforeBodyMove;
    internal int registryIndex = -1;

    protected override void OnCloned()
    {
        id = ++_nextId;
        parts = new List<ColliderPart>(1);
        _kept = new List<ColliderPart>(1);
        _collapsedParts = new List<ColliderPart>(1);
        _collapsed = false;
        _spareBody = null;
        _keptEdits = -1;
        _reshapedInPlace = false;
        body = null;
        _rigidbody = null;
        _ownsBody = false;
        shapeVersion = -1;
        _layer = -1;
        _boundParent = null;
        registryIndex = -1;
    }

    // ---- settings ----

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkTrigger(parts);
            MarkTrigger(_kept);
            MarkTrigger(_collapsedParts);
            Refit();
        }
    }

    void MarkTrigger(List<ColliderPart> list)
    {
        foreach (var part in list) part.trigger = _isTrigger;
    }

    /// <summary>Shifts the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Rebuild(); } }
    }

    /// <summary>Surface friction, mixed with the other collider's as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0, value);
            foreach (var p in parts) p.fixture.Friction = _friction;
        }
    }

    /// <summary>Bounciness 0 (none) to 1 (keeps all speed); the larger of the two colliders' counts.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0, 1);
            foreach (var p in parts) p.fixture.Restitution = _bounciness;
        }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => _rigidbody;

    /// <summary>The axis-aligned world rectangle around the shape (as placed by its transform).</summary>
    public abstract Rect bounds { get; }

    /// <summary>Whether a world point lies inside the shape (edges have no inside).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var part in parts)
            if (part.fixture.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider touches (or, as a trigger, overlaps) the other one now.</summary>
    public bool IsTouching(Collider2D other) => PhysicsSystem.current?.contacts.AreTouching(this, other) ?? false;

    // ---- shapes, supplied by each kind ----

    /// <summary>Adds the Aether shapes for this collider; <paramref name="toBody"/> maps the object's local space into the body's.</summary>
    internal abstract void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>Changes the existing shapes for a new local-to-body matrix; false when they must be built anew.</summary>
    internal virtual bool ReshapeInPlace(in Matrix3x2 toBody) => false;

    /// <summary>
    /// Gives the shapes of fixtures taken out of the body for a rebuild the geometry a new build
    /// for <paramref name="toBody"/> would make, exactly; false when they must be made anew
    /// (then nothing needs to be left as it was).
    /// </summary>
    internal virtual bool RefitShapes(in Matrix3x2 toBody, List<ColliderPart> old) => false;

    /// <summary>Subclasses call this when a setting that shapes them changes.</summary>
    protected void Rebuild()
    {
        _shapeEdits++;
        _collapsed = false;
        _collapsedParts.Clear();
        if (body is null) return;
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        physics.contacts.BeginRebuild();
        RefitScratch.AddRange(parts);
        RemoveFixtures(physics);
        Build();
        RefitScratch.Clear();
        physics.contacts.EndRebuild();
    }

    // The fixtures a rebuild took out: Build gives them back with new geometry when the kind of
    // collider can refit them (a walker turning round mirrors its shapes every time it turns).
    // Shared rather than one per collider: a field more on every collider measurably slows the
    // step of a world of a thousand bodies (their layout in memory), and builds do not nest.
    static readonly List<ColliderPart> RefitScratch = new(4);

    /// <summary>
    /// Takes the fixtures out of the body and puts them back (a trigger turning solid): its
    /// contacts end and begin again as after a rebuild, but the shapes, made for the pose it
    /// has now, are kept rather than made again.
    /// </summary>
    void Refit()
    {
        if (body is null) return;
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        physics.contacts.BeginRebuild();
        KeepFixtures(physics);
        Build();
        physics.contacts.EndRebuild();
    }

    // Fixtures taken out of the body with the shape they were made for; Build puts them back
    // when nothing has changed the shape since, so switching a collider off and on (or a
    // trigger turning solid) makes no new fixtures. When something has (a collider joining a
    // body on another object, or one reshaped in place), they are refitted as after a rebuild.
    List<ColliderPart> _kept = new(1);
    Body? _spareBody;
    internal Body? spareBody => _spareBody;
    Matrix3x2 _keptMatrix;
    int _keptEdits = -1, _shapeEdits;
    bool _reshapedInPlace, _keptAsBuilt;

    void KeepFixtures(PhysicsSystem physics)
    {
        _kept.Clear();
        _kept.AddRange(parts);
        _keptAsBuilt = !_reshapedInPlace;
        _keptMatrix = _shapeMatrix;
        _keptEdits = _shapeEdits;
        RemoveFixtures(physics);
    }

    /// <summary>What maps the object's local space into the body's for the shapes built now.</summary>
    protected Matrix3x2 shapeMatrix => _shapeMatrix;

    /// <summary>
    /// Subclasses call this after changing their Aether shapes in place for <paramref name="toBody"/>:
    /// the shape's mass properties, the cached proxies and the broad-phase boxes follow. Only for
    /// bodies that are not dynamic: re-posing a moving body upsets its contacts.
    /// </summary>
    protected void Reshaped(in Matrix3x2 toBody)
    {
        _shapeMatrix = toBody;
        _reshapedInPlace = true;   // a fresh build might order the corners otherwise: never reused as it is
        foreach (var part in parts)
        {
            part.fixture.Shape.Density = part.fixture.Shape.Density;   // recomputes area and centroid
            part.Reshaped();
        }
        // Setting the pose it already has moves the fixtures' boxes in the broad phase and finds new contacts.
        var b = body!;
        var position = b.Position;
        b.SetTransform(ref position, b.Rotation);
        // Bodies resting on the shape sleep; they must notice it shrink or grow.
        for (var edge = b.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// <summary>The largest scale of a matrix's two axes (the factor a circle's radius grows by).</summary>
    protected static float MaxScale(in Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>The world rectangle around local points of this object.</summary>
    protected Rect WorldBoundsOf(ReadOnlySpan<Vector2> localPoints)
    {
        var m = transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var lp in localPoints)
        {
            var w = Vector2.Transform(lp + _offset, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return localPoints.IsEmpty ? Rect.FromCenter(transform.TransformPoint(_offset), Vector2.Zero) : Rect.FromMinMax(min, max);
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        physics.AddCollider(this);
        Bind();
    }

    protected override void OnDisable()
    {
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        Unbind();
        physics.RemoveCollider(this);
    }

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.body is not null && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Joins the nearest body (or makes a static one) and builds the fixtures.</summary>
    internal void Bind()
    {
        var physics = PhysicsSystem.current;
        if (physics is null || body is not null) return;
        _rigidbody = FindRigidbody();
        GameObject.contactReceiversVersion++;   // who hears its contacts may have changed
        if (_rigidbody is not null)
        {
            body = _rigidbody.body!;
            _ownsBody = false;
            _rigidbody.attached.Add(this);
        }
        else
        {
            var p = transform.position;
            var at = new AVec(p.X, p.Y);
            float angle = transform.rotation * AetherMath.Deg2Rad;
            // The body it had before being switched off comes back rather than a new one.
            if (_spareBody is { World: null } spare && float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(angle))
            {
                physics.world.Add(spare);
                spare.SetTransform(ref at, angle);
                body = spare;
            }
            else
            {
                body = physics.world.CreateBody(at, angle, BodyType.Static);
                body.IgnoreCCD = true;   // only continuous bodies sweep (see Rigidbody2D.collisionDetectionMode)
            }
            _spareBody = null;
            _ownsBody = true;
        }
        _boundParent = transform.parent;
        Build();
    }

    /// <summary>
    /// For a collider made switched off (in a level as it loads, or in a copy as it is made): makes now the fixtures (and the body of a
    /// collider of its own) that its first switch-on would make, so that it makes nothing in
    /// play, as a later switch-on does not. They wait as fixtures kept from an earlier switch-off
    /// do: built for the pose it has now, and refitted (or, for kinds that cannot be refitted,
    /// built anew) when the pose it is switched on in maps it otherwise into its body.
    /// </summary>
    internal void Prewarm(PhysicsSystem physics)
    {
        if (body is not null || IsDestroyed || parts.Count > 0 || _kept.Count > 0) return;
        var owner = ExpectedRigidbody();
        if (owner is null && _spareBody is null)
        {
            var p = transform.position;
            float angle = transform.rotation * AetherMath.Deg2Rad;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle)) return;
            _spareBody = physics.MakeBodyOutsideWorld(new AVec(p.X, p.Y), angle, BodyType.Static);
            _spareBody.IgnoreCCD = true;   // as a new static collider's body (see Bind)
        }
        var m = ShapeMatrixFrom(owner is not null ? owner.transform : transform);
        if (!AetherMath.IsFinite(m)) return;
        ShapeScratch.Clear();
        try
        {
            CreateShapes(m, ShapeScratch);
        }
        catch (Exception)
        {
            ShapeScratch.Clear();   // the build at switch-on tells what is wrong
        }
        foreach (var shape in ShapeScratch)
            if (!IsFinite(shape)) { ShapeScratch.Clear(); break; }
        foreach (var shape in ShapeScratch)
        {
            var f = new Fixture(shape) { Friction = _friction, Restitution = _bounciness };
            var part = new ColliderPart(this, f);
            f.Tag = part;
            _kept.Add(part);
        }
        ShapeScratch.Clear();
        owner?.ReserveCollider();
        _keptAsBuilt = true;
        _keptMatrix = m;
        _keptEdits = _shapeEdits;
    }

    /// <summary>The body this collider will join when switched on: the nearest enabled one on its object or above.</summary>
    Rigidbody2D? ExpectedRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.enabled) return rb;
        }
        return null;
    }

    internal void Unbind()
    {
        var physics = PhysicsSystem.current;
        if (body is null || physics is null) return;
        if (_collapsed) Restore();   // kept as they were, so switching back on reuses them
        KeepFixtures(physics);
        if (_ownsBody)
        {
            if (body.World is not null) physics.world.Remove(body);
            _spareBody = body;
        }
        else if (_rigidbody is not null)
        {
            _rigidbody.attached.Remove(this);
            _rigidbody.ApplyMass();
        }
        body = null;
        _rigidbody = null;
        _ownsBody = false;
        GameObject.contactReceiversVersion++;
    }

    /// <summary>Moves to another body (after a re-parenting) without reporting contacts it keeps.</summary>
    internal void Rebind()
    {
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        physics.contacts.BeginRebuild();
        Unbind();
        Bind();
        physics.contacts.EndRebuild();
    }

    void RemoveFixtures(PhysicsSystem physics)
    {
        physics.kinematicContacts.Forget(this);
        foreach (var part in parts)
            if (part.fixture.Body is not null) part.fixture.Body.Remove(part.fixture);
        parts.Clear();
    }

    static readonly List<Shape> ShapeScratch = new(4);

    static bool IsFinite(Shape shape) => shape switch
    {
        CircleShape c => float.IsFinite(c.Radius) && IsFinite(c.Position),
        PolygonShape p => AllFinite(p.Vertices),
        ChainShape c => AllFinite(c.Vertices),
        EdgeShape e => IsFinite(e.Vertex1) && IsFinite(e.Vertex2),
        _ => true,
    };

    static bool AllFinite(List<AVec> points)
    {
        foreach (var p in points)
            if (!IsFinite(p)) return false;
        return true;
    }

    static bool IsFinite(AVec p) => float.IsFinite(p.X) && float.IsFinite(p.Y);

    // Kept fixtures go back in the same steps as new ones (see the end of Build): the world cannot tell.
    void PutBack(List<ColliderPart> kept, Body b, bool reshaped)
    {
        foreach (var part in kept)
        {
            part.fixture.Friction = _friction;
            part.fixture.Restitution = _bounciness;
            if (reshaped) part.Reshaped();
            parts.Add(part);
            b.Add(part.fixture);
        }
        kept.Clear();
        ApplyLayer();
        _rigidbody?.ApplyMass();
    }

    void Build()
    {
        var b = body!;
        var t = transform;
        _shapeMatrix = ShapeMatrix();
        shapeVersion = t.version;
        _layer = gameObject.layer;

        if (_kept.Count > 0 && _keptAsBuilt && _keptEdits == _shapeEdits && _keptMatrix == _shapeMatrix)
        {
            PutBack(_kept, b, reshaped: false);
            return;
        }
        RefitScratch.AddRange(_kept);
        _kept.Clear();
        _reshapedInPlace = false;
        if (RefitScratch.Count > 0 && RefitShapes(_shapeMatrix, RefitScratch))
        {
            PutBack(RefitScratch, b, reshaped: true);
            return;
        }
        RefitScratch.Clear();

        ShapeScratch.Clear();
        try
        {
            CreateShapes(_shapeMatrix, ShapeScratch);
            // A size, offset or scale that is not a number would carry into every body it touches.
            foreach (var shape in ShapeScratch)
                if (!IsFinite(shape)) throw new ArgumentException("its size, offset or scale is not a number");
        }
        catch (Exception ex)
        {
            Debug.LogWarning($"physics: the shape of '{gameObject.name}' ({GetType().Name}) cannot be built, so it has none: {ex.Message}");
            ShapeScratch.Clear();
        }
        foreach (var shape in ShapeScratch)
        {
            // Triggers are solid fixtures whose contacts are switched off before solving (see
            // ContactTracker.OnPreSolve): Aether's own sensor test allocates on every step.
            var f = new Fixture(shape)
            {
                Friction = _friction,
                Restitution = _bounciness,
            };
            var part = new ColliderPart(this, f);
            f.Tag = part;
            parts.Add(part);
            b.Add(f);
        }
        ApplyLayer();
        ShapeScratch.Clear();
        // Room to keep them, made now rather than when the collider is first switched off in play.
        if (_kept.Capacity < parts.Count) _kept.Capacity = parts.Count;
        _rigidbody?.ApplyMass();
    }

    /// <summary>The object's local space as seen from the body's origin (scale and any offset from a parent body).</summary>
    Matrix3x2 ShapeMatrix() => ShapeMatrixFrom(_rigidbody is not null ? _rigidbody.transform : transform);

    Matrix3x2 ShapeMatrixFrom(Transform owner)
    {
        var p = owner.position;
        float radians = owner.rotation * AetherMath.Deg2Rad;
        // The same turn gives the same matrix, bit for bit: most shapes looked at in a step (a
        // moving platform's) have not turned, and a sine and a cosine are most of the cost.
        if (BitConverter.SingleToInt32Bits(radians) != _lastTurnBits)
        {
            _lastTurn = Matrix3x2.CreateRotation(radians);
            _lastTurnBits = BitConverter.SingleToInt32Bits(radians);
        }
        var rigid = _lastTurn * Matrix3x2.CreateTranslation(new Vector2(p.X, p.Y));
        Matrix3x2.Invert(rigid, out var inv);
        return transform.WorldMatrix * inv;
    }

    // The turn last made into a rotation matrix (physics runs on the main thread alone).
    static int _lastTurnBits;
    static Matrix3x2 _lastTurn = Matrix3x2.Identity;

    /// <summary>Before a step: follow changes of layer, parent, pose (static colliders) and scale.</summary>
    internal void Refresh()
    {
        var t = transform;
        if (t.parent != _boundParent)
        {
            _boundParent = t.parent;
            if (FindRigidbody() != _rigidbody) { Rebind(); return; }
        }
        if (gameObject.layer != _layer) ApplyLayer();
        if (_ownsBody)
        {
            var p = t.position;
            var target = new AVec(p.X, p.Y);
            float angle = t.rotation * AetherMath.Deg2Rad;
            bool finite = float.IsFinite(target.X) && float.IsFinite(target.Y) && float.IsFinite(angle);
            if (finite && (body!.Position != target || body.Rotation != angle)) body.SetTransform(ref target, angle);
        }
        shapeVersion = t.version;
        // Positions far from the origin carry float noise: compare loosely. A pose that is not a
        // number keeps the old shape (the body refuses the pose and logs it).
        var m = ShapeMatrix();
        if (!AetherMath.IsFinite(m)) return;
        bool flat = IsFlat(m);
        if (_collapsed)
        {
            if (flat) return;
            Restore();
        }
        if (AetherMath.NearlyEqual(m, _shapeMatrix, 1e-4f)) return;
        if (flat && Collapse()) return;
        if (!ReshapeInPlace(m)) Rebuild();
    }

    // A shape scaled to nothing (a platform before it grows back) touches nothing: its fixtures
    // leave the body and wait, for the scale to come back and move them in place, rather than
    // being built anew, flat, and again as it starts to grow.
    List<ColliderPart> _collapsedParts = new(1);
    bool _collapsed;

    static bool IsFlat(in Matrix3x2 m) => !(MathF.Abs(m.GetDeterminant()) > 1e-8f);

    bool Collapse()
    {
        if (body is null || body.BodyType == BodyType.Dynamic || parts.Count == 0) return false;
        var physics = PhysicsSystem.current;
        if (physics is null) return false;
        physics.contacts.BeginRebuild();
        _collapsedParts.Clear();
        _collapsedParts.AddRange(parts);
        RemoveFixtures(physics);
        physics.contacts.EndRebuild();
        _collapsed = true;
        return true;
    }

    void Restore()
    {
        _collapsed = false;
        if (body is null) { _collapsedParts.Clear(); return; }
        foreach (var part in _collapsedParts)
        {
            parts.Add(part);
            body.Add(part.fixture);
        }
        _collapsedParts.Clear();
        ApplyLayer();
    }

    // The body writing its pose moves the whole shape, which leaves it as it was: a shape that
    // was up to date before the write stays up to date after it.
    internal void NoteVersionBeforeBodyMove() => _versionBeforeBodyMove = shapeVersion == transform.version ? shapeVersion : -1;

    internal void AcceptBodyMove()
    {
        if (_versionBeforeBodyMove >= 0) shapeVersion = transform.version;
    }

    internal bool NeedsRefresh => body is not null && (transform.version != shapeVersion || gameObject.layer != _layer);

    internal void ApplyLayer()
    {
        _layer = gameObject.layer;
        var mask = (Category)Physics2D.GetLayerCollisionMask(_layer);
        foreach (var part in parts)
        {
            part.fixture.CollisionCategories = (Category)(1 << _layer);
            part.fixture.CollidesWith = mask;
        }
    }
}

/// <summary>
/// One Aether fixture of a collider, with the distance proxies of its children cached so that
/// queries and kinematic contacts allocate nothing.
/// </summary>
internal sealed class ColliderPart
{
    public readonly Collider2D collider;
    public readonly Fixture fixture;
    /// <summary>
    /// The collider's trigger flag, kept beside the fixture: every contact is asked about it on
    /// every step, and the part lies next to its fixture in memory where the collider does not.
    /// </summary>
    public bool trigger;
    readonly DistanceProxy[] _proxies;
    readonly EdgeShape[]? _edges;
    bool _proxiesStale;

    public ColliderPart(Collider2D collider, Fixture fixture)
    {
        this.collider = collider;
        this.fixture = fixture;
        trigger = collider.isTrigger;
        var shape = fixture.Shape;
        _proxies = new DistanceProxy[shape.ChildCount];
        for (int i = 0; i < _proxies.Length; i++) _proxies[i] = new DistanceProxy(shape, i);
        if (shape is ChainShape chain)
        {
            _edges = new EdgeShape[chain.ChildCount];
            for (int i = 0; i < _edges.Length; i++) _edges[i] = chain.GetChildEdge(i);
        }
    }

    public int childCount => _proxies.Length;

    /// <summary>The shape changed in place: its proxies copy the corners, so they are made again when next asked for.</summary>
    public void Reshaped() => _proxiesStale = true;

    public ref readonly DistanceProxy Proxy(int child)
    {
        if (_proxiesStale)
        {
            _proxiesStale = false;
            for (int i = 0; i < _proxies.Length; i++) _proxies[i] = new DistanceProxy(fixture.Shape, i);
        }
        return ref _proxies[child];
    }

    /// <summary>The shape to collide for a child: the chain's edge, or the shape itself.</summary>
    public Shape ChildShape(int child) => _edges is not null ? _edges[child] : fixture.Shape;
}
