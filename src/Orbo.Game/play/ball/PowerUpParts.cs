using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.CharacterController;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts
{
    /// <summary>The ball template's power-up parts, kept beside the power-ups rather than in the ball's own template.</summary>
    static class PowerUpParts
    {
        public const string JetpackSkeleton = "jetpack";
        const int BallOrder = 10;
        static readonly Vector2 Nozzle = new(0, -0.7f);

        /// <summary>The cannon projectile and its trail of puffs, and the relay that ends a flight on the ground.</summary>
        public static void FitBullet(GameObject ball, BallController controller, Rigidbody2D body)
        {
            var bullet = ball.AddComponent<BallAsBullet>();
            bullet.rigidBody = body;
            controller.bullet = bullet;
            OnCollisionEnter(ball, bullet, nameof(BallAsBullet.GroundCollision));

            var trail = Child(ball, "Trail").AddComponent<ParticleSystem>();
            trail.sprite = SpriteLibrary.Get("hazards/puff");
            trail.simulationSpace = ParticleSimulationSpace.World;
            trail.playOnAwake = false;
            trail.rateOverTime = 0;
            trail.maxParticles = 16;
            trail.shape = ParticleShape.Point;
            trail.startSpeed = new MinMax(0.1f, 0.4f);
            trail.startSize = new MinMax(0.35f, 0.55f);
            trail.startLifetime = new MinMax(0.5f, 0.8f);
            trail.startRotation = new MinMax(0, 360);
            trail.startColor = new Color(1f, 1f, 1f, 0.85f);
            trail.startColorMax = new Color(0.92f, 0.9f, 1f, 0.75f);
            trail.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            trail.sizeOverLifetime = [0.8f, 1.5f];
            trail.gravityModifier = -0.03f;
            trail.sortingOrder = BallOrder - 2;
            bullet.trailEff = trail;
        }

        static ParticleSystem Flame(GameObject go, Color from, Color to, float minSize, float maxSize, BlendMode blend)
        {
            var fx = go.AddComponent<ParticleSystem>();
            fx.sprite = SpriteLibrary.Get("fx/flame");
            fx.simulationSpace = ParticleSimulationSpace.World;
            fx.rateOverTime = 45;
            fx.maxParticles = 24;
            fx.shape = ParticleShape.Cone;
            fx.angle = 12;
            fx.radius = 0.06f;
            fx.startSpeed = new MinMax(3.5f, 5.5f);
            fx.startSize = new MinMax(minSize, maxSize);
            fx.startLifetime = new MinMax(0.1f, 0.18f);
            fx.startColor = from;
            fx.startColorMax = to;
            fx.colorOverLifetime = [Color.white, new Color(1f, 0.85f, 0.6f, 0.7f), new Color(1f, 0.6f, 0.3f, 0)];
            fx.sizeOverLifetime = [1f, 0.35f];
            fx.sortingOrder = BallOrder - 2;
            fx.blendMode = blend;
            fx.emissionEnabled = false;
            return fx;
        }

        /// <summary>The jetpack: wings that flap on the drawn ball (tilting with it) and a flame under it, both off until a jetpack level.</summary>
        public static void FitJetpack(GameObject ball, BallController controller, Rigidbody2D body, GameObject icon)
        {
            var jetpack = ball.AddComponent<BallJetPack>();
            jetpack._rigidbody2D = body;
            jetpack.icon = icon.transform;
            controller.jetpack = jetpack;

            var wings = Child(icon, "Jetpack").AddComponent<SkeletonAnimation>();
            wings.skeletonDataName = JetpackSkeleton;
            wings.animationName = "idle";
            wings.sortingOrder = BallOrder - 1;
            wings.gameObject.SetActive(false);
            jetpack.wings = wings;

            var flame = Child(icon, "Flame", Nozzle);
            flame.transform.localRotation = 180;   // cones emit along their up axis: down out of the nozzle
            // An orange tongue that covers (it must read on a bright sky) round a white-hot core that adds light.
            var fx = Flame(flame, new Color(1f, 1f, 1f, 0.95f), new Color(1f, 0.8f, 0.6f, 0.9f), 0.36f, 0.55f, BlendMode.Alpha);
            var core = Flame(Child(flame, "core"), new Color(1f, 0.98f, 0.8f), new Color(1f, 0.85f, 0.4f), 0.2f, 0.32f, BlendMode.Additive);
            core.sortingOrder = fx.sortingOrder + 1;
            core.startLifetime = new MinMax(0.08f, 0.14f);
            flame.SetActive(false);
            jetpack.jetpackFx = fx;
        }
    }
}
