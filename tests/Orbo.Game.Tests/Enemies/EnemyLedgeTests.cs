using System.Numerics;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Enemies;

/// <summary>
/// A walking enemy at the open end of a ledge with no kerb: past a drop deeper than a step it
/// stands and turns as at a wall; a shallow step it walks down.
/// </summary>
public sealed class EnemyLedgeTests : EnemyFixture
{
    const float LedgeEnd = 0f, LedgeFar = 10f;   // the ledge it walks on; its left end is open
    const float Thick = 0.5f;

    /// <summary>The ledge, a lower shelf to its left <paramref name="drop"/> down, and a shelf far right where the ball waits.</summary>
    void PlayAtLedge(float drop)
    {
        PlayWithMagnet();
        Wall(new Vector2((LedgeEnd + LedgeFar) / 2, Top - Thick / 2), new Vector2(LedgeFar - LedgeEnd, Thick));
        Wall(new Vector2(LedgeEnd - 4, Top - drop - Thick / 2), new Vector2(8, Thick));
        Wall(new Vector2(LedgeFar + 0.25f, Top + 2), new Vector2(0.5f, 4));   // a wall at the far end
        Wall(new Vector2(17, Top - Thick / 2), new Vector2(6, Thick));
        BallOnLedge(17f);
    }

    [Theory]
    [InlineData("Enemy", 3f, true)]          // a walker at a real drop
    [InlineData("ChaserEnemy", 3f, true)]    // the beetle patrols the same way
    [InlineData("SuicideEnemy", 3f, true)]   // and so does the boomer
    [InlineData("Enemy", 6f, true)]          // deeper still
    [InlineData("Enemy", 0.3f, false)]       // a step: it walks down
    public void A_walker_turns_at_a_ledge_but_walks_down_a_step(string kind, float drop, bool turns)
    {
        PlayAtLedge(drop);
        var enemy = Spawn<EnemyController>(kind, 3f);
        var movement = enemy.movement!;
        var body = movement.rigidbody2D!.transform;
        float lowest = float.MaxValue, leftmost = float.MaxValue;
        bool stood = false;
        for (int frame = 0; frame < 300; frame++)   // 5 s: to the end, a second's stand, and well on the way back
        {
            host.Step(1);
            lowest = MathF.Min(lowest, body.position.Y);
            leftmost = MathF.Min(leftmost, body.position.X);
            stood |= movement.isAtLedge;
        }
        if (turns)
        {
            Assert.True(stood, "it never found the ledge");
            Assert.True(leftmost > LedgeEnd, $"it walked out to {leftmost}, past the ledge's end at {LedgeEnd}");
            Assert.True(lowest > Top - 0.1f, $"it dropped to {lowest}");
            Assert.Equal(MoveDirection.Right, movement.moveDirection);
            Assert.True(movement.rigidbody2D.velocity.X > 0, "it walks back along the ledge");
        }
        else
        {
            Assert.False(stood, "a step was taken for a ledge");
            Assert.True(body.position.X < LedgeEnd - 1, $"it stopped at {body.position.X} instead of walking down the step");
            Assert.True(body.position.Y < Top - drop + 0.6f, $"it is at {body.position.Y}, not on the step");
        }
    }
}
