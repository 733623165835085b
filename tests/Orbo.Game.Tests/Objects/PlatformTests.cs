/*
 * Drops balls and boxes on single platforms, springs, cars and gates, and checks the physics
 * result together with what the fake level recorded. Objects come from the fixture's Place, which
 * wakes them at a given spot, and tests then change their public fields before stepping the host.
 * Many checks are placed between two timed events, so delays and waiting times have to be changed
 * together.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;

namespace Orbo.Game.Tests.Objects;

public sealed class PlatformTests : ObjectsFixture
{
    [Fact]
    public void A_ball_landing_on_a_platform_rides_it_and_is_let_go_when_it_jumps_off()
    {
        var platform = Place<Platform>(new Vector2(0, 0));
        var ball = Ball(new Vector2(0, 1.5f));
        host.RunSeconds(1);
        Assert.Same(platform.transform, ball.transform.parent);

        platform.transform.TweenMoveX(4, 2f).SetEase(Ease.InOutSine);
        // Half a second longer than the tween, so the platform is at rest at 4 and the ball may
        // have slipped by 0.4 at most.
        host.RunSeconds(2.5f);
        Assert.InRange(Pos(ball).X, 3.6f, 4.4f);   // carried along, still on top

        ball.velocity = new Vector2(0, 8);
        host.RunSeconds(0.3f);
        Assert.Null(ball.transform.parent);
        Assert.Null(platform.child);
    }

    [Fact]
    public void A_ball_touching_from_the_side_is_not_carried_but_leaving_still_frees_it()
    {
        var platform = Place<Platform>(new Vector2(0, 0));
        var carrier = new GameObject("carrier");
        // Level with the platform and to its left, so moving right makes it meet the side and not
        // the top.
        var ball = Ball(new Vector2(-2.2f, 0.1f));
        ball.gravityScale = 0;
        // The other parent makes the two outcomes visible: it must survive the side contact and be
        // gone after the ball leaves.
        ball.transform.SetParent(carrier.transform, true);   // carried by something else before
        ball.velocity = new Vector2(4, 0);
        host.RunSeconds(0.4f);
        Assert.Null(platform.child);
        Assert.Same(carrier.transform, ball.transform.parent);

        ball.velocity = new Vector2(-4, 0);
        host.RunSeconds(0.5f);
        Assert.Null(ball.transform.parent);
    }

    /// <summary>
    /// The launch is the spring's force times the root of the gravity scale: 12 * √4 = 24. The
    /// height reached is v² / 2g, and 24² / 4 equals 12² / 1, so both balls rise equally high.
    /// </summary>
    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(4f, 24f)]   // √4: twice the launch, the same apex
    public void A_spring_launch_is_scaled_by_the_ball_gravity(float gravityScale, float launch)
    {
        var spring = Place<Spring>(new Vector2(0, 0));
        spring.force = new Vector2(0, 12);
        var ball = Ball(new Vector2(0, 1.2f), gravityScale);
        RunUntil(() => level.calls.Count > 0, 1);
        Assert.Equal($"force 0,{launch:0.##}", level.calls[0]);
        host.Step();
        // Allows a tenth less than the launch, since a step has passed and gravity has already
        // slowed the ball.
        Assert.True(ball.velocity.Y > launch * 0.9f, $"the ball flies up at {ball.velocity.Y}");
    }

    [Fact]
    public void A_spring_without_forceJump_only_bounces_its_visual()
    {
        var spring = Place<Spring>(new Vector2(0, 0));
        spring.forceJump = false;
        var ball = Ball(new Vector2(0, 1.2f));
        host.RunSeconds(0.6f);

        Assert.Empty(level.calls);
        // The coil's tween must still be running at this moment, so the waiting time above has to
        // cover the fall but not the whole bounce.
        Assert.True(Tweens.IsTweening(spring.spring!), "the coil still springs");
        Assert.InRange(ball.velocity.Y, -0.5f, 0.5f);   // resting on the spring
    }

    [Fact]
    public void Breaking_again_while_shaking_changes_nothing_and_the_returned_platform_breaks_at_once()
    {
        var broken = Place<BrokenPlatform>(new Vector2(0, 0));
        broken.breakDelay = 0.5f;
        broken.respawnDelay = 1f;
        var body = broken.body!;

        // The break is due at 0.5 s. The check at 0.6 s tells the two calls apart, because a delay
        // restarted at 0.3 s would keep the body until 0.8 s.
        broken.BreakPlatform();
        host.RunSeconds(0.3f);
        broken.BreakPlatform();                 // during the shaking
        host.RunSeconds(0.3f);
        Assert.False(body.activeSelf);          // gone 0.5 s after the first call, not the second

        // Now at 1.7 s: the body came back about 1 s after the break, near 1.5 s, and its scale is
        // still below 1.
        host.RunSeconds(1.1f);
        Assert.True(body.activeSelf);
        Assert.False(broken.shaking);
        Assert.True(body.transform.localScale.X < 1f, "still growing back");

        // Called while the platform is still growing, to show that it takes a new break without
        // waiting for full size.
        broken.BreakPlatform();
        Assert.True(broken.shaking);
        host.RunSeconds(0.6f);
        Assert.False(body.activeSelf);
    }

    [Fact]
    public void A_ball_landing_on_a_breaking_platform_falls_through_once_it_breaks()
    {
        var broken = Place<BrokenPlatform>(new Vector2(0, 0));
        var ball = Ball(new Vector2(0, 1.5f));
        host.RunSeconds(0.4f);
        Assert.True(broken.shaking);
        Assert.InRange(Pos(ball).Y, 0.6f, 0.9f);   // stands on it while it shakes

        // Uses the template's own delay and adds half a second for the fall.
        host.RunSeconds(broken.breakDelay + 0.5f);
        Assert.True(Pos(ball).Y < -0.5f, $"fell through (at {Pos(ball).Y})");
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]     // exactly a crawl is still silent
    [InlineData(3f, true)]
    public void A_box_rumbles_only_while_it_slides_faster_than_a_crawl(float speed, bool sounding)
    {
        Ground(new Vector2(0, -1), new Vector2(40, 1));
        var box = Place<Box>(new Vector2(0, 0));
        // With no gravity and no damping, the box does not press on the ground and nothing but the
        // push sets its speed.
        box._rigidbody2D!.gravityScale = 0;
        box._rigidbody2D.linearDamping = 0;
        for (int i = 0; i < 20; i++)
        {
            // Pushed before each step, so the speed is renewed in every frame and the sound is
            // judged on a steady slide.
            box.PushBox(Projects.Scripts.Models.MoveDirection.Left, speed);   // the ball moves left: the box slides right
            host.Step();
        }
        Assert.True(box._rigidbody2D.velocity.X > 0);
        Assert.Equal(sounding, box.isPlayingSound);
        Assert.Equal(sounding, box.audio!.audioSource!.isPlaying);
    }

    [Fact]
    public void A_parked_car_waits_for_the_ball_and_then_rolls_down_the_slope()
    {
        var slope = new GameObject("slope") { layer = 8 };
        // A negative z angle turns clockwise, so the slope falls to the right and a freed car
        // rolls toward positive x.
        slope.transform.eulerAngles = new Vector3(0, 0, -20);
        slope.AddComponent<BoxCollider2D>().size = new Vector2(30, 1);
        var car = Place<Car>(new Vector2(0, 1.6f));
        var box = Place<Box>(new Vector2(-2, 4));      // a box dropping on it does not set it free
        host.RunSeconds(1.5f);
        // The box has had time to land by now; the car must not have moved by more than a
        // hundredth of a unit.
        Assert.InRange(Pos(car).X, -0.01f, 0.01f);

        Ball(new Vector2(-0.4f, 3.5f));
        host.RunSeconds(2f);
        Assert.True(Pos(car).X > 1.5f, $"rolled to {Pos(car).X}");
        Assert.Equal(RigidbodyConstraints2D.None, car._rigidbody2D!.constraints);
        _ = box;
    }

    [Fact]
    public void The_gate_wins_once_and_only_for_the_ball_layer()
    {
        // The crate goes through first and must leave the record empty. Two balls then follow, and
        // the single "win target" shows that the second one does not win again.
        var gate = Place<Gate>(new Vector2(0, 0));
        var crate = Place<Box>(new Vector2(0, 3));
        host.RunSeconds(1f);
        Assert.Empty(level.calls);

        Ball(new Vector2(0, 3));
        Ball(new Vector2(0.3f, 4.5f), name: "second ball");
        host.RunSeconds(1f);
        Assert.Equal(["win target"], level.calls);
        Assert.True(gate.gateLight!.activeSelf);
        _ = crate;
    }
}
