/*
 * Drives the ball with keys, pad, mouse and direct pushes, and checks its velocity, direction and
 * hit points after a set number of frames or seconds. A typical test starts play, puts the ball at
 * rest one radius above the ground, holds or releases input and steps the host, since input takes
 * effect as frames run. Speeds are compared with shares of the BallTuning values, so most tuning
 * changes carry over to the tests. The health tests follow a hit through the invulnerable second,
 * and a death through the explosion to the revive.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The ball's feel and its health, on the test level with real physics and keys.</summary>
public sealed class BallTests : LevelFixture
{
    const float Flat = 20f, FlatGround = 3f;     // the start plain: ground at y 3 from x 1 to 18
    const float LedgeX = 34f, LedgeGround = 5f;  // the first pit starts at x 34

    Rigidbody2D Body => Ball.movement!.rigidbody2D!;

    /// <summary>Holds jump until the ball is airborne and falling; returns the highest point of its centre.</summary>
    float JumpApex(int holdFrames)
    {
        // Taken from the centre at the moment of the call, so the result is the rise above it and
        // not a height in the world.
        float start = BallAt.Y, top = start;
        Hold(Key.Space);
        for (int f = 0; f < 120; f++)
        {
            // Released before the step of this number: with 4, the key is down for steps 0 to 3.
            if (f == holdFrames) Release(Key.Space);
            host.Step();
            top = MathF.Max(top, BallAt.Y);
            // The first six steps are exempt, because the ball may still count as grounded while
            // it takes off.
            if (f > 5 && Ball.movement!.isGrounded) break;
        }
        // Covers a landing before holdFrames was reached, which leaves the key down.
        Release(Key.Space);
        return top - start;
    }

    [Fact]
    public void A_held_jump_rises_about_three_ball_heights_and_an_early_release_clearly_less()
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        float held = JumpApex(holdFrames: 60);
        // Lets the ball settle on the ground, so the second jump starts from rest.
        host.Step(20);
        float tapped = JumpApex(holdFrames: 4);

        Assert.InRange(held, 2.6f, 3.4f);             // the ball is one unit across
        // Bound to the measured jump: a held rise of 3 allows a tap at most 1.65.
        Assert.InRange(tapped, 0.3f, held * 0.55f);
    }

    [Theory]
    [InlineData(3, true)]     // within the coyote time: still a jump
    [InlineData(14, false)]   // later: no jump
    public void A_jump_just_after_rolling_off_a_ledge_is_forgiven(int framesLate, bool jumps)
    {
        Play();
        PutBall(LedgeX - 3f, LedgeGround + 0.5f);
        Hold(Key.Right);
        // Lateness is counted from the first frame off the ground, so framesLate does not depend
        // on how long the roll to the edge took.
        RunUntil(() => !Ball.movement!.isGrounded, "leaving the ledge", 3);
        host.Step(framesLate);
        Hold(Key.Space);
        host.Step(2);
        // A share of the jump force, since gravity has already worked on the ball during the two
        // steps.
        Assert.Equal(jumps, Body.velocity.Y > BallTuning.JumpForce * 0.8f);
        Release(Key.Space);
        Release(Key.Right);
    }

    /// <summary>
    /// The two speeds lie on either side of the limit of 4. The refused case can be told apart only
    /// while 90% of JumpForce is above 5, so a JumpForce below about 5.6 would spoil this test.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]   // still rising fast (a spring launch): refused even on the ground
    [InlineData(3f, true)]
    public void A_jump_is_refused_while_the_ball_still_rises_at_four_units_a_second(float rising, bool jumps)
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        Ball.SetForceInstant(new Vector2(0, rising));
        Hold(Key.Space);
        host.Step();
        Assert.Equal(jumps, Body.velocity.Y > BallTuning.JumpForce * 0.9f);
    }

    [Fact]
    public void A_press_just_before_landing_still_jumps_and_a_held_jump_jumps_again_on_landing()
    {
        Play();
        PutBall(Flat, FlatGround + 1.6f);                    // dropped from a little height
        RunUntil(() => Body.velocity.Y < -3f, "falling", 2);
        Hold(Key.Space);
        host.Step(2);
        Release(Key.Space);                                  // let go before touching down
        // The key is already up, so this rise can only come from the remembered press.
        RunUntil(() => Body.velocity.Y > BallTuning.JumpForce * 0.5f, "the buffered jump", 1);

        Hold(Key.Space);                                     // held through the landing
        RunUntil(() => Body.velocity.Y < -1f, "the fall", 2);
        // No new press happens here; the key has been down since before the fall.
        RunUntil(() => Body.velocity.Y > BallTuning.JumpForce * 0.9f, "the jump on landing", 2);
        Release(Key.Space);
    }

    [Fact]
    public void For_half_a_second_after_a_push_input_is_ignored_and_no_jump_cut_happens()
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        Hold(Key.Space);
        host.Step();
        Release(Key.Space);                                  // released at once: a cut would stop the rise
        Hold(Key.Left);
        // Comes one step after the jump and its release, while an early release would still cut
        // the rise.
        Ball.SetForce(new Vector2(5f, 12f), special: true);
        host.RunSeconds(0.2f);
        Assert.InRange(Body.velocity.X, 4.9f, 5.1f);        // left held, but the push rules
        Assert.True(Body.velocity.Y > 4f, $"rising at {Body.velocity.Y}: the push is not cut");
        // Makes 0.6 seconds since the push, so left has had about 0.1 seconds to slow the ball
        // from 5 to below 4.
        host.RunSeconds(0.4f);
        Assert.True(Body.velocity.X < 4f, "after the window, left takes over");
        Release(Key.Left);
    }

    [Fact]
    public void Pressing_into_a_wall_adds_no_speed_towards_it()
    {
        Play();
        // The ground starts at x 1 and the ball's radius is 0.5, so its left side touches the wall
        // from the start.
        PutBall(1.5f, FlatGround + 0.5f);                    // against the left wall
        Hold(Key.Left);
        host.Step(10);
        Assert.True(Ball.movement!.collisionWithWall);
        Assert.InRange(Body.velocity.X, -0.05f, 0.05f);
        Release(Key.Left);
        // Steering away must clear the wall contact and let the ball gather speed, so the block
        // works in one direction only.
        Hold(Key.Right);
        host.Step(10);
        Assert.False(Ball.movement.collisionWithWall);
        Assert.True(Body.velocity.X > 1f);
    }

    [Fact]
    public void A_trigger_on_the_ground_layer_is_neither_wall_nor_ground()
    {
        Play();
        PutBall(Flat - 10f, FlatGround + 0.5f);
        // A risen rainbow cloud, say: a trigger on the ground layer touching the ball's right side.
        var cloud = new GameObject("cloud") { layer = Projects.Scripts.GameLayers.Ground };
        // The box is 1 wide and 2 high around (11, 4), so it spans x 10.5 to 11.5 and stands on
        // the ground. The ball at 10 touches its left side.
        cloud.transform.position = new Vector3(Flat - 9f, FlatGround + 1f, 0);
        var box = cloud.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 2f);
        box.isTrigger = true;

        Hold(Key.Right);
        host.RunSeconds(1f);
        Release(Key.Right);

        Assert.False(Ball.movement!.collisionWithWall);
        // Past x 13 the whole ball has left the cloud, whose far side is at 11.5.
        Assert.True(Ball.transform.position.X > Flat - 7f, $"the ball rolled through (at {Ball.transform.position.X})");
    }

    [Fact]
    public void Releasing_the_direction_stops_the_ball_within_the_deceleration_time()
    {
        Play();
        PutBall(Flat - 10f, FlatGround + 0.5f);
        Hold(Key.Right);
        host.RunSeconds(0.8f);
        Release(Key.Right);
        host.RunSeconds(BallTuning.DeccelTime + 0.05f);
        // A narrow band around zero: the ball has nearly stopped and has not been thrown back the
        // other way.
        Assert.InRange(Body.velocity.X, -0.1f, 0.3f);
    }

    [Fact]
    public void A_falling_ball_gets_heavier_gravity()
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        Assert.Equal(BallTuning.GravityScale, Body.gravityScale);
        // Six units above the ground, high enough to be still falling after five steps.
        PutBall(Flat, 9f);
        host.Step(5);
        Assert.Equal(BallTuning.GravityScale * BallTuning.FallGravityMultiple, Body.gravityScale);
    }

    [Fact]
    public void The_direction_keys_and_pad_give_right_over_left_and_a_release_stops()
    {
        Play();
        Hold(Key.Left);
        Hold(Key.Right);
        host.Step();
        Assert.Equal(MoveDirection.Right, Ball.touchDirection);
        Release(Key.Right);
        host.Step();
        // A release sets the direction to None instead of looking again at which keys are down.
        Assert.Equal(MoveDirection.None, Ball.touchDirection);  // although left is still held
        Release(Key.Left);

        host.input.state.Set(PadButton.DpadLeft, true);
        host.Step();
        Assert.Equal(MoveDirection.Left, Ball.touchDirection);
        host.input.state.Set(PadButton.DpadLeft, false);
        host.Step();
        Assert.Equal(MoveDirection.None, Ball.touchDirection);
    }

    [Fact]
    public void The_mouse_presses_the_on_screen_buttons()
    {
        Play();
        void Point(string button, bool down)
        {
            // Single fails the test unless exactly one trigger has this name. The button's centre
            // is turned from canvas into window coordinates, because that is where the pointer
            // lives.
            var rect = EngineObject.FindObjectsOfType<Orbo.Engine.UI.EventTrigger>().Single(t => t.name == button).GetComponent<Orbo.Engine.UI.RectTransform>()!;
            host.input.state.pointer = Orbo.Engine.UI.Canvas.CanvasToWindow(rect.canvasBounds.center, Screen.viewport);
            // Set after the position and before the step, so the frame sees the press or release
            // on the button.
            host.input.state.SetPointer(0, down);
            host.Step();
        }
        Point("Right", down: true);
        host.Step(20);
        Assert.Equal(MoveDirection.Right, Ball.touchDirection);
        Assert.True(Body.velocity.X > 2f);
        Point("Right", down: false);
        Assert.Equal(MoveDirection.None, Ball.touchDirection);

        Point("Jump", down: true);
        host.Step(2);
        Assert.True(Body.velocity.Y > BallTuning.JumpForce * 0.5f, "the jump button jumps");
        Point("Jump", down: false);
    }

    [Fact]
    public void The_on_screen_buttons_drive_the_ball_and_are_ignored_while_paused()
    {
        Play();
        // The argument is true for letting go: false here starts the move, and true below ends it.
        Level.TouchMoveRight(false);
        host.Step();
        Assert.Equal(MoveDirection.Right, Ball.touchDirection);
        Level.TouchMoveRight(true);
        Level.Pause();
        Level.TouchMoveLeft(false);
        // Read without a step in between, so the press itself must have been ignored.
        Assert.Equal(MoveDirection.None, Ball.touchDirection);
        Level.Resume();
    }

    // ---- health ----

    [Theory]
    [InlineData(-1f, 1)]   // the source lies left: pushed right
    [InlineData(1f, -1)]   // right: pushed left
    [InlineData(0f, -1)]   // straight above: left
    public void A_hit_knocks_the_ball_away_from_its_source(float sourceOffset, int direction)
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        var source = new GameObject("source").transform;
        // The source is one unit above the ball in every case, so only the sideways offset
        // decides. At offset -1 it lies left and the ball must go right; at 0 the tie goes left.
        source.position = new Vector3(BallAt.X + sourceOffset, BallAt.Y + 1, 0);
        Ball.Damage(DamageType.Object, 1, source, true);
        Assert.Equal(direction, MathF.Sign(Body.velocity.X));
    }

    [Fact]
    public void Hits_within_the_invulnerable_second_are_ignored_and_the_third_hit_kills()
    {
        Play();
        PutBall(Flat, FlatGround + 0.5f);
        var t = Ball.transform;
        Ball.Damage(DamageType.Object, 1, t, true);
        host.RunSeconds(0.5f);
        Ball.Damage(DamageType.Object, 1, t, true);          // inside the window: nothing at all
        // The hit at 0.5 seconds took nothing: 3 - 1 = 2. The next one comes at 1.1 seconds, after
        // the window, and leaves 1; the last, again 1.1 seconds later, kills.
        Assert.Equal(2, Ball.health!.currentHp);
        Assert.Equal(new[] { true, true, false }, Level.hpList.Select(h => h.activeSelf));
        host.RunSeconds(0.6f);
        Assert.False(Ball.health.inviolable);
        Assert.False(Ball.health.damageEffect!.activeSelf);   // the blinking ends off
        Ball.Damage(DamageType.Object, 1, t, true);
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { true, false, false }, Level.hpList.Select(h => h.activeSelf));
        Ball.Damage(DamageType.Fire, 1, t, true);
        Assert.True(Ball.IsDie());
    }

    [Fact]
    public void The_level_hears_of_a_death_only_after_the_explosion_and_die_is_logged_once_with_its_cause()
    {
        Play();
        int revives = 0;
        Level.onRevive += () => revives++;
        // Five is more than the ball's hit points, so a single hit kills.
        Ball.Damage(DamageType.Water, 5, Ball.transform, true);
        Assert.Equal(GameState.Pause, Level.gameState);
        RunUntil(() => Ball.health!.dieEffect!.activeSelf, "the explosion", 4);
        Assert.False(Ball.health!.icon!.activeSelf);
        while (Ball.health.dieEffect!.activeSelf)
        {
            // Checked before each step, so the step that ends the explosion may already bring the
            // revive, but none before it.
            Assert.Equal(0, revives);
            host.Step();
        }
        // The death lasts the burst's longest particle life, whatever lives its particles drew.
        RunUntil(() => revives == 1, "the revive", 1f);
        // Fails on a second entry as well as on none. The quotes in the checks below make sure the
        // whole value matches.
        var die = Assert.Single(Events("die"));
        Assert.Contains("\"Water\"", die);
        Assert.Contains("\"lv_0\"", die);
    }

    [Fact]
    public void After_a_revive_the_ball_has_full_hit_points_and_ignores_hits_and_cannot_hurt_for_a_second()
    {
        Play();
        Ball.Damage(DamageType.Object, 9, Ball.transform, false);
        RunUntil(() => !Ball.IsDie(), "the revive", 6);
        Assert.Equal(Ball.health!.maxHp, Ball.health.currentHp);
        // Struck in the first moment after the revive, when the hit points must stay full.
        Ball.Damage(DamageType.Object, 1, Ball.transform, false);
        Assert.Equal(Ball.health.maxHp, Ball.health.currentHp);
        Assert.False(Ball.attackTransform!.activeSelf);
        // Just past the second, when the ball's attack object must be active again.
        host.RunSeconds(1.05f);
        Assert.True(Ball.attackTransform.activeSelf);
    }

    [Fact]
    public void A_follower_never_tilts_however_the_ball_spins()
    {
        Play();
        var follower = new GameObject("marker").AddComponent<FollowCharacter>();
        follower.followTransform = Ball.transform;
        follower.offset = new Vector2(0, 1);
        Hold(Key.Right);
        host.RunSeconds(0.6f);
        // The ball must really have turned, or the follower's zero rotation would prove nothing.
        Assert.NotEqual(0f, Ball.transform.rotation);
        Assert.Equal(0f, follower.transform.rotation);
        // The offset stays upright in the world: turned along with the ball, it would put the
        // marker beside the ball after a quarter turn.
        Assert.Equal(BallAt.Y + 1, follower.transform.position.Y, 3);
    }
}
