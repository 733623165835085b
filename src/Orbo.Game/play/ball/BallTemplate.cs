using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.CharacterController;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts
{
    /// <summary>
    /// The ball: a dynamic body with a circle collider that rolls freely, the skeleton wearing
    /// the worn skin inside a display that faces the direction of travel, a blink overlay, an
    /// explosion, dust, a heart burst, the attack collider, the magnet, and the parts of the
    /// power-ups (the cannon shot's trail; the jetpack's wings and flame, off until a jetpack
    /// level fits them); tuned by <see cref="BallTuning"/> and <see cref="PowerUpTuning"/>.
    /// </summary>
    public static class BallTemplate
    {
        public const string Ball = "Ball";
        public const string BallSkeleton = "ball";
        const int BallOrder = 10;

        public static void Register()
            => ObjectTemplates.Register(Ball, Build)
                .Describe("The player's ball; placed only to override its tuning (else it starts at StartLevel)")
                .DrawnAs("#ff8c1a");

        public static GameObject Build()
        {
            var t = GameObject.CreateTemplate(Ball);
            t.tag = GameLayers.PlayerTag;
            t.layer = GameLayers.Player;

            var body = t.AddComponent<Rigidbody2D>();
            body.mass = BallTuning.Mass;
            body.gravityScale = BallTuning.GravityScale;
            body.interpolation = RigidbodyInterpolation2D.Interpolate; // steps are 50 a second; frames come faster
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous; // a long fall moves it past a thin floor in one step
            var circle = t.AddComponent<CircleCollider2D>();
            circle.radius = BallTuning.Radius;
            circle.friction = BallTuning.Friction;

            var controller = t.AddComponent<BallController>();
            var movement = t.AddComponent<BallMovement>();
            var health = t.AddComponent<BallHealth>();
            var animation = t.AddComponent<BallAnimation>();
            controller.movement = movement;
            controller.health = health;
            controller.animation = animation;
            movement.rigidbody2D = body;
            controller.magnetic = BallMagnetic.Attach(t);

            var display = Child(t, "Display");
            var icon = Child(display, "Icon");
            var skeleton = icon.AddComponent<SkeletonAnimation>();
            skeleton.skeletonDataName = BallSkeleton;
            skeleton.sortingOrder = BallOrder;
            animation.skeleton = skeleton;
            movement.totalDisplay = display.transform;
            movement.icon = icon.transform;
            health.icon = icon;

            var hurt = Child(icon, "Damage Effect");
            var overlay = Sprite(hurt, "ball/body/orbo", BallOrder + 1);
            overlay.color = new Color(1f, 0.25f, 0.3f, 0.55f);
            hurt.transform.localScale = new Vector3(0.5f, 0.5f, 1); // the skeleton draws its body at half size
            hurt.SetActive(false);
            health.damageEffect = hurt;

            health.dieEffect = Burst(t, "Die Effect", "fx/spark", 40, new Color(1f, 0.85f, 0.2f), new Color(1f, 0.35f, 0.1f), 3f, 8f, 1.1f);
            controller.heartEffect = Burst(t, "Heart Effect", "ui/heart", 8, Color.white, new Color(1f, 0.7f, 0.8f), 1.5f, 3f, 0.9f);

            var dust = Child(t, "Dust").AddComponent<ParticleSystem>();
            dust.sprite = SpriteLibrary.Get("fx/particle");
            dust.simulationSpace = ParticleSimulationSpace.World;
            dust.playOnAwake = false;
            dust.rateOverTime = 0;
            dust.startLifetime = new(0.3f, 0.55f);
            dust.startSpeed = new(0.6f, 1.6f);
            dust.startSize = new(0.14f, 0.3f);
            dust.angle = 70;
            dust.gravityModifier = -0.05f;
            dust.startColor = new Color(0.95f, 0.9f, 0.8f, 0.8f);
            dust.startColorMax = new Color(0.85f, 0.78f, 0.65f, 0.7f);
            dust.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            dust.sizeOverLifetime = [0.6f, 1.2f];
            dust.sortingOrder = BallOrder - 1;
            movement.landingEffect = dust;
            movement.moveEffect = dust;

            var attack = Child(t, "Attack");
            attack.tag = GameLayers.WeaponTag;
            attack.layer = GameLayers.Weapon;   // meets enemies only
            var weapon = attack.AddComponent<CircleCollider2D>();
            weapon.isTrigger = true;
            weapon.radius = BallTuning.Radius + 0.05f;
            controller.attackTransform = attack;
            // The stomp listens on the weapon itself: on the root it would hear the magnet field too.
            controller.attack = t.AddComponent<BallAttack>();
            OnTriggerEnter(attack, controller.attack, nameof(BallAttack.OnAttackEnemy));

            PowerUpParts.FitBullet(t, controller, body);
            PowerUpParts.FitJetpack(t, controller, body, icon);
            return t;
        }

        /// <summary>A one-shot burst that switches its object off when its last particle dies.</summary>
        static GameObject Burst(GameObject parent, string name, string sprite, int count, Color from, Color to, float minSpeed, float maxSpeed, float life)
        {
            var go = Child(parent, name);
            var p = go.AddComponent<ParticleSystem>();
            p.sprite = SpriteLibrary.Get(sprite);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.looping = false;
            p.duration = 0.2f;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0, count));
            p.shape = ParticleShape.Circle;
            p.radius = 0.25f;
            p.startLifetime = new(life * 0.6f, life);
            p.startSpeed = new(minSpeed, maxSpeed);
            p.startSize = new(0.16f, 0.34f);
            p.angularVelocity = new(-360, 360);
            p.drag = 2f;
            p.startColor = from;
            p.startColorMax = to;
            p.colorOverLifetime = [Color.white, Color.white, Color.white.WithAlpha(0)];
            p.sizeOverLifetime = [1f, 0.4f];
            p.stopAction = ParticleStopAction.Disable;
            p.sortingOrder = BallOrder + 2;
            go.SetActive(false);
            return go;
        }
    }
}
