using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Orbo.Engine;

/// <summary>
/// World settings (gravity, the layer collision matrix, whether queries see triggers) and
/// queries: rays, a box cast and overlap tests, each with a layer mask. Queries see the bodies
/// as the last physics step left them, skip colliders that contain the start of a ray or cast
/// (so a ray from inside an object's own collider sees past it), and allocate nothing except
/// the array-returning forms.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast": what rays see unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;
    /// <summary>How far a ray with no length goes.</summary>
    public const float MaxRayDistance = 10_000f;

    static Vector2 _gravity = new(0f, -9.81f);
    static readonly int[] CollisionMasks = CreateMatrix();

    /// <summary>World gravity in units per second squared.</summary>
    public static Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            PhysicsSystem.current?.SetGravity(value);
        }
    }

    /// <summary>Whether ray, cast and overlap queries report triggers (on by default).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Queries made until the scope is disposed see solid colliders only:
    /// <c>using var solid = Physics2D.SolidOnly();</c>. Allocation-free.
    /// </summary>
    public static SolidQueryScope SolidOnly() => new(queriesHitTriggers);

    /// <summary>See <see cref="SolidOnly"/>.</summary>
    public readonly ref struct SolidQueryScope
    {
        readonly bool _restore;

        internal SolidQueryScope(bool restore)
        {
            _restore = restore;
            queriesHitTriggers = false;
        }

        public void Dispose() => queriesHitTriggers = _restore;
    }

    static int[] CreateMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>Puts gravity, the layer matrix and the query setting back to their defaults.</summary>
    public static void ResetSettings()
    {
        gravity = new Vector2(0f, -9.81f);
        queriesHitTriggers = true;
        Array.Fill(CollisionMasks, ~0);
        PhysicsSystem.current?.ApplyLayerMatrix();
    }

    // ---- layer collision matrix ----

    /// <summary>Makes colliders on two layers pass through each other (or collide again). Symmetric.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            CollisionMasks[layer1] &= ~(1 << layer2);
            CollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionMasks[layer1] |= 1 << layer2;
            CollisionMasks[layer2] |= 1 << layer1;
        }
        PhysicsSystem.current?.ApplyLayerMatrix();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (CollisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> touch.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return CollisionMasks[layer];
    }

    /// <summary>Sets a whole row of the matrix (and the matching column, so it stays symmetric).</summary>
    public static void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < 32; other++)
        {
            bool on = (mask & (1 << other)) != 0;
            if (on) { CollisionMasks[layer] |= 1 << other; CollisionMasks[other] |= 1 << layer; }
            else { CollisionMasks[layer] &= ~(1 << other); CollisionMasks[other] &= ~(1 << layer); }
        }
        PhysicsSystem.current?.ApplyLayerMatrix();
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0–31");
    }

    // ---- filtering shared by the queries ----

    static bool Accepts(Fixture f, int mask, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not ColliderPart part) return false;
        collider = part.collider;
        if (collider.isTrigger && !queriesHitTriggers) return false;
        return (mask & (1 << collider.gameObject.layer)) != 0;
    }

    // ---- rays ----

    static readonly List<RaycastHit2D> Hits = new(16);
    static readonly RayCastReportFixtureDelegate FirstHit = OnFirstHit;
    static readonly RayCastReportFixtureDelegate EveryHit = OnEveryHit;
    static int _rayMask;
    static Vector2 _rayOrigin;
    static float _rayLength;
    static RaycastHit2D _nearest;

    /// <summary>The first collider on a ray, or a hit that tests false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsSystem.current?.world;
        if (world is null || !StartRay(origin, direction, distance, layerMask, out var end)) return default;
        _nearest = default;
        world.RayCast(FirstHit, origin.ToAether(), end);
        var hit = _nearest;
        _nearest = default;
        return hit;
    }

    /// <summary>Every collider on a ray, nearest first, one hit per collider (allocates the array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(origin, direction, list, distance, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider on a ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        var world = PhysicsSystem.current?.world;
        if (world is null || !StartRay(origin, direction, distance, layerMask, out var end)) return 0;
        Hits.Clear();
        world.RayCast(EveryHit, origin.ToAether(), end);
        SortByDistance(Hits);
        results.AddRange(Hits);
        Hits.Clear();
        return results.Count;
    }

    static bool StartRay(Vector2 origin, Vector2 direction, float distance, int mask, out AVec end)
    {
        end = default;
        if (direction.LengthSquared() < 1e-12f || !(distance >= 0)) return false;
        float len = float.IsPositiveInfinity(distance) ? MaxRayDistance : distance;
        if (len <= 0) return false;
        var dir = Vector2.Normalize(direction);
        _rayMask = mask;
        _rayOrigin = origin;
        _rayLength = len;
        end = (origin + dir * len).ToAether();
        return true;
    }

    static float OnFirstHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _rayMask, out var c)) return -1f;
        var p = point.ToNumerics();
        _nearest = new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _rayLength, fraction, p);
        return fraction;
    }

    static float OnEveryHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _rayMask, out var c)) return -1f;
        var p = point.ToNumerics();
        var hit = new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _rayLength, fraction, p);
        // A chain meets the ray once per edge: keep the nearest per collider.
        for (int i = 0; i < Hits.Count; i++)
        {
            if (Hits[i].collider != c) continue;
            if (fraction < Hits[i].fraction) Hits[i] = hit;
            return 1f;
        }
        Hits.Add(hit);
        return 1f;
    }

    static void SortByDistance(List<RaycastHit2D> list) => InsertionSort.Sort(list, new ByDistance());

    readonly struct ByDistance : ISortOrder<RaycastHit2D>
    {
        public bool GoesAfter(RaycastHit2D a, RaycastHit2D b) => a.fraction > b.fraction;
    }

    // ---- overlaps ----

    static readonly List<Fixture> Candidates = new(32);
    static readonly QueryReportFixtureDelegate Collect = f =>
    {
        if (!Candidates.Contains(f)) Candidates.Add(f);
        return true;
    };

    static void Query(World world, in AABB box)
    {
        Candidates.Clear();
        var b = box;
        world.QueryAABB(Collect, ref b);
    }

    /// <summary>A collider whose shape contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var world = PhysicsSystem.current?.world;
        if (world is null) return null;
        var p = point.ToAether();
        var e = new AVec(ASettings.Epsilon);
        Query(world, new AABB(p - e, p + e));
        foreach (var f in Candidates)
            if (Accepts(f, layerMask, out var c) && f.TestPoint(ref p)) { Candidates.Clear(); return c; }
        Candidates.Clear();
        return null;
    }

    /// <summary>A collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
        => Overlap(QueryShapes.Circle(radius), point, 0f, layerMask, null);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that overlap the circle.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        Overlap(QueryShapes.Circle(radius), point, 0f, layerMask, results);
        return results.Count;
    }

    /// <summary>A collider that overlaps the box (size in world units, angle in degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0f, int layerMask = AllLayers)
        => Overlap(QueryShapes.Box(size), point, angle, layerMask, null);

    public static int OverlapBoxAll(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        Overlap(QueryShapes.Box(size), point, angle, layerMask, results);
        return results.Count;
    }

    static Collider2D? Overlap(in QueryShapes.Proxy shape, Vector2 point, float angleDeg, int mask, List<Collider2D>? all)
    {
        var world = PhysicsSystem.current?.world;
        if (world is null || !shape.valid) return null;
        var xf = new AXf(point.ToAether(), angleDeg * AetherMath.Deg2Rad);
        shape.shape.ComputeAABB(out var box, ref xf, 0);
        Query(world, box);
        Collider2D? found = null;
        foreach (var f in Candidates)
        {
            if (!Accepts(f, mask, out var c) || !Touches(shape, ref xf, (ColliderPart)f.Tag)) continue;
            if (all is null) { found = c; break; }
            if (!all.Contains(c)) all.Add(c);
        }
        Candidates.Clear();
        return found;
    }

    static bool Touches(in QueryShapes.Proxy shape, ref AXf xf, ColliderPart part)
    {
        part.fixture.Body.GetTransform(out var xfB);
        for (int child = 0; child < part.childCount; child++)
        {
            var input = new DistanceInput { ProxyA = shape.proxy, ProxyB = part.Proxy(child), TransformA = xf, TransformB = xfB, UseRadii = true };
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance < 10f * ASettings.Epsilon) return true;
        }
        return false;
    }

    // ---- box cast ----

    static TOIInput Toi = new();

    /// <summary>
    /// Sweeps a box (size in world units, angle in degrees) from <paramref name="origin"/> along
    /// <paramref name="direction"/> and returns the first collider it meets. A collider the box
    /// already overlaps at the start is hit at distance 0.
    /// </summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsSystem.current?.world;
        var shape = QueryShapes.Box(size);
        if (world is null || !shape.valid || !(distance >= 0)) return default;
        float len = float.IsPositiveInfinity(distance) ? MaxRayDistance : distance;
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        float rad = angle * AetherMath.Deg2Rad;
        var start = origin.ToAether();
        var end = (origin + dir * len).ToAether();

        var xf0 = new AXf(start, rad);
        var xf1 = new AXf(end, rad);
        shape.shape.ComputeAABB(out var box0, ref xf0, 0);
        shape.shape.ComputeAABB(out var box1, ref xf1, 0);
        box0.Combine(ref box1);
        Query(world, box0);

        RaycastHit2D best = default;
        float bestT = float.MaxValue;
        foreach (var f in Candidates)
        {
            if (!Accepts(f, layerMask, out var c)) continue;
            var part = (ColliderPart)f.Tag;
            var bodyB = f.Body;
            bodyB.GetTransform(out var xfB);
            for (int child = 0; child < part.childCount; child++)
            {
                if (!CastAgainst(shape, start, end, rad, bodyB, part, child, ref xfB, out float t)) continue;
                if (t >= bestT) continue;
                bestT = t;
                var at = new AXf(start + (end - start) * t, rad);
                var input = new DistanceInput { ProxyA = shape.proxy, ProxyB = part.Proxy(child), TransformA = at, TransformB = xfB, UseRadii = false };
                Distance.ComputeDistance(out var output, out _, input);
                var n = output.PointA - output.PointB;
                var normal = t > 0 && n.LengthSquared() > 1e-12f ? Vector2.Normalize(n.ToNumerics()) : -dir;
                var centroid = (start + (end - start) * t).ToNumerics();
                best = new RaycastHit2D(c, output.PointB.ToNumerics(), normal, t * len, t, centroid);
            }
        }
        Candidates.Clear();
        return best;
    }

    static bool CastAgainst(in QueryShapes.Proxy shape, AVec start, AVec end, float angle, Body bodyB, ColliderPart part, int child, ref AXf xfB, out float t)
    {
        t = 0;
        // Already overlapping: a hit at the start.
        var xf0 = new AXf(start, angle);
        var overlap = new DistanceInput { ProxyA = shape.proxy, ProxyB = part.Proxy(child), TransformA = xf0, TransformB = xfB, UseRadii = true };
        Distance.ComputeDistance(out var o, out _, overlap);
        if (o.Distance < 10f * ASettings.Epsilon) return true;
        if (start == end) return false;

        Toi.ProxyA = shape.proxy;
        Toi.ProxyB = part.Proxy(child);
        Toi.SweepA = new Sweep { C0 = start, C = end, A0 = angle, A = angle, LocalCenter = AVec.Zero, Alpha0 = 0 };
        Toi.SweepB = new Sweep { C0 = bodyB.WorldCenter, C = bodyB.WorldCenter, A0 = bodyB.Rotation, A = bodyB.Rotation, LocalCenter = bodyB.LocalCenter, Alpha0 = 0 };
        Toi.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref Toi);
        if (output.State is TOIOutputState.Touching or TOIOutputState.Overlapped) { t = output.T; return true; }
        return false;
    }

    /// <summary>Query shapes cached by size, so repeated queries allocate nothing.</summary>
    static class QueryShapes
    {
        internal readonly struct Proxy(Shape shape, DistanceProxy proxy, bool valid)
        {
            public readonly Shape shape = shape;
            public readonly DistanceProxy proxy = proxy;
            public readonly bool valid = valid;
        }

        static float _radius = float.NaN;
        static Proxy _circle;
        static Vector2 _size = new(float.NaN);
        static Proxy _box;

        public static Proxy Circle(float radius)
        {
            if (radius == _radius) return _circle;
            _radius = radius;
            if (!(radius > 0)) return _circle = default;
            var s = new CircleShape(radius, 0f);
            return _circle = new Proxy(s, new DistanceProxy(s, 0), true);
        }

        public static Proxy Box(Vector2 size)
        {
            if (size == _size) return _box;
            _size = size;
            var h = Vector2.Abs(size) * 0.5f;
            if (!(h.X > 1e-5f && h.Y > 1e-5f)) return _box = default;
            // A box of another size (the ball's bounds wobble in the last bit as it turns) moves
            // the corners of the cached one: each keeps its side of the centre, so the corners,
            // their order and the edge normals are exactly those a new shape would have.
            if (_boxShape is not null && _boxCorners is not null)
            {
                var vertices = _boxShape.Vertices;
                for (int i = 0; i < 4; i++)
                {
                    var c = new AVec(vertices[i].X < 0 ? -h.X : h.X, vertices[i].Y < 0 ? -h.Y : h.Y);
                    vertices[i] = c;
                    _boxCorners[i] = c;
                }
                return _box = new Proxy(_boxShape, _boxProxy, true);
            }
            var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            var s = new PolygonShape(v, 0f) { Radius = 0f };
            _boxShape = s;
            _boxProxy = new DistanceProxy(s, 0);
            _boxCorners = ProxyCorners(_boxProxy);
            return _box = new Proxy(s, _boxProxy, true);
        }

        static PolygonShape? _boxShape;
        static DistanceProxy _boxProxy;
        static AVec[]? _boxCorners;

        // The proxy keeps its own copy of the corners; writing into that copy keeps it in step
        // with the shape. Null (and a new shape each time) if the library ever stops keeping one.
        static readonly System.Reflection.FieldInfo? ProxyVertices =
            typeof(DistanceProxy).GetField("Vertices", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);

        static AVec[]? ProxyCorners(in DistanceProxy proxy)
            => ProxyVertices?.GetValue(proxy) is AVec[] { Length: 4 } corners ? corners : null;
    }
}
