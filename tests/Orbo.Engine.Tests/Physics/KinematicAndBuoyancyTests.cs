/*
 * Checks two ways a body meets others without an ordinary collision: kinematic bodies, which
 * report static contacts when full kinematic contacts are on, and a buoyancy area, which pushes on
 * bodies inside its trigger. The kinematic tests compare ContactLog counts on both sides of a
 * touch. The buoyancy tests build the same pool with Water, then step the host and judge by
 * position where a body floats, sinks or drifts.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

public sealed class KinematicContactTests : PhysicsFixture
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_kinematic_body_reports_static_contacts_only_with_full_kinematic_contacts(bool full, int reports)
    {
        // The ball moves 2 units a second for 3 seconds, from 0 to about 6. On the way it crosses
        // the coin at 1.25 to 1.75 and the wall at 2.5 to 3.5, and is clear of the wall once its
        // centre passes 4, so each exit falls within the run.
        var wall = Box("wall", new Vector2(3, 0), new Vector2(1, 4));
        var coin = Box("coin", new Vector2(1.5f, 0), new Vector2(0.5f, 0.5f), trigger: true);
        var wallLog = wall.AddComponent<ContactLog>();
        var coinLog = coin.AddComponent<ContactLog>();
        var ball = Ball("ball", Vector2.Zero, type: RigidbodyType2D.Kinematic);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.useFullKinematicContacts = full;
        rb.velocity = new Vector2(2, 0);
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunSeconds(3);

        Assert.True(Pos(ball).X > 5, "a kinematic body is not stopped by what it touches");
        Assert.Equal(reports, ballLog.Count("enter wall"));
        Assert.Equal(reports, ballLog.Count("exit wall"));
        Assert.Equal(reports, wallLog.Count("enter ball"));
        Assert.Equal(reports, coinLog.Count("trigger enter ball"));
        Assert.Equal(reports, coinLog.Count("trigger exit ball"));
        if (full) Assert.True(ballLog.Count("stay wall") > 5);
    }

    [Fact]
    public void A_full_kinematic_body_disabled_while_touching_ends_the_contact()
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(10, 1));
        var log = ground.AddComponent<ContactLog>();
        // The ball's lowest point is at 0.4, which is 0.1 inside the ground's top at 0.5. A
        // kinematic body is not pushed out, so the overlap lasts until the ball is disabled.
        var ball = Ball("ball", new Vector2(0, 0.9f), type: RigidbodyType2D.Kinematic);
        ball.GetComponent<Rigidbody2D>()!.useFullKinematicContacts = true;
        host.Step(3);
        Assert.Equal(1, log.Count("enter ball"));

        ball.SetActive(false);
        host.Step(2);

        Assert.Equal(1, log.Count("exit ball"));
    }
}

public sealed class BuoyancyTests : PhysicsFixture
{
    /// <summary>
    /// Makes a pool from x = -3 to 3 and from y = -4 up to the surface at 0. It is a trigger, so
    /// bodies sink into it instead of landing on it.
    /// </summary>
    static BuoyancyEffector2D Water(float density)
    {
        var water = Box("water", new Vector2(0, -2), new Vector2(6, 4), trigger: true);
        var effector = water.AddComponent<BuoyancyEffector2D>();
        effector.surfaceLevel = 2;   // the top of the box, in its local units
        effector.density = density;
        effector.linearDamping = 4;
        return effector;
    }

    [Fact]
    public void A_ball_that_falls_into_water_is_lifted_back_to_float_at_the_surface()
    {
        Water(density: 2);   // the ball weighs 1 / (π 0.5²) ≈ 1.27 per unit of area
        var ball = Ball("ball", new Vector2(0, 2));

        // Tracks the deepest point over 300 steps, 6 seconds, because the final position alone
        // could not tell a dive and return from a ball that never went under.
        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Pos(ball).Y);
        }

        Assert.True(lowest < -0.5f, $"the ball dives in first (lowest {lowest})");
        Assert.InRange(Pos(ball).Y, -0.4f, 0.1f);   // floats about two thirds under the surface at 0
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.velocity.Length(), 0, 0.3f);
    }

    [Fact]
    public void A_box_wholly_under_the_surface_is_lifted_and_stays_finite()
    {
        Water(density: 2);
        // The crate's top starts at -2.6, so no side of it crosses the surface and its whole area
        // is under water from the first step.
        var box = Box("crate", new Vector2(0, -3), new Vector2(0.8f, 0.8f), RigidbodyType2D.Dynamic);

        host.Step(20);
        // Tested before the height, since a comparison with NaN is false and would look like a
        // crate that merely sank.
        Assert.True(float.IsFinite(Pos(box).Y), $"the crate's pose went bad: {Pos(box)}");
        Assert.True(Pos(box).Y > -3f, "pushed up while wholly under water");
        host.Step(300);
        Assert.InRange(Pos(box).Y, -0.6f, 0.2f);   // floats at the surface
    }

    [Fact]
    public void Fluid_lighter_than_the_ball_only_slows_its_sinking()
    {
        Water(density: 0.5f);
        var ball = Ball("ball", new Vector2(0, 1));
        // The same ball outside the pool, at x = 20, falls freely from the same height and gives
        // the measure for how much the fluid slows the other.
        var plain = Ball("plain", new Vector2(20, 1));

        host.Step(60);

        Assert.True(Pos(ball).Y < -1.5f, "it sinks");
        Assert.True(Pos(ball).Y > Pos(plain).Y + 1, "but slower than in air");
    }

    [Fact]
    public void The_flow_drifts_a_floating_ball_along_its_direction()
    {
        var effector = Water(density: 2);
        // An angle in degrees, where 180 points along negative X. The ball starts at rest at x =
        // 0, so its sideways movement comes from the flow.
        effector.flowAngle = 180;   // to the left
        effector.flowMagnitude = 3;
        var ball = Ball("ball", new Vector2(0, 0));

        host.Step(50);

        Assert.True(Pos(ball).X < -0.3f, $"drifted to {Pos(ball).X}");
    }

    [Fact]
    public void A_disabled_area_pushes_nothing_until_enabled()
    {
        var effector = Water(density: 2);
        effector.enabled = false;
        var ball = Ball("ball", new Vector2(0, 0));
        host.Step(25);
        Assert.True(Pos(ball).Y < -1);

        // The ball has been inside the trigger since the start, so enabling the effector must take
        // hold of a body already there, without a new enter. After half a second of falling it is
        // still above the pool's bottom.
        effector.enabled = true;
        host.Step(150);
        Assert.True(Pos(ball).Y > -0.6f, $"lifted to {Pos(ball).Y}");
    }
}
