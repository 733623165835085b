/*
 * Adds ready-configured components to game objects, so that template builders such as
 * HazardTemplates can assemble an object in a few calls. A helper works on the object it is given
 * or on a new child made by Child, and returns what it made for the caller to tune further. Relays
 * tie a physics event to a method by its name. No state is kept between calls.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Audio;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay
{
    /// <summary>The small pieces the level object templates are built from: sprites, colliders, relays, effects.</summary>
    public static class TemplateParts
    {
        // Drawing order: scenery behind the ball, pick-ups and water in front.
        public const int BehindOrder = -5;
        public const int ItemOrder = 10;
        /// <summary>
        /// Burst and Stream draw at this order, over items at 10; OneShot leaves the order to its
        /// caller.
        /// </summary>
        public const int EffectOrder = 20;

        /// <summary>
        /// Places the child in the parent's local space, so the parent's rotation and scale apply
        /// to it. The layer is copied once, here: set the parent's layer before making children, or
        /// they keep the old one.
        /// </summary>
        public static GameObject Child(GameObject parent, string name, Vector2 at = default)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(at, 0);
            go.layer = parent.layer;
            return go;
        }

        /// <summary>
        /// The renderer goes on the given object itself, so scaling the returned renderer's
        /// transform also scales whatever hangs beneath that object.
        /// </summary>
        public static SpriteRenderer Sprite(GameObject go, string sprite, int order = 0)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = SpriteLibrary.Get(sprite);
            r.sortingOrder = order;
            return r;
        }

        public static SpriteRenderer SpriteChild(GameObject parent, string name, string sprite, Vector2 at = default, int order = 0)
            => Sprite(Child(parent, name, at), sprite, order);

        /// <summary>
        /// Size and offset are in the object's local units, with the box centred on the offset:
        /// size (1.5, 1.7) at no offset reaches 0.75 to either side and 0.85 up and down.
        /// </summary>
        public static BoxCollider2D Box(GameObject go, Vector2 size, Vector2 offset = default, bool trigger = false)
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            box.offset = offset;
            box.isTrigger = trigger;
            return box;
        }

        public static CircleCollider2D Circle(GameObject go, float radius, bool trigger = false)
        {
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = radius;
            c.isTrigger = trigger;
            return c;
        }

        /// <summary>A trigger relay whose enter calls <paramref name="operation"/> of <paramref name="target"/> with the collider.</summary>
        public static ObjectTrigger OnTriggerEnter(GameObject go, Component target, string operation, bool passArgument = true)
        {
            var relay = go.AddComponent<ObjectTrigger>();
            // The method is bound by name, so the compiler does not check it: pass nameof(...) to
            // keep the binding right through a rename.
            relay.triggerEnter2DEvent!.AddListener(target, operation, passArgument);
            return relay;
        }

        /// <summary>A collision relay whose enter calls <paramref name="operation"/> of <paramref name="target"/>.</summary>
        public static ObjectCollision OnCollisionEnter(GameObject go, Component target, string operation, bool passArgument = true)
        {
            var relay = go.AddComponent<ObjectCollision>();
            // Bound by name as in OnTriggerEnter; passArgument decides whether the method receives
            // the collision.
            relay.collisionEnter2DEvent!.AddListener(target, operation, passArgument);
            return relay;
        }

        public static Rigidbody2D Body(GameObject go, RigidbodyType2D type, float mass = 1f)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = type;
            rb.mass = mass;
            return rb;
        }

        /// <summary>A sound player carrying <paramref name="clip"/>.</summary>
        public static SimpleAudio Audio(GameObject go, string? clip, bool loop = false, float volume = 1f)
        {
            var source = go.AddComponent<AudioSource>();
            // A null name skips the lookup and leaves the source without a clip.
            source.clip = clip is null ? null : AudioLibrary.Get(clip);
            source.volume = volume;
            var audio = go.AddComponent<SimpleAudio>();
            audio.audioSource = source;
            // Looping is set on the SimpleAudio, not on the AudioSource, so change it there.
            audio.loop = loop;
            return audio;
        }

        public static AudioClip? Clip(string name) => AudioLibrary.Get(name);

        /// <summary>A particle system on <paramref name="go"/> that throws <paramref name="count"/> at once each time it is played, and nothing by itself.</summary>
        public static ParticleSystem OneShot(GameObject go, string sprite, int count, float duration)
        {
            var p = go.AddComponent<ParticleSystem>();
            p.sprite = SpriteLibrary.Get(sprite);
            p.playOnAwake = false;
            p.looping = false;
            p.duration = duration;
            p.rateOverTime = 0;
            // With the rate at 0, this burst at time 0 is the sole emission, and maxParticles
            // leaves room for exactly one of them. Shape, speed, size and lifetime are left to the
            // caller, as MuzzleBlast shows.
            p.bursts.Add(new ParticleBurst(0, count));
            p.maxParticles = count;
            return p;
        }

        /// <summary>An effect object that bursts once when shown and then hides itself.</summary>
        public static GameObject Burst(GameObject parent, string name, string sprite, int count, Color from, Color to,
            float speed = 3f, float size = 0.18f, float lifetime = 0.5f, float gravity = 0.6f)
        {
            var go = Child(parent, name);
            // Switched off before the particle system is added, so that it does not burst while
            // the template is being built.
            go.SetActive(false);
            var p = go.AddComponent<ParticleSystem>();
            p.sprite = SpriteLibrary.Get(sprite);
            p.looping = false;
            p.duration = lifetime;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0, count));
            p.maxParticles = count;
            p.shape = ParticleShape.Circle;
            p.radius = 0.15f;
            // The value passed in is the top of each range. With the defaults, speed runs from 1.5
            // to 3, size from 0.108 to 0.18 and lifetime from 0.3 to 0.5.
            p.startSpeed = new MinMax(speed * 0.5f, speed);
            p.startSize = new MinMax(size * 0.6f, size);
            p.startLifetime = new MinMax(lifetime * 0.6f, lifetime);
            p.startRotation = new MinMax(0, 360);
            p.angularVelocity = new MinMax(-360, 360);
            p.startColor = from;
            p.startColorMax = to;
            p.gravityModifier = gravity;
            p.drag = 0.5f;
            // Particles stay where they were thrown even if the parent moves on.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.colorOverLifetime = [Color.white, Color.white, Color.white.WithAlpha(0)];
            p.sizeOverLifetime = [1f, 1f, 0.3f];
            // This is what hides the object again, so that activating it later can show a new
            // burst.
            p.stopAction = ParticleStopAction.Disable;
            p.sortingOrder = EffectOrder;
            return go;
        }

        /// <summary>A looping effect that starts at rate 0; its owner turns the rate up while it should show.</summary>
        public static ParticleSystem Stream(GameObject parent, string name, string sprite, Color from, Color to, Vector2 at = default)
        {
            var go = Child(parent, name, at);
            var p = go.AddComponent<ParticleSystem>();
            p.sprite = SpriteLibrary.Get(sprite);
            p.looping = true;
            // The system keeps running but emits nothing until the owner raises this rate. Unlike
            // Burst, the object is left active.
            p.rateOverTime = 0;
            // Caps the live particles whatever the rate: with particles living one second, a rate
            // above 60 a second adds nothing.
            p.maxParticles = 60;
            p.startColor = from;
            p.startColorMax = to;
            p.colorOverLifetime = [Color.white, Color.white, Color.white.WithAlpha(0)];
            p.sortingOrder = EffectOrder;
            return p;
        }
    }
}
