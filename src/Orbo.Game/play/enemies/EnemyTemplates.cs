using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Damage;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.Models;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// The enemies as level maps place them, each a look of its own: Grumble the walker, Shelly
    /// the chasing beetle, Flit the bat that rides a path, Boomer the walking bomb; and the fire
    /// cannon with its fireballs.
    /// </summary>
    /// <remarks>
    /// How the parts meet the ball. The solid body and the health zone (on the "Enemy" layer, the
    /// one the ball's weapon meets) have their objects at the enemy's top, so a ball coming from the
    /// side is below them and is no stomp; the health zone is a little narrower than the body, so
    /// only a ball landing on the head reaches it. The attack zone is on the item layer (only the
    /// ball's body meets it: not its weapon, the ground or other enemies) and wraps the sides below
    /// the head. Bodies are round and swept discretely: the physics engine allocates for a box
    /// against terrain and for every swept body, each step.
    /// </remarks>
    public static class EnemyTemplates
    {
        public const string DroppedStar = "DroppedStar";
        const int EnemyOrder = 9;            // just behind the ball (10)
        const float HeadDepth = 0.3f;        // the health zone reaches this far down from the top
        const float HeadInset = 0.12f;       // and stops this far inside each side
        const float SideReach = 0.06f;       // the attack zone stands this far out of the body
        const float HeadClear = 0.22f;       // and stops this far under the top
        const float BlastRadius = 1.7f;

        static readonly Color Spark = new(1f, 0.95f, 0.7f);
        static readonly Color Plum = new(0.75f, 0.55f, 1f);

        static GameObject? _droppedStar, _fireball;

        public static void Register()
        {
            ObjectTemplates.Register("Enemy", () => BuildWalker("grumble", "Grumble", new Vector2(0.9f, 0.8f), chase: false))
                .Describe("Grumble, a walker: wakes on screen, patrols, stands at a wall or a ledge for idleTime and turns; stomp it (maxHp blows)")
                .DrawnAs("#8a55c9");
            ObjectTemplates.Register("ChaserEnemy", () => BuildWalker("shelly", "Shelly", new Vector2(1f, 0.72f), chase: true))
                .Describe("Shelly, a beetle that runs at the ball it sees ahead (hRayDistance) at chasingSpeed")
                .DrawnAs("#21a893");
            ObjectTemplates.Register("PathEnemy", BuildFlyer)
                .Describe("Flit, a bat carried along its path (AutoMoving points[0], points[1]…); the path stops when it dies and it falls away")
                .DrawnAs("#5b5fb0");
            ObjectTemplates.Register(nameof(SuicideEnemy), BuildBomb)
                .Describe("Boomer, a walking bomb: within distanceExploding of the ball (either side, nothing between) it counts down and blows up; isTutorial shows a warning sign")
                .DrawnAs("#3a3f5c");
            ObjectTemplates.Register(nameof(CanonFire), BuildFireCannon)
                .Describe("A fire cannon: shoots a fireball along its right axis (turn the object to aim, or faceLeft to fire left) every attackDelay seconds while on screen, bulletRange units far")
                .DrawnAs("#ff7a1a");
            ObjectTemplates.Register(DroppedStar, BuildDroppedStar)
                .Describe("A star that falls and lies on the ground until the ball takes it (the one an enemy releases)")
                .DrawnAs("#ffd54f");
        }

        // ---- the parts every enemy has ----

        /// <summary>
        /// An enemy of <paramref name="size"/>: the root stays where the map put it (the feet); its
        /// "body" child carries the rigid body at the middle of the solid box (a polygon whose
        /// body origin lies on its edge is pushed through terrain it starts on) and every part.
        /// </summary>
        static T Enemy<T>(string name, string skeleton, Vector2 size, RigidbodyType2D type, out GameObject root, float blastRadius = 0) where T : EnemyController, new()
        {
            root = GameObject.CreateTemplate(name);
            root.layer = GameLayers.Enemy;
            root.AddComponent<StateMachine>();
            var enemy = root.AddComponent<T>();

            float half = size.Y * 0.5f;
            var hull = Child(root, "body", new Vector2(0, half));
            var body = Body(hull, type, mass: 3f);
            body.freezeRotation = true;
            if (type == RigidbodyType2D.Kinematic) body.useFullKinematicContacts = true;
            // The solid box's object is at the top, like the head's: a ball meeting it from the side is below it, so no stomp.
            // Round ends, like the creatures: a box on terrain makes the physics engine build its
            // edge-against-polygon scratch every step, circles cost nothing there.
            var solid = Child(hull, "solid", new Vector2(0, half));
            float r = MathF.Min(size.X, size.Y) * 0.5f;
            float reach = MathF.Max(0, size.X * 0.5f - r);
            Circle(solid, r).offset = new Vector2(-reach, -half);
            if (reach > 0.01f) Circle(solid, r).offset = new Vector2(reach, -half);
            foreach (var c in solid.GetComponents<CircleCollider2D>()) c.friction = 0;

            var health = Child(hull, "health", new Vector2(0, half));
            Box(health, new Vector2(size.X - 2 * HeadInset, HeadDepth), new Vector2(0, -HeadDepth * 0.5f + 0.06f), trigger: true);
            OnTriggerEnter(health, enemy, nameof(EnemyController.Damage));
            enemy.health = health;

            var attack = Child(hull, "attack", new Vector2(0, -half));
            attack.layer = GameLayers.Item;   // a trigger only the ball meets (not its weapon, not the ground, not other enemies)
            attack.AddComponent<EnemyAttack>();
            var zone = attack.AddComponent<DamageToBall>();
            zone.damage = 1;
            zone.damageType = DamageType.Enemy;
            float h = size.Y - HeadClear;
            if (blastRadius > 0) Circle(attack, blastRadius, trigger: true).offset = new Vector2(0, half);
            else Box(attack, new Vector2(size.X + 2 * SideReach, h), new Vector2(0, h * 0.5f), trigger: true);
            OnTriggerEnter(attack, zone, nameof(DamageToBall.TriggerEnter));
            enemy.attack = attack;

            var icon = Child(hull, "icon", new Vector2(0, -half));
            var look = icon.AddComponent<SkeletonAnimation>();
            look.skeletonDataName = skeleton;
            look.animationName = enemy.idle;
            look.sortingOrder = EnemyOrder;
            enemy.icon = icon;
            enemy.anim = look;
            enemy.detectCamera = look;

            enemy.damageEffect = Burst(hull, "damage effect", "fx/spark", 10, Spark, Plum, speed: 3f, size: 0.22f, lifetime: 0.4f, gravity: 0.2f);
            enemy.damageEffect.transform.localPosition = new Vector3(0, half, 0);
            enemy.dieEffect = Burst(hull, "die effect", "hazards/puff", 8, Color.white, new Color(0.9f, 0.88f, 1f), speed: 2f, size: 0.5f, lifetime: 0.7f, gravity: -0.1f);
            enemy.audio = Audio(root, null);
            enemy.dieSfx = Clip("sfx/enemy_die");
            enemy.starPrefab = StarTemplate();
            return enemy;
        }

        static GameObject Hull(GameObject root) => root.transform.Find("body")!.gameObject;

        static EnemyMovement Walking(GameObject root, EnemyController enemy, Vector2 size)
        {
            var hull = Hull(root);
            var movement = root.AddComponent<EnemyMovement>();
            movement.rigidbody2D = hull.GetComponent<Rigidbody2D>();
            movement.groundCheckPoint = Child(hull, "feet", new Vector2(0, -size.Y * 0.5f)).transform;
            movement.rayCastPoint = Child(hull, "eye").transform;
            movement.radius = size.X * 0.5f + 0.1f;
            enemy.movement = movement;
            return movement;
        }

        // ---- the looks ----

        static GameObject BuildWalker(string skeleton, string name, Vector2 size, bool chase)
        {
            var enemy = Enemy<EnemyController>(name, skeleton, size, RigidbodyType2D.Dynamic, out var root);
            var movement = Walking(root, enemy, size);
            movement.chaseBall = chase;
            if (chase)
            {
                enemy.maxHp = 2;
                movement.normalSpeed = 1.4f;
                movement.chasingSpeed = 3.6f;
                movement.hRayDistance = 7f;
                movement.distanceToCatchUp = 0.6f;
            }
            else enemy.chasing = "";
            return root;
        }

        static GameObject BuildFlyer()
        {
            var size = new Vector2(0.78f, 0.7f);
            var enemy = Enemy<EnemyController>("Flit", "flit", size, RigidbodyType2D.Kinematic, out var root);
            enemy.fixedMovement = true;
            enemy.isFallDead = true;
            enemy.icon!.transform.localPosition = Vector3.Zero;   // it flies: the look hangs round the middle
            var path = root.AddComponent<AutoMoving>();
            path.speed = path.reserveSpeed = 2f;
            path.curve = path.reserveCurve = Ease.InOutSine;
            return root;
        }

        static GameObject BuildBomb()
        {
            var size = new Vector2(0.82f, 0.82f);
            var enemy = Enemy<SuicideEnemy>("Boomer", "boomer", size, RigidbodyType2D.Dynamic, out var root, BlastRadius);
            var movement = Walking(root, enemy, size);
            movement.normalSpeed = 1f;
            enemy.chasing = "";
            enemy.rayCheckPoint = Child(Hull(root), "look").transform;
            enemy.dieSfx = Clip("sfx/enemy_explode");
            enemy.countdownSfx = Clip("sfx/enemy_fuse");
            enemy.idleSfx = null;

            enemy.attack!.SetActive(false);   // the attack zone is the blast: off until it goes off

            var fx = Child(Hull(root), "blast effect");
            fx.SetActive(false);
            var flash = OneShot(fx, "enemies/blast", 14, 0.5f);
            flash.shape = ParticleShape.Circle;
            flash.radius = 0.3f;
            flash.startSpeed = new MinMax(1.5f, 4.5f);
            flash.startSize = new MinMax(0.8f, 1.8f);
            flash.startLifetime = new MinMax(0.3f, 0.6f);
            flash.startColor = Color.white;
            flash.startColorMax = new Color(1f, 0.8f, 0.5f);
            flash.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            flash.sizeOverLifetime = [0.6f, 1.4f];
            flash.drag = 2f;
            flash.simulationSpace = ParticleSimulationSpace.World;
            flash.sortingOrder = EffectOrder;
            flash.blendMode = BlendMode.Additive;
            var sparks = Burst(fx, "sparks", "fx/spark", 24, Spark, new Color(1f, 0.45f, 0.15f), speed: 7f, size: 0.28f, lifetime: 0.7f, gravity: 0.6f);
            sparks.SetActive(true);
            sparks.GetComponent<ParticleSystem>()!.playOnAwake = false;
            var smoke = Burst(fx, "smoke", "hazards/puff", 10, new Color(0.85f, 0.82f, 0.9f), new Color(0.6f, 0.58f, 0.68f), speed: 2.5f, size: 0.9f, lifetime: 1.1f, gravity: -0.15f);
            smoke.SetActive(true);
            smoke.GetComponent<ParticleSystem>()!.playOnAwake = false;
            enemy.dieEffect = fx;

            var warning = Child(Hull(root), "danger warning", new Vector2(0, size.Y * 0.5f + 0.65f));
            Sprite(warning, "enemies/warning", EffectOrder);
            warning.AddComponent<WarningPulse>();
            warning.SetActive(false);
            enemy.dangerWarning = warning;
            return root;
        }

        // ---- the fire cannon and its fireball ----

        static GameObject BuildFireCannon()
        {
            var go = GameObject.CreateTemplate("fire cannon");
            go.layer = GameLayers.Ground;   // its stone mount stands like ground
            var gun = go.AddComponent<CanonFire>();
            Sprite(Child(go, "mount"), "enemies/firecannon_base", EnemyOrder - 1);
            Box(go, new Vector2(1.05f, 0.7f), new Vector2(0, 0.3f));

            var barrel = Child(go, "barrel", new Vector2(0, 0.5f));
            var look = barrel.AddComponent<SkeletonAnimation>();
            look.skeletonDataName = "firecannon";
            look.animationName = "idle";
            look.sortingOrder = EnemyOrder;
            gun.anim = look;
            gun.detectCamera = look;
            var points = Child(barrel, "points");
            Child(points, "muzzle", new Vector2(0.95f, 0));
            Child(points, "end", new Vector2(12f, 0));
            gun.pointParent = points.transform;
            gun.bulletRange = 12f;
            gun.audio = Audio(go, "sfx/fire_shot", volume: 0.8f);
            gun.bullet = Fireball();
            return go;
        }

        static GameObject Fireball() => _fireball ??= BuildFireball();

        static GameObject BuildFireball()
        {
            var go = GameObject.CreateTemplate("fireball");
            var body = Body(go, RigidbodyType2D.Kinematic);
            body.useFullKinematicContacts = true;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            Circle(go, 0.2f, trigger: true);
            var bullet = go.AddComponent<Bullet>();
            bullet.damage = 1;
            bullet.damageType = DamageType.Fire;
            OnTriggerEnter(go, bullet, nameof(Bullet.TriggerEnter));
            var glow = Sprite(Child(go, "glow"), "items/halo", EffectOrder - 1);
            glow.blendMode = BlendMode.Additive;
            glow.color = new Color(1f, 0.55f, 0.2f, 0.8f);
            glow.transform.localScale = new Vector3(0.9f, 0.7f, 1);
            Sprite(Child(go, "ball"), "enemies/fireball", EffectOrder);
            var trail = Stream(go, "trail", "fx/flame", new Color(1f, 0.8f, 0.3f), new Color(1f, 0.4f, 0.1f));
            trail.rateOverTime = 30;
            trail.maxParticles = 16;
            trail.startLifetime = new MinMax(0.15f, 0.3f);
            trail.startSize = new MinMax(0.18f, 0.32f);
            trail.startSpeed = new MinMax(0.1f, 0.4f);
            trail.sizeOverLifetime = [1f, 0.3f];
            trail.simulationSpace = ParticleSimulationSpace.World;
            trail.blendMode = BlendMode.Additive;
            trail.sortingOrder = EffectOrder - 2;
            go.SetActive(false);
            return go;
        }

        // ---- the released star ----

        static GameObject StarTemplate() => _droppedStar ??= BuildDroppedStar();

        /// <summary>
        /// A star that falls: a small solid core on the loot layer, which lies on the ground and
        /// meets nothing else, and the star's pick-up trigger on the item layer, which the ball takes.
        /// </summary>
        static GameObject BuildDroppedStar()
        {
            var go = GameObject.CreateTemplate("dropped star");
            go.layer = GameLayers.Loot;
            var star = go.AddComponent<Star>();
            var body = Body(go, RigidbodyType2D.Dynamic, mass: 0.2f);
            body.freezeRotation = true;
            Circle(go, 0.2f).bounciness = 0.3f;
            var pickup = Child(go, "pickup");
            pickup.layer = GameLayers.Item;
            star.collider = Circle(pickup, 0.45f, trigger: true);
            OnTriggerEnter(pickup, star, nameof(Star.TriggerEnter));
            var icon = Child(go, "icon");
            Sprite(Child(icon, "halo"), "items/halo", ItemOrder - 1).transform.localScale = new Vector3(1.3f, 1.3f, 1);
            Sprite(icon, "items/star", ItemOrder);
            star.icon = icon.transform;
            star.effect = Burst(go, "effect", "fx/spark", 22, new Color(1f, 0.85f, 0.25f), new Color(1f, 0.6f, 0.9f), speed: 4f, size: 0.26f, lifetime: 0.7f, gravity: 0.3f);
            return go;
        }
    }
}
