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
        /// <summary>The wavy top, drawn at its own size however the water is scaled.</summary>
        public Orbo.Engine.Rendering.SpriteRenderer? surface;
        /// <summary>Bubbles rising from the bottom, over the whole width.</summary>
        public Orbo.Engine.Particles.ParticleSystem? bubbles;

        const float SurfaceHeight = 0.28f;
        const float SurfaceRise = 0.08f;   // the crests stand a little above the drawn top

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
            LayoutLook(water.localScale.X, s);
        }

        void LayoutLook(float sx, float sy)
        {
            if (sx <= 0) return;
            var unscale = new Vector3(1 / sx, 1 / sy, 1);
            if (surface)
            {
                surface!.transform.localScale = unscale;
                surface.drawMode = Orbo.Engine.Rendering.SpriteDrawMode.Tiled;
                surface.size = new Vector2(sx, SurfaceHeight);
                surface.transform.localPosition = new Vector3(0, 0.5f + (SurfaceRise - SurfaceHeight / 2) / sy, 0);
            }
            if (bubbles)
            {
                bubbles!.transform.localScale = unscale;
                bubbles.transform.localPosition = new Vector3(0, -0.5f, 0);
                bubbles.boxSize = new Vector2(sx, 0.1f);
                bubbles.startLifetime = new Orbo.Engine.Particles.MinMax(sy * 0.5f, sy * 0.9f);
                bubbles.rateOverTime = MathF.Max(1f, sx * 0.6f);
            }
        }
    }
}
