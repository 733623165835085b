using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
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
        public const string Boss1Skeleton = "boss1", Boss2Skeleton = "boss2", PetSkeleton = "boss2_pet", MissileSkeleton = "missile";
        public const string ArenaClass = "BossArena";

        // Drawing order around the ball (10): bosses behind it, their effects in front; the
        // spikes wait under the terrain (-100), so only what has risen shows.
        const int BossOrder = 6, PetOrder = 7, MarkerOrder = 4, WarningOrder = 15, SpikeOrder = -110, WeakSpotOrder = 8;

        /// <summary>The arena's trigger starts this far in from its left edge: the ball is inside when the way closes.</summary>
        const float ArenaEntryInset = 1.5f;
        const int Boss2Spikes = 3, Boss2Warnings = 2;

        static readonly Vector2 Boss2Size = new(2.4f, 2.3f);
        static readonly Vector2 Boss2WeakSpot = new(0, 2.45f);
        static readonly Vector2 PetSize = new(0.9f, 0.75f);

        public static void Register()
        {
            ObjectTemplates.Register(ArenaClass, BuildArena)
                .Describe("A boss arena, the drawn rectangle: the camera's room, and a trigger inside it that closes the view on the room, runs the warning and wakes the boss; its checkPoint becomes the revive point")
                .SizedBy(SizeArena)
                .DrawnAs("#990000");
            ObjectTemplates.Register(nameof(Boss2), BuildBoss2)
                .Describe("The second boss, standing on its arena's floor: it fades in when its arena wakes it, then charges, summons pets or raises spikes between left and right, and is stunned; a stomp on its weak spot hurts it. Bind onDie to open the way on")
                .DrawnAs("#7a4fd0");
        }

        // ---- arena ----

        static GameObject BuildArena()
        {
            var t = GameObject.CreateTemplate("boss arena");
            t.layer = GameLayers.Item;   // only the ball enters it
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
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

        static void SizeArena(GameObject go, Vector2 size)
        {
            var box = go.GetComponent<BoxCollider2D>()!;
            float inset = MathF.Min(ArenaEntryInset, size.X * 0.25f);
            box.size = new Vector2(size.X - inset, size.Y);
            box.offset = new Vector2(inset / 2, 0);
            var rooms = go.GetComponent<CameraRooms>()!;
            rooms.rooms.Clear();
            rooms.rooms.Add(new CameraRoom { id = go.name, rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y) });
        }

        // ---- second boss ----

        static GameObject BuildBoss2()
        {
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
            var spot = Child(body, "weak spot", at);
            spot.layer = GameLayers.Enemy;
            Box(spot, size, trigger: true);
            OnTriggerEnter(spot, boss, operation);
            var glow = Sprite(Child(spot, "glow"), "bosses/weak_glow", WeakSpotOrder);
            glow.blendMode = BlendMode.Additive;
            glow.transform.localScale = new Vector3(1.3f, 1f, 1);
            Sprite(Child(spot, "gem"), sprite, WeakSpotOrder + 1);
            var arrow = SpriteChild(spot, "arrow", "bosses/arrow_down", new Vector2(0, 1.1f), WarningOrder);
            arrow.transform.localScale = new Vector3(0.7f, 0.7f, 1);
            spot.SetActive(false);
            return spot;
        }

        static Boss2Weapon Spike(GameObject boss, int n)
        {
            var go = Child(boss, "spike " + n);
            var weapon = go.AddComponent<Boss2Weapon>();
            var warning = Sprite(Child(go, "warning", new Vector2(0, 0.6f)), "bosses/warning", WarningOrder);
            warning.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            warning.gameObject.SetActive(false);
            weapon.warning = warning;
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

        static GameObject? _pet;

        /// <summary>The pet the second boss copies for each summon (a template of its own, never placed).</summary>
        static GameObject BuildPet()
        {
            if (_pet is { IsDestroyed: false }) return _pet;
            var t = GameObject.CreateTemplate("boss 2 pet");
            t.layer = 0;
            var pet = t.AddComponent<Boss2Pet>();
            t.AddComponent<BossPet>();
            var rb = Body(t, RigidbodyType2D.Dynamic);
            rb.freezeRotation = true;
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
            Box(damage, new Vector2(PetSize.X + 0.15f, PetSize.Y * 0.6f), new Vector2(0, PetSize.Y * 0.35f), trigger: true);
            var hurt = damage.AddComponent<DamageToBall>();
            hurt.damage = 1;
            hurt.damageType = Models.DamageType.Enemy;
            OnTriggerEnter(damage, hurt, nameof(DamageToBall.TriggerEnter));
            pet.damage = damage;

            var head = Child(t, "head", new Vector2(0, PetSize.Y + 0.1f));
            head.layer = GameLayers.Enemy;
            Box(head, new Vector2(PetSize.X + 0.1f, 0.4f), trigger: true);
            OnTriggerEnter(head, pet, nameof(Boss2Pet.Damage));
            pet.health = head;
            pet.damageEff = Burst(t, "damage effect", "fx/spark", 16, new Color(1f, 0.9f, 0.5f), new Color(0.8f, 0.6f, 1f), speed: 4f, size: 0.2f);
            pet.damageEff.transform.localPosition = new Vector3(0, 0.6f, 0);
            return _pet = t;
        }

        /// <summary>The boss's coin burst, hidden under it until it dies.</summary>
        static BossCoin? Coins(GameObject boss)
        {
            if (!ObjectTemplates.TryGet(nameof(BossCoin), out var coins)) return null;
            var copy = Templates.Instantiate(coins.template, boss.transform, false);
            copy.name = "coins";
            copy.transform.localPosition = new Vector3(0, 1.5f, 0);
            return copy.GetComponent<BossCoin>();
        }
    }
}
