/*
 * Checks moving platforms, a pressure plate, camera shake and backdrops inside real shipped
 * levels. Each test opens a ShippedLevelRun, which returns with play already begun, looks up map
 * objects by name, then damages or repositions the ball and steps the host until the awaited state
 * shows. The tests drive run.host directly and not run.Step, so no win is ever noted and errors
 * keep being collected to the end. Engine state is static, so the run must be disposed before
 * another opens, which the using declarations see to.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.GamePlay.Switches;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>The moving world in the shipped levels with the real ball: revives, plates under the ball, and the night look.</summary>
public sealed class MovingLevelTests
{
    /// <summary>
    /// Returns the first component of the type whose object has that exact name. It throws when
    /// there is none, so a renamed map object fails with its type and name and not as a null
    /// reference further on.
    /// </summary>
    static T Named<T>(string name) where T : Component
    {
        foreach (var c in EngineObject.FindObjectsOfType<T>())
            if (c.gameObject.name == name) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} '{name}'");
    }

    [Fact]
    public void A_platform_caught_mid_path_by_a_death_is_back_on_its_first_point_and_moving_after_the_revive()
    {
        using var run = new ShippedLevelRun(9);
        var ferry = Named<AutoMoving>("ferry");
        var start = ferry.pointList[0];
        // The death has to come while the ferry is well away from its first point, otherwise
        // finding it there after the revive would prove nothing.
        run.host.RunUntil(() => ferry.target!.position.X > start.X + 2.5f, 600);   // half way over the pit

        var ball = ShippedLevelRun.Ball!;
        ball.Damage(DamageType.Object, 3, ball.transform, true);
        Assert.True(run.host.RunUntil(() => ball.IsDie(), 60));
        // Sampled inside the onRevive callback because the ferry sets off again: by the time the
        // wait below sees play resumed, it may have left the point. The comparison is exact, so
        // the ferry must be put on the point, not merely near it.
        bool onFirstPoint = false;
        GamePlayController.Instance!.onRevive += () => onFirstPoint = ferry.target!.position.X == start.X;
        Assert.True(run.host.RunUntil(() => GamePlayController.Instance is { gameState: GameState.Playing } && !ball.IsDie(), 600), "never revived");

        Assert.True(onFirstPoint, "the revive put it back on its first point");
        Assert.True(ferry.isRunning);
        float x = ferry.target!.position.X;
        run.host.RunSeconds(2f);
        Assert.True(ferry.target.position.X > x + 1f, $"moving along its drawn path again ({x} -> {ferry.target.position.X})");
        Assert.Empty(run.errors);
    }

    [Fact]
    public void A_ball_that_dies_riding_a_platform_revives_free_at_its_checkpoint()
    {
        using var run = new ShippedLevelRun(9);
        var ferry = Named<AutoMoving>("ferry");
        var ball = ShippedLevelRun.Ball!;
        // On the ferry at the start meadow, waiting to leave.
        Assert.True(run.host.RunUntil(() => ferry.target!.position.X < ferry.pointList[0].X + 0.01f, 900));
        // The ball is set 0.9 above the ferry, and boarding is recognised by its transform
        // becoming a child of the ferry's target.
        ball.transform.position = ferry.target!.position + new Vector3(0, 0.9f, 0);
        ball.SetForceInstant(Vector2.Zero);
        Assert.True(run.host.RunUntil(() => ball.transform.parent == ferry.target, 120), "never boarded");
        run.host.RunUntil(() => ferry.target.position.X > ferry.pointList[0].X + 2f, 600);

        ball.Damage(DamageType.Object, 3, ball.transform, true);
        Assert.True(run.host.RunUntil(() => ball.IsDie(), 60));
        Assert.True(run.host.RunUntil(() => GamePlayController.Instance is { gameState: GameState.Playing } && !ball.IsDie(), 600), "never revived");
        // A second of play gives a ball still attached to the ferry time to be carried away, which
        // the parent and position checks would then catch.
        run.host.RunSeconds(1f);
        Assert.Null(ball.transform.parent);
        Assert.InRange(ShippedLevelRun.BallAt.X, 2f, 4f);   // at the start, not carried off over the pit
        Assert.Empty(run.errors);
    }

    [Fact]
    public void The_ball_with_its_magnet_on_presses_the_plate_once_per_pass()
    {
        using var run = new ShippedLevelRun(10);
        var plate = Named<StandUpSwitch>("bridge plate");
        int ons = 0, offs = 0;
        plate.switchOn!.AddListener(() => ons++);
        plate.switchOff!.AddListener(() => offs++);
        var ball = ShippedLevelRun.Ball!;
        (ball.GetComponent<BallMagnetic>() ?? BallMagnetic.Attach(ball.gameObject)).ActiveMagnet(true);   // as a collected magnet does

        // Three units off, the magnet field reaches the plate: it must not press it.
        ball.transform.position = new Vector3(plate.transform.position.X - 3f, 3.5f, 0);
        run.host.RunSeconds(1f);
        Assert.Equal((0, 0), (ons, offs));

        // The counts must keep step with the passes: after the second visit ons is 2 and after
        // leaving offs is 2. _countTrigger has to read 1 on both visits, so leaving must bring it
        // back down, and the magnet field must not add a second count beside the ball.
        for (int pass = 1; pass <= 2; pass++)
        {
            ball.transform.position = new Vector3(plate.transform.position.X, 3.5f, 0);
            ball.SetForceInstant(Vector2.Zero);
            run.host.RunSeconds(1f);
            Assert.Equal(pass, ons);
            Assert.Equal(1, plate._countTrigger);
            ball.transform.position = new Vector3(plate.transform.position.X - 4f, 3.5f, 0);
            ball.SetForceInstant(Vector2.Zero);
            run.host.RunSeconds(1f);
            Assert.Equal(pass, offs);
        }
        Assert.Empty(run.errors);
    }

    [Fact]
    public void A_crusher_landing_near_the_ball_shakes_the_view_and_one_far_away_does_not()
    {
        using var run = new ShippedLevelRun(10);
        var cam = CameraController.main!;
        // Gathered with |= after every frame, since a shake that starts and ends within the 300
        // frames would be missed by one look at the end.
        bool shookFar = false;
        for (int f = 0; f < 300; f++)
        {
            run.host.Step();
            shookFar |= cam.isShaking;   // the ball at the start, the crushers 60 units on
        }
        Assert.False(shookFar);

        var crusher = Named<AutoMoving>("first crusher");
        var ball = ShippedLevelRun.Ball!;
        ball.transform.position = new Vector3(crusher.transform.position.X - 4f, 10.5f, 0);
        ball.SetForceInstant(Vector2.Zero);
        int landings = 0;
        crusher.onMoveNextComplete!.AddListener(() => landings++);
        bool shook = false;
        // Stops at the second completed move or after 600 frames, whichever is first. The shake is
        // read after each step, so one begun in the same frame as the landing is still seen.
        for (int f = 0; f < 600 && landings < 2; f++)
        {
            run.host.Step();
            shook |= cam.isShaking;
        }
        Assert.True(landings >= 1);
        Assert.True(shook);
    }

    [Fact]
    public void Level_10_is_shown_in_the_night_look()
    {
        using var run = new ShippedLevelRun(10);
        // Keyed by object name, so two backdrops sharing a name throw here, and a missing layer
        // throws at its lookup below.
        var layers = EngineObject.FindObjectsOfType<Orbo.Engine.Levels.Backdrop>().ToDictionary(b => b.gameObject.name, b => b.image);
        Assert.Equal("art/backdrops/sky_night.svg", layers["Sky"]);
        Assert.Equal("art/backdrops/houses_night.svg", layers["Houses"]);
        Assert.Equal("art/backdrops/hills_night.svg", layers["Hills"]);
        Assert.Equal("art/backdrops/clouds_night.svg", layers["Clouds"]);
    }
}
