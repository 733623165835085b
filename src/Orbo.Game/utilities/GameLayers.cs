using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's object layers and which of them collide. Terrain lands on "Ground"; the
    /// ball's body (and its magnet field) on "Player"; collectibles and checkpoints are
    /// triggers on "Item", which only the ball touches. The ball's attack collider is a trigger on
    /// "Weapon", which meets only "Enemy": it stomps enemies and nothing else hears it. Enemies pass
    /// through one another (two walkers would jam face to face). "Loot" is what falls and lies on
    /// the ground (a star an enemy drops): it meets the ground, walls and boxes and nothing else.
    /// </summary>
    public static class GameLayers
    {
        public const int Ground = 8;
        public const int Enemy = 9;
        public const int Player = 10;
        public const int Wall = 11;
        public const int Box = 12;
        public const int Item = 13;
        public const int Weapon = 14;
        public const int Loot = 15;

        public const string PlayerTag = "Player";
        public const string WeaponTag = "BallWeapon";

        public static void Setup()
        {
            Layers.SetName(Ground, "Ground");
            Layers.SetName(Enemy, "Enemy");
            Layers.SetName(Player, "Player");
            Layers.SetName(Wall, "Wall");
            Layers.SetName(Box, "Box");
            Layers.SetName(Item, "Item");
            Layers.SetName(Weapon, "Weapon");
            Layers.SetName(Loot, "Loot");
            for (int other = 0; other < 32; other++)
            {
                if (other != Player) Physics2D.IgnoreLayerCollision(Item, other);
                if (other != Enemy) Physics2D.IgnoreLayerCollision(Weapon, other);
                if (other is not (Ground or Wall or Box)) Physics2D.IgnoreLayerCollision(Loot, other);
            }
            Physics2D.IgnoreLayerCollision(Enemy, Enemy);
        }
    }
}
