using System.Diagnostics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Engine;

/// <summary>
/// Owns the Aether world and steps it once per fixed step, after the FixedUpdate loop:
/// <list type="number">
/// <item>bodies follow transforms moved since the last step (<see cref="Rigidbody2D"/> tells how),
/// colliders follow changes of scale, parent and layer, and scaled gravity and buoyancy push;</item>
/// <item>the world steps <see cref="Time.fixedDeltaTime"/>;</item>
/// <item>full-kinematic bodies find their contacts with static and kinematic colliders;</item>
/// <item>bodies write their poses to their transforms, children before parents, so a parent
/// moved by physics carries its children in the next step;</item>
/// <item>contact reports go to the components: enter and exit in the order they happened, then stay.</item>
/// </list>
/// Bodies with interpolation are shown between their last two step poses in LateUpdate (before
/// the camera follows) and get their step pose back in BeginFrame, before the next steps.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>The running system; null when the engine runs without physics.</summary>
    internal static PhysicsSystem? current;

    internal readonly World world;
    internal readonly ContactTracker contacts = new();
    internal readonly KinematicContacts kinematicContacts;
    internal readonly List<Rigidbody2D> bodies = new(256);
    internal readonly List<Collider2D> colliders = new(1024);
    internal readonly List<BuoyancyEffector2D> effectors = new(8);

    /// <summary>
    /// Bytes Aether has allocated inside its steps on this thread, so measurements can tell them
    /// from the engine's: its continuous-collision solver makes a distance proxy for every time
    /// of impact it computes.
    /// </summary>
    public static long libraryAllocatedBytes { get; private set; }

    /// <summary>
    /// Times of impact Aether has worked out inside its steps on this thread. Each one makes two
    /// distance proxies, each with its own array of corners (32 bytes for a circle, 40 for an
    /// edge, 56 for a box), and each impact it then solves a two-body array (40 bytes): the
    /// library offers no way to hand it proxies to reuse, so this is what it costs.
    /// </summary>
    public static long libraryTimesOfImpact { get; private set; }

    public PhysicsSystem()
    {
        world = new World(Physics2D.gravity.ToAether());
        world.ContactManager.BeginContact = contacts.OnBeginContact;
        world.ContactManager.EndContact = contacts.OnEndContact;
        world.ContactManager.PreSolve = contacts.OnPreSolve;
        kinematicContacts = new KinematicContacts(contacts);
    }

    public override int Order => PhysicsOrder;

    /// <summary>Each engine start begins with default gravity and the full layer matrix.</summary>
    public override void Initialize()
    {
        current = this;
        Physics2D.ResetSettings();
    }

    public override void Shutdown()
    {
        world.Clear();
        contacts.Clear();
        kinematicContacts.Clear();
        bodies.Clear();
        _interpolating.Clear();
        _interpolatingStale = true;
        fullKinematicBodies = 0;
        _bodyHoles = false;
        _sortedFor = -1;
        colliders.Clear();
        effectors.Clear();
        foreach (var t in Transform.movedForPhysics) t.queuedForPhysics = false;
        Transform.movedForPhysics.Clear();
        if (current == this) current = null;
    }

    public override void BeginFrame()
    {
        var shown = Interpolating();
        for (int i = 0; i < shown.Count; i++) shown[i].RestoreStepPose();
    }

    public override void LateUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0) return;
        float alpha = Math.Clamp((Time.time - Time.fixedTime) / step, 0f, 1f);
        var shown = Interpolating();
        for (int i = 0; i < shown.Count; i++) shown[i].ShowInterpolated(alpha);
    }

    // The bodies shown between steps, in the order of the body list; most bodies are not, and
    // the passes before and after drawing need not visit them.
    readonly List<Rigidbody2D> _interpolating = new(8);
    bool _interpolatingStale = true;

    internal void InterpolationChanged() => _interpolatingStale = true;

    List<Rigidbody2D> Interpolating()
    {
        SettleBodies();
        if (!_interpolatingStale) return _interpolating;
        _interpolatingStale = false;
        _interpolating.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].showsInterpolated) _interpolating.Add(bodies[i]);
        return _interpolating;
    }

    public override void FixedStep()
    {
        if (Time.fixedDeltaTime <= 0) return;
        var gravity = world.Gravity;

        long lap = timePasses ? Stopwatch.GetTimestamp() : 0;
        SettleBodies();
        SortChildrenFirst();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].NeedsPreStep) bodies[i].PreStep(gravity);
        if (timePasses) lap = Lap(StepPass.Bodies, lap);
        RefreshMovedColliders();
        for (int i = 0; i < effectors.Count; i++) effectors[i].ApplyForces(gravity);
        if (timePasses) lap = Lap(StepPass.Colliders, lap);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int impacts = TimeOfImpact.TOICalls;
        world.Step(Time.fixedDeltaTime);
        libraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        libraryTimesOfImpact += TimeOfImpact.TOICalls - impacts;
        if (timePasses) lap = Lap(StepPass.Library, lap);

        if (fullKinematicBodies > 0 || kinematicContacts.touching) kinematicContacts.Update(world, bodies);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        if (timePasses) lap = Lap(StepPass.Poses, lap);
        contacts.Deliver();
        if (timePasses) Lap(StepPass.Contacts, lap);
    }

    // ---- timing the passes (for the physics bench) ----

    /// <summary>The passes of a step, in order, as <see cref="passTicks"/> counts them.</summary>
    internal enum StepPass { Bodies, Colliders, Library, Poses, Contacts }

    /// <summary>While set, each pass of a step adds its stopwatch ticks to <see cref="passTicks"/>; off, it costs a test a pass.</summary>
    internal static bool timePasses;
    internal static readonly long[] passTicks = new long[Enum.GetValues<StepPass>().Length];

    static long Lap(StepPass pass, long since)
    {
        long now = Stopwatch.GetTimestamp();
        passTicks[(int)pass] += now - since;
        return now;
    }

    // ---- objects switched off when made ----

    /// <summary>
    /// Bodies and colliders that the level starts with switched off get their Aether bodies and
    /// fixtures now: the load may allocate, a frame of play should not (a boss's coins, weak
    /// spot and spikes come out in the middle of a fight).
    /// </summary>
    public override void SceneLoaded(Scene scene)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) Prewarm(roots[i].transform);
    }

    /// <summary>
    /// Makes the Aether bodies and fixtures of the bodies and colliders in a tree that are not
    /// switched on (an object made hidden, to come out later), so that switching them on makes
    /// none, as after an earlier switch-off; the other components there are told
    /// (<see cref="Component.PrepareWhileOff"/>). Those already switched on are left as they are.
    /// </summary>
    internal void Prewarm(Transform t)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        var list = go.components;
        for (int k = 0; k < list.Count; k++)
        {
            var c = list[k];
            if (c.enableCalled) continue;
            if (c is Rigidbody2D rb) rb.Prewarm(this);
            else if (c is Collider2D collider) collider.Prewarm(this);
            else c.CallPrepareWhileOff();
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Prewarm(children[i]);
    }

    /// <summary>
    /// A body as the world makes it, taken out again at once to wait for its component to be
    /// switched on: it then joins the world's list at the end, where a new body would.
    /// </summary>
    internal Body MakeBodyOutsideWorld(AVec at, float angle, BodyType type)
    {
        var b = world.CreateBody(at, angle, type);
        world.Remove(b);
        return b;
    }

    // ---- registries ----

    // A body that leaves leaves a hole, closed before the next walk with the order kept (the
    // order of bodies of equal depth decides the order of their steps).
    bool _bodyHoles;

    /// <summary>Bodies asking for full kinematic contacts; while there are none (and no such touch lasts) that pass is skipped.</summary>
    internal int fullKinematicBodies;

    internal void AddBody(Rigidbody2D rb)
    {
        rb.bodySlot = bodies.Count;
        bodies.Add(rb);
        if (rb.useFullKinematicContacts) fullKinematicBodies++;
        _sortedFor = -1;
        _interpolatingStale = true;
    }

    // The hierarchy the bodies were last put in depth order for; -1 when a body has joined since.
    int _sortedFor = -1;

    internal void RemoveBody(Rigidbody2D rb)
    {
        int i = rb.bodySlot;
        if ((uint)i >= (uint)bodies.Count || bodies[i] != rb) i = bodies.IndexOf(rb);
        if (i < 0) return;
        bodies[i] = null!;
        rb.bodySlot = -1;
        if (rb.useFullKinematicContacts) fullKinematicBodies--;
        _bodyHoles = true;
        _interpolatingStale = true;
    }

    void SettleBodies()
    {
        if (!_bodyHoles) return;
        int w = 0;
        for (int r = 0; r < bodies.Count; r++)
        {
            var rb = bodies[r];
            if (rb is null) continue;
            rb.bodySlot = w;
            bodies[w++] = rb;
        }
        bodies.RemoveRange(w, bodies.Count - w);
        _bodyHoles = false;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        c.transform.physicsColliders++;
    }

    internal void RemoveCollider(Collider2D c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        var last = colliders[^1];
        colliders[i] = last;
        last.registryIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.registryIndex = -1;
        c.transform.physicsColliders--;
    }

    readonly List<Collider2D> _toRefresh = new(64);

    /// <summary>
    /// Colliders follow changes of scale, parent, pose and layer: only those on transforms that
    /// changed since the last step are looked at, not every collider in the world.
    /// </summary>
    void RefreshMovedColliders()
    {
        var moved = Transform.movedForPhysics;
        if (moved.Count == 0) return;
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.queuedForPhysics = false;
            var list = t.gameObject.components;
            for (int k = 0; k < list.Count; k++)
            {
                if (!list[k].isCollider2D) continue;
                var c = Unsafe.As<Collider2D>(list[k]);
                if (c.registryIndex >= 0 && c.NeedsRefresh) _toRefresh.Add(c);
            }
        }
        moved.Clear();
        // In the order of the registry, as a walk over all of it would go: the order in which
        // shapes are rebuilt decides the order of their contacts, and so the simulation.
        SortByRegistry(_toRefresh);
        for (int i = 0; i < _toRefresh.Count; i++)
            if (_toRefresh[i].NeedsRefresh) _toRefresh[i].Refresh();
        _toRefresh.Clear();
    }

    // The transforms mostly move in registry order already.
    static void SortByRegistry(List<Collider2D> list) => InsertionSort.Sort(list, new ByRegistry());

    readonly struct ByRegistry : ISortOrder<Collider2D>
    {
        public bool GoesAfter(Collider2D a, Collider2D b) => a.registryIndex > b.registryIndex;
    }

    internal void SetGravity(System.Numerics.Vector2 g) => world.Gravity = g.ToAether();

    /// <summary>The layer matrix changed: every fixture takes its layer's new mask.</summary>
    internal void ApplyLayerMatrix()
    {
        foreach (var c in colliders) c.ApplyLayer();
    }

    /// <summary>
    /// Deepest transforms first (insertion sort: the order rarely changes, so this is one pass);
    /// nothing to do while no parent has changed and no body has joined since the last sort.
    /// </summary>
    void SortChildrenFirst()
    {
        if (_sortedFor == Transform.hierarchyVersion) return;
        _sortedFor = Transform.hierarchyVersion;
        for (int i = 0; i < bodies.Count; i++)
        {
            int d = 0;
            for (var t = bodies[i].transform.parent; t is not null; t = t.parent) d++;
            bodies[i].depth = d;
        }
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].depth < rb.depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = rb;
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].bodySlot = i;
        _interpolatingStale = true;
    }
}
