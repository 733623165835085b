using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Engine;

/// <summary>
/// Aether, like Box2D, makes no contacts between two bodies that are not dynamic. A kinematic
/// body with full kinematic contacts still has to hear of the static and kinematic colliders it
/// meets (a ball fired from a cannon stops at the ground), so after each step its fixtures are
/// tested against those here, and touches that begin or end go to the <see cref="ContactTracker"/>.
/// These contacts report only; they push nothing.
/// </summary>
internal sealed class KinematicContacts
{
    /// <summary>One touching pair of fixture children, with its world manifold from the last step.</summary>
    internal sealed class Touch
    {
        public ColliderPart partA = null!, partB = null!;
        public int childA, childB;
        public long seen;
        public Collider2D first = null!;   // the collider the normal points away from
        public AVec normal;
        public FixedArray2<AVec> points;
        public int pointCount;
    }

    readonly record struct Key(ColliderPart a, int childA, ColliderPart b, int childB);

    // Touches made with the physics rather than in play: a boss's pets meeting walls and floor
    // made a touch, and grew the table, at each new high (about 1.4 KB over a fight). A level
    // needs a dozen or so at once; beyond this the pool still grows as it must.
    const int MadeAhead = 32;

    readonly ContactTracker _tracker;
    readonly Dictionary<Key, Touch> _touches = new(MadeAhead);
    readonly List<Key> _gone = new(MadeAhead);
    readonly List<Fixture> _candidates = new(32);
    readonly QueryReportFixtureDelegate _collect;
    readonly Stack<Touch> _pool = new(MadeAhead);
    long _step;

    public KinematicContacts(ContactTracker tracker)
    {
        _tracker = tracker;
        for (int i = 0; i < MadeAhead; i++) _pool.Push(new Touch());
        _collect = f => { if (!_candidates.Contains(f)) _candidates.Add(f); return true; };
    }

    /// <summary>Whether any touch is kept from the last step (it must still end when its body goes).</summary>
    public bool touching => _touches.Count > 0;

    /// <summary>Finds the touches of every full-kinematic body after a step.</summary>
    public void Update(World world, List<Rigidbody2D> bodies)
    {
        _step++;
        foreach (var rb in bodies)
        {
            if (!rb.IsFullKinematic || rb.body is not { Enabled: true } body) continue;
            body.GetTransform(out var xfA);
            foreach (var collider in rb.attached)
                foreach (var part in collider.parts)
                    for (int ca = 0; ca < part.childCount; ca++)
                        TestChild(world, rb, part, ca, ref xfA);
        }
        if (_touches.Count == 0) return;
        foreach (var (key, touch) in _touches)
            if (touch.seen != _step) _gone.Add(key);
        foreach (var key in _gone) Drop(key);
        _gone.Clear();
    }

    void TestChild(World world, Rigidbody2D rb, ColliderPart part, int ca, ref AXf xfA)
    {
        // Fixture.GetAABB can be stale in Aether 2.2 (it updates a copy), so work the boxes out here.
        part.fixture.Shape.ComputeAABB(out var box, ref xfA, ca);
        _candidates.Clear();
        world.QueryAABB(_collect, ref box);
        foreach (var other in _candidates)
        {
            if (other.Tag is not ColliderPart partB) continue;
            var bodyB = other.Body;
            // Dynamic partners are Aether's own contacts; two full-kinematic bodies are tested once.
            if (bodyB == part.fixture.Body || bodyB.BodyType == BodyType.Dynamic) continue;
            if (bodyB.Tag is Rigidbody2D rbB && rbB.IsFullKinematic && rbB.body!.Enabled && partB.collider.id < part.collider.id) continue;
            if ((part.fixture.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & part.fixture.CollisionCategories) == 0) continue;
            bodyB.GetTransform(out var xfB);
            for (int cb = 0; cb < partB.childCount; cb++)
            {
                other.Shape.ComputeAABB(out var boxB, ref xfB, cb);
                if (!AABB.TestOverlap(ref box, ref boxB)) continue;
                Test(part, ca, ref xfA, partB, cb, ref xfB);
            }
        }
    }

    void Test(ColliderPart a, int ca, ref AXf xfA, ColliderPart b, int cb, ref AXf xfB)
    {
        bool sensor = a.collider.isTrigger || b.collider.isTrigger;
        var manifold = new Manifold();
        bool swapped = false;
        bool touching = sensor ? Overlaps(a, ca, ref xfA, b, cb, ref xfB) : Collide(a.ChildShape(ca), ref xfA, b.ChildShape(cb), ref xfB, ref manifold, out swapped);
        if (!touching) return;

        var key = new Key(a, ca, b, cb);
        bool fresh = !_touches.TryGetValue(key, out var touch);
        if (fresh)
        {
            touch = _pool.Count > 0 ? _pool.Pop() : new Touch();
            touch.partA = a; touch.childA = ca; touch.partB = b; touch.childB = cb;
            _touches.Add(key, touch);
        }
        touch!.seen = _step;
        touch.pointCount = manifold.PointCount;
        if (manifold.PointCount > 0)
        {
            var (first, second) = swapped ? (b, a) : (a, b);
            ref var x1 = ref swapped ? ref xfB : ref xfA;
            ref var x2 = ref swapped ? ref xfA : ref xfB;
            ContactSolver.WorldManifold.Initialize(ref manifold, ref x1, first.fixture.Shape.Radius, ref x2, second.fixture.Shape.Radius, out touch.normal, out touch.points);
            touch.first = first.collider;
        }
        if (fresh) _tracker.Begin(a.collider, b.collider, touch, sensor);
    }

    static bool Overlaps(ColliderPart a, int ca, ref AXf xfA, ColliderPart b, int cb, ref AXf xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = a.Proxy(ca),
            ProxyB = b.Proxy(cb),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * ASettings.Epsilon;
    }

    /// <summary>Box2D's narrow phase for a pair of shapes; edges and polygons go first, as Box2D wants them.</summary>
    static bool Collide(Shape a, ref AXf xfA, Shape b, ref AXf xfB, ref Manifold m, out bool swapped)
    {
        swapped = Rank(a) < Rank(b);
        if (swapped) return Collide(b, ref xfB, a, ref xfA, ref m, out _);
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            case (EdgeShape ea, CircleShape cb): Collision.CollideEdgeAndCircle(ref m, ea, ref xfA, cb, ref xfB); break;
            case (EdgeShape ea, PolygonShape pb): Collision.CollideEdgeAndPolygon(ref m, ea, ref xfA, pb, ref xfB); break;
            default: return false;   // edge against edge: never solid
        }
        return m.PointCount > 0;
    }

    static int Rank(Shape s) => s switch { EdgeShape => 2, PolygonShape => 1, _ => 0 };

    void Drop(Key key)
    {
        var touch = _touches[key];
        _touches.Remove(key);
        _tracker.End(touch.partA.collider, touch.partB.collider, touch);
        touch.partA = touch.partB = null!;
        _pool.Push(touch);
    }

    /// <summary>Ends the touches of a collider whose fixtures are going away.</summary>
    public void Forget(Collider2D collider)
    {
        if (_touches.Count == 0) return;
        foreach (var (key, _) in _touches)
            if (key.a.collider == collider || key.b.collider == collider) _gone.Add(key);
        foreach (var key in _gone) Drop(key);
        _gone.Clear();
    }

    public void Clear()
    {
        foreach (var (_, touch) in _touches)
        {
            touch.partA = touch.partB = null!;
            touch.first = null!;
            _pool.Push(touch);
        }
        _touches.Clear();
        _step = 0;
    }
}
