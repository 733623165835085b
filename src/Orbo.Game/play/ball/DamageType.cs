namespace Projects.Scripts.Models
{
    /// <summary>What hurt the ball: chooses its death animation, and its name is the analytics cause of a death.</summary>
    public enum DamageType
    {
        Object = 0,
        Water = 1,
        Fire = 2,
        Enemy = 3,
    }
}
