using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// A body of water: the map scales <see cref="water"/> to the water's size, and this fits the
    /// buoyancy box and surface to it, in the scaled object's local units. The box top sits
    /// <see cref="deltaCollider"/> below the drawn top, the surface a further <see cref="deltaSurface"/> down.
    /// </summary>
    public sealed class Water : Component
    {
        public BoxCollider2D? collider2D;
        public Transform? water;
        public float deltaSurface = 0.1f;
        public float deltaCollider = 0.1f;
        public BuoyancyEffector2D? effect;

        protected override void Awake() => Layout();

        public void Layout()
        {
            if (!water) return;
            float s = water!.localScale.Y;
            if (s <= 0) return;
            float share = (s - deltaCollider) / s;
            if (collider2D)
            {
                collider2D!.size = new Vector2(1, share);
                collider2D.offset = new Vector2(0, -0.5f * (1 - share));
            }
            if (effect) effect!.surfaceLevel = (s * 0.5f - deltaSurface - deltaCollider) / s;
        }
    }
}
