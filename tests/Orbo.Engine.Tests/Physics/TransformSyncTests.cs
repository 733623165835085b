/*
 * Checks that transforms and physics bodies stay in agreement when either side moves. Objects are
 * moved by writing their transform, by Mover on each frame or directly, or by setting a body's
 * velocity; the host then runs frames and the tests compare positions, contacts and query results.
 * Frames and physics steps can have different lengths, so several tests set host.frameDelta to
 * reach frames with no step or with two. The interpolation tests drop a plain ball beside a
 * smoothed one and use the plain one as the reference.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>Stands in for a tween: moves its transform a little every frame.</summary>
public sealed class Mover : Component
{
    public Vector2 speed;

    /// <summary>
    /// Writes the transform and leaves the body's velocity alone, so physics has to pick the motion
    /// up from the transform. Scaling by deltaTime makes the distance covered depend on time, not
    /// on frame rate.
    /// </summary>
    protected override void Update() => transform.position += new Vector3(speed * Time.deltaTime, 0);
}

public sealed class TransformSyncTests : PhysicsFixture
{
    /// <summary>
    /// The platform's top is 0.25 above its centre, so a ball of radius 0.5 rests 0.75 above it;
    /// the 0.7 to 0.8 ranges below come from this.
    /// </summary>
    static GameObject Platform(Vector2 at, Vector2 speed)
    {
        var platform = Box("platform", at, new Vector2(4, 0.5f), RigidbodyType2D.Kinematic);
        platform.AddComponent<Mover>().speed = speed;
        return platform;
    }

    [Theory]
    [InlineData(60f)]   // frames faster than physics steps
    [InlineData(50f)]
    [InlineData(30f)]   // two steps in some frames
    public void A_ball_parented_to_a_moving_platform_rides_it(float fps)
    {
        host.frameDelta = 1f / fps;
        var platform = Platform(new Vector2(0, 0), new Vector2(2, 0));
        // The platform holds still while the ball lands, so the offset is measured from a settled
        // ball before the ride starts.
        platform.GetComponent<Mover>()!.enabled = false;
        var ball = Ball("ball", new Vector2(0, 0.8f));
        host.RunSeconds(1);   // settle on the platform
        ball.transform.SetParent(platform.transform, worldPositionStays: true);
        float offset = Pos(ball).X - Pos(platform).X;

        platform.GetComponent<Mover>()!.enabled = true;
        host.RunSeconds(2);

        Assert.InRange(Pos(platform).X, 3.9f, 4.1f);
        // The platform travels 2 * 2 = 4 units. A ball left behind would be off by about -4, and
        // one carried twice, by its parent and again by the contact, by up to about 4.
        Assert.InRange(Pos(ball).X - Pos(platform).X - offset, -0.05f, 0.05f);
        Assert.InRange(Pos(ball).Y, 0.7f, 0.8f);   // still on top, not bounced off
    }

    [Fact]
    public void A_ball_parented_to_a_platform_moved_by_its_velocity_rides_it()
    {
        var platform = Box("platform", Vector2.Zero, new Vector2(4, 0.5f), RigidbodyType2D.Kinematic);
        var ball = Ball("ball", new Vector2(0, 0.8f));
        host.RunSeconds(1);
        ball.transform.SetParent(platform.transform, worldPositionStays: true);
        float offset = Pos(ball).X - Pos(platform).X;

        // Here the body moves and the transform follows, the reverse of Mover: -1.5 * 2 puts the
        // platform at x -3, and the parented ball must still go along just once.
        platform.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-1.5f, 0);
        host.RunSeconds(2);

        Assert.InRange(Pos(platform).X, -3.05f, -2.95f);
        Assert.InRange(Pos(ball).X - Pos(platform).X - offset, -0.05f, 0.05f);
    }

    [Fact]
    public void A_rising_kinematic_platform_driven_by_its_transform_lifts_a_ball()
    {
        var lift = Platform(new Vector2(0, 0), new Vector2(0, 1.5f));
        // This ball is not parented, so contact alone lifts it. One enter and no exit means the
        // contact held for the whole climb of 1.5 * 2 = 3 units, without small hops.
        var ball = Ball("ball", new Vector2(0, 0.8f));
        var log = ball.AddComponent<ContactLog>();

        host.RunSeconds(2);

        Assert.InRange(Pos(lift).Y, 2.95f, 3.05f);
        Assert.InRange(Pos(ball).Y - Pos(lift).Y, 0.7f, 0.8f);
        Assert.Equal(1, log.Count("enter platform"));
        Assert.Equal(0, log.Count("exit platform"));
    }

    [Fact]
    public void A_kinematic_wall_driven_by_its_transform_pushes_a_ball_along()
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var wall = Box("wall", new Vector2(-2, 1), new Vector2(0.5f, 2), RigidbodyType2D.Kinematic);
        // The wall goes from -2 to -2 + 3 * 3 = 7. Touching, the ball's centre is 0.25 + 0.5 =
        // 0.75 ahead of the wall's; the 0.65 asserted below leaves 0.1 for the transform's lead.
        wall.AddComponent<Mover>().speed = new Vector2(3, 0);
        var ball = Ball("ball", new Vector2(0, 0.5f));

        host.RunSeconds(3);

        Assert.InRange(Pos(wall).X, 6.9f, 7.1f);
        // The ball stays just ahead of the wall (the wall's transform leads its body by one frame).
        Assert.True(Pos(ball).X > Pos(wall).X + 0.65f, $"ball {Pos(ball).X} wall {Pos(wall).X}");
    }

    [Fact]
    public void A_collider_without_a_body_moved_by_code_moves_in_physics()
    {
        var block = Box("block", new Vector2(0, 0), Vector2.One);
        host.Step();

        // The block has already been stepped at the origin, so this tests moving an existing
        // shape, not creating one. The next step has to take it to x 10 and leave nothing behind
        // at the origin.
        block.transform.position = new Vector3(10, 0, 0);
        host.Step();

        Assert.Same(block.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(10, 0)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_collider_on_a_child_object_is_part_of_the_parent_body()
    {
        var ball = Ball("ball", new Vector2(0, 5));
        var child = new GameObject("foot");
        child.transform.SetParent(ball.transform, false);
        child.transform.localPosition = new Vector3(0, -1, 0);
        // The foot gets no body of its own, so its collider joins the ball's. Its underside is
        // 1.25 below the ball's centre, further down than the ball's own 0.5, so it lands first
        // and rests at about y 0.75. If it did not collide, the ball would rest at y 1 with the
        // foot near 0.
        child.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        Box("ground", new Vector2(0, 0), new Vector2(10, 1));

        host.RunSeconds(2);

        var rb = ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(2, rb.colliders.Count);
        Assert.Same(rb, child.GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.True(Pos(child).Y > 0.6f, "the foot stands on the ground");
    }
}

public sealed class InterpolationTests : PhysicsFixture
{
    [Fact]
    public void An_interpolated_body_moves_every_frame_without_changing_its_physics()
    {
        host.frameDelta = 1f / 60f;
        var plain = Ball("plain", new Vector2(0, 0));
        var smooth = Ball("smooth", new Vector2(5, 0));
        var rb = smooth.GetComponent<Rigidbody2D>()!;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        // After these frames both balls are already falling, so from here on each frame of the
        // smoothed ball should be strictly lower than the last.
        host.Step(6);

        int plainStill = 0, smoothStill = 0;
        for (int i = 0; i < 60; i++)
        {
            float py = Pos(plain).Y, sy = Pos(smooth).Y;
            host.Step();
            if (Pos(plain).Y == py) plainStill++;
            // Standing still counts as a failure as well as moving up, hence >= and an expected
            // count of zero.
            if (Pos(smooth).Y >= sy) smoothStill++;
        }

        Assert.True(plainStill >= 8, $"without interpolation a frame with no step shows no motion ({plainStill})");
        Assert.Equal(0, smoothStill);
        // Exact equality is intended: both balls fall from the same height, so any effect of
        // interpolation on the simulation would show as a difference.
        Assert.Equal(plain.GetComponent<Rigidbody2D>()!.position.Y, rb.position.Y);
        // The ball is falling, so a pose that lags is higher than the body, and -velocity.Y *
        // fixedDeltaTime is one step's fall at the current speed.
        Assert.InRange(Pos(smooth).Y - rb.position.Y, 0f, -rb.velocity.Y * Time.fixedDeltaTime + 1e-4f);   // drawn at most a step behind
    }

    [Theory]
    [InlineData(1)]   // the next frame has no step: the pose shown must still go back
    [InlineData(2)]   // the next frame steps: the pose shown must not count as a move by code
    public void Turning_interpolation_off_while_a_pose_is_shown_gives_the_step_pose_back(int framesFirst)
    {
        host.frameDelta = 1f / 60f;
        var plain = Ball("plain", new Vector2(0, 0));
        var smooth = Ball("smooth", new Vector2(5, 0));
        var rb = smooth.GetComponent<Rigidbody2D>()!;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        host.Step(6 + framesFirst);
        // Guards the setup: if the shown pose equalled the body's here, switching interpolation
        // off would have nothing to give back and the test would prove nothing.
        Assert.NotEqual(rb.position.Y, Pos(smooth).Y);   // shown between steps now

        rb.interpolation = RigidbodyInterpolation2D.None;
        // If the shown pose were kept, or taken for a move by code, the smoothed ball would end at
        // a different height from the plain one, which fell through the same frames.
        host.Step(12);

        Assert.Equal(Pos(plain).Y, Pos(smooth).Y);
        Assert.Equal(plain.GetComponent<Rigidbody2D>()!.velocity, rb.velocity);
    }
}
