/*
 * Builds the template objects for platforms, doors, lifts, crushers, conveyors and turning
 * hazards, and registers them by name. Register ties a name to a builder; running a builder
 * assembles a root with its children, components and default settings, and returns the root. In
 * the templates that move or turn a part, the driving component sits on a root that stays put and
 * drives a child. No path is set here: the drivers read the map's markers in Awake, so a template
 * is only complete once a map supplies them. Shared fittings come from the helpers Root, PathLine,
 * Deck and Door.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.Damage;
using Projects.Scripts.GamePlay.MovingTemplate;
using Projects.Scripts.GamePlay.ObjectHelper;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// The templates of what moves and turns: platforms on paths (with or without a gear), doors
    /// and lifts, the crusher, conveyors, drawbridges, spinners and the riding wheel. A path is
    /// a list of marker objects the map references as points[0], points[1]…
    /// </summary>
    public static class MovingTemplates
    {
        static readonly Color PathColor = new(0.23f, 0.27f, 0.38f, 0.55f);
        static readonly Color BeltColor = new(0.2f, 0.23f, 0.32f, 0.9f);
        const float PathWidth = 0.08f;
        const float BeltWidth = 0.16f;
        /// <summary>
        /// One below BehindOrder, and well under the gears (0) and decks (1), so a line never
        /// covers the platform that runs along it.
        /// </summary>
        const int PathOrder = BehindOrder - 1;   // the track behind what runs on it
        const int CrusherDamage = 3;             // a crushing is a death

        /// <summary>
        /// Names taken with nameof follow the component class, so renaming such a class also
        /// renames its template. Lift, Crusher and SpinnerWheel use literal names because their
        /// driving components, TriggerMoving, AutoMoving and AutoRotate, already give their names
        /// to other templates.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(nameof(AutoMoving), () => BuildMovingPlatform(gear: false))
                .Describe("A platform that runs its path by itself (points[0], points[1]…): ping-pong when openEnded, else round the loop")
                .DrawnAs("#5b8def");
            ObjectTemplates.Register(nameof(AutoMovingPivotPlatform), () => BuildMovingPlatform(gear: true))
                .Describe("A moving platform on a turning gear")
                .DrawnAs("#4a78d0");
            ObjectTemplates.Register(nameof(TriggerMoving), BuildDoor)
                .Describe("A door: runs its path forward while on (Active) and back while off (DeActive)")
                .DrawnAs("#8a96ad");
            ObjectTemplates.Register("Lift", BuildLift)
                .Describe("A lift platform (a TriggerMoving): up its path while on, down while off")
                .DrawnAs("#e8a020");
            ObjectTemplates.Register("Crusher", BuildCrusher)
                .Describe("A heavy block that slams down its path and rises again; the landing shakes the view nearby")
                .DrawnAs("#56627a");
            ObjectTemplates.Register(nameof(MovingLoop), BuildConveyor)
                .Describe("A conveyor: totalTarget carriers run along the path; at its end each drops its load and starts again")
                .DrawnAs("#2f9fd8");
            ObjectTemplates.Register(nameof(TriggerRotate), BuildDrawbridge)
                .Describe("A plank that turns between start and end on command (SwitchOn / SwitchOff)")
                .DrawnAs("#a8672f");
            ObjectTemplates.Register(nameof(AutoRotate), BuildSpinner)
                .Describe("A spiked spinner: endless (rotateSpeed in degrees a second) or stepped through rotatePoints (rotateSpeed in radians a second)")
                .DrawnAs("#c62f3d");
            ObjectTemplates.Register("SpinnerWheel", BuildWheel)
                .Describe("A turning wheel with two seats that stay level (FixRotation): the ball rides them")
                .DrawnAs("#59637a");
            ObjectTemplates.Register(nameof(FixRotation), BuildFixed)
                .Describe("A platform held at a fixed world rotation")
                .DrawnAs("#6fdc6f");
        }

        static GameObject Root(string name)
        {
            var go = GameObject.CreateTemplate(name);
            return go;
        }

        /// <summary>
        /// Sets only the look of the line. Its positions are filled in by the Awake of BaseMoving
        /// or MovingLoop, and only when the path has two points or more. It hangs on the root
        /// rather than on the moving part, so the track does not travel with the platform.
        /// </summary>
        static LineRenderer PathLine(GameObject go, Color color, float width)
        {
            var line = Child(go, "path").AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = width;
            line.color = color;
            line.sortingOrder = PathOrder;
            return line;
        }

        /// <summary>A carried platform: a kinematic body the ball rides as its child.</summary>
        static GameObject Deck(GameObject parent, string name, string sprite, Vector2 size)
        {
            // The collider and body sit on the deck itself while the picture is a child named
            // "sprite"; BuildMovingPlatform looks that child up by this name, so the two must
            // change together.
            var deck = Child(parent, name);
            deck.layer = GameLayers.Ground;
            deck.AddComponent<Projects.Scripts.GamePlay.Platform.Platform>();
            Body(deck, RigidbodyType2D.Kinematic);
            Box(deck, size);
            SpriteChild(deck, "sprite", sprite, order: 1);
            return deck;
        }

        static GameObject BuildMovingPlatform(bool gear)
        {
            var go = Root(gear ? "pivot platform" : "moving platform");
            AutoMoving moving = gear ? go.AddComponent<AutoMovingPivotPlatform>() : go.AddComponent<AutoMoving>();
            go.AddComponent<ResetOnBallRevive>();
            var deck = Deck(go, "platform", "moving/platform", new Vector2(2.94f, 0.52f));
            moving.target = deck.transform;
            // Find returns null if Deck stops naming its picture "sprite", and the forced
            // dereference would then throw while the template is being built.
            moving.detectCamera = deck.transform.Find("sprite")!.gameObject.GetComponent<SpriteRenderer>();
            moving.line = PathLine(go, PathColor, PathWidth);
            moving.simpleAudio = Audio(go, null, volume: 0.6f);
            if (gear)
            {
                // A child of the deck, so it travels along, and drawn at order 0, behind the
                // deck's sprite at order 1.
                var g = SpriteChild(deck, "gear", "moving/gear", new Vector2(0, -0.2f), 0);
                g.transform.localScale = new Vector3(0.8f, 0.8f, 1);
                ((AutoMovingPivotPlatform)moving).pivotGear = g.transform;
            }
            return go;
        }

        /// <summary>
        /// Unlike the decks, the leaf has no Platform component. There is no path line and no
        /// pivotGear either; PivotGear.Turn returns at once on a null gear, so the shared
        /// TriggerMoving code runs unchanged.
        /// </summary>
        static GameObject BuildDoor()
        {
            var go = Root("door");
            var door = go.AddComponent<TriggerMoving>();
            var leaf = Child(go, "door");
            leaf.layer = GameLayers.Ground;
            Body(leaf, RigidbodyType2D.Kinematic);
            Box(leaf, new Vector2(0.76f, 2.96f));
            SpriteChild(leaf, "sprite", "moving/door", order: 1);
            door.target = leaf.transform;
            // Units a second, as legs are speed-based: a 5-unit path takes 2 seconds, opening or
            // closing. Both values must stay above 0, or CheckPath reports the door and it never
            // moves.
            door.speed = door.reserveSpeed = 2.5f;
            Door(go, door);
            return go;
        }

        /// <summary>
        /// The same TriggerMoving as the door, with a deck that carries the ball. Speeds are left
        /// at BaseMoving's default of 2 both ways. TriggerMoving.Start works out the gear's turning
        /// direction from the first two path points, so it need not be set here.
        /// </summary>
        static GameObject BuildLift()
        {
            var go = Root("lift");
            var lift = go.AddComponent<TriggerMoving>();
            var deck = Deck(go, "platform", "moving/lift", new Vector2(2.44f, 0.5f));
            lift.target = deck.transform;
            lift.line = PathLine(go, PathColor, PathWidth);
            var g = SpriteChild(deck, "gear", "moving/gear", new Vector2(0, -0.25f), 0);
            g.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            lift.pivotGear = g.transform;
            Door(go, lift);
            return go;
        }

        static void Door(GameObject go, TriggerMoving door)
        {
            // The source starts without a clip because TriggerMoving picks one: PlayMoving plays
            // movingSound as a leg starts, and Rest plays stopSound at the end of a run. With
            // stopSound left null, Rest would stop the source instead.
            door.simpleAudio = Audio(go, null, volume: 0.7f);
            door.movingSound = Clip("sfx/door_move");
            door.stopSound = Clip("sfx/door_stop");
        }

        static GameObject BuildCrusher()
        {
            var go = Root("crusher");
            var crush = go.AddComponent<AutoMoving>();
            go.AddComponent<ResetOnBallRevive>();
            var shake = go.AddComponent<ShakeScreenHelper>();
            var block = Child(go, "block");
            block.layer = GameLayers.Ground;
            Body(block, RigidbodyType2D.Kinematic);
            // Raised by 0.15, the box spans from -0.625 to 0.925 in height, so its underside ends
            // just above the teeth. CrusherShove is given this same collider, as it compares the
            // ball's height with the top of its bounds.
            var solid = Box(block, new Vector2(1.9f, 1.55f), new Vector2(0, 0.15f));
            block.AddComponent<CrusherShove>().block = solid;
            var sprite = SpriteChild(block, "sprite", "moving/crusher", order: 2);
            crush.target = block.transform;
            crush.detectCamera = sprite;
            crush.curve = Ease.InQuad;       // it falls, and rises slowly
            // An average, since the leg is speed-based: 4.5 units take half a second. InQuad
            // starts from rest and lands at about twice this speed. The same 4.5 units back at 1.6
            // take about 2.8 seconds.
            crush.speed = 9f;
            crush.reserveSpeed = 1.6f;
            // Leg applies this delay before forward and backward legs alike, so the block waits at
            // both ends of its path.
            crush.stepStartDelay = 0.7f;
            shake.shakeSound = Audio(go, "sfx/crusher", volume: 0.8f);   // with the shake: only near the ball
            // Bound to the forward leg only, so the shake and its sound come with the landing and
            // not with the rise.
            crush.onMoveNextComplete!.AddListener(shake, nameof(ShakeScreenHelper.Shake));
            crush.line = PathLine(go, PathColor, PathWidth * 2);

            // The teeth under the block: a crushing is a death.
            var teeth = Child(block, "teeth", new Vector2(0, -0.82f));
            // Centred at -0.82 and 0.3 high, the zone spans -0.97 to -0.67, just below the solid
            // box. It reaches 0.7 to each side against the block's 0.95, which leaves 0.25 at each
            // edge for CrusherShove to push the ball clear.
            Box(teeth, new Vector2(1.4f, 0.3f), trigger: true);   // narrower than the block: a side touch meets the block
            var zone = teeth.AddComponent<DamageToBall>();
            zone.damage = CrusherDamage;
            OnTriggerEnter(teeth, zone, nameof(DamageToBall.TriggerEnter));
            return go;
        }

        static GameObject BuildConveyor()
        {
            var go = Root("conveyor");
            var loop = go.AddComponent<MovingLoop>();
            loop.line = PathLine(go, BeltColor, BeltWidth);
            var carriers = Child(go, "carriers");
            loop.targetParent = carriers.transform;

            // This carrier is both the prefab and the first child of targetParent. PlaceTargets
            // reuses existing children before copying, so with totalTarget at 3 it takes this one
            // and instantiates two more; on a 6-unit path they stand at 0, 2 and 4.
            var carrier = Child(carriers, "carrier");
            carrier.layer = GameLayers.Ground;
            var deck = carrier.AddComponent<Projects.Scripts.GamePlay.Platform.Platform>();
            Body(carrier, RigidbodyType2D.Kinematic);
            Box(carrier, new Vector2(1.96f, 0.44f));
            SpriteChild(carrier, "sprite", "moving/carrier", order: 1);
            var wheel = SpriteChild(carrier, "wheel", "moving/gear", new Vector2(0, -0.3f), 0);
            wheel.transform.localScale = new Vector3(0.55f, 0.55f, 1);
            // MovingLoop.Start collects only active children that have a TargetLoop, so without it
            // a carrier would stand still. Its platform lets go of the ball at the end of the
            // path, and its gear turns at twice the belt speed in radians a second.
            var target = carrier.AddComponent<TargetLoop>();
            target.platform = deck;
            target.gear = wheel.transform;
            loop.targetPrefab = target;
            return go;
        }

        static GameObject BuildDrawbridge()
        {
            var go = Root("drawbridge");
            var turn = go.AddComponent<TriggerRotate>();
            var plank = Child(go, "plank");
            plank.layer = GameLayers.Ground;
            Body(plank, RigidbodyType2D.Kinematic);
            // Centred at 1.25 and 3 long, the box runs from -0.25 to 2.75 along the plank.
            Box(plank, new Vector2(3f, 0.4f), new Vector2(1.25f, 0));   // it turns about its hub at the left end
            SpriteChild(plank, "sprite", "moving/plank", order: 1);
            turn.target = plank.transform;
            // Upright at the start and flat at the end.
            turn.start = new Vector3(0, 0, 90);
            turn.end = Vector3.Zero;
            turn.speed = 120f;
            turn.simpleAudio = Audio(go, null, volume: 0.6f);
            turn.movingSound = Clip("sfx/door_move");
            return go;
        }

        static GameObject BuildSpinner()
        {
            var go = Root("spinner");
            var spin = go.AddComponent<AutoRotate>();
            var blade = Child(go, "blade");
            SpriteChild(blade, "sprite", "moving/spinner", order: 2);
            // A trigger on the blade itself, so it turns with the sprite and hurts the ball
            // without blocking it.
            Box(blade, new Vector2(4f, 0.5f), trigger: true);
            var zone = blade.AddComponent<DamageToBall>();
            zone.damage = 1;
            OnTriggerEnter(blade, zone, nameof(DamageToBall.TriggerEnter));
            spin.target = blade.transform;
            // Degrees a second for the endless turn, so a full circle takes 4 seconds. A map that
            // steps through rotatePoints should set its own value, because the unit is then
            // radians.
            spin.rotateSpeed = 90f;
            return go;
        }

        static GameObject BuildWheel()
        {
            const float Reach = 2.2f;
            var go = Root("wheel");
            var spin = go.AddComponent<AutoRotate>();
            var hub = Child(go, "hub");
            var arm = SpriteChild(hub, "arm", "moving/spinner", order: -1);
            arm.transform.localScale = new Vector3(1.05f, 0.5f, 1);
            arm.color = new Color(0.7f, 0.75f, 0.85f);
            SpriteChild(hub, "axle", "moving/gear", order: 0);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var seat = Deck(hub, side < 0 ? "seat left" : "seat right", "moving/lift", new Vector2(2.44f, 0.5f));
                // Placed after Deck, which takes no position. The hub's turn carries the seats
                // round a circle of radius Reach, while FixRotation, left at its default zero
                // angles, undoes the tilt they would inherit.
                seat.transform.localPosition = new Vector3(side * Reach, 0, 0);
                seat.AddComponent<FixRotation>();
            }
            spin.target = hub.transform;
            // A full turn takes 12 seconds, which moves the seats at about 1.15 units a second.
            spin.rotateSpeed = 30f;
            spin.counterClock = true;
            return go;
        }

        static GameObject BuildFixed()
        {
            var go = Root("level platform");
            // On the root itself, as nothing here moves it. It rewrites the world rotation on
            // every Update and LateUpdate, so a tilt has to be set through fixedLocalEulerAngles;
            // a rotation given to the object or its parent is overwritten.
            go.AddComponent<FixRotation>();
            go.layer = GameLayers.Ground;
            go.AddComponent<Projects.Scripts.GamePlay.Platform.Platform>();
            Body(go, RigidbodyType2D.Kinematic);
            Box(go, new Vector2(2.94f, 0.52f));
            SpriteChild(go, "sprite", "moving/platform", order: 1);
            return go;
        }
    }
}
