/*
 * Builds the template objects for platforms, springs, air and water columns, vehicles, boxes and
 * exits. Register ties each component's name to a builder, which makes a root, adds the component,
 * then adds colliders, effects and art and hands them to the component's public fields. Contacts
 * reach a component either directly, when it shares the object with the collider, or through a
 * relay bound to a method by name. Some builders read sizes from the component's own defaults, so
 * the component has to be added before the parts measured by it.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Item;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>The templates of the platforms and terrain pieces, as level maps place them.</summary>
    public static class PlatformTemplates
    {
        static readonly Color Wind = new(0.9f, 0.97f, 1f, 0.8f);
        static readonly Color Glow = new(1f, 0.96f, 0.6f, 0.7f);
        // The gate's whole opening, from the sill to the top of the arch (the art is 2 x 2.6 units
        // about its centre): a ball that touches the gate at any height goes in.
        static readonly Vector2 GoalGateTrigger = new(1.2f, 2.5f);
        /// <summary>
        /// Centred 0.05 up, the 2.5 high trigger spans -1.2 to 1.3: it ends level with the art's
        /// top and starts 0.1 above its foot at -1.3.
        /// </summary>
        static readonly Vector2 GoalGateTriggerOffset = new(0, 0.05f);

        /// <summary>
        /// Each key is the component's class name through nameof, so renaming a class also changes
        /// the name a map must use for it.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(nameof(Platform), BuildPlatform)
                .ScaledFrom(new Vector2(3, 0.6f)).DrawnAs("#6fdc6f");
            ObjectTemplates.Register(nameof(BrokenPlatform), BuildBrokenPlatform)
                .DrawnAs("#c9a0ff");
            ObjectTemplates.Register(nameof(Spring), BuildSpring)
                .DrawnAs("#ff5a7a");
            ObjectTemplates.Register(nameof(Fan), BuildFan)
                .DrawnAs("#4fc3f7");
            ObjectTemplates.Register(nameof(Water), BuildWater)
                .ScaledFrom(Vector2.One).DrawnAs("#1e88e5");
            ObjectTemplates.Register(nameof(Rainbow), BuildRainbow)
                .DrawnAs("#ffa23a");
            ObjectTemplates.Register(nameof(UFO), BuildUfo)
                .DrawnAs("#b388ff");
            ObjectTemplates.Register(nameof(Gate), BuildGate)
                .DrawnAs("#ffb74d");
            ObjectTemplates.Register(nameof(Car), BuildCar)
                .DrawnAs("#ff4f6d");
            ObjectTemplates.Register(nameof(Box), BuildBox)
                .ScaledFrom(Vector2.One).DrawnAs("#e0a05a");
            ObjectTemplates.Register(nameof(GoalGate), BuildGoalGate)
                .Describe("The level's exit: rolling into it wins")
                .DrawnAs("#7a5cff");
        }

        /// <summary>
        /// The fan, rainbow and UFO leave their root on layer 0 and put Ground or Item on the child
        /// that needs it.
        /// </summary>
        static GameObject Root(string name, int layer = 0)
        {
            var go = GameObject.CreateTemplate(name);
            go.layer = layer;
            return go;
        }

        static GameObject BuildPlatform()
        {
            var go = Root("platform", GameLayers.Ground);
            go.AddComponent<Platform>();
            Body(go, RigidbodyType2D.Kinematic);   // moved by tweens or carriers, it sweeps and carries
            // On the root itself, because Platform handles its own collision callbacks without a
            // relay. The box is 0.03 short of the registered 3 by 0.6 size at each end and 0.04 at
            // top and bottom.
            Box(go, new Vector2(2.94f, 0.52f));
            SpriteChild(go, "sprite", "objects/platform");
            return go;
        }

        static GameObject BuildBrokenPlatform()
        {
            var go = Root("broken platform", GameLayers.Ground);
            var broken = go.AddComponent<BrokenPlatform>();

            var body = Child(go, "body");   // the first child: the part that goes and comes back
            Box(body, new Vector2(2.9f, 0.5f));
            // The collider is on the body but BrokenPlatform is on the root, so a relay joins
            // them. BreakPlatform takes no parameters, hence passArgument is false.
            OnCollisionEnter(body, broken, nameof(BrokenPlatform.BreakPlatform), passArgument: false);
            // Must stay the body's first child: FallApart straightens that child by index. The
            // halves go under it because Shake shakes each child of the sprite separately.
            var sprite = Child(body, "sprite");
            SpriteChild(sprite, "left", "objects/broken_left", new Vector2(-0.74f, 0));
            SpriteChild(sprite, "right", "objects/broken_right", new Vector2(0.74f, 0));

            var purple = new Color(0.79f, 0.63f, 1f);
            var breakEffect = Burst(go, "break effect", "objects/shard", 14, purple, new Color(0.6f, 0.45f, 0.9f), speed: 4f, size: 0.28f, lifetime: 0.9f, gravity: 1.5f);
            // FallApart only calls Play and activates nothing, so the effect's object has to be
            // active from the start.
            breakEffect.SetActive(true);
            var burst = breakEffect.GetComponent<ParticleSystem>()!;
            // Without this the shards would fly as soon as the platform appears, not when it
            // breaks.
            burst.playOnAwake = false;
            // The same system plays again at each break, so it has to stay in place when a burst
            // ends.
            burst.stopAction = ParticleStopAction.None;
            burst.shape = ParticleShape.Box;
            burst.boxSize = new Vector2(2.8f, 0.4f);

            // No rate is set here because BrokenPlatform drives it: 0 in Awake, 20 a second while
            // shaking, 0 again when the platform falls apart.
            var crumbs = Stream(go, "shaking effect", "objects/dust", new Color(0.96f, 0.9f, 1f), purple, new Vector2(0, -0.25f));
            crumbs.shape = ParticleShape.Box;
            crumbs.boxSize = new Vector2(2.6f, 0.1f);
            crumbs.startSpeed = new MinMax(0.2f, 0.8f);
            crumbs.startSize = new MinMax(0.08f, 0.16f);
            crumbs.startLifetime = new MinMax(0.4f, 0.8f);
            crumbs.gravityModifier = 0.6f;
            // Crumbs already shed stay where they are in the world if the platform moves.
            crumbs.simulationSpace = ParticleSimulationSpace.World;

            // Its rate is also driven by BrokenPlatform, which turns it on in GrowBack and off
            // again after the 1 second of growth.
            var sparkle = Stream(go, "respawn effect", "fx/spark", Color.white, new Color(1f, 0.85f, 1f));
            sparkle.shape = ParticleShape.Box;
            sparkle.boxSize = new Vector2(2.8f, 0.5f);
            sparkle.startSpeed = new MinMax(0.3f, 1f);
            sparkle.startSize = new MinMax(0.1f, 0.22f);
            sparkle.startLifetime = new MinMax(0.4f, 0.7f);

            broken.body = body;
            broken.sprite = sprite.transform;
            broken.breakEffect = burst;
            broken.breakDelayEffect = crumbs;
            broken.respawnEffect = sparkle;
            broken.platformBreakingSound = Clip("sfx/platform_crack");
            broken.platformExplodeSound = Clip("sfx/platform_break");
            broken.platformAppearSound = Clip("sfx/platform_appear");
            return go;
        }

        static GameObject BuildSpring()
        {
            var go = Root("spring", GameLayers.Ground);
            var spring = go.AddComponent<Spring>();
            // Centred on the root, the box spans -0.4 to 0.4, so its underside is 0.05 above the
            // point where the visual stands.
            Box(go, new Vector2(1f, 0.8f));
            OnCollisionEnter(go, spring, nameof(Spring.OnObjectCollision));
            // The visual stands on the spring's foot, so the punch stretches it upward.
            spring.spring = SpriteChild(go, "spring", "objects/spring", new Vector2(0, -0.45f)).transform;
            return go;
        }

        static GameObject BuildFan()
        {
            var go = Root("fan");
            var fan = go.AddComponent<Fan>();
            // Only a starting size: Fan.Layout sets it again in Awake and lifts the box by half
            // its height. With the defaults of 4 by 10 the offset becomes 5, so the column runs
            // from 0 to 10 with its surface at 9.9.
            fan.boxCollider2D = Box(go, new Vector2(fan.width, fan.height), trigger: true);
            var air = go.AddComponent<BuoyancyEffector2D>();
            air.density = 2.4f;
            air.linearDamping = 1.6f;
            fan.effector = air;

            // The column is a trigger and stops nothing, so the solid fan is a separate child on
            // the Ground layer. Its 0.6 high box is raised by 0.3 to stand on the root's origin.
            var foot = SpriteChild(go, "base", "objects/fan", order: 1).gameObject;
            foot.layer = GameLayers.Ground;
            Box(foot, new Vector2(1.9f, 0.6f), new Vector2(0, 0.3f));

            var column = Stream(go, "air column", "objects/air_column", new Color(1, 1, 1, 0.9f), Color.white);
            column.shape = ParticleShape.Point;
            // At 1.2 a second and 2.4 seconds of life about 3 particles overlap, within the cap of
            // 4. They don't move; each fades in and out in place, and Fan.Layout stretches them
            // over the whole column.
            column.rateOverTime = 1.2f;
            column.maxParticles = 4;
            column.startSpeed = 0;
            column.startLifetime = 2.4f;
            column.colorOverLifetime = [Color.white.WithAlpha(0), Color.white, Color.white.WithAlpha(0)];
            column.sortingOrder = BehindOrder;
            fan.particleSystem1 = column;

            // The two slots are not interchangeable, as Fan.Layout gives each its own lifetime
            // scaled by height / 13.5. At height 10 the gusts live about 0.30 to 0.48 seconds and
            // the drafts 1.11 to 2.22.
            fan.particleSystem2 = AirStream(go, "gusts", rate: 14, speed: 9f, size: 0.55f);
            fan.particleSystem3 = AirStream(go, "drafts", rate: 6, speed: 4.5f, size: 0.8f);
            return go;
        }

        /// <summary>
        /// Speed and size are upper limits, with the lower ones derived: gusts at speed 9 and size
        /// 0.55 vary from 7.2 to 9 and from 0.385 to 0.55. Lifetime is left to Fan.Layout.
        /// </summary>
        static ParticleSystem AirStream(GameObject go, string name, float rate, float speed, float size)
        {
            var p = Stream(go, name, "objects/air", Wind, Color.white, new Vector2(0, 0.5f));
            p.shape = ParticleShape.Box;
            // 3.6 is 0.9 of the default fan width of 4. Fan.Layout recomputes the width by the
            // same factor but keeps the 0.1 height set here.
            p.boxSize = new Vector2(3.6f, 0.1f);
            p.rateOverTime = rate;
            p.startSpeed = new MinMax(speed * 0.8f, speed);
            p.startSize = new MinMax(size * 0.7f, size);
            p.sizeAxes = new Vector2(0.2f, 1f);
            p.colorOverLifetime = [Color.white.WithAlpha(0), Color.white, Color.white.WithAlpha(0)];
            return p;
        }

        static GameObject BuildWater()
        {
            var go = Root("water");
            var water = go.AddComponent<Water>();
            water.water = go.transform;
            // One unit square, matching the ScaledFrom(Vector2.One) registration; the fill sprite
            // and the effector share this root with it.
            water.collider2D = Box(go, Vector2.One, trigger: true);
            var fluid = go.AddComponent<BuoyancyEffector2D>();
            fluid.density = 2f;
            fluid.linearDamping = 3f;
            fluid.angularDamping = 0.5f;
            water.effect = fluid;
            // One order below the surface line and the bubbles, so both draw over the fill.
            Sprite(go, "objects/water", EffectOrder - 1);
            water.surface = SpriteChild(go, "surface", "objects/water_surface", order: EffectOrder);

            var bubbles = Stream(go, "bubbles", "objects/bubble", Color.white, new Color(0.8f, 0.97f, 1f));
            bubbles.shape = ParticleShape.Box;
            bubbles.startSpeed = new MinMax(0.6f, 1.2f);
            bubbles.startSize = new MinMax(0.1f, 0.22f);
            bubbles.angle = 0;
            bubbles.sortingOrder = EffectOrder;
            water.bubbles = bubbles;
            return go;
        }

        static GameObject BuildRainbow()
        {
            const float Rise = 6f;
            var go = Root("rainbow");
            var rainbow = go.AddComponent<Rainbow>();
            // Raised by half its height, so the lifting area stands on the root's origin and spans
            // 0 to 8.
            Box(go, new Vector2(1.6f, 8f), new Vector2(0, 4f), trigger: true);
            var lift = go.AddComponent<BuoyancyEffector2D>();
            lift.density = 2.6f;
            lift.linearDamping = 2f;
            rainbow.effector = lift;

            var column = SpriteChild(go, "column", "objects/rainbow", order: BehindOrder);
            // Tiled drawing repeats the art along the column's height instead of stretching it.
            column.drawMode = Orbo.Engine.Rendering.SpriteDrawMode.Tiled;
            column.size = new Vector2(1.8f, rainbow.height);
            rainbow.rainbow = column;
            // Start and end are child markers, so they move with the rainbow. Start is level with
            // the top platform and end is Rise, 6 units, above it.
            rainbow.start = Child(go, "start", new Vector2(0, rainbow.height)).transform;
            rainbow.end = Child(go, "end", new Vector2(0, rainbow.height + Rise)).transform;

            var top = Child(go, "top", new Vector2(0, rainbow.height));
            top.layer = GameLayers.Ground;
            rainbow.platformBoxCollider = Box(top, new Vector2(2.2f, 0.5f));
            var relay = top.AddComponent<ObjectTrigger>();
            // The only relay here bound to an exit event: ActivePlatform is called when something
            // leaves, not when it arrives.
            relay.triggerExit2DEvent!.AddListener(rainbow, nameof(Rainbow.ActivePlatform));
            SpriteChild(top, "cloud", "objects/cloud_platform", new Vector2(0, 0.05f), 1);
            rainbow.topPlatform = top.transform;
            return go;
        }

        static GameObject BuildUfo()
        {
            const float Tilt = 15f;
            var go = Root("ufo");
            var ufo = go.AddComponent<UFO>();
            ufo.audio = Audio(go, "sfx/ufo");
            ufo._spriteOff = SpriteLibrary.Get("objects/ufo_off");
            ufo._spriteOn = SpriteLibrary.Get("objects/ufo_on");

            var craft = Child(go, "craft", new Vector2(0, 0.7f));
            // The collider, effector, beam and motes all hang on the craft, so they tilt with it
            // as one. The pad is a child of the root and stays level.
            craft.transform.localEulerAngles = new Vector3(0, 0, Tilt);
            ufo.ufo = Sprite(craft, "objects/ufo_off", 2);
            ufo.boxCollider2D = Box(craft, new Vector2(1.8f, ufo.height), trigger: true);
            var beam = craft.AddComponent<BuoyancyEffector2D>();
            beam.density = 3f;
            beam.linearDamping = 2.5f;
            ufo.effector = beam;

            var light = Stream(craft, "beam", "objects/beam", Glow, Glow);
            light.shape = ParticleShape.Point;
            // 1.5 a second for 2 seconds keeps about 3 beam images overlapping, under the cap of
            // 4.
            light.rateOverTime = 1.5f;
            light.maxParticles = 4;
            light.startSpeed = 0;
            light.startLifetime = 2f;
            light.colorOverLifetime = [Color.white.WithAlpha(0.3f), Color.white, Color.white.WithAlpha(0)];
            light.sortingOrder = 1;
            ufo.particleSystem1 = light;

            var motes = Stream(craft, "motes", "fx/spark", new Color(1f, 1f, 0.7f), new Color(0.8f, 1f, 1f), new Vector2(0, -0.5f));
            motes.shape = ParticleShape.Box;
            motes.boxSize = new Vector2(1.6f, 0.1f);
            motes.rateOverTime = 10;
            motes.startSpeed = new MinMax(-6f, -3f);   // falling along the beam
            motes.startSize = new MinMax(0.1f, 0.2f);
            motes.angle = 0;
            ufo.particleSystem2 = motes;

            // Rolling under the parked craft starts it.
            var pad = Child(go, "pad", new Vector2(0, 0.6f));
            // The pad's box is 1.2 high about a centre at 0.6, so it reaches from the root's
            // origin up to 1.2.
            pad.layer = GameLayers.Item;
            Box(pad, new Vector2(1.8f, 1.2f), trigger: true);
            OnTriggerEnter(pad, ufo, nameof(UFO.ActiveUfo), passArgument: false);
            return go;
        }

        static GameObject BuildGate()
        {
            var go = Root("gate", GameLayers.Item);
            var gate = go.AddComponent<Gate>();
            // Gate.Open disables this collider and returns early when it finds it disabled. That
            // is what makes the gate open once, so the field must be filled.
            gate.collider = Box(go, new Vector2(1.1f, 1.8f), new Vector2(0, 0.9f), trigger: true);
            // Replaces the component's default mask, written as a bare layer number, with the
            // named player layer.
            gate.ballLayer = LayerMask.Of(GameLayers.Player);
            OnTriggerEnter(go, gate, nameof(Gate.Open));
            SpriteChild(go, "arch", "objects/gate", order: BehindOrder);
            var light = SpriteChild(go, "light", "objects/gate_light", new Vector2(0, 0.03f), BehindOrder + 1).gameObject;
            // Dark until Gate.Open switches it on.
            light.SetActive(false);
            gate.gateLight = light;
            // Half the trigger's 1.8 height, so the ball is drawn to the middle of the opening.
            gate.target = Child(go, "target", new Vector2(0, 0.9f)).transform;
            return go;
        }

        static GameObject BuildCar()
        {
            var go = Root("car");
            var car = go.AddComponent<Car>();
            // Dynamic from the start, yet the car stays put: Car.Awake freezes all its constraints
            // until the player touches it.
            car._rigidbody2D = Body(go, RigidbodyType2D.Dynamic, mass: 3f);
            Box(go, new Vector2(2.3f, 0.65f), new Vector2(0, -0.05f));
            // The cabin spans 0.225 to 0.675 and the hull below reaches 0.275, so the two boxes
            // overlap by 0.05 and leave no gap.
            Box(go, new Vector2(1.2f, 0.45f), new Vector2(0.05f, 0.45f));
            car.audio = Audio(go, "sfx/car_start");
            SpriteChild(go, "body", "objects/car", order: 1);
            foreach (var x in (ReadOnlySpan<float>)[-0.78f, 0.82f])
            {
                // With radius 0.3 about -0.46 the wheels reach down to -0.76, well below the
                // hull's underside at -0.375, so the car rests on them.
                var wheel = SpriteChild(go, "wheel", "objects/wheel", new Vector2(x, -0.46f), 2).gameObject;
                // The wheels are given no body or joint here, so low friction is what lets the car
                // glide along.
                Circle(wheel, 0.3f).friction = 0.05f;
            }
            return go;
        }

        static GameObject BuildBox()
        {
            var go = Root("box", GameLayers.Box);
            // Box as a type argument is the pushable component; Box called as a method is the
            // helper that adds a collider.
            var box = go.AddComponent<Box>();
            box._rigidbody2D = Body(go, RigidbodyType2D.Dynamic, mass: 2f);
            // Slightly under one unit, which leaves 0.01 free on each side in a gap one unit wide.
            Box(go, new Vector2(0.98f, 0.98f)).friction = 0.6f;
            // Has to loop: Box.Update calls Play once when the box passes its sounding speed and
            // Pause once when it slows, with no restart between.
            box.audio = Audio(go, "sfx/box_roll", loop: true);
            Sprite(go, "objects/box", 1);
            return go;
        }

        static GameObject BuildGoalGate()
        {
            var t = GameObject.CreateTemplate("gate");
            t.layer = GameLayers.Item;
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = GoalGateTrigger;
            box.offset = GoalGateTriggerOffset;
            var gate = t.AddComponent<GoalGate>();
            var relay = t.AddComponent<ObjectTrigger>();
            // The collider must be passed on, because GoalGate.Open checks its tag to tell the
            // player from anything else.
            relay.triggerEnter2DEvent!.AddListener(gate, nameof(GoalGate.Open), passArgument: true);
            // Lowered by half the art's 2.6 height, which puts the sill at -1.3 and the arch's top
            // at 1.3 about the root.
            var art = Child(t, "Art", new Vector2(0, -1.3f));
            Sprite(art, "level/gate", -2);
            var hole = Child(t, "Hole");
            // The glow is added to this same object, so it marks the very point where the ball
            // vanishes.
            gate.target = hole.transform;
            var glow = hole.AddComponent<ParticleSystem>();
            glow.sprite = SpriteLibrary.Get("fx/spark");
            // At 6 a second and 0.8 to 1.4 seconds of life, about 7 sparks are alive at a time.
            glow.rateOverTime = 6;
            glow.startLifetime = new(0.8f, 1.4f);
            glow.startSpeed = new(0.2f, 0.6f);
            glow.startSize = new(0.1f, 0.22f);
            glow.shape = ParticleShape.Circle;
            glow.radius = 0.5f;
            glow.startColor = new Color(1f, 1f, 1f);
            glow.startColorMax = new Color(0.7f, 0.9f, 1f);
            glow.colorOverLifetime = [Color.white.WithAlpha(0), Color.white, Color.white.WithAlpha(0)];
            // One above the gate art at -2, so the glow shows in front of it.
            glow.sortingOrder = -1;
            return t;
        }
    }
}
