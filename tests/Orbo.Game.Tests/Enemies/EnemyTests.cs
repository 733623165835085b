/*
 * Runs whole enemies on a ledge against the real ball, stepping the game and then reading the
 * enemy's state, body and look. Every test starts with play on the ledge and creates its enemy
 * after that; a ball placed at x 25 is there to keep out of the way. Fields such as idleTime,
 * maxHp and normalSpeed are set on the enemy before the steps that use them. Waits are bounded, so
 * an event that does not come fails the test. The warning handler shared by the second class is
 * attached by the one test that reads the log and detached in Dispose.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Enemies;

/// <summary>The ordinary enemy: waking, sight, walls, the chase, blows and death, with the real ball.</summary>
public sealed class EnemyTests : EnemyFixture
{
    /// <summary>
    /// The enemy stands at x 15, so offset -4 puts the ball at 11 and offset 4 at 19; the wall at
    /// 13 is midway between the enemy and the ball ahead.
    /// </summary>
    [Theory]
    [InlineData(-4f, false, true)]    // ahead (it faces left) within its sight
    [InlineData(4f, false, false)]    // behind: it looks only forward
    [InlineData(-4f, true, false)]    // ahead, but a wall stands between
    public void The_enemy_sees_the_ball_ahead_with_nothing_between(float ballOffset, bool wallBetween, bool seen)
    {
        PlayOnLedge();
        var enemy = Spawn<EnemyController>("ChaserEnemy", 15f);
        var movement = enemy.movement!;
        movement.chaseBall = false;   // look, do not run
        // With no speed it stays at 15, so the offset holds for the whole run.
        movement.normalSpeed = 0;
        if (wallBetween) Wall(new Vector2(13f, Top + 0.6f), new Vector2(0.3f, 1.2f));
        for (int i = 0; i < 30; i++) BallOnLedge(15f + ballOffset);
        // Checked before sight: an enemy still asleep would see nothing and pass both unseen cases
        // for the wrong reason.
        Assert.True(movement.isAwake, "the enemy on screen woke");
        Assert.Equal(seen, movement.isPlayerInSight);
    }
}

/// <summary>Walls, turning, the chase, blows, death and the released star.</summary>
public sealed class EnemyLifeTests : EnemyFixture
{
    readonly List<string> _warnings = new();

    void OnWarning(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    public override void Dispose()
    {
        // The event is static and outlives the test, so the handler must come off it. Removing a
        // handler that was not added does nothing, which lets the other tests share this Dispose.
        Debug.logged -= OnWarning;
        base.Dispose();
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void At_a_wall_it_stands_exactly_idleTime_then_turns(float idleTime)
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var enemy = Spawn<EnemyController>("Enemy", 3f);
        var movement = enemy.movement!;
        movement.idleTime = idleTime;
        RunUntil(() => movement.isCollideWall, "reaching the left wall", 5);
        Assert.Equal(EnemyStatement.Idle, enemy.state);
        Assert.False(FacesRight(enemy));
        float stood = 0;
        // Adds up game time until the turn. The extra second ends the loop if no turn comes: with
        // idleTime 0.5 it gives up at about 1.5, and the range check below, 0.48 to 0.54, then
        // fails.
        while (!FacesRight(enemy) && stood < idleTime + 1)
        {
            host.Step(1);
            stood += Time.deltaTime;
        }
        Assert.InRange(stood, idleTime - 0.02f, idleTime + 0.04f);
        Assert.Equal(MoveDirection.Right, movement.moveDirection);
        Seconds(0.5f);
        Assert.Equal(EnemyStatement.Moving, enemy.state);
        Assert.True(movement.rigidbody2D!.velocity.X > 0, "it walks away to the right");
    }

    [Fact]
    public void Leaving_the_wall_resets_the_count()
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var enemy = Spawn<EnemyController>("Enemy", 3f);
        var movement = enemy.movement!;
        movement.idleTime = 1f;
        RunUntil(() => movement.isCollideWall, "reaching the left wall", 5);
        // Less than the idle time of 1, so the count is under way but the turn has not come.
        Seconds(0.6f);
        var body = movement.rigidbody2D!;
        body.transform.position += new Vector3(2f, 0, 0);   // pushed away from the wall
        host.Step(2);
        Assert.Equal(0f, movement.idleTimeCount);
        // Still facing left: the push broke off the wait, so it did not end in a turn.
        Assert.False(FacesRight(enemy));
    }

    [Fact]
    public void A_chaser_overlapping_the_ball_keeps_its_direction_and_does_not_flip_flop()
    {
        PlayOnLedge();
        var enemy = Spawn<EnemyController>("ChaserEnemy", 15f);
        var movement = enemy.movement!;
        for (int i = 0; i < 20; i++) BallOnLedge(11f);
        Assert.Equal(EnemyStatement.Attacking, enemy.state);
        int flips = 0;
        bool right = FacesRight(enemy);
        for (int i = 0; i < 90; i++)
        {
            BallOnLedge(BallAt.X);   // the ball stays where it is, and the beetle runs into it
            // The remembered side changes with every flip, so left to right and back again counts
            // as two.
            if (FacesRight(enemy) != right) { flips++; right = !right; }
        }
        Assert.Equal(0, flips);
        // No flips alone would also pass for an enemy that had turned right before the count
        // began.
        Assert.Equal(MoveDirection.Left, movement.moveDirection);
    }

    [Fact]
    public void Three_blows_kill_a_three_hit_point_enemy_and_a_fourth_does_nothing()
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var enemy = Spawn<EnemyController>("Enemy", 10f);
        enemy.maxHp = 3;
        host.Step(2);
        Assert.Equal(3, enemy.currentHp);
        enemy.Damage(Ball.GetComponent<Collider2D>()!);   // the ball's body is no weapon
        Assert.Equal(3, enemy.currentHp);
        // Blows 1 to 4 leave 2, 1, 0 and 0 hit points, and isDead is true from the third on. The
        // fourth shows that the count stops at zero.
        for (int blow = 1; blow <= 4; blow++)
        {
            enemy.Damage(Weapon);
            Assert.Equal(Math.Max(0, 3 - blow), enemy.currentHp);
            Assert.Equal(blow >= 3, enemy.isDead);
        }
        Seconds(1.5f);
        Assert.False(enemy.icon!.activeSelf);   // the look hides at the end of the die animation
        Assert.False(enemy.health!.activeSelf);
        Assert.False(enemy.movement!.rigidbody2D!.simulated);
    }

    [Fact]
    public void The_real_stomp_takes_a_hit_point_and_bounces_the_ball_while_a_side_touch_hurts_the_ball()
    {
        PlayOnLedge();
        var enemy = Spawn<EnemyController>("Enemy", 10f);
        enemy.movement!.normalSpeed = 0;
        // Two hit points let it survive the stomp with one, so the same enemy can be touched from
        // the side afterwards.
        enemy.maxHp = 2;
        BallOnLedge(20f);
        host.Step(5);
        Hang(new Vector2(10f, Top + 2.2f));
        RunUntil(() => Ball.attack!.hitStopRunning, "the stomp", 2);
        Assert.Equal(1, enemy.currentHp);
        Assert.Equal(0, HitsTaken);
        Assert.True(Body.velocity.Y > 3, "the ball bounces up off it");
        for (int i = 0; i < 90; i++) BallOnLedge(20f);   // away, before it comes down on the head again

        BallOnLedge(12.5f);
        // Starts 2.5 units to the right of the enemy and moves left at 4 a second, so the bodies
        // meet at ground level within the 0.6 seconds.
        Ball.SetForceInstant(new Vector2(-4f, 0));
        Seconds(0.6f);
        Assert.Equal(1, enemy.currentHp);   // from the side: no blow
        Assert.Equal(1, HitsTaken);
    }

    [Fact]
    public void A_fall_dead_enemy_releases_its_star_where_it_died_and_the_star_lands_where_the_ball_reaches_it()
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var flyer = Place("PathEnemy", new Vector2(10f, Top + 3f)).GetComponent<EnemyController>()!;
        flyer.isStar = true;
        host.Step(5);
        // Read before Die, because the look falls away afterwards and its position would no longer
        // mark the place of death.
        var diedAt = flyer.icon!.transform.position;
        flyer.Die();
        RunUntil(() => flyer.released is not null, "the star", 4);
        var star = flyer.released!;
        Assert.Equal(diedAt.X, star.transform.position.X, 0.3f);
        Seconds(3f);
        Assert.False(flyer.icon.activeSelf, "the look fell away and hid");
        Assert.InRange(star.transform.position.Y, Top, Top + 0.5f);   // lying on the ledge, not fallen through
        Assert.Equal(diedAt.X, star.transform.position.X, 0.6f);
        int stars = Level.totalStars;
        // Brings the ball up to the star in steps of 0.3, from 1.5 to 0.3 units away, so it
        // arrives by approaching and is not dropped on top.
        for (int i = 0; i < 5; i++) BallOnLedge(star.transform.position.X + 1.5f - i * 0.3f);
        Seconds(0.5f);
        Assert.Equal(stars + 1, Level.totalStars);
    }

    [Fact]
    public void An_enemy_without_a_detect_camera_wakes_when_its_own_look_is_seen_and_the_loader_is_told()
    {
        // Attached before the enemy is placed, so a warning given at any point of its setup is
        // caught.
        Debug.logged += OnWarning;
        PlayOnLedge();
        BallOnLedge(25f);
        var copy = Place("Enemy", new Vector2(20f, Top));
        var enemy = copy.GetComponent<EnemyController>()!;
        enemy.detectCamera = null;
        Seconds(0.5f);
        Assert.True(enemy.movement!.isAwake);
        Assert.Contains(_warnings, e => e.Contains("no detectCamera"));
    }

    [Fact]
    public void A_path_enemy_stops_its_path_when_it_dies()
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var a = new GameObject("a"); a.transform.position = new Vector3(8, Top + 3, 0);
        var b = new GameObject("b"); b.transform.position = new Vector3(14, Top + 3, 0);
        var t = Orbo.Engine.Levels.ObjectTemplates.TryGet("PathEnemy", out var template) ? template.template : null;
        // Activation is held back so that both path points are in the list before the copy comes
        // to life.
        var copy = Templates.Instantiate(t!, null, false, activateLater: true);
        var path = copy.GetComponent<Projects.Scripts.GamePlay.Platform.AutoMoving>()!;
        path.points.Add(a.transform);
        path.points.Add(b.transform);
        Templates.Activate(copy);
        Seconds(1f);
        // Proves the path was running, without which standing still after death would mean
        // nothing.
        Assert.True(path.isRunning);
        var enemy = copy.GetComponent<EnemyController>()!;
        enemy.Die();
        float x = copy.transform.position.X;
        Seconds(1f);
        Assert.False(path.enabled);
        Assert.Equal(x, copy.transform.position.X, 0.01f);
    }

    [Fact]
    public void A_flip_mirrors_each_part_exactly_once()
    {
        PlayOnLedge();
        BallOnLedge(25f);
        var enemy = Spawn<EnemyController>("Enemy", 10f);
        host.Step(2);
        enemy.Flip();
        // lossyScale is the scale in the world, with the parents' scales multiplied in. A part
        // mirrored both by itself and through its parent would come out at -1 × -1 = 1, so a
        // negative value shows that it was not turned twice.
        Assert.True(enemy.attack!.transform.lossyScale.X < 0);
        Assert.True(enemy.health!.transform.lossyScale.X < 0);
        Assert.True(enemy.anim!.transform.lossyScale.X < 0);
        enemy.Flip();
        Assert.True(enemy.anim.transform.lossyScale.X > 0);
    }
}
