using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Enemies;

/// <summary>The suicide enemy, the fire cannon and its bullets, with the real ball and its magnet on.</summary>
public sealed class BombAndFireCannonTests : EnemyFixture
{
    SuicideEnemy Bomb(float x)
    {
        var bomb = Spawn<SuicideEnemy>(nameof(SuicideEnemy), x);
        bomb.movement!.normalSpeed = 0;   // it stands, so the distances hold
        return bomb;
    }

    [Theory]
    [InlineData(-1.5f, false, true)]    // close on the left
    [InlineData(1.5f, false, true)]     // close on the right
    [InlineData(-2.5f, false, false)]   // in the ray's reach, but farther than distanceExploding
    [InlineData(2.5f, false, false)]
    [InlineData(-1.5f, true, false)]    // close, but a wall between hides the ball
    public void The_bomb_goes_off_for_a_ball_close_by_on_either_side_with_nothing_between(float offset, bool wall, bool explodes)
    {
        PlayOnLedge();
        var bomb = Bomb(15f);
        if (wall) Wall(new Vector2(15f - 0.75f, Top + 0.6f), new Vector2(0.1f, 1.2f));
        for (int i = 0; i < 30; i++) BallOnLedge(15f + offset);
        Assert.Equal(explodes, bomb.isDead);
        Assert.False(bomb.CheckPlayerReach() != explodes && !bomb.isDead);
    }

    [Fact]
    public void The_blast_hurts_a_ball_inside_it_once_and_the_bomb_fades_away()
    {
        PlayOnLedge();
        var bomb = Bomb(15f);
        BallOnLedge(16.5f);
        RunUntil(() => bomb._isExploding, "the blast", 3);
        Assert.True(bomb.attack!.activeSelf);
        for (int i = 0; i < 60 && bomb._isExploding; i++) BallOnLedge(16.8f);   // it stays in the blast
        Assert.Equal(1, HitsTaken);
        RunUntil(() => !bomb._isExploding, "the end of the blast", 3);
        Assert.False(bomb.attack.activeSelf);
        Assert.False(bomb.icon!.activeSelf);
    }

    [Fact]
    public void A_tutorial_bomb_shows_its_warning_through_the_countdown()
    {
        PlayOnLedge();
        var bomb = Bomb(15f);
        bomb.isTutorial = true;
        BallOnLedge(16.5f);
        RunUntil(() => bomb.isDead, "the countdown", 2);
        Assert.True(bomb.dangerWarning!.activeSelf);
        RunUntil(() => bomb._isExploding, "the blast", 3);
        Assert.False(bomb.dangerWarning.activeSelf);
    }

    [Fact]
    public void A_bomb_without_a_blast_effect_still_ends_its_blast()
    {
        PlayOnLedge();
        var bomb = Bomb(15f);
        bomb.dieEffect = null;
        for (int i = 0; i < 10; i++) BallOnLedge(25f);
        bomb.Die();
        RunUntil(() => bomb._isExploding, "the blast", 3);
        RunUntil(() => !bomb.attack!.activeSelf, "the blast zone switching off", 4);
    }

    [Fact]
    public void Nothing_sets_a_bomb_off_once_the_level_has_ended()
    {
        PlayOnLedge();
        var bomb = Bomb(15f);
        Level.gameState = GameState.End;
        for (int i = 0; i < 30; i++) BallOnLedge(16.5f);
        Assert.False(bomb.isDead);
    }

    // ---- the fire cannon ----

    CanonFire Gun(float x, float y, float angle = 0)
    {
        var gun = Place(nameof(CanonFire), new Vector2(x, y), angle).GetComponent<CanonFire>()!;
        gun.attackDelay = 1f;
        gun.waitTime = 0.5f;
        return gun;
    }

    [Theory]
    [InlineData(true, 8, 10)]    // on screen: one a second after the first half second, each leaving as its 0.4 s animation ends
    [InlineData(false, 0, 0)]    // far off screen with hideInInvisible: none
    public void A_fire_cannon_fires_on_screen_only(bool onScreen, int least, int most)
    {
        PlayOnLedge();
        BallOnLedge(5f);
        var gun = Gun(onScreen ? 8f : 200f, Top + 0.3f);
        for (int frame = 0; frame < 600; frame++) BallOnLedge(5f);
        Assert.InRange(gun.shots, least, most);
    }

    [Theory]
    [InlineData(2f)]   // as placed: a flight of two seconds, a shot every two and a bit
    [InlineData(0.5f)] // firing fast: more flights overlap
    public void A_fire_cannon_fires_the_bullets_it_made_when_placed_and_makes_no_more(float attackDelay)
    {
        PlayOnLedge();
        BallOnLedge(5f);
        // Set up as a map sets it: its settings filled in before it wakes.
        Assert.True(ObjectTemplates.TryGet(nameof(CanonFire), out var t));
        var copy = Templates.Instantiate(t.template, null, false, activateLater: true);
        copy.transform.position = new Vector3(8f, Top + 0.3f, 0);
        var gun = copy.GetComponent<CanonFire>()!;
        gun.attackDelay = attackDelay;
        gun.waitTime = 0.5f;
        Templates.Activate(copy);
        var made = gun.GetComponentsInChildren<Bullet>(true);
        Assert.NotEmpty(made);
        Assert.All(made, b => Assert.False(b.gameObject.activeSelf));
        for (int frame = 0; frame < 900; frame++) BallOnLedge(5f);
        Assert.True(gun.shots >= 5, $"only {gun.shots} shots");
        Assert.Equal(made, gun.GetComponentsInChildren<Bullet>(true));
    }

    [Fact]
    public void No_shot_leaves_after_the_level_has_ended()
    {
        PlayOnLedge();
        BallOnLedge(5f);
        var gun = Gun(8f, Top + 0.3f);
        for (int frame = 0; frame < 150; frame++) BallOnLedge(5f);
        int before = gun.shots;
        Assert.True(before > 0);
        Level.gameState = GameState.End;
        for (int frame = 0; frame < 300; frame++) BallOnLedge(5f);
        Assert.Equal(before, gun.shots);
    }

    [Fact]
    public void A_bullet_meeting_a_wall_is_spent_without_harm_and_one_meeting_the_ball_takes_its_damage()
    {
        PlayOnLedge();
        BallOnLedge(14f);
        var gun = Gun(6f, Top + 0.1f);   // fires right along the ledge, at the ball's height
        gun.bulletRange = 12f;
        var wall = Wall(new Vector2(10f, Top + 0.55f), new Vector2(0.3f, 0.6f));   // a low wall in the way
        for (int frame = 0; frame < 200; frame++) BallOnLedge(14f);
        Assert.True(gun.shots >= 1);
        Assert.Equal(0, HitsTaken);

        EngineObject.Destroy(wall);
        host.Step(1);
        for (int frame = 0; frame < 240 && HitsTaken == 0; frame++) BallOnLedge(14f);
        Assert.Equal(1, HitsTaken);
    }
}
