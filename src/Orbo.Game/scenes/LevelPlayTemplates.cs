/*
 * Registers and builds the ball, start, checkpoint, spike and gate templates that maps place by
 * name. Each builder assembles a root with its colliders, behaviour and art, and hands the
 * behaviour direct references to the parts it works on. The start is a checkpoint with one more
 * component, so changes to the checkpoint reach it too. Spikes also have a sizing callback, which
 * runs once for the default size and again for a size drawn in the map. Spikes and gate get their
 * contacts through an ObjectTrigger relay bound to a handler by name.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.GamePlay.Damage;
using Projects.Scripts.GamePlay.Platform;

namespace Projects.Scripts
{
    /// <summary>
    /// The templates of a level's structure that maps place: where it starts, its checkpoints,
    /// spike strips that hurt, and the gate that ends it; plus the ball itself.
    /// </summary>
    public static class LevelPlayTemplates
    {
        /// <summary>
        /// Half the height of the trigger, which reaches this far above and below the marker.
        /// </summary>
        const float CheckpointHeight = 2f;
        const float SpikeArtHeight = 0.64f;
        /// <summary>
        /// Measured up from the base of the art: 0.64 × 0.7 = 0.448 hurts, and the upper 0.192 does
        /// not.
        /// </summary>
        const float SpikeHurtShare = 0.7f;    // the top of the strip is where the points are
        static readonly Vector2 GateTrigger = new(1.1f, 1.6f);

        public static void Register()
        {
            ObjectTemplates.Register(nameof(BallTemplate.Ball), BallTemplate.Build)
                .Describe("The player's ball; placed only to override its tuning (else it starts at StartLevel)")
                .DrawnAs("#ff8c1a");
            ObjectTemplates.Register(nameof(StartLevel), BuildStart)
                .Describe("Where the level begins: the ball starts and first revives here")
                .DrawnAs("#3d85c6");
            ObjectTemplates.Register(nameof(CheckPoint), () => BuildCheckPoint("checkpoint"))
                .Describe("A flag the ball revives at once it has passed it")
                .DrawnAs("#2fb35c");
            ObjectTemplates.Register("Spikes", BuildSpikes)
                .Describe("A strip of spikes (DamageToBall); its drawn width sets its length")
                .SizedBy(SizeSpikes)
                .DrawnAs("#cc0000");
            ObjectTemplates.Register(nameof(GoalGate), BuildGate)
                .Describe("The level's exit: rolling into it wins")
                .DrawnAs("#7a5cff");
        }

        static GameObject BuildStart()
        {
            // The lookup of "Post" below must match the child name used in BuildCheckPoint; after
            // a rename the null check would skip the hiding without an error. Both flags are
            // children of the post, so switching it off hides them even if the flag itself is
            // activated later.
            var t = BuildCheckPoint("start");
            var start = t.AddComponent<StartLevel>();
            start.checkPoint = t.GetComponent<CheckPoint>();
            // The start needs no flag: the ball stands on it.
            t.transform.Find("Post")?.gameObject.SetActive(false);
            return t;
        }

        static GameObject BuildCheckPoint(string name)
        {
            var t = GameObject.CreateTemplate(name);
            t.layer = GameLayers.Item;
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(1f, CheckpointHeight * 2);
            var cp = t.AddComponent<CheckPoint>();
            cp.collider = box;

            // The post stands on the ground below the marker; its flag rises when taken.
            var post = Child(t, "Post", new Vector3(0, -0.5f, 0));
            Sprite(post, "level/flag_post", 1);
            var down = Child(post, "Lowered", new Vector3(0.05f, 0.7f, 0));
            Sprite(down, "level/flag_down", 2);
            var flag = Child(post, "Flag", new Vector3(0.05f, 1.92f, 0));
            Sprite(flag, "level/flag", 3);
            // Starts with only the lowered flag showing; the two are separate objects, so a change
            // of state has to switch both.
            flag.SetActive(false);
            cp.flag = flag.transform;
            cp.loweredFlag = down;

            var effect = Child(t, "Revive Effect", Vector3.Zero);
            var sparks = effect.AddComponent<ParticleSystem>();
            sparks.sprite = SpriteLibrary.Get("fx/spark");
            sparks.looping = false;
            sparks.duration = 0.6f;
            // With no steady emission, the burst of 24 at time 0 is the whole effect, and its last
            // spark is gone within 0.9 seconds.
            sparks.rateOverTime = 0;
            sparks.bursts.Add(new ParticleBurst(0, 24));
            sparks.startLifetime = new(0.5f, 0.9f);
            sparks.startSpeed = new(2f, 4.5f);
            sparks.startSize = new(0.12f, 0.26f);
            sparks.shape = ParticleShape.Circle;
            sparks.radius = 0.3f;
            sparks.startColor = new Color(1f, 0.95f, 0.4f);
            sparks.startColorMax = new Color(0.5f, 1f, 0.7f);
            sparks.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            // Switches the object off when the effect has stopped, back to the inactive state it
            // is given below, so it can be activated again for another revive.
            sparks.stopAction = ParticleStopAction.Disable;
            sparks.sortingOrder = 20;
            effect.SetActive(false);
            cp.reviveEffect = effect;
            return t;
        }

        static GameObject BuildSpikes()
        {
            var t = GameObject.CreateTemplate("spikes");
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            var zone = t.AddComponent<DamageToBall>();
            // DamageToBall leaves damage at 0 unless it is set.
            zone.damage = 1;
            var relay = t.AddComponent<ObjectTrigger>();
            // The collider must be passed on, since the handler checks it for the player's tag.
            // Only enter is bound, so this relay does not hurt a ball again while it stays on the
            // strip.
            relay.triggerEnter2DEvent!.AddListener(zone, nameof(DamageToBall.TriggerEnter), passArgument: true);
            var art = Child(t, "Art", Vector3.Zero);
            var sr = Sprite(art, "level/spikes", 4);
            // Tiling repeats the spikes along the width set in SizeSpikes instead of stretching
            // them.
            sr.drawMode = SpriteDrawMode.Tiled;
            // Must come after the box and the art's renderer are added, because SizeSpikes looks
            // both up.
            SizeSpikes(t, new Vector2(2f, SpikeArtHeight));
            return t;
        }

        /// <summary>The strip fills the drawn width; the art sits on the bottom of the drawn box and hurts near its points.</summary>
        static void SizeSpikes(GameObject go, Vector2 size)
        {
            // A box drawn lower than the art counts as 0.64 high, which centres the art on the
            // object. For a drawn size of 3 × 1 the bottom is at -0.5: the art spans -0.5 to 0.14
            // and the hurting box, 2.8 wide, spans -0.5 to -0.052.
            float h = MathF.Max(size.Y, SpikeArtHeight);
            var box = go.GetComponent<BoxCollider2D>()!;
            // Leaves 0.1 free at each end so brushing the side of the strip does not hurt; the
            // floor of 0.2 keeps the width positive on very narrow strips.
            box.size = new Vector2(MathF.Max(0.2f, size.X - 0.2f), SpikeArtHeight * SpikeHurtShare);
            box.offset = new Vector2(0, -h * 0.5f + SpikeArtHeight * SpikeHurtShare * 0.5f);
            var art = go.transform.Find("Art");
            if (art is null) return;
            art.localPosition = new Vector3(0, -h * 0.5f + SpikeArtHeight * 0.5f, 0);
            var sr = art.gameObject.GetComponent<SpriteRenderer>()!;
            sr.size = new Vector2(size.X, SpikeArtHeight);
        }

        static GameObject BuildGate()
        {
            var t = GameObject.CreateTemplate("gate");
            t.layer = GameLayers.Item;
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = GateTrigger;
            // With the 1.6 height this covers y -0.6 to 1.0 around the marker.
            box.offset = new Vector2(0, 0.2f);
            var gate = t.AddComponent<GoalGate>();
            var relay = t.AddComponent<ObjectTrigger>();
            relay.triggerEnter2DEvent!.AddListener(gate, nameof(GoalGate.Open), passArgument: true);
            var art = Child(t, "Art", new Vector3(0, -1.3f, 0));
            Sprite(art, "level/gate", -2);
            var hole = Child(t, "Hole", new Vector3(0, 0, 0));
            gate.target = hole.transform;
            var glow = hole.AddComponent<ParticleSystem>();
            glow.sprite = SpriteLibrary.Get("fx/spark");
            // At 6 a second living 0.8 to 1.4 seconds, about 5 to 8 sparks show at a time.
            glow.rateOverTime = 6;
            glow.startLifetime = new(0.8f, 1.4f);
            glow.startSpeed = new(0.2f, 0.6f);
            glow.startSize = new(0.1f, 0.22f);
            glow.shape = ParticleShape.Circle;
            glow.radius = 0.5f;
            glow.startColor = new Color(1f, 1f, 1f);
            glow.startColorMax = new Color(0.7f, 0.9f, 1f);
            // Fades in as well as out, so sparks do not pop into view.
            glow.colorOverLifetime = [Color.white.WithAlpha(0), Color.white, Color.white.WithAlpha(0)];
            // One above the gate art's -2, so the glow is drawn over the gate but behind sprites
            // of order 0 and up.
            glow.sortingOrder = -1;
            return t;
        }

        /// <summary>
        /// The position is relative to the parent. The parent's layer is not copied, so a child
        /// that needs one must set it itself.
        /// </summary>
        internal static GameObject Child(GameObject parent, string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = at;
            return go;
        }

        /// <summary>
        /// Adds a new renderer on each call, so use it once per object; a higher order draws in
        /// front.
        /// </summary>
        internal static SpriteRenderer Sprite(GameObject go, string sprite, int order)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteLibrary.Get(sprite);
            sr.sortingOrder = order;
            return sr;
        }
    }
}
