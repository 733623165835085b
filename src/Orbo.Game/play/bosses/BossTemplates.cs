/*
 * Registers a boss arena and two bosses with ObjectTemplates, each as a name paired with a builder
 * that assembles a template from components, child objects and event relays. Controllers sit on
 * the template roots; the builders fill their fields and bind relays to their methods by name, so
 * the behaviour itself runs in those components. The bosses share WeakSpot for the place the ball
 * strikes and Coins for the reward, while missile, muzzle flash and pet are separate templates
 * whose references the boss keeps. Coins looks up the BossCoin template while a boss is being
 * built, so that one has to be registered by then.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Damage;
using Projects.Scripts.GamePlay.Enemy.Boss;
using Projects.Scripts.GamePlay.Item;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts
{
    /// <summary>
    /// The boss arena and the two bosses as level maps place them. A boss stands on its
    /// arena's floor, hidden until the arena's trigger wakes it; its coin burst is its own
    /// child; the arena's bounds (left, right) and its way out (onDie) are set in the map.
    /// </summary>
    public static class BossTemplates
    {
        /// <summary>
        /// The builders hand these to SkeletonAnimation.skeletonDataName, so each has to match the
        /// name its skeleton data is known by.
        /// </summary>
        public const string Boss1Skeleton = "boss1", Boss2Skeleton = "boss2", PetSkeleton = "boss2_pet", MissileSkeleton = "missile";
        /// <summary>
        /// The arena is registered under a literal because BuildArena adds no component of that
        /// name; the bosses use nameof on their controllers, so renaming one of those classes also
        /// changes the key its boss is registered under.
        /// </summary>
        public const string ArenaClass = "BossArena";

        // Drawing order around the ball (10): bosses behind it, their effects in front; the
        // spikes wait under the terrain (-100), so only what has risen shows.
        const int BossOrder = 6, PetOrder = 7, MarkerOrder = 4, WarningOrder = 15, SpikeOrder = -110, WeakSpotOrder = 8;

        /// <summary>The arena's trigger starts this far in from its left edge: the ball is inside when the way closes.</summary>
        const float ArenaEntryInset = 1.5f;
        /// <summary>
        /// These set the lengths of the second boss's weapons and warningObjs arrays, and the
        /// number of children built for them.
        /// </summary>
        const int Boss2Spikes = 3, Boss2Warnings = 2;

        /// <summary>
        /// Width and height measured from the feet: BuildBoss2 lifts the box by half its height, so
        /// it covers y 0 to 2.3 above the body's origin.
        /// </summary>
        static readonly Vector2 Boss2Size = new(2.4f, 2.3f);
        /// <summary>
        /// Centre of a trigger 0.6 high, so it covers y 2.15 to 2.75: it overlaps the top of the
        /// body box by 0.15 and stands clear above the rest.
        /// </summary>
        static readonly Vector2 Boss2WeakSpot = new(0, 2.45f);
        /// <summary>
        /// The pet's solid box; its damage and head triggers are derived from this size, so
        /// changing it moves all three together.
        /// </summary>
        static readonly Vector2 PetSize = new(0.9f, 0.75f);

        /// <summary>
        /// Has to run before a map asks for these names. The sizing callback goes with the arena
        /// alone; the bosses keep the dimensions their builders give them.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(ArenaClass, BuildArena)
                .Describe("A boss arena, the drawn rectangle: the camera's room, and a trigger inside it that closes the view on the room, runs the warning and wakes the boss; its checkPoint becomes the revive point")
                .SizedBy(SizeArena)
                .DrawnAs("#990000");
            ObjectTemplates.Register(nameof(BossOneController), BuildBoss1)
                .Describe("The first boss, standing on its arena's floor: it grows in when its arena wakes it, jumps towards the ball (the landings shake the view), is stunned (a blow of the ball's weapon hurts it), fires missiles that fall on lit markers ahead of it, and is stunned again. Bind onDie to open the way on")
                .DrawnAs("#e0603a");
            ObjectTemplates.Register(nameof(Boss2), BuildBoss2)
                .Describe("The second boss, standing on its arena's floor: it fades in when its arena wakes it, then charges, summons pets or raises spikes between left and right, and is stunned; a stomp on its weak spot hurts it. Bind onDie to open the way on")
                .DrawnAs("#7a4fd0");
        }

        // ---- arena ----

        static GameObject BuildArena()
        {
            // Built at a default 20 by 12, centred on the origin; SizeArena replaces both the
            // trigger box and the room with the drawn size.
            var t = GameObject.CreateTemplate("boss arena");
            t.layer = GameLayers.Item;   // only the ball enters it
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            // 18.5 wide and shifted right by 0.75, the box spans x -8.5 to 10: the left edge moves
            // in by 1.5 while the right edge stays on the room's.
            box.size = new Vector2(20 - ArenaEntryInset, 12);
            box.offset = new Vector2(ArenaEntryInset / 2, 0);
            var rooms = t.AddComponent<CameraRooms>();
            rooms.rooms.Add(new CameraRoom { id = "arena", rect = new Rect(-10, -6, 20, 12) });
            var trigger = t.AddComponent<RoomTrigger>();
            trigger.collider2D = box;
            trigger.room = rooms;
            OnTriggerEnter(t, trigger, nameof(RoomTrigger.OnTrigger));
            return t;
        }

        /// <summary>
        /// Fits the arena to its drawn rectangle. It relies on the BoxCollider2D and CameraRooms
        /// that BuildArena adds; dropping either there would make this fail on a null reference.
        /// </summary>
        static void SizeArena(GameObject go, Vector2 size)
        {
            var box = go.GetComponent<BoxCollider2D>()!;
            // The inset is capped at a quarter of the width, so a narrow arena keeps a usable
            // trigger. From width 6 up it is the full 1.5; at width 4 it is 1, giving a box 3 wide
            // that spans x -1 to 2.
            float inset = MathF.Min(ArenaEntryInset, size.X * 0.25f);
            box.size = new Vector2(size.X - inset, size.Y);
            box.offset = new Vector2(inset / 2, 0);
            var rooms = go.GetComponent<CameraRooms>()!;
            // The builder has already put in its default room, so without this the arena would
            // keep the 20 by 12 room beside its own.
            rooms.rooms.Clear();
            rooms.rooms.Add(new CameraRoom { id = go.name, rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y) });
        }

        // ---- first boss ----

        static readonly Vector2 Boss1Size = new(2.9f, 1.9f);
        /// <summary>
        /// With the 0.7 height given in BuildBoss1 the trigger covers y 1.9 to 2.6, so it begins
        /// exactly where the round back from RoundBody ends.
        /// </summary>
        static readonly Vector2 Boss1WeakSpot = new(0, 2.25f);
        static readonly float[] LaunchX = [-0.8f, -0.55f, -0.3f];
        static readonly float[] MarkerX = [3.2f, 5.6f, 8.0f];   // ahead of the boss, towards the ball
        const float PodTop = 2.55f;
        const float SpawnLift = 0.1f;

        /// <summary>
        /// The root holds the controller, sound, spawn effect and coins; the child "body" holds the
        /// rigidbody and what must travel with it: look, colliders, weak spot, launch points and
        /// markers. Moving a part from one to the other changes whether it follows the jumps.
        /// </summary>
        static GameObject BuildBoss1()
        {
            var t = GameObject.CreateTemplate("boss 1");
            var boss = t.AddComponent<BossOneController>();
            boss.audio = Audio(t, null);
            boss.jumpSfx = Clip("sfx/boss/jump");
            boss.landingSfx = Clip("sfx/boss/landing");
            boss.hurtSfx = Clip("sfx/boss/hurt");
            boss.dieSfx = Clip("sfx/boss/die");
            boss.fireSfx = Clip("sfx/boss/missile_launch");
            boss.maxHp = 3;
            boss.fixedMovement = true;
            boss.die = "die";

            // A little over the floor: it drops onto it (a body made dynamic exactly on an edge can be pushed under it).
            var body = Child(t, "body", new Vector2(0, SpawnLift));
            // Kinematic, so gravity leaves it hanging at its small lift while it waits. Rotation
            // is frozen because the solid rests on round wheels and could otherwise tip over.
            var rb = Body(body, RigidbodyType2D.Kinematic, mass: 5f);
            rb.freezeRotation = true;
            boss.rigidbody2D = rb;

            // A node between body and skeleton, given to the controller apart from the animation:
            // a change to its transform alters the look but not the colliders or weak spot, which
            // hang on the body.
            var icon = Child(body, "icon");
            boss.icon = icon;
            var look = Child(icon, "look");
            var anim = look.AddComponent<SkeletonAnimation>();
            anim.skeletonDataName = Boss1Skeleton;
            // Read from the component just added, so the starting animation is the controller's
            // own default idle name and is written in one place only.
            anim.animationName = boss.idle;
            anim.sortingOrder = BossOrder;
            boss.anim = anim;

            // Its body hurts the ball and puts it out beside it (on the default layer: the weapon never hears it).
            var attack = Child(body, "attack");
            attack.layer = 0;
            RoundBody(attack);
            var hurt = attack.AddComponent<BossDamage>();
            hurt.width = Boss1Size.X;
            hurt.damage = 1;
            hurt.damageType = Models.DamageType.Enemy;
            // The circles from RoundBody are solid, so contact arrives as a collision; a trigger
            // relay would not hear it.
            OnCollisionEnter(attack, hurt, nameof(BossDamage.OnCollide));
            boss.attack = attack;

            // Stunned, it is a body the ball may land on (on the enemy layer: a landing is a stomp).
            var stun = Child(body, "stun body");
            stun.layer = GameLayers.Enemy;
            // Only the back circle is returned and stored. The two wheels belong to the same
            // object, so switching the object off or on covers all three, while acting on
            // colliderStun alone leaves the wheels as they are.
            boss.colliderStun = RoundBody(stun);
            stun.SetActive(false);

            boss.health = WeakSpot(body, Boss1WeakSpot, new Vector2(2.4f, 0.7f), boss, nameof(BossOneController.Damage), "bosses/boss1_plate");

            var rockets = Child(body, "launch points");
            for (int i = 0; i < LaunchX.Length; i++) Child(rockets, "launch " + (i + 1), new Vector2(LaunchX[i], PodTop));
            // The controller gets the parent only, so the launch points are reached as its
            // children, in the order of LaunchX.
            boss.rocketTransform = rockets.transform;
            var markers = Child(body, "fall markers");
            for (int i = 0; i < MarkerX.Length; i++)
            {
                var m = Child(markers, "marker " + (i + 1), new Vector2(MarkerX[i], 0.05f));
                Sprite(m, "bosses/marker", MarkerOrder);
                var glow = Sprite(Child(m, "glow"), "bosses/weak_glow", MarkerOrder + 1);
                glow.blendMode = BlendMode.Additive;
                glow.color = new Color(1f, 0.3f, 0.2f, 0.8f);
                glow.transform.localScale = new Vector3(1f, 0.4f, 1);
                // Each marker is switched off by itself while the parent stays active, so they can
                // be lit one at a time.
                m.SetActive(false);
            }
            boss.rocketFallingPosition = markers.transform;
            boss.missile = BuildMissile().GetComponent<BossMissile>();
            boss.fireEffect = BuildMuzzle();

            boss.spawnEff = Burst(t, "spawn effect", "fx/spark", 40, new Color(1f, 0.6f, 0.3f), new Color(1f, 0.9f, 0.5f), speed: 5f, size: 0.3f, lifetime: 1.2f, gravity: -0.2f);
            boss.spawnEff.transform.localPosition = new Vector3(0, 1f, 0);
            boss.dieEffect = Burst(body, "die effect", "fx/spark", 60, new Color(1f, 0.5f, 0.2f), new Color(1f, 0.95f, 0.6f), speed: 7f, size: 0.35f, lifetime: 1.2f);
            boss.dieEffect.transform.localPosition = new Vector3(0, 1f, 0);
            boss.damageEffect = Burst(body, "damage effect", "fx/spark", 30, new Color(1f, 0.95f, 0.5f), Color.white, speed: 6f, size: 0.28f, lifetime: 0.6f);
            // The weak spot is also a child of the body, so the same local position puts the
            // sparks right on it.
            boss.damageEffect.transform.localPosition = new Vector3(Boss1WeakSpot, 0);
            boss.bossCoin = Coins(t);
            return t;
        }

        /// <summary>
        /// The first boss's solid: round wheels and a round back rather than a box, so a heavy
        /// landing at speed settles on the terrain's edges (a box landing there can be pushed through).
        /// </summary>
        static Collider2D RoundBody(GameObject go)
        {
            // The wheel centres lie at 1.45 - 0.55 = 0.9 either side, so their outer edges give
            // the full width of 2.9. Each circle is raised by its own radius, so all three touch y
            // 0, and the back reaches 1.9, the height in Boss1Size.
            float wheel = 0.55f, back = 0.95f;
            foreach (float x in new[] { -(Boss1Size.X / 2 - wheel), Boss1Size.X / 2 - wheel })
                Circle(go, wheel).offset = new Vector2(x, wheel);
            var main = Circle(go, back);
            main.offset = new Vector2(0, back);
            return main;
        }

        /// <summary>The missile the first boss copies for each shot (a template of its own, never placed; built with the boss's, once a run).</summary>
        static GameObject BuildMissile()
        {
            var t = GameObject.CreateTemplate("boss missile");
            t.layer = 0;
            var m = t.AddComponent<BossMissile>();
            m.damage = 1;
            m.damageType = Models.DamageType.Object;
            var rb = Body(t, RigidbodyType2D.Dynamic, mass: 1f);
            rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            var c = Circle(t, 0.28f, trigger: true);
            // The collider is off here and the look is hidden below, so a fresh copy neither hits
            // nor shows its skeleton until both are switched on.
            c.enabled = false;
            OnTriggerEnter(t, m, nameof(BossMissile.TriggerEnter));
            var look = Child(t, "look");
            var anim = look.AddComponent<SkeletonAnimation>();
            anim.skeletonDataName = MissileSkeleton;
            anim.animationName = "fly";
            // That is 14: in front of the ball at 10 but behind the warning signs at 15, with the
            // trail one step further back.
            anim.sortingOrder = WarningOrder - 1;
            look.SetActive(false);
            m.anim = anim;
            var trail = Stream(t, "trail", "hazards/puff", new Color(1f, 1f, 1f, 0.8f), new Color(1f, 0.8f, 0.5f, 0.6f), new Vector2(0, -0.55f));
            trail.rateOverTime = 40;
            trail.startLifetime = new MinMax(0.3f, 0.6f);
            trail.startSize = new MinMax(0.15f, 0.35f);
            trail.startSpeed = new MinMax(0.2f, 0.8f);
            // Puffs stay where they were emitted and so form a trail; in local space they would
            // move along with the missile.
            trail.simulationSpace = ParticleSimulationSpace.World;
            trail.sortingOrder = WarningOrder - 2;
            m.trail = trail;
            var fx = Burst(t, "explosion", "hazards/flash", 24, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.15f), speed: 6f, size: 0.7f, lifetime: 0.5f, gravity: 0f);
            fx.GetComponent<ParticleSystem>()!.blendMode = BlendMode.Additive;
            m.fx = fx.GetComponent<ParticleSystem>();
            return t;
        }

        static GameObject BuildMuzzle()
        {
            var t = GameObject.CreateTemplate("boss muzzle flash");
            var flash = Burst(t, "flash", "hazards/flash", 12, new Color(1f, 0.95f, 0.7f), new Color(1f, 0.6f, 0.2f), speed: 4f, size: 0.5f, lifetime: 0.3f, gravity: 0f);
            flash.GetComponent<ParticleSystem>()!.blendMode = BlendMode.Additive;
            // The flash is active within its template, so whether a copy shows is decided by the
            // copy's root alone.
            flash.SetActive(true);
            return t;
        }

        // ---- second boss ----

        static GameObject BuildBoss2()
        {
            // Laid out like the first boss: the appear effect, spikes, pet warnings and coins hang
            // on the root and stay put when the body charges, while the damage trigger and weak
            // spot move with it.
            var t = GameObject.CreateTemplate("boss 2");
            var boss = t.AddComponent<Boss2>();
            boss.audio = Audio(t, null);
            boss.move = Clip("sfx/boss/charge");
            boss.idle = Clip("sfx/boss/idle");
            boss.spike = Clip("sfx/boss/spikes");
            boss.summon = Clip("sfx/boss/summon");
            boss.hurt = Clip("sfx/boss/hurt");
            boss.die = Clip("sfx/boss/die");

            var body = Child(t, "body");
            var anim = body.AddComponent<SkeletonAnimation>();
            anim.skeletonDataName = Boss2Skeleton;
            anim.animationName = boss.idleAnim;
            anim.sortingOrder = BossOrder;
            boss.bossAnim = anim;
            var rb = Body(body, RigidbodyType2D.Kinematic);
            rb.useFullKinematicContacts = true;
            boss.rigidBody = rb;

            // The body hurts the ball while the boss attacks (on the default layer: the ball's weapon never hears it).
            var damage = Child(body, "damage");
            damage.layer = 0;
            Box(damage, Boss2Size, new Vector2(0, Boss2Size.Y / 2), trigger: true);
            var hurt = damage.AddComponent<DamageToBall>();
            hurt.damage = 1;
            hurt.damageType = Models.DamageType.Enemy;
            // This box is a trigger, so the ball can overlap the boss instead of being blocked,
            // and the enter relay has to be the trigger one.
            OnTriggerEnter(damage, hurt, nameof(DamageToBall.TriggerEnter));
            damage.SetActive(false);
            boss.damageToBall = damage;

            boss.health = WeakSpot(body, Boss2WeakSpot, new Vector2(1.4f, 0.6f), boss, nameof(Boss2.DamageToBoss), "bosses/boss2_gem");

            boss.appearEff = Burst(t, "appear effect", "fx/spark", 40, new Color(0.75f, 0.55f, 1f), new Color(1f, 0.8f, 1f), speed: 5f, size: 0.3f, lifetime: 1f, gravity: -0.2f);
            boss.appearEff.transform.localPosition = new Vector3(0, 1.2f, 0);
            boss.damageEff = Burst(body, "damage effect", "fx/spark", 30, new Color(1f, 0.95f, 0.5f), Color.white, speed: 6f, size: 0.28f, lifetime: 0.6f);
            boss.damageEff.transform.localPosition = new Vector3(Boss2WeakSpot, 0);

            var spikes = new Boss2Weapon[Boss2Spikes];
            for (int i = 0; i < Boss2Spikes; i++) spikes[i] = Spike(t, i + 1);
            boss.weapons = spikes;
            var warnings = new GameObject[Boss2Warnings];
            for (int i = 0; i < Boss2Warnings; i++)
            {
                // Placed over the root at a height only; x is left at 0, and the arrow hangs 0.95
                // below the sign, at y 3.25.
                var w = Child(t, "pet warning " + (i + 1), new Vector2(0, 4.2f));
                Sprite(w, "bosses/warning", WarningOrder);
                SpriteChild(w, "arrow", "bosses/arrow_down", new Vector2(0, -0.95f), WarningOrder);
                w.SetActive(false);
                warnings[i] = w;
            }
            boss.warningObjs = warnings;
            boss.pet = BuildPet().GetComponent<Boss2Pet>();
            boss.coin = Coins(t);
            return t;
        }

        /// <summary>The weak spot: a trigger on the enemy layer (the ball's weapon meets only that) with a glow, shown while stunned.</summary>
        static GameObject WeakSpot(GameObject body, Vector2 at, Vector2 size, Component boss, string operation, string sprite)
        {
            // The trigger sits here but its relay calls the named method on the controller at the
            // root. Callers pass nameof, which keeps the binding right when that method is
            // renamed.
            var spot = Child(body, "weak spot", at);
            spot.layer = GameLayers.Enemy;
            Box(spot, size, trigger: true);
            OnTriggerEnter(spot, boss, operation);
            // Glow and gem draw at 8 and 9, behind the ball at 10; the arrow uses the warning
            // order and stays visible in front of it.
            var glow = Sprite(Child(spot, "glow"), "bosses/weak_glow", WeakSpotOrder);
            glow.blendMode = BlendMode.Additive;
            glow.transform.localScale = new Vector3(1.3f, 1f, 1);
            Sprite(Child(spot, "gem"), sprite, WeakSpotOrder + 1);
            var arrow = SpriteChild(spot, "arrow", "bosses/arrow_down", new Vector2(0, 1.1f), WarningOrder);
            arrow.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            spot.SetActive(false);
            return spot;
        }

        /// <summary>
        /// Builds one spike with its warning sign. The whole object is off, and the sign is off by
        /// itself too, so switching on the parent does not yet show the sign.
        /// </summary>
        static Boss2Weapon Spike(GameObject boss, int n)
        {
            var go = Child(boss, "spike " + n);
            var weapon = go.AddComponent<Boss2Weapon>();
            var warning = Sprite(Child(go, "warning", new Vector2(0, 0.6f)), "bosses/warning", WarningOrder);
            warning.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            warning.gameObject.SetActive(false);
            weapon.warning = warning;
            // Lowered by exactly RISE, so moving it up by that amount brings its foot to the
            // parent's origin. The box below starts at that foot and reaches 2.3 up, so the
            // hurting area rises with the sprite.
            var spike = Child(go, "spike", new Vector2(0, -Boss2Weapon.RISE));
            spike.layer = 0;
            Sprite(spike, "bosses/spike", SpikeOrder);
            Box(spike, new Vector2(0.6f, 2.3f), new Vector2(0, 1.15f), trigger: true);
            var hurt = spike.AddComponent<DamageToBall>();
            hurt.damage = 1;
            hurt.damageType = Models.DamageType.Object;
            OnTriggerEnter(spike, hurt, nameof(DamageToBall.TriggerEnter));
            weapon.spike = spike.transform;
            go.SetActive(false);
            return weapon;
        }

        /// <summary>The pet the second boss copies for each summon (a template of its own, never placed).</summary>
        static GameObject BuildPet()
        {
            var t = GameObject.CreateTemplate("boss 2 pet");
            t.layer = 0;
            var pet = t.AddComponent<Boss2Pet>();
            t.AddComponent<BossPet>();
            var rb = Body(t, RigidbodyType2D.Dynamic);
            rb.freezeRotation = true;
            // The solid box lets the pet stand on the ground, and contacts with it go to
            // CollisionGround; hurting and being hurt are left to the two triggers below.
            Box(t, PetSize, new Vector2(0, PetSize.Y / 2));
            OnCollisionEnter(t, pet, nameof(Boss2Pet.CollisionGround));

            var look = Child(t, "look");
            var anim = look.AddComponent<SkeletonAnimation>();
            anim.skeletonDataName = PetSkeleton;
            anim.animationName = pet.idleAnim;
            anim.sortingOrder = PetOrder;
            pet.pet = anim;

            var damage = Child(t, "damage");
            damage.layer = 0;
            // 1.05 wide, so it sticks out 0.075 past the solid on each side and a ball pressed
            // against the flank still overlaps it. It covers y 0.0375 to 0.4875, well under the
            // solid's top at 0.75, so a ball landing on top does not reach it.
            Box(damage, new Vector2(PetSize.X + 0.15f, PetSize.Y * 0.6f), new Vector2(0, PetSize.Y * 0.35f), trigger: true);
            var hurt = damage.AddComponent<DamageToBall>();
            hurt.damage = 1;
            hurt.damageType = Models.DamageType.Enemy;
            OnTriggerEnter(damage, hurt, nameof(DamageToBall.TriggerEnter));
            pet.damage = damage;

            // Centred at 0.85 and 0.4 high, it covers y 0.65 to 1.05: it reaches above the solid's
            // top to catch a stomp and leaves a gap over the damage box, so the two do not
            // overlap.
            var head = Child(t, "head", new Vector2(0, PetSize.Y + 0.1f));
            head.layer = GameLayers.Enemy;
            Box(head, new Vector2(PetSize.X + 0.1f, 0.4f), trigger: true);
            OnTriggerEnter(head, pet, nameof(Boss2Pet.Damage));
            pet.health = head;
            pet.damageEff = Burst(t, "damage effect", "fx/spark", 16, new Color(1f, 0.9f, 0.5f), new Color(0.8f, 0.6f, 1f), speed: 4f, size: 0.2f);
            pet.damageEff.transform.localPosition = new Vector3(0, 0.6f, 0);
            return t;
        }

        /// <summary>The boss's coin burst, hidden under it until it dies.</summary>
        static BossCoin? Coins(GameObject boss)
        {
            // With no BossCoin template registered the boss is still built, and its coin field is
            // null.
            if (!ObjectTemplates.TryGet(nameof(BossCoin), out var coins)) return null;
            // The copy is made while the boss template is being assembled, so it becomes part of
            // that template.
            var copy = Templates.Instantiate(coins.template, boss.transform, false);
            copy.name = "coins";
            copy.transform.localPosition = new Vector3(0, 1.5f, 0);
            return copy.GetComponent<BossCoin>();
        }
    }
}
