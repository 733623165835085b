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

    /// <summary>The names of the kinds of damage, as the enum spells them, made once: a death in play names its cause.</summary>
    public static class DamageTypes
    {
        static readonly string[] Names = [nameof(DamageType.Object), nameof(DamageType.Water), nameof(DamageType.Fire), nameof(DamageType.Enemy)];

        /// <summary>The name of <paramref name="type"/> ("Fire"); a value outside the enum is its number, as ToString writes it.</summary>
        public static string Name(DamageType type) => (uint)type < (uint)Names.Length ? Names[(int)type] : type.ToString();
    }
}
