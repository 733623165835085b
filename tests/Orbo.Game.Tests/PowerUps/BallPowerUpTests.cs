/*
 * Plays a test level with the real ball and checks the stomp with its slowed time, then jetpack
 * flight. The stomp tests drop the ball on a dummy enemy and follow the time scale through the
 * ways a hit stop can end: by itself, under a pause, by a scene load or by disabling the attack.
 * The jetpack tests switch the placed ball to jetpack mode, hold or release keys, and compare
 * velocities after a fixed run. Held keys are released at the end of a test.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.PowerUps;

/// <summary>The stomp and its hit stop, the one rule of the time scale, and the jetpack, on the real ball.</summary>
public sealed class BallPowerUpTests : PowerUpFixture
{
    /// <summary>A solid block on the enemy layer: what the weapon stomps.</summary>
    static GameObject Enemy(Vector2 at)
    {
        var go = new GameObject("enemy dummy") { layer = GameLayers.Enemy };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.6f);
        return go;
    }

    /// <summary>Drops the ball onto a dummy enemy and runs until the stomp.</summary>
    void Stomp()
    {
        // The box is 0.6 high, so its top is at Sky + 0.3 and the ball's centre starts 0.9 above
        // it: a short fall that arrives moving down.
        Enemy(new Vector2(8, Sky));
        Hang(new Vector2(8, Sky + 1.2f));
        RunUntil(() => Ball.attack!.hitStopRunning, "the stomp", 2);
    }

    [Fact]
    public void Landing_on_an_enemy_bounces_by_the_attack_force_and_slows_time_for_the_hit_stop()
    {
        PlayWithMagnet();
        Stomp();
        var attack = Ball.attack!;
        Assert.Equal(attack.attackForce.Y, Body.velocity.Y, 0.5f);
        Assert.Equal(attack.timeScale, Time.timeScale);
        // Half the pause must still be slow; together with the next run one and a half pauses have
        // passed, and time must be normal again.
        host.RunSeconds(attack.pauseDuration * 0.5f);
        Assert.Equal(attack.timeScale, Time.timeScale);
        host.RunSeconds(attack.pauseDuration);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(attack.hitStopRunning);
    }

    /// <summary>
    /// Two contacts that must not count: an enemy whose underside, at Sky + 1, is met by a rising
    /// ball, and coins that only the magnet field reaches.
    /// </summary>
    [Fact]
    public void An_enemy_touched_from_below_or_coins_in_the_magnet_field_are_no_stomp()
    {
        PlayWithMagnet();
        Enemy(new Vector2(8, Sky + 1.3f));                       // above the ball
        Hang(new Vector2(8, Sky + 0.45f));
        Ball.SetForceInstant(new Vector2(0, 4));
        host.Step(10);
        Assert.False(Ball.attack!.hitStopRunning);

        Hang(new Vector2(10, 3.5f));                             // the coins of the plain are within the field
        host.Step(20);
        Assert.False(Ball.attack.hitStopRunning);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The hit stop ends while the popup is open. Its end must not put the scale back to 1, because
    /// the pause still holds it at 0; only closing the popup does.
    /// </summary>
    [Fact]
    public void A_pause_opened_mid_stop_keeps_time_stopped_and_its_close_brings_it_back()
    {
        PlayWithMagnet();
        Stomp();
        Level.pauseButton!.onClick.Invoke();
        host.Step(30);                                           // the stop's real-time wait ends under the popup
        Assert.False(Ball.attack!.hitStopRunning);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameState.Pause, Level.gameState);
        Popups.popupPause!.closeButton!.onClick.Invoke();
        host.Step(5);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The second check, 30 steps on, catches a hit stop left over from the old scene that would
    /// still write to the time scale.
    /// </summary>
    [Fact]
    public void A_level_loaded_mid_stop_plays_at_normal_speed()
    {
        PlayWithMagnet();
        Stomp();
        Assert.NotEqual(1f, Time.timeScale);
        Assert.True(host.LoadScene(TestLevel));
        Assert.Equal(1f, Time.timeScale);
        host.Step(30);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// No step is run between disabling and checking, so the scale has to be restored in the
    /// disabling itself; nothing would be left running to do it later.
    /// </summary>
    [Fact]
    public void A_ball_switched_off_mid_stop_gives_the_time_back()
    {
        PlayWithMagnet();
        Stomp();
        Ball.attack!.enabled = false;
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Goes through all 32 layers: the weapon's collision is ignored with each one except the enemy
    /// layer, so ground, coins or the ball's own body cannot set off a stomp.
    /// </summary>
    [Fact]
    public void The_weapon_meets_only_the_enemy_layer()
    {
        Play();
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer != GameLayers.Enemy, Physics2D.GetIgnoreLayerCollision(GameLayers.Weapon, layer));
        Assert.Equal(GameLayers.Weapon, Ball.attackTransform!.layer);
    }
}

/// <summary>A level whose placed ball flies with the jetpack.</summary>
public sealed class JetpackTests : PowerUpFixture
{
    void PlayJetpack()
    {
        Play();
        // A jetpack level places its ball with jetpackMode on; here the test level's ball is set before its first frame's fitting.
        Ball.jetpackMode = true;
        // Play has already set the ball up, so after the mode changes the jetpack is initialised
        // and the movement refreshed by hand, in that order.
        Ball.jetpack!.Init(Ball);
        Ball.RefreshMovement();
        Hang(new Vector2(8, Sky));
    }

    /// <summary>The vertical speed gained over a third of a second.</summary>
    float Climb(bool thrust)
    {
        if (thrust) Hold(Key.Space); else Release(Key.Space);
        // The two steps let the key change take effect before the speed is cleared, so the gain
        // measured belongs to the new thrust alone.
        host.Step(2);
        Ball.SetForceInstant(Vector2.Zero);
        float before = Body.velocity.Y;
        host.RunSeconds(0.3f);
        return Body.velocity.Y - before;
    }

    [Fact]
    public void Held_thrust_climbs_and_released_thrust_sinks_gently()
    {
        PlayJetpack();
        var jet = Ball.jetpack!;
        // Hovering depends on this balance: full thrust must beat the weight to climb, and half of
        // it must lose to the weight to sink.
        float weight = Body.mass * 9.81f * jet.fallGravityScale;
        Assert.True(jet.jetpackForce * 0.5f < weight && weight < jet.jetpackForce, "half thrust under the weight, full thrust over it");
        Assert.True(jet.maxSpeed > 0);

        Assert.True(Climb(thrust: true) > 0, "holding jump accelerates upwards");
        Assert.True(jet.isFlying && jet.jetpackFx!.emissionEnabled, "the flame burns");
        float released = Climb(thrust: false);
        Assert.True(released < 0, "letting go sinks");
        // A free fall would gain 9.81 * fallGravityScale * 0.3 downwards; the sink must be less
        // than half of that. With a scale of 1 that means above about -1.47.
        Assert.True(released > -9.81f * jet.fallGravityScale * 0.3f * 0.5f, "slower than a fall");
        Assert.False(jet.jetpackFx.emissionEnabled);
        Release(Key.Space);
    }

    [Fact]
    public void Full_thrust_stops_above_the_top_rise_speed()
    {
        PlayJetpack();
        Hold(Key.Space);
        host.RunSeconds(2f);
        // Two seconds of thrust is time to reach the limit, and 1 unit above it is allowed for
        // overshoot.
        Assert.InRange(Body.velocity.Y, 0, Ball.jetpack!.maxSpeed + 1f);
        Release(Key.Space);
    }

    /// <summary>
    /// Multiplying by the sign lets one set of limits serve both keys. Right gives a positive X
    /// speed and a negative (clockwise) tilt, left the reverse.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void A_held_side_pushes_and_tilts_the_ball_that_way(Key key, int sign)
    {
        PlayJetpack();
        Hold(key);
        Hold(Key.Space);
        host.RunSeconds(0.6f);
        Assert.InRange(Body.velocity.X * sign, 3f, Ball.jetpack!.moveSpeed + 0.5f);
        Assert.True(Ball.jetpack.icon!.localRotation * sign < -5f, $"tilted {Ball.jetpack.icon.localRotation}");
        Assert.False(Ball.movement!.enabled, "rolling is off in a jetpack level");
        Release(key);
        Release(Key.Space);
    }

    [Fact]
    public void Both_sides_held_is_no_side()
    {
        PlayJetpack();
        Hold(Key.Left);
        Hold(Key.Right);
        host.Step(2);
        Assert.Equal(MoveDirection.None, Ball.jetpack!.moveDirection);
        Release(Key.Left);
        Release(Key.Right);
    }

    [Fact]
    public void A_dead_ball_falls_with_thrust_held()
    {
        PlayJetpack();
        Hold(Key.Space);
        host.Step(10);
        // The damage is far above what the ball can take. Its speed is then cleared, so the climb
        // before death does not hide the fall.
        Ball.Damage(DamageType.Object, 99, Ball.transform, false);
        Ball.SetForceInstant(Vector2.Zero);
        host.RunSeconds(0.3f);
        Assert.True(Body.velocity.Y < -1f, $"falling at {Body.velocity.Y}");
        Release(Key.Space);
    }
}
