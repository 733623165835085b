using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Enemies;

/// <summary>The ordinary enemy: waking, sight, walls, the chase, blows and death, with the real ball.</summary>
public sealed class EnemyTests : EnemyFixture
{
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
        movement.normalSpeed = 0;
        if (wallBetween) Wall(new Vector2(13f, Top + 0.6f), new Vector2(0.3f, 1.2f));
        for (int i = 0; i < 30; i++) BallOnLedge(15f + ballOffset);
        Assert.True(movement.isAwake, "the enemy on screen woke");
        Assert.Equal(seen, movement.isPlayerInSight);
    }
}
