using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>Marks an enemy's attack part (the damage zone that hurts the ball); it does nothing itself.</summary>
    public sealed class EnemyAttack : Component
    {
    }
}
