using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Orbo.Engine;

/// <summary>
/// Turns Aether's contact begin and end calls (and the kinematic contacts found by
/// <see cref="KinematicContacts"/>) into enter, stay and exit reports per pair of colliders.
/// A pair is touching while any of its fixture contacts touch, so a ball rolling from one edge
/// of a chain to the next is not reported again. Enter and exit reports are queued in the order
/// they happen and delivered after the step, so a contact that begins and ends between two
/// deliveries is still reported once each way; stay follows for every pair still touching that
/// did not just enter. Reports raised while delivering (a handler disabling a collider) wait
/// for the next delivery.
/// </summary>
internal sealed class ContactTracker
{
    internal sealed class Pair
    {
        public Collider2D a = null!, b = null!;
        public long key;
        public bool trigger;
        public int touching;          // fixture contacts of the pair that touch now
        public bool pendingEnd;       // stopped touching while a shape was rebuilt: ends only if it stays apart
        public bool ended;
        public bool listed;           // in the list of heard live pairs
        public long order = -1;       // when it first began to touch: stay reports go in this order
        public int queued;            // reports waiting for delivery
        public long enterStep = -1;
        public readonly List<object> sources = new(2);
        public Collision2D? forA, forB;   // records delivered to a's and to b's object; made when first heard
        public bool heard;            // whether either side has a component that hears contacts…
        public int heardVersion = -1; // …as of this GameObject.contactReceiversVersion
        // The first touch, kept for the enter report.
        public Vector2 enterVelocity;
        public int enterCount;
        public readonly ContactPoint2D[] enterPoints = new ContactPoint2D[Collision2D.MaxContacts];
    }

    enum Report : byte { Enter, Stay, Exit }

    /// <summary>
    /// Pairs made up front: more than a level has touching at once, so the ball running into
    /// a row of coins in play takes pooled ones (about 1 KB each).
    /// </summary>
    const int PrewarmedPairs = 64;

    public ContactTracker()
    {
        for (int i = 0; i < PrewarmedPairs; i++)
            _pool.Push(new Pair { forA = new Collision2D(null!, null!), forB = new Collision2D(null!, null!) });
        _made = PrewarmedPairs;
    }

    // Pairs made so far, in the pool or in use.
    int _made;

    /// <summary>
    /// The pool ran dry: as many pairs again as there are, with room for them in the lists that
    /// hold them, so a world whose touching pairs keep reaching new highs grows its pool a few
    /// times in all, not a pair at each new high (a crowded world settling does that for
    /// thousands of steps).
    /// </summary>
    void Grow()
    {
        int more = Math.Max(PrewarmedPairs, _made);
        _made += more;
        _pool.EnsureCapacity(_made);
        for (int i = 0; i < more; i++) _pool.Push(new Pair());
        _pairs.EnsureCapacity(_made);
        if (_live.Capacity < _made) _live.Capacity = _made;
    }

    readonly record struct Queued(Pair pair, Report report);

    readonly Dictionary<long, Pair> _pairs = new(256);
    // The touching pairs someone hears, in the order they began to touch: only they get stay
    // reports, and a crowded world's thousands of quiet pairs (boxes on the ground) are not
    // walked each step. Made again when listeners come or go.
    readonly List<Pair> _live = new(256);
    int _liveVersion;
    long _nextOrder;
    List<Queued> _queue = new(64);
    List<Queued> _delivering = new(64);
    readonly List<Pair> _pendingEnds = new(8);
    readonly Stack<Pair> _pool = new();
    readonly List<Component> _receivers = new(8);
    int _rebuilding;
    long _step;

    // ---- from Aether ----

    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderPart pa || contact.FixtureB.Tag is not ColliderPart pb) return true;
        Begin(pa.collider, pb.collider, contact, pa.collider.isTrigger || pb.collider.isTrigger);
        return true;
    }

    /// <summary>A contact with a trigger reports, but pushes nothing.</summary>
    public void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is ColliderPart pa && contact.FixtureB.Tag is ColliderPart pb && (pa.trigger || pb.trigger))
            contact.Enabled = false;
    }

    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderPart pa || contact.FixtureB.Tag is not ColliderPart pb) return;
        if (_rebuilding > 0) WakeBodies(contact);
        End(pa.collider, pb.collider, contact);
    }

    static void WakeBodies(Contact c)
    {
        if (c.FixtureA.Body is { BodyType: not BodyType.Static } ba) ba.Awake = true;
        if (c.FixtureB.Body is { BodyType: not BodyType.Static } bb) bb.Awake = true;
    }

    /// <summary>While shapes are rebuilt, pairs that stop touching end only if they are still apart after the next step.</summary>
    public void BeginRebuild() => _rebuilding++;
    public void EndRebuild() => _rebuilding--;

    // ---- pair bookkeeping ----

    static long KeyOf(Collider2D x, Collider2D y)
    {
        int lo = Math.Min(x.id, y.id), hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool AreTouching(Collider2D x, Collider2D y)
        => _pairs.TryGetValue(KeyOf(x, y), out var p) && p.touching > 0;

    internal void Begin(Collider2D a, Collider2D b, object source, bool trigger)
    {
        long key = KeyOf(a, b);
        // A collider that turned from trigger to solid (or back) ends the old kind of contact.
        if (_pairs.TryGetValue(key, out var pair) && pair.trigger != trigger && pair.touching == 0)
        {
            Finish(pair);
            pair = null;
        }
        if (pair is null)
        {
            pair = Rent(a, b, key, trigger);
            _pairs.Add(key, pair);
        }
        pair.sources.Add(source);
        if (++pair.touching != 1) return;
        if (pair.pendingEnd)
        {
            pair.pendingEnd = false;   // touching again after a rebuild: nothing to report
            return;
        }
        pair.enterStep = _step;
        pair.enterCount = Collect(pair, pair.enterPoints);
        pair.enterVelocity = RelativeVelocity(pair);
        if (pair.order < 0)
        {
            pair.order = _nextOrder++;
            if (Heard(pair)) List(pair);
        }
        Enqueue(pair, Report.Enter);
    }

    internal void End(Collider2D a, Collider2D b, object source)
    {
        if (!_pairs.TryGetValue(KeyOf(a, b), out var pair)) return;
        if (!pair.sources.Remove(source)) return;
        if (--pair.touching > 0) return;
        if (_rebuilding > 0)
        {
            if (!pair.pendingEnd) { pair.pendingEnd = true; _pendingEnds.Add(pair); }
            return;
        }
        Finish(pair);
    }

    void Finish(Pair pair)
    {
        pair.pendingEnd = false;
        pair.ended = true;
        _pairs.Remove(pair.key);
        Enqueue(pair, Report.Exit);
    }

    void Enqueue(Pair pair, Report report)
    {
        pair.queued++;
        _queue.Add(new Queued(pair, report));
    }

    Pair Rent(Collider2D a, Collider2D b, long key, bool trigger)
    {
        if (_pool.Count == 0) Grow();
        var p = _pool.Pop();
        p.a = a;
        p.b = b;
        p.key = key;
        p.trigger = trigger;
        p.touching = 0;
        p.pendingEnd = p.ended = p.listed = false;
        p.order = -1;
        p.queued = 0;
        p.enterStep = -1;
        p.heardVersion = -1;
        p.sources.Clear();
        if (p.forA is not null && p.forB is not null)
        {
            p.forA.otherCollider = a; p.forA.collider = b;
            p.forB.otherCollider = b; p.forB.collider = a;
        }
        return p;
    }

    void ReleaseIfDone(Pair p)
    {
        if (!p.ended || p.listed || p.queued > 0) return;
        p.sources.Clear();
        p.a = p.b = null!;
        _pool.Push(p);
    }

    // ---- delivery ----

    /// <summary>Delivers the queued enter and exit reports, then stay for pairs still touching.</summary>
    public void Deliver()
    {
        if (_liveVersion != GameObject.contactReceiversVersion) RelistHeard();

        // Pairs parted by a rebuild that did not touch again in this step have ended.
        for (int i = 0; i < _pendingEnds.Count; i++)
        {
            var p = _pendingEnds[i];
            if (p.pendingEnd && p.touching == 0) Finish(p);
        }
        _pendingEnds.Clear();

        (_queue, _delivering) = (_delivering, _queue);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var q = _delivering[i];
            q.pair.queued--;
            Send(q.pair, q.report);
        }
        for (int i = 0; i < _delivering.Count; i++) ReleaseIfDone(_delivering[i].pair);
        _delivering.Clear();

        // Stay for the pairs touching before this delivery, dropping pairs that ended, in one
        // pass (a crowded world has thousands). Pairs that begin in a handler wait for the next
        // delivery; one that a handler ends behind the pass is dropped at the next.
        int count = _live.Count, w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            if (i < count && !p.ended && p.touching > 0 && p.enterStep != _step) Send(p, Report.Stay);
            if (p.ended)
            {
                p.listed = false;
                ReleaseIfDone(p);
            }
            else
            {
                if (w != i) _live[w] = p;   // nothing moves until a pair has ended
                w++;
            }
        }
        _live.RemoveRange(w, _live.Count - w);
        _step++;
    }

    void Send(Pair p, Report report)
    {
        if (!Heard(p)) return;
        if (p.trigger)
        {
            SendTrigger(p.a, p.b, report);
            SendTrigger(p.b, p.a, report);
            return;
        }
        bool toA = Receives(p.a), toB = Receives(p.b);
        if (!toA && !toB) return;
        // Made at the first report heard: most pairs have no one listening and never need them.
        var forA = p.forA ??= new Collision2D(p.a, p.b);
        var forB = p.forB ??= new Collision2D(p.b, p.a);
        Fill(p, forA, forB, report);
        if (toA) SendCollision(p.a, forA, report);
        if (toB) SendCollision(p.b, forB, report);
    }

    void List(Pair p)
    {
        p.listed = true;
        _live.Add(p);
    }

    /// <summary>
    /// Listeners came or went: the live list takes the touching pairs heard now, in the order
    /// they began to touch, as if it had held every pair all along.
    /// </summary>
    void RelistHeard()
    {
        _liveVersion = GameObject.contactReceiversVersion;
        int w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            if (p.ended || Heard(p)) { _live[w++] = p; continue; }
            p.listed = false;
        }
        _live.RemoveRange(w, _live.Count - w);
        foreach (var p in _pairs.Values)
            if (!p.listed && p.order >= 0 && Heard(p)) List(p);
        SortByOrder(_live);
    }

    static void SortByOrder(List<Pair> list) => InsertionSort.Sort(list, new ByOrder());

    readonly struct ByOrder : ISortOrder<Pair>
    {
        public bool GoesAfter(Pair a, Pair b) => a.order > b.order;
    }

    /// <summary>Whether either collider's side has a component that hears contacts; most pairs (a box on the ground) have none and cost one look a step.</summary>
    static bool Heard(Pair p)
    {
        if (p.heardVersion != GameObject.contactReceiversVersion)
        {
            p.heard = HasReceivers(p.a) || HasReceivers(p.b);
            p.heardVersion = GameObject.contactReceiversVersion;
        }
        return p.heard;
    }

    /// <summary>Objects that hear of a collider's contacts: its own, and its body's object if that is another.</summary>
    static bool Receives(Collider2D c) => HasReceivers(c) && c.gameObject.activeInHierarchy;

    /// <summary>Whether the collider's object or its body's object has a component that hears contacts (counted, so a quiet pair costs no search).</summary>
    static bool HasReceivers(Collider2D c)
    {
        var go = c.gameObject;
        if (go.contactReceivers > 0) return true;
        var rb = c.attachedRigidbody;
        return rb is not null && rb.gameObject != go && rb.gameObject.contactReceivers > 0;
    }

    void SendTrigger(Collider2D own, Collider2D other, Report report)
    {
        if (!Receives(own)) return;
        CollectReceivers(own);
        foreach (var c in _receivers)
        {
            try
            {
                switch (report)
                {
                    case Report.Enter: c.CallOnTriggerEnter2D(other); break;
                    case Report.Stay: c.CallOnTriggerStay2D(other); break;
                    default: c.CallOnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, c); }
        }
        _receivers.Clear();
    }

    void SendCollision(Collider2D own, Collision2D record, Report report)
    {
        CollectReceivers(own);
        foreach (var c in _receivers)
        {
            try
            {
                switch (report)
                {
                    case Report.Enter: c.CallOnCollisionEnter2D(record); break;
                    case Report.Stay: c.CallOnCollisionStay2D(record); break;
                    default: c.CallOnCollisionExit2D(record); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, c); }
        }
        _receivers.Clear();
    }

    /// <summary>Takes a snapshot of the receivers first, so handlers may add or remove components.</summary>
    void CollectReceivers(Collider2D own)
    {
        _receivers.Clear();
        Add(own.gameObject);
        var rb = own.attachedRigidbody;
        if (rb is not null && rb.gameObject != own.gameObject && rb.gameObject.activeInHierarchy) Add(rb.gameObject);

        void Add(GameObject go)
        {
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed && ContactCallbacks.Overrides(list[i])) _receivers.Add(list[i]);
        }
    }

    static readonly ContactPoint2D[] Scratch = new ContactPoint2D[Collision2D.MaxContacts];

    void Fill(Pair p, Collision2D forA, Collision2D forB, Report report)
    {
        int n;
        Vector2 rel;
        ContactPoint2D[] points;
        if (report == Report.Enter) { n = p.enterCount; rel = p.enterVelocity; points = p.enterPoints; }
        else if (report == Report.Stay) { n = Collect(p, Scratch); rel = RelativeVelocity(p); points = Scratch; }
        else { n = 0; rel = RelativeVelocity(p); points = Scratch; }

        forA.relativeVelocity = rel;
        forB.relativeVelocity = -rel;
        forA.contactCount = forB.contactCount = n;
        for (int i = 0; i < n; i++)
        {
            var c = points[i];
            forA.SetContact(i, c);
            forB.SetContact(i, c with { normal = -c.normal });
        }
    }

    /// <summary>b's velocity less a's: how the other body moves as seen from a.</summary>
    static Vector2 RelativeVelocity(Pair p)
    {
        var va = p.a.body is { } ba ? ba.LinearVelocity : AVec.Zero;
        var vb = p.b.body is { } bb ? bb.LinearVelocity : AVec.Zero;
        return (vb - va).ToNumerics();
    }

    /// <summary>The pair's contact points with normals pointing from b towards a.</summary>
    static int Collect(Pair p, ContactPoint2D[] into)
    {
        int n = 0;
        foreach (var source in p.sources)
        {
            Collider2D first;
            AVec normal;
            FixedArray2<AVec> pts;
            int count;
            if (source is Contact c)
            {
                count = c.Manifold.PointCount;
                if (count == 0) continue;
                c.GetWorldManifold(out normal, out pts);
                first = ((ColliderPart)c.FixtureA.Tag).collider;
            }
            else if (source is KinematicContacts.Touch k)
            {
                count = k.pointCount;
                if (count == 0) continue;
                normal = k.normal;
                pts = k.points;
                first = k.first;
            }
            else continue;
            // Aether's normal points from the first fixture to the second.
            var towardsA = (first == p.a ? -normal : normal).ToNumerics();
            for (int i = 0; i < count && n < into.Length; i++)
                into[n++] = new ContactPoint2D(pts[i].ToNumerics(), towardsA, 0f);
        }
        return n;
    }

    /// <summary>Forgets everything (the world was cleared).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _live.Clear();
        _nextOrder = 0;
        _queue.Clear();
        _delivering.Clear();
        _pendingEnds.Clear();
        _step = 0;
    }
}

/// <summary>Which components hear contacts: known from the class when the component is added (looking it up at the first contact would allocate in play).</summary>
internal static class ContactCallbacks
{
    public static bool Overrides(Component c)
    {
        if (c.contactReceiver < 0) c.contactReceiver = (sbyte)(ComponentTypeInfo.Of(c.GetType()).HasContactCallback ? 1 : 0);
        return c.contactReceiver == 1;
    }
}
