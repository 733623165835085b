using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's object layers and which of them collide. Terrain lands on "Ground"; the
    /// ball's body (and its magnet field) on "Player"; collectibles and checkpoints are
    /// triggers on "Item", which only the ball touches. The ball's attack collider is a trigger on
    /// "Weapon", which meets only "Enemy": it stomps enemies and nothing else hears it.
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
            for (int other = 0; other < 32; other++)
            {
                if (other != Player) Physics2D.IgnoreLayerCollision(Item, other);
                if (other != Enemy) Physics2D.IgnoreLayerCollision(Weapon, other);
            }
        }
    }
}
