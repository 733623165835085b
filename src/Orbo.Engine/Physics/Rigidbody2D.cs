using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Engine;

/// <summary>
/// A 2D rigid body over an Aether body. The colliders on its object and on child objects
/// without a body of their own make up its shape.
/// <para>
/// Transforms and bodies stay in step. After each physics step the body writes its pose to its
/// transform. Before each step, a transform that was moved since (by code, a tween or a
/// parent) moves the body: a kinematic body, and a dynamic body carried by a moving parent,
/// sweep there during the step (so a moving platform pushes and carries what it touches, and
/// a ball parented to the platform rides it); a dynamic body moved by its own transform, a
/// static body, and any jump longer than <see cref="TeleportDistance"/> are teleported.
/// </para>
/// Settings may be changed at any time, before or after the body exists.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>A transform move longer than this in one step is a teleport, not a sweep.</summary>
    public const float TeleportDistance = 1.5f;
    /// <summary>A transform turn larger than this in one step (degrees) is a teleport.</summary>
    public const float TeleportAngle = 60f;

    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    RigidbodyConstraints2D _constraints;
    float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f;
    bool _simulated = true, _fullKinematicContacts;
    CollisionDetectionMode2D _collisionDetection;
    RigidbodyInterpolation2D _interpolation;
    Vector2 _velocity;          // kept while there is no body, and the user's velocity of a kinematic body
    float _angularVelocity;     // degrees per second

    internal Body? body;
    internal List<Collider2D> attached = new(2);
    // The body this one had before it was switched off: a pooled object (a fireball, a pet)
    // switched on again gets it back instead of a new one.
    Body? _spareBody;
    internal Body? spareBody => _spareBody;
    internal int depth;
    internal int bodySlot = -1;   // where it stands in the physics system's list, for removal without a search

    /// <summary>
    /// Set when the transform's pose changed (its own or a parent's) or a move was asked for;
    /// the step before physics visits a body only then, or when it needs a visit every step.
    /// </summary>
    internal bool transformMoved;
    // Another switched-on body on the same object already hears of its moves: this one is visited every step.
    bool _unwatched;

    // Pose last written to (or read from) the transform.
    int _syncedVersion = -1;
    Vector3 _syncedLocalPosition;
    float _syncedLocalRotation;
    Transform? _syncedParent;

    // Extra velocity for this step only: a sweep towards a moved transform.
    AVec _sweep;
    float _sweepAngular;
    bool _swept;
    Vector2? _moveTarget;
    float? _moveRotation;
    bool _movedByCall;   // moved by MovePosition or MoveRotation in this step: its transform must follow
    AVec _frozenPosition;

    // The last two step poses, for interpolation.
    AVec _previousPosition, _currentPosition;
    float _previousRotation, _currentRotation;
    bool _hasPrevious, _showingInterpolated;
    int _interpolatedVersion;

    protected override void OnCloned()
    {
        body = null;
        _spareBody = null;
        bodySlot = -1;
        _syncedVersion = -1;
        _syncedParent = null;
        _swept = false;
        _moveTarget = null;
        _moveRotation = null;
        attached = new List<Collider2D>(2);   // the copy's colliders join it when they are enabled
        _readied = 0;
        transformMoved = _unwatched = false;
    }

    // ---- settings ----

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            var v = velocity;
            float w = angularVelocity;
            _bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            ApplySettings();
            // The body keeps moving as it did, unless it is now static.
            velocity = value == RigidbodyType2D.Static ? Vector2.Zero : v;
            angularVelocity = value == RigidbodyType2D.Static ? 0f : w;
        }
    }

    /// <summary>Shorthand for <see cref="bodyType"/> Kinematic (true) or Dynamic (false).</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; the colliders' areas share it out, so turning inertia follows the shape.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = value > 0 && float.IsFinite(value) ? value : 1f;
            ApplyMass();
        }
    }

    /// <summary>How strongly gravity pulls this body (1: fully, 0: not at all, negative: upwards).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body is not null) body.IgnoreGravity = IgnoresWorldGravity;
        }
    }

    public float linearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); if (body is not null) body.LinearDamping = _linearDamping; }
    }

    public float angularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); if (body is not null) body.AngularDamping = _angularDamping; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (body is null) return;
            _frozenPosition = body.Position;
            ApplySettings();
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// A body that is not simulated takes no part in physics: it does not move, touches
    /// nothing (its contacts end with exit reports) and queries do not see its colliders.
    /// </summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body is null) return;
            if (value) SyncFromTransform(teleport: true);
            body.Enabled = value;
        }
    }

    /// <summary>A kinematic body that also touches static and kinematic bodies, and reports those contacts.</summary>
    public bool useFullKinematicContacts
    {
        get => _fullKinematicContacts;
        set
        {
            if (_fullKinematicContacts == value) return;
            _fullKinematicContacts = value;
            if (bodySlot >= 0 && PhysicsSystem.current is { } physics) physics.fullKinematicBodies += value ? 1 : -1;
        }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; ApplySettings(); }
    }

    /// <summary>Whether the drawn pose is smoothed between steps (for the player's ball and what the camera follows).</summary>
    public RigidbodyInterpolation2D interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation != value && bodySlot >= 0) PhysicsSystem.current?.InterpolationChanged();
            _interpolation = value;
            _hasPrevious = false;
        }
    }

    // ---- state ----

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => body is null ? _velocity : body.LinearVelocity.ToNumerics() - _sweep.ToNumerics();
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Debug.LogWarning($"physics: '{gameObject.name}' was given the velocity {value}; ignored");
                return;
            }
            _velocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.LinearVelocity = value.ToAether() + _sweep;
        }
    }

    /// <summary>Angular velocity in degrees per second (positive turns anticlockwise).</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : (body.AngularVelocity - _sweepAngular) * AetherMath.Rad2Deg;
        set
        {
            if (Refused("angular velocity", value)) return;
            _angularVelocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.AngularVelocity = value * AetherMath.Deg2Rad + _sweepAngular;
        }
    }

    /// <summary>The body's world position. Setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get
        {
            if (body is not null) return body.Position.ToNumerics();
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            SyncFromTransform(teleport: true);
        }
    }

    /// <summary>The body's world rotation in degrees. Setting it teleports.</summary>
    public float rotation
    {
        get => body is not null ? body.Rotation * AetherMath.Rad2Deg : transform.rotation;
        set
        {
            transform.rotation = value;
            SyncFromTransform(teleport: true);
        }
    }

    /// <summary>Moves the body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        if (Refused("move target", target)) return;
        _moveTarget = target;
        transformMoved = true;
    }

    /// <summary>Turns the body to a rotation (degrees) over the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (Refused("move rotation", degrees)) return;
        _moveRotation = degrees;
        transformMoved = true;
    }

    /// <summary>The world centre of mass.</summary>
    public Vector2 worldCenterOfMass => body?.WorldCenter.ToNumerics() ?? position;

    public bool IsAwake() => body?.Awake ?? false;
    public void WakeUp() { if (body is not null) body.Awake = true; }
    public void Sleep() { if (body is not null) body.Awake = false; }

    /// <summary>The colliders that make up this body.</summary>
    public IReadOnlyList<Collider2D> colliders => attached;

    // ---- forces ----

    /// <summary>Pushes the body at its centre of mass (dynamic bodies only).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic || !_simulated || Refused("force", force)) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f);
        else body.ApplyForce(ref f);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic || !_simulated) return;
        if (Refused("force", force) || Refused("point of force", point)) return;
        var f = force.ToAether();
        var p = point.ToAether();
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f, ref p);
        else body.ApplyForce(ref f, ref p);
    }

    /// <summary>Turns the body (torque in newton-metres, or an angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic || !_simulated || Refused("torque", torque)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>A value that is not a number would spread to every body this one touches: it is refused, with a word.</summary>
    bool Refused(string what, float value) => !float.IsFinite(value) && Warn(what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    bool Refused(string what, Vector2 value) => !(float.IsFinite(value.X) && float.IsFinite(value.Y)) && Warn(what, value.ToString());

    bool Warn(string what, string value)
    {
        Debug.LogWarning($"physics: '{gameObject.name}' was given the {what} {value}; ignored");
        return true;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        var physics = PhysicsSystem.current;
        if (physics is null) return;
        var p = transform.position;
        var at = new AVec(p.X, p.Y);
        float angle = transform.rotation * AetherMath.Deg2Rad;
        body = TakeSpareBody(physics.world, at, angle) ?? physics.world.CreateBody(at, angle, ToAether(_bodyType));
        body.Tag = this;
        body.SleepingAllowed = true;
        body.Enabled = _simulated;
        _frozenPosition = body.Position;
        ApplySettings();
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = _velocity.ToAether();
            body.AngularVelocity = _angularVelocity * AetherMath.Deg2Rad;
        }
        MarkSynced();
        var own = transform;
        _unwatched = own.physicsBody is not null && own.physicsBody != this;
        if (!_unwatched) own.physicsBody = this;
        transformMoved = true;
        physics.AddBody(this);

        // Colliders below that were static until now join this body.
        var below = ColliderScratch;
        gameObject.GetComponentsInChildren(below);
        foreach (var c in below)
            if (c.isActiveAndEnabled && c.FindRigidbody() == this) c.Rebind();
        below.Clear();
    }

    // Shared lists for switching on and off (which do not nest), rather than a field on every body.
    static readonly List<Collider2D> ColliderScratch = new(8), LeavingScratch = new(8);

    /// <summary>
    /// The body kept from before, put back into the world as a new one would come: at the pose
    /// given, awake, still, with the mass of a body without fixtures. Adding it last to the world's
    /// list, as a new body is, keeps the order of contacts (and so the simulation) as it was.
    /// </summary>
    Body? TakeSpareBody(World world, AVec at, float angle)
    {
        var spare = _spareBody;
        _spareBody = null;
        if (spare is not { World: null } || spare.FixtureList.Count > 0) return null;
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(angle)) return null;
        var type = ToAether(_bodyType);
        if (spare.BodyType != type)
        {
            // Aether cannot turn a body static, or from static, outside a world: such a body is
            // made anew. Between kinematic and dynamic (a pet waiting kinematic and dropping in
            // under gravity) it only resets what the lines below reset anyway.
            if (type == BodyType.Static || spare.BodyType == BodyType.Static) return null;
            spare.BodyType = type;
        }
        spare.Enabled = true;
        spare.Awake = false;   // drops the forces and velocities it had when it left
        spare.Awake = true;
        spare.ResetMassData();
        spare.Position = at;
        spare.Rotation = angle;
        world.Add(spare);
        return spare;
    }

    /// <summary>
    /// For a body made switched off (in a level as it loads, or in a copy as it is made): makes now the Aether body its first switch-on
    /// would make, kept out of the world as one from an earlier switch-off is, so that switching
    /// it on in play makes nothing.
    /// </summary>
    internal void Prewarm(PhysicsSystem physics)
    {
        if (body is not null || _spareBody is not null || IsDestroyed) return;
        var p = transform.position;
        float angle = transform.rotation * AetherMath.Deg2Rad;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle)) return;
        _spareBody = physics.MakeBodyOutsideWorld(new AVec(p.X, p.Y), angle, ToAether(_bodyType));
    }

    // Colliders made ready for this body while it was off: the list they join has room for them all.
    int _readied;

    /// <summary>A collider made ready to join this body when it comes out: room for it in the list, now.</summary>
    internal void ReserveCollider()
    {
        _readied++;
        if (attached.Capacity < _readied) attached.Capacity = _readied;
    }

    protected override void OnDisable()
    {
        if (body is null) return;
        _velocity = velocity;
        _angularVelocity = angularVelocity;
        var physics = PhysicsSystem.current;
        // Colliders that stay enabled fall back to another body, or become static.
        var leaving = LeavingScratch;
        leaving.Clear();
        leaving.AddRange(attached);
        foreach (var c in leaving) c.Unbind();
        physics?.RemoveBody(this);
        if (transform.physicsBody == this) transform.physicsBody = null;
        _unwatched = false;
        if (body.World is not null) body.World.Remove(body);
        _spareBody = body;
        body = null;
        foreach (var c in leaving)
            if (c.isActiveAndEnabled) c.Bind();
        leaving.Clear();
    }

    // ---- engine side ----

    bool IgnoresWorldGravity => _gravityScale != 1f || PinnedInPlace;

    bool PinnedInPlace => _bodyType == RigidbodyType2D.Dynamic && (_constraints & RigidbodyConstraints2D.FreezePosition) == RigidbodyConstraints2D.FreezePosition;

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    void ApplySettings()
    {
        if (body is null) return;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IgnoreGravity = IgnoresWorldGravity;
        // Aether sweeps a dynamic body against any non-dynamic one that does not ignore
        // sweeping; here only continuous bodies sweep, as bullets.
        body.IgnoreCCD = _bodyType != RigidbodyType2D.Dynamic;
        body.IsBullet = _bodyType == RigidbodyType2D.Dynamic && _collisionDetection == CollisionDetectionMode2D.Continuous;
        ApplyMass();
        if (PinnedInPlace)
        {
            body.LinearVelocity = AVec.Zero;
            body.AngularVelocity = 0;
        }
    }

    /// <summary>Shares the mass out over the colliders by area; a body pinned in place gets infinite mass.</summary>
    internal void ApplyMass()
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        float area = 0;
        foreach (var f in body.FixtureList)
            if (f.Tag is ColliderPart { collider.isTrigger: false }) area += f.Shape.MassData.Area;
        float density = area > 1e-9f ? _mass / area : 0f;
        foreach (var f in body.FixtureList)
        {
            float d = f.Tag is ColliderPart { collider.isTrigger: false } ? density : 0f;
            if (f.Shape.Density != d) f.Shape.Density = d;
        }
        body.ResetMassData();
        // A body without solid area still weighs what it was told to.
        body.Mass = PinnedInPlace ? float.PositiveInfinity : _mass;
    }

    /// <summary>Whether the passes around drawing must visit it: it is shown between steps, or is showing so now.</summary>
    internal bool showsInterpolated => _interpolation != RigidbodyInterpolation2D.None || _showingInterpolated;

    internal bool IsFullKinematic => _fullKinematicContacts && _bodyType == RigidbodyType2D.Kinematic && _simulated;

    void MarkSynced()
    {
        var t = transform;
        _syncedVersion = t.version;
        _syncedLocalPosition = t.localPosition;
        _syncedLocalRotation = t.localRotation;
        _syncedParent = t.parent;
    }

    /// <summary>Takes the transform's pose now: teleports, or (when allowed) sweeps there over the next step.</summary>
    void SyncFromTransform(bool teleport)
    {
        if (body is null) return;
        var t = transform;
        var p3 = t.position;
        if (!float.IsFinite(p3.X) || !float.IsFinite(p3.Y) || !float.IsFinite(t.rotation))
        {
            // One bad number would spread through the whole world: keep the body where it was.
            Debug.LogWarning($"physics: '{gameObject.name}' was given the pose ({p3.X}, {p3.Y}, {t.rotation}°); its body stays where it was");
            MarkSynced();
            return;
        }
        var target = new AVec(p3.X, p3.Y);
        float turn = AetherMath.WrapPi(t.rotation * AetherMath.Deg2Rad - body.Rotation);
        var delta = target - body.Position;
        bool far = delta.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(turn) > TeleportAngle * AetherMath.Deg2Rad;
        if (teleport || far || _bodyType == RigidbodyType2D.Static || !_simulated)
        {
            body.SetTransform(ref target, body.Rotation + turn);
            _frozenPosition = target;
            _hasPrevious = false;   // a teleport is not smoothed
        }
        else BeginSweep(delta, turn);
        MarkSynced();
    }

    void BeginSweep(AVec delta, float turn)
    {
        float invDt = 1f / Time.fixedDeltaTime;
        _sweep = delta * invDt;
        _sweepAngular = turn * invDt;
        _swept = true;
        _frozenPosition += delta;
        body!.LinearVelocity += _sweep;
        body.AngularVelocity += _sweepAngular;
    }

    /// <summary>
    /// Whether <see cref="PreStep"/> has anything to do: the transform moved or a move was asked
    /// for, or the body pushes itself every step (scaled gravity, frozen axes); otherwise it is skipped.
    /// </summary>
    internal bool NeedsPreStep => transformMoved || _unwatched
        || (_bodyType == RigidbodyType2D.Dynamic && (_gravityScale != 1f || (_constraints & RigidbodyConstraints2D.FreezePosition) != 0));

    /// <summary>Before the step: follow a moved transform, apply scaled gravity and the freezes.</summary>
    internal void PreStep(AVec gravity)
    {
        transformMoved = false;
        var b = body!;
        if (!_simulated) return;
        var t = transform;
        if (_moveTarget is not null || _moveRotation is not null)
        {
            var target = _moveTarget?.ToAether() ?? b.Position;
            float turn = _moveRotation is float r ? AetherMath.WrapPi(r * AetherMath.Deg2Rad - b.Rotation) : 0f;
            _moveTarget = null;
            _moveRotation = null;
            _movedByCall = true;
            if (_bodyType == RigidbodyType2D.Static) { b.SetTransform(ref target, b.Rotation + turn); _frozenPosition = target; }
            else BeginSweep(target - b.Position, turn);
        }
        else if (t.version != _syncedVersion)
        {
            // Moved by its own transform: a dynamic body teleports; moved only by a parent: it is carried.
            bool ownMove = t.parent != _syncedParent || t.localPosition != _syncedLocalPosition || t.localRotation != _syncedLocalRotation;
            SyncFromTransform(teleport: ownMove && _bodyType == RigidbodyType2D.Dynamic);
        }

        if (_bodyType != RigidbodyType2D.Dynamic || !b.Awake) return;
        if (PinnedInPlace)
        {
            b.LinearVelocity = _sweep;
            return;
        }
        if (_gravityScale != 1f)
        {
            var f = gravity * (_gravityScale * b.Mass);
            b.ApplyForce(ref f);
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) b.LinearVelocity = new AVec(_sweep.X, b.LinearVelocity.Y);
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) b.LinearVelocity = new AVec(b.LinearVelocity.X, _sweep.Y);
    }

    /// <summary>After the step: drop the sweep, hold frozen axes, and write the pose to the transform.</summary>
    internal void PostStep()
    {
        var b = body!;
        if (!_simulated) return;
        bool movedByCall = _movedByCall;
        _movedByCall = false;
        if (_bodyType == RigidbodyType2D.Static)
        {
            if (movedByCall) WriteToTransform();
            return;
        }
        bool swept = _swept;
        if (swept)
        {
            b.LinearVelocity -= _sweep;
            b.AngularVelocity -= _sweepAngular;
            _sweep = AVec.Zero;
            _sweepAngular = 0;
            _swept = false;
        }
        if (_bodyType == RigidbodyType2D.Dynamic && (_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var held = new AVec((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? _frozenPosition.X : p.X,
                                (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? _frozenPosition.Y : p.Y);
            if (held != p) b.SetTransformIgnoreContacts(ref held, b.Rotation);
        }
        if (!b.Awake && !swept)
        {
            RecordStepPose();
            return;
        }

        // A kinematic body swept to its transform with no velocity of its own is already there
        // (one swept by MovePosition is not: its transform follows it).
        if (swept && !movedByCall && _bodyType == RigidbodyType2D.Kinematic && _velocity == Vector2.Zero && _angularVelocity == 0)
        {
            MarkSynced();
            RecordStepPose();
            return;
        }
        WriteToTransform();
    }

    void WriteToTransform()
    {
        var b = body!;
        var t = transform;
        // Colliders whose shape is up to date stay so: moving the whole body does not change their shapes.
        foreach (var c in attached) c.NoteVersionBeforeBodyMove();

        // The write does not queue this transform for the collider pass: its own colliders are
        // looked at just below instead (children moved with it still queue themselves).
        bool held = !t.queuedForPhysics;
        t.queuedForPhysics = true;
        bool moved = transformMoved;
        // Both read before either is set, and the turn set first: setting the position does not
        // change the world angle, nor the turn the position, so the transform works its world
        // pose out again only when next read, not in between.
        var p = t.position;
        float current = t.rotation;
        var bp = b.Position;
        float deg = b.Rotation * AetherMath.Rad2Deg;
        if (MathF.Abs(AetherMath.WrapPi((current - deg) * AetherMath.Deg2Rad)) > 1e-6f) t.rotation = deg;
        if (p.X != bp.X || p.Y != bp.Y) t.position = new Vector3(bp.X, bp.Y, p.Z);
        MarkSynced();
        transformMoved = moved;   // the body's own write is no move to follow

        foreach (var c in attached) c.AcceptBodyMove();
        if (held)
        {
            t.queuedForPhysics = false;
            if (OwnCollidersStale(t)) t.QueueForPhysics();
        }
        RecordStepPose();
    }

    /// <summary>
    /// Whether the collider pass has work on this body's own object after a pose write: a
    /// collider there whose shape was stale before the write, or one that is not this body's.
    /// </summary>
    bool OwnCollidersStale(Transform t)
    {
        int own = 0;
        foreach (var c in attached)
        {
            if (c.transform != t) continue;
            if (c.NeedsRefresh) return true;
            own++;
        }
        return own != t.physicsColliders;
    }

    void RecordStepPose()
    {
        if (_interpolation == RigidbodyInterpolation2D.None) return;
        var b = body!;
        _previousPosition = _hasPrevious ? _currentPosition : b.Position;
        _previousRotation = _hasPrevious ? _currentRotation : b.Rotation;
        _currentPosition = b.Position;
        _currentRotation = b.Rotation;
        _hasPrevious = true;
    }

    /// <summary>Before drawing: shows the pose <paramref name="alpha"/> of the way from the previous step to the last.</summary>
    internal void ShowInterpolated(float alpha)
    {
        if (_interpolation == RigidbodyInterpolation2D.None || !_hasPrevious || body is null || !_simulated) return;
        var t = transform;
        if (t.version != _syncedVersion) return;   // moved by code since the step: leave it
        var p = _previousPosition + (_currentPosition - _previousPosition) * alpha;
        float rot = _previousRotation + AetherMath.WrapPi(_currentRotation - _previousRotation) * alpha;
        var z = t.position.Z;
        t.position = new Vector3(p.X, p.Y, z);
        t.rotation = rot * AetherMath.Rad2Deg;
        _interpolatedVersion = t.version;
        _showingInterpolated = true;
    }

    /// <summary>At the start of a frame: gives the transform back the pose of the last step, unless code moved it since.</summary>
    internal void RestoreStepPose()
    {
        if (!_showingInterpolated) return;
        _showingInterpolated = false;
        var t = transform;
        if (t.version != _interpolatedVersion || body is null) return;
        var z = t.position.Z;
        t.position = new Vector3(_currentPosition.X, _currentPosition.Y, z);
        t.rotation = _currentRotation * AetherMath.Rad2Deg;
        MarkSynced();
    }
}
