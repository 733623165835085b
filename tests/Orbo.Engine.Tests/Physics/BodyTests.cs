/*
 * Checks how a rigidbody answers to forces, moves, type changes, constraints and bad numbers, by
 * stepping a small physics world and comparing positions, velocities and contact logs. The base
 * fixture supplies the host and the Ball, Box and Pos helpers; a step lasts 0.02 s, from which the
 * expected distances follow. The first class covers valid use. The second also listens to the log,
 * because bad input must both leave the world finite and be reported by object name.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    [Fact]
    public void Gravity_scale_one_half_halves_the_fall_distance_exactly()
    {
        // Both start at height 0, so the negated Y is the drop itself, with no subtraction to
        // round it.
        var full = Ball("full", new Vector2(0, 0));
        var half = Ball("half", new Vector2(5, 0));
        half.GetComponent<Rigidbody2D>()!.gravityScale = 0.5f;

        host.Step(40);

        float fullDrop = -Pos(full).Y, halfDrop = -Pos(half).Y;
        // Guards the comparison below, which two balls that never fell would also pass. That one
        // has no tolerance because halving is exact in binary floating point, so it holds through
        // the sums of all 40 steps.
        Assert.True(fullDrop > 1f);
        Assert.Equal(fullDrop / 2, halfDrop);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_a_force_over_one_step()
    {
        var ball = Ball("ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.mass = 2;

        // An impulse shows in the velocity before any step is run: 4 / 2 = 2. The plain force
        // further down needs a step to act.
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.velocity.X, 4);

        rb.AddForce(new Vector2(100, 0));   // one step of 0.02 s: Δv = 100 × 0.02 / 2
        host.Step();
        Assert.Equal(3f, rb.velocity.X, 4);
        host.Step();
        Assert.Equal(3f, rb.velocity.X, 4);   // a force lasts one step
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var ball = Ball("ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.velocity = new Vector2(1, 0);
        host.Step();

        ball.transform.position = new Vector3(20, 5, 0);
        host.Step();

        // The step after the teleport still moves the body by its kept velocity: 20 + 1 × 0.02.
        Assert.Equal(20.02f, Pos(ball).X, 3);
        Assert.Equal(5f, Pos(ball).Y, 3);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Static, false)]
    public void A_body_left_alone_for_a_while_moves_where_it_is_told_in_one_step_and_its_object_with_it(RigidbodyType2D type, bool turn)
    {
        var go = Box("mover", new Vector2(1, 2), new Vector2(1, 1), body: type);
        var rb = go.GetComponent<Rigidbody2D>()!;
        host.Step(30);   // nothing moves it meanwhile, so the step has had no reason to look at it

        if (turn) rb.MoveRotation(30f);
        else rb.MovePosition(new Vector2(1.5f, 2.25f));
        host.Step();

        if (turn) Assert.Equal(30f, rb.rotation, 3);
        else
        {
            Assert.Equal(1.5f, rb.position.X, 4);
            Assert.Equal(2.25f, rb.position.Y, 4);
        }
        // Its object follows in the same step, and stays where the body is.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(rb.position.X, Pos(go).X, 4);
            Assert.Equal(rb.position.Y, Pos(go).Y, 4);
            Assert.Equal(rb.rotation, go.transform.rotation, 3);
            host.Step();
        }
    }

    [Fact]
    public void Body_type_changes_at_run_time()
    {
        Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var ball = Ball("ball", new Vector2(0, 4));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        host.Step(10);

        // A kinematic body still travels at its velocity, so the speed gained in the fall has to
        // go before its height can be expected to hold.
        rb.velocity = Vector2.Zero;
        rb.bodyType = RigidbodyType2D.Kinematic;
        float y = Pos(ball).Y;
        host.Step(20);
        Assert.Equal(y, Pos(ball).Y, 4);   // kinematic: gravity no longer acts

        rb.bodyType = RigidbodyType2D.Dynamic;
        host.RunSeconds(2);
        // Ground top at 0.5 plus the ball's radius of 0.5 puts its centre at 1. The mass check
        // below shows that the trip through kinematic left it unchanged.
        Assert.InRange(Pos(ball).Y, 0.95f, 1.05f);
        Assert.Equal(1f, rb.mass);
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, false, true)]
    [InlineData(RigidbodyConstraints2D.FreezeAll, true, true)]
    public void Frozen_axes_do_not_move_under_gravity_or_a_push(RigidbodyConstraints2D freeze, bool xHeld, bool yHeld)
    {
        var ball = Ball("ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.constraints = freeze;
        // Gives X something to hold against while gravity pulls on Y. Left free, X covers about 3
        // × 0.5 s = 1.5.
        rb.velocity = new Vector2(3, 0);

        host.Step(25);

        // Compares two booleans, so an axis expected to be free must really have moved; a body
        // stuck on both axes fails the single-axis cases.
        Assert.Equal(xHeld, MathF.Abs(Pos(ball).X) < 1e-4f);
        Assert.Equal(yHeld, MathF.Abs(Pos(ball).Y) < 1e-4f);
    }

    [Fact]
    public void A_body_that_is_not_simulated_stays_put_and_touches_nothing()
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var log = ground.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(0, 1.2f));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The ball falls from 1.2 to rest at 1, which makes the first contact. Leaving the
        // simulation must end that contact with one exit, and coming back must report a new enter
        // rather than resume silently.
        host.Step(30);
        Assert.Equal(1, log.Count("enter ball"));

        rb.simulated = false;
        host.Step(30);

        Assert.Equal(1, log.Count("exit ball"));
        Assert.Null(Physics2D.OverlapPoint(Pos(ball)));
        rb.simulated = true;
        host.Step(30);
        Assert.Equal(2, log.Count("enter ball"));
    }
}

public sealed class BadInputTests : PhysicsFixture
{
    readonly List<string> warnings = new();

    /// <summary>
    /// The event is static and so outlives this instance: Dispose has to take the handler off, or
    /// warnings from other tests would keep arriving in this list.
    /// </summary>
    public BadInputTests() => Debug.logged += OnLog;

    void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }

    public override void Dispose()
    {
        // Unhooked before the base tears the world down, so that nothing logged during teardown is
        // collected.
        Debug.logged -= OnLog;
        base.Dispose();
    }

    [Fact]
    public void A_position_or_velocity_that_is_not_a_number_is_refused_with_a_warning()
    {
        var ball = Ball("ball", new Vector2(0, 5));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var other = Ball("other", new Vector2(3, 5));

        rb.velocity = new Vector2(float.NaN, 0);
        ball.transform.position = new Vector3(float.PositiveInfinity, 0, 0);
        host.Step(5);

        Assert.True(float.IsFinite(rb.position.X) && float.IsFinite(rb.velocity.X));
        Assert.True(float.IsFinite(Pos(other).Y) && Pos(other).Y < 5);   // the world goes on
        // One warning for the velocity and one for the position: over five steps neither may be
        // repeated.
        Assert.Equal(2, warnings.Count(w => w.Contains("'ball'")));
    }

    [Fact]
    public void A_collider_with_an_impossible_shape_is_reported_and_has_none()
    {
        var flat = new GameObject("flat");
        // Three points on one line enclose no area, and the edge below has both ends on the same
        // spot, so neither gives a usable shape.
        flat.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(2, 0)];
        var dot = new GameObject("dot");
        dot.AddComponent<EdgeCollider2D>().points = [new(1, 1), new(1, 1)];
        host.Step();

        Assert.Contains(warnings, w => w.Contains("'flat'") && w.Contains("PolygonCollider2D"));
        Assert.Contains(warnings, w => w.Contains("'dot'") && w.Contains("EdgeCollider2D"));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0)));
    }

    [Theory]
    [InlineData("force")]
    [InlineData("force at a point")]
    [InlineData("torque")]
    [InlineData("angular velocity")]
    [InlineData("move")]
    public void A_push_that_is_not_a_number_is_refused_with_a_warning_and_the_world_goes_on(string what)
    {
        Box("ground", new Vector2(0, 0), new Vector2(20, 1));
        var ball = Ball("ball", new Vector2(0, 2));
        var rb = ball.GetComponent<Rigidbody2D>()!;
        host.Step(20);

        switch (what)
        {
            case "force": rb.AddForce(new Vector2(float.NaN, 0), ForceMode2D.Impulse); break;
            // Here the force is valid and only the point is not, so checking the force alone would
            // let this case through.
            case "force at a point": rb.AddForceAtPosition(Vector2.UnitX, new Vector2(float.PositiveInfinity, 0)); break;
            case "torque": rb.AddTorque(float.NaN); break;
            case "angular velocity": rb.angularVelocity = float.NegativeInfinity; break;
            default: rb.MovePosition(new Vector2(float.NaN, 1)); break;
        }
        // Dropped so that it lands on the first ball: a bad number kept in that body could spread
        // to this one through the contact.
        var other = Ball("other", new Vector2(0.4f, 3));
        host.Step(30);

        Assert.Contains(warnings, w => w.Contains("'ball'") && w.Contains("ignored"));
        Assert.True(float.IsFinite(Pos(ball).X) && float.IsFinite(Pos(ball).Y) && float.IsFinite(rb.rotation));
        Assert.True(float.IsFinite(Pos(other).X) && float.IsFinite(Pos(other).Y));
    }

    [Theory]
    [InlineData("box size")]
    [InlineData("circle radius")]
    [InlineData("offset")]
    public void A_collider_whose_shape_is_not_a_number_is_reported_has_none_and_the_world_goes_on(string what)
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(20, 1));
        var ball = Ball("ball", new Vector2(0, 2));
        host.Step(20);

        var box = ground.GetComponent<BoxCollider2D>()!;
        var circle = ball.GetComponent<CircleCollider2D>()!;
        switch (what)
        {
            case "box size": box.size = new Vector2(float.NaN, 1); break;
            case "circle radius": circle.radius = float.NaN; break;
            default: box.offset = new Vector2(0, float.PositiveInfinity); break;
        }
        var other = Ball("other", new Vector2(5, 3));
        host.Step(30);

        // The warning must name the owner of the broken collider: the radius belongs to the ball,
        // the box size and the offset to the ground.
        Assert.Contains(warnings, w => w.Contains("cannot be built") && w.Contains(what == "circle radius" ? "'ball'" : "'ground'"));
        Assert.True(float.IsFinite(Pos(ball).X) && float.IsFinite(Pos(ball).Y));
        // Only falling is asked of this ball, since in two of the cases the ground has lost its
        // shape and there is nothing to land on.
        Assert.True(float.IsFinite(Pos(other).Y) && Pos(other).Y < 3);
    }

    [Fact]
    public void A_concave_polygon_is_solid_inside_and_open_in_its_notch()
    {
        // A U shape: two posts on a base.
        var u = new GameObject("u");
        u.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        host.Step();

        // The points probe the left post, the base and the gap between the posts. A convex hull
        // round the same corners would cover the gap as well, so the last check fails if the
        // outline is simply wrapped.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 2f)));
    }
}
