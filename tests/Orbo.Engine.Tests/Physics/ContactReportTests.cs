/*
 * Builds small scenes in a headless engine, steps them and checks which contact reports arrive,
 * how often and in what order. A typical test places objects with the fixture's Box and Ball, puts
 * a ContactLog on the side it listens on, runs the host, then reads the log and the positions. A
 * log gathers from the moment it is added, so its counts cover the first landing as well as the
 * change under test. One test feeds the contact tracker by hand instead of letting the simulation
 * find the touch.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

public sealed class ContactReportTests : PhysicsFixture
{
    [Fact]
    public void A_falling_ball_lands_rests_and_is_reported_once_on_enter()
    {
        Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var ball = Ball("ball", new Vector2(0, 3));
        var log = ball.AddComponent<ContactLog>();

        host.RunSeconds(3);

        Assert.InRange(Pos(ball).Y, 0.98f, 1.03f);   // resting on the ground's top at 0.5
        Assert.Equal(1, log.Count("enter ground"));
        Assert.Equal(0, log.Count("exit ground"));
        // Three seconds are 150 steps of 0.02 s, so asking for more than 50 stays leaves ample
        // room for the fall and still shows that a resting contact is reported again and again.
        Assert.True(log.Count("stay ground") > 50);
        // The ball hit the ground moving down: the ground comes up at it, and it is pushed up.
        Assert.True(log.lastEnterVelocity.Y > 3f, $"relative velocity {log.lastEnterVelocity}");
        Assert.True(log.lastEnterPoints > 0);
        Assert.True(log.lastEnterNormal.Y > 0.99f, $"normal {log.lastEnterNormal}");
    }
}

public sealed class TriggerAndLifetimeTests : PhysicsFixture
{
    [Fact]
    public void A_ball_passing_through_a_trigger_is_reported_enter_stay_exit_to_both_objects()
    {
        var zone = Box("zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(-3, 0));
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        // Without gravity the ball flies straight: 5 units a second for 2 seconds takes it from -3
        // to about 7. With its radius of 0.5 it overlaps the zone, which spans -1 to 1, while its
        // centre is between -1.5 and 1.5.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunSeconds(2);

        Assert.True(Pos(ball).X > 3, "a trigger does not stop the ball");
        // Distinct keeps the first occurrence of each entry, which folds the many stays into one
        // and leaves the order to compare. It would also hide a repeated enter or exit, so those
        // are counted separately below.
        var seen = zoneLog.entries.Distinct().ToList();
        Assert.Equal(["trigger enter ball", "trigger stay ball", "trigger exit ball"], seen);
        Assert.Equal(1, zoneLog.Count("trigger enter ball"));
        Assert.Equal(1, zoneLog.Count("trigger exit ball"));
        Assert.Equal(1, ballLog.Count("trigger enter zone"));
        Assert.Equal(1, ballLog.Count("trigger exit zone"));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("destroy")]
    public void Disabling_a_collider_or_its_object_ends_its_contacts_with_an_exit(string how)
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        // The log sits on the ground because the ground stays active in all three cases; a log on
        // the ball would be switched off or destroyed along with it in two of them.
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(0, 1.2f));
        host.RunSeconds(1);
        Assert.Equal(1, groundLog.Count("enter ball"));

        switch (how)
        {
            case "collider": ball.GetComponent<CircleCollider2D>()!.enabled = false; break;
            case "object": ball.SetActive(false); break;
            default: EngineObject.Destroy(ball); break;
        }
        host.Step(3);

        Assert.Equal(1, groundLog.Count("exit ball"));
        // The exit must also be the last entry: a stay delivered in the steps after it would mean
        // the pair was still held as touching.
        Assert.Equal("exit ball", groundLog.entries[^1]);
    }

    [Fact]
    public void Resizing_a_collider_that_keeps_touching_reports_nothing_new()
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var ball = Ball("ball", new Vector2(0, 1.2f));
        var log = ball.AddComponent<ContactLog>();
        host.RunSeconds(1);

        // Both changes leave the shapes in touch: the ground grows only sideways, and the ball's
        // radius goes from 0.5 to 0.505. If a resize dropped the contact and made a new one, the
        // log would show an exit and a second enter.
        ground.GetComponent<BoxCollider2D>()!.size = new Vector2(12, 1);
        ball.transform.localScale = new Vector3(1.01f, 1.01f, 1);
        host.RunSeconds(0.5f);

        Assert.Equal(1, log.Count("enter ground"));
        Assert.Equal(0, log.Count("exit ground"));
    }

    /// <summary>
    /// Calls the tracker directly, since a touch that begins and ends before one delivery is hard
    /// to stage with moving bodies. Both reports must survive, in order, rather than cancel out.
    /// </summary>
    [Fact]
    public void A_contact_that_begins_and_ends_between_two_deliveries_is_reported_once_each_way()
    {
        var a = Box("a", new Vector2(0, 0), Vector2.One);
        // The boxes are 4 units apart and the host is not stepped, so the hand-made touch is the
        // sole source of reports.
        var b = Box("b", new Vector2(5, 0), Vector2.One);
        var logA = a.AddComponent<ContactLog>();
        var tracker = PhysicsSystem.current!.contacts;
        var ca = a.GetComponent<Collider2D>()!;
        var cb = b.GetComponent<Collider2D>()!;
        // Identifies this one touch: End is given the same object as Begin, so the two calls speak
        // of the same source for the pair.
        var touch = new object();

        tracker.Begin(ca, cb, touch, trigger: false);
        tracker.End(ca, cb, touch);
        tracker.Deliver();

        Assert.Equal(["enter b", "exit b"], logA.entries);
    }

    [Fact]
    public void Layers_the_matrix_separates_pass_through_each_other()
    {
        Physics2D.IgnoreLayerCollision(8, 9);
        Box("ground", new Vector2(0, 0), new Vector2(10, 1), layer: 8);
        var ghost = Ball("ghost", new Vector2(0, 2), layer: 9);
        // The control: layer 0 is not separated from layer 8, so this ball must land at about 1
        // while the ghost drops past the same ground.
        var solid = Ball("solid", new Vector2(3, 2), layer: 0);
        Box("floor", new Vector2(3, 0), new Vector2(2, 1), layer: 8);
        var log = ghost.AddComponent<ContactLog>();

        host.RunSeconds(1.5f);

        Assert.True(Pos(ghost).Y < -2, "the ignored layer falls through");
        Assert.InRange(Pos(solid).Y, 0.95f, 1.05f);
        Assert.Empty(log.entries);
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8), "the matrix is symmetric");
    }
}

public sealed class ChainAndCopyTests : PhysicsFixture
{
    [Fact]
    public void A_ball_rolling_along_a_chain_of_edges_touches_it_once()
    {
        var terrain = new GameObject("terrain");
        var points = new Vector2[21];
        // The points run from x = -2 to 18, making 20 edges of one unit each. At 6 units a second
        // for 2 seconds the ball covers at most about 12 units, so it crosses many joints but does
        // not reach the end of the chain.
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(i - 2, 0);
        terrain.AddComponent<EdgeCollider2D>().points = points;
        var ball = Ball("ball", new Vector2(0, 0.6f));
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(6, 0);
        var log = ball.AddComponent<ContactLog>();

        host.RunSeconds(2);

        Assert.True(Pos(ball).X > 6, $"rolled to {Pos(ball).X}");
        // Reports are per pair of colliders, not per edge: passing from one edge to the next must
        // neither end the touch nor begin another.
        Assert.Equal(1, log.Count("enter terrain"));
        Assert.Equal(0, log.Count("exit terrain"));
    }

    [Fact]
    public void Copies_of_a_physics_template_are_independent_bodies()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<Rigidbody2D>().gravityScale = 0;
        template.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0));
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0));
        // Only the first copy is set moving. After 50 steps, one second, it should be at 1 while
        // the second is still at 5; a body shared between them would move both.
        a.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        host.Step(50);

        Assert.Equal(1f, Pos(a).X, 2);
        Assert.Equal(5f, Pos(b).X, 4);
        Assert.Single(a.GetComponent<Rigidbody2D>()!.colliders);
        Assert.Single(b.GetComponent<Rigidbody2D>()!.colliders);
        Assert.Same(b.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(5, 0)));
        // The first copy now spans 0.75 to 1.25, so the origin is free unless the template has a
        // shape there.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));   // the template itself is not in the world
    }
}

public sealed class TriggerSwitchTests : PhysicsFixture
{
    [Fact]
    public void A_trigger_made_solid_under_a_ball_ends_the_trigger_contact_and_begins_a_collision()
    {
        var pad = Box("pad", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        Box("ground", new Vector2(0, -2), new Vector2(10, 1));
        var ball = Ball("ball", new Vector2(0, 0.2f));
        // With gravity off, any upward movement comes from the ball being pushed out of the pad.
        // It starts at 0.2, with its centre inside the pad, whose top is at 0.5; resting on top
        // would put it at 1.
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var log = ball.AddComponent<ContactLog>();
        host.Step(5);

        pad.GetComponent<BoxCollider2D>()!.isTrigger = false;   // the ball is pushed out of it
        host.Step(30);

        Assert.Equal(1, log.Count("trigger enter pad"));
        Assert.Equal(1, log.Count("trigger exit pad"));
        Assert.Equal(1, log.Count("enter pad"));
        // IndexOf gives -1 for a missing entry, which would pass this comparison; the counts above
        // make sure that both entries exist.
        Assert.True(log.entries.IndexOf("trigger exit pad") < log.entries.IndexOf("enter pad"));
        Assert.True(Pos(ball).Y > 0.9f, $"pushed out to {Pos(ball).Y}");
    }
}

public sealed class SwitchedColliderTests : PhysicsFixture
{
    [Fact]
    public void A_collider_switched_off_and_on_where_it_was_keeps_its_fixture_and_reports_the_touch_anew()
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var box = ground.GetComponent<BoxCollider2D>()!;
        var ball = Ball("ball", new Vector2(0, 1.2f));
        var log = ball.AddComponent<ContactLog>();
        host.RunSeconds(1);
        // Sized in place after it was made, the first box is built anew once; from then on it is kept.
        box.enabled = false;
        box.enabled = true;
        var fixture = box.parts[0].fixture;

        box.enabled = false;
        // Steps with the box off let the exit be delivered and the ball start to fall. The earlier
        // off and on had no step in between and must add no report, or the counts below would be
        // higher.
        host.Step(3);
        box.enabled = true;
        ball.transform.position = new Vector3(0, 1.2f, 0);
        host.RunSeconds(1);

        Assert.Same(fixture, box.parts[0].fixture);
        // One enter for the first landing and one for the landing after the box came back; the
        // single exit belongs to the time it was off.
        Assert.Equal(2, log.Count("enter ground"));
        Assert.Equal(1, log.Count("exit ground"));
        Assert.InRange(Pos(ball).Y, 0.98f, 1.03f);
    }

    [Fact]
    public void A_collider_resized_while_off_comes_back_with_its_new_size()
    {
        var ground = Box("ground", new Vector2(0, 0), new Vector2(2, 1));
        var box = ground.GetComponent<BoxCollider2D>()!;
        // Puts the box into the running world at its old size first, so that the new size has to
        // replace a shape already made.
        host.Step(2);
        box.enabled = false;
        box.size = new Vector2(20, 1);
        box.enabled = true;
        // At x = 6 the ball misses the old box, which spans -1 to 1, and lands on the new one,
        // which spans -10 to 10.
        var ball = Ball("ball", new Vector2(6, 2));

        host.RunSeconds(2);

        Assert.InRange(Pos(ball).Y, 0.98f, 1.03f);   // on the wide box, far out from the old one
    }
}
