namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// The state of an enemy (and of the first boss), stored as 32-bit values. The ordinary enemy
    /// uses Dead, Moving, Idle, Attacking (chasing) and None (before its first frame); the
    /// others are for kinds that jump, stun or take hits in their own way.
    /// </summary>
    public enum EnemyStatement
    {
        Dead = 0,
        Moving = 1,
        Idle = 2,
        JumpingUp = 3,
        JumpingDown = 4,
        Grounded = 5,
        Attacking = 6,
        Stunning = 7,
        Damaged = 8,
        None = 9,
    }
}
