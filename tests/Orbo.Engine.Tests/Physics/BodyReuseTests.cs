using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;
using static Orbo.Engine.Tests.Physics.BodyMakeup;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// A body switched off keeps its Aether body and fixtures and gets them back when switched on
/// (pooled fireballs, missiles and pets go off and on all the time), and a collider that turns
/// round keeps its fixtures: in both cases they must be exactly what new ones would be.
/// </summary>
public sealed class BodyReuseTests : PhysicsFixture
{
    static IEnumerable<Fixture> Fixtures(Body body) => body.FixtureList;

    public static TheoryData<RigidbodyType2D, string> Kinds()
    {
        var data = new TheoryData<RigidbodyType2D, string>();
        foreach (var type in new[] { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, RigidbodyType2D.Static })
            foreach (var shape in new[] { "box", "circle", "polygon", "circles and a trigger box" })
                data.Add(type, shape);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_body_switched_off_and_on_keeps_its_body_and_fixtures_and_is_what_a_new_one_would_be(RigidbodyType2D type, string shape)
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var thing = Thing("thing", new Vector2(0, 2), type, shape);
        var rb = thing.GetComponent<Rigidbody2D>()!;
        host.Step(3);
        if (type != RigidbodyType2D.Static) rb.velocity = new Vector2(1.5f, 0.5f);
        host.Step();
        var body = rb.body!;
        var fixtures = Fixtures(body).ToList();
        var velocity = rb.velocity;
        float mass = body.Mass;

        thing.SetActive(false);
        Assert.Null(rb.body);
        Assert.Null(Physics2D.OverlapPoint(Pos(thing)));
        host.Step();
        // A copy made while it is off gets a body of its own on being switched on: what a new one is.
        var twin = EngineObject.Instantiate(thing);
        twin.transform.position = new Vector3(10, 2, 0);
        thing.SetActive(true);
        twin.SetActive(true);

        Assert.Same(body, rb.body);
        Assert.Equal(fixtures, Fixtures(body));
        Assert.Equal(mass, body.Mass);
        Assert.Equal(velocity, rb.velocity);   // as before switching off, as it always has been
        var twinBody = twin.GetComponent<Rigidbody2D>()!.body!;
        Assert.NotSame(body, twinBody);
        Assert.Equal(Describe(twinBody), Describe(body));
        Assert.Equal(Pos(thing), body.Position.ToNumerics(), new Vector2Comparer());

        // It touches again: a ball dropped on it reports, and queries see it.
        var log = thing.AddComponent<ContactLog>();
        Ball("ball", new Vector2(0, 4), 0.2f);
        if (type != RigidbodyType2D.Static) rb.velocity = Vector2.Zero;
        host.RunSeconds(1.5f);
        Assert.Contains("enter ball", log.entries);
        Assert.Same(thing.GetComponent<Collider2D>(), Physics2D.OverlapPoint(Pos(thing) + thing.GetComponent<Collider2D>()!.offset));
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, "circles and a trigger box")]
    [InlineData(RigidbodyType2D.Kinematic, "box")]
    [InlineData(RigidbodyType2D.Dynamic, "polygon")]
    public void Switching_a_warm_body_off_and_on_allocates_nothing(RigidbodyType2D type, string shape)
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var thing = Thing("thing", new Vector2(0, 2), type, shape);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            thing.SetActive(false);
            thing.SetActive(true);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            thing.SetActive(false);
            thing.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string, float, float> Turns() => new()
    {
        { "box", -1f, 1f },
        { "box", -1.5f, 0.8f },
        { "circle", -1f, 1f },
        { "polygon", -1f, 1f },
        { "polygon", 1f, -1f },
        { "circles and a trigger box", -1f, 1f },
    };

    /// <summary>
    /// The corners (in order), normals and mass data of every fixture, to a ten-thousandth: the
    /// copy stands elsewhere, and the last bits of a position carry into its shapes' numbers.
    /// </summary>
    static string Geometry(Rigidbody2D rb)
    {
        var text = "";
        foreach (var f in Fixtures(rb.body!))
        {
            text += $"{f.Shape.ShapeType} r {f.Shape.Radius:F4} density {f.Shape.Density:F4} area {f.Shape.MassData.Area:F4} centroid {f.Shape.MassData.Centroid.X:F4},{f.Shape.MassData.Centroid.Y:F4}:";
            if (f.Shape is PolygonShape p)
            {
                foreach (var v in p.Vertices) text += $" {v.X:F4},{v.Y:F4}";
                text += " n";
                foreach (var n in p.Normals) text += $" {n.X:F4},{n.Y:F4}";
            }
            if (f.Shape is CircleShape c) text += $" at {c.Position.X:F4},{c.Position.Y:F4}";
            text += " | ";
        }
        return text;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_body_turned_round_keeps_its_fixtures_with_the_shapes_a_new_build_would_make(string shape, float scaleX, float scaleY)
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var walker = Thing("walker", new Vector2(0, 1), RigidbodyType2D.Dynamic, shape);
        var rb = walker.GetComponent<Rigidbody2D>()!;
        rb.freezeRotation = true;
        host.RunSeconds(1f);
        var fixtures = Fixtures(rb.body!).ToList();
        float restingY = Pos(walker).Y;

        // A copy made as it stands builds its shapes anew: the kept ones must match it exactly.
        void AsNew()
        {
            var twin = EngineObject.Instantiate(walker);
            twin.transform.position = new Vector3(10, 1, 0);
            host.Step();
            Assert.Equal(Geometry(twin.GetComponent<Rigidbody2D>()!), Geometry(rb));
            EngineObject.DestroyImmediate(twin);
        }

        walker.transform.localScale = new Vector3(scaleX, scaleY, 1);
        host.Step();
        Assert.Equal(fixtures, Fixtures(rb.body!));
        AsNew();

        walker.transform.localScale = Vector3.One;
        host.RunSeconds(1f);
        Assert.Equal(fixtures, Fixtures(rb.body!));
        AsNew();
        // Turned twice, it stands where it stood and still meets what comes at it.
        Assert.Equal(restingY, Pos(walker).Y, 2);
        var log = walker.AddComponent<ContactLog>();
        Ball("ball", new Vector2(-3, 1), 0.2f).GetComponent<Rigidbody2D>()!.velocity = new Vector2(8, 0);
        host.RunSeconds(1f);
        Assert.Contains("enter ball", log.entries);
    }

    [Fact]
    public void A_body_turned_round_is_seen_mirrored_by_queries()
    {
        var walker = Thing("walker", Vector2.Zero, RigidbodyType2D.Kinematic, "box");
        walker.GetComponent<BoxCollider2D>()!.offset = new Vector2(1, 0);
        host.Step();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1.5f, 0)));

        walker.transform.localScale = new Vector3(-1, 1, 1);
        host.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-1.5f, 0)));
    }

    [Fact]
    public void Turning_a_warm_walker_round_allocates_nothing()
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var walker = Thing("walker", new Vector2(0, 1), RigidbodyType2D.Dynamic, "circles and a trigger box");
        walker.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        host.RunSeconds(1f);
        void Turn(int times)
        {
            for (int i = 0; i < times; i++)
            {
                var s = walker.transform.localScale;
                walker.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
                host.Step();
            }
        }
        Turn(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Turn(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
