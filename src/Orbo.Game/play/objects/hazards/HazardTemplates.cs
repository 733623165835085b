/*
 * Registers the hazard templates by name and builds the object tree behind each. Register links a
 * name to a Build method, which creates the template root and, for cannons and lasers, calls a Fit
 * helper to add the parts. FitCannon and FitLaserRing take a root for the logic and a body for the
 * drawn parts: the plain versions pass one object as both, and the spinner versions pass a turning
 * child as the body. Behaviour lives in the components, which are joined here through their fields
 * and through method names bound to relays and events.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.MovingTemplate;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// The templates of the things that shoot or beam, and the rescue cage, as level maps place
    /// them. Beams and flames are drawn additively so they glow; the ball's own triggers never
    /// set any of them off (they ask for its solid body).
    /// </summary>
    public static class HazardTemplates
    {
        public const string CannonSkeleton = "cannon";
        public const string CageSkeleton = "cage";
        const string BallSkeleton = "ball";
        /// <summary>
        /// FitLaserRing steps by a fixed 90 degrees, which closes the circle for four lasers (4 x
        /// 90 = 360). Change the two together.
        /// </summary>
        const int RingLasers = 4;
        /// <summary>
        /// Distance from the hub's centre to each laser's own origin, not to its muzzle.
        /// </summary>
        const float RingRadius = 0.42f;

        // Drawing order around the ball (10): mounts and beams behind it, barrels and bars in front.
        const int MountOrder = 8, BeamOrder = 7, BarrelOrder = 12, FlareOrder = 13;

        static readonly Vector2 BallSeat = new(0.55f, 0);        // where the barrel holds the ball, on its axis
        static readonly Vector2 BarrelMouth = new(1.35f, 0);
        static readonly Vector2 LoadZone = new(1.5f, 1.05f);      // the barrel's inside: the ball rolls or flies into it
        /// <summary>
        /// Centred on the cage's origin, so the ball sets it off within 0.75 to either side and
        /// 0.85 above or below.
        /// </summary>
        static readonly Vector2 CageZone = new(1.5f, 1.7f);

        static readonly Color LaserRed = new(1f, 0.2f, 0.3f);
        static readonly Color LaserCore = new(1f, 0.6f, 0.65f);
        static readonly Color WarmLight = new(1f, 0.92f, 0.6f);

        /// <summary>
        /// The first argument is the name a template is looked up by, so changing it breaks
        /// whatever refers to it. Where nameof is used, renaming the class changes that name too.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(nameof(Cannon), BuildCannon)
                .Describe("A cannon the ball rolls or flies into; jump fires it along the barrel for attackRange units. Aimed by rotation (the object's, or startAngle), never mirrored; bind UpdateDirection to what turns it")
                .DrawnAs("#ff5a4f");
            ObjectTemplates.Register("LaserGun", BuildLaserGun)
                .Describe("A laser along the object's up axis to the first solid thing; while on it hurts a ball held in front of something. Bind TurnOn / TurnOff to switches")
                .DrawnAs("#ff3050");
            ObjectTemplates.Register("LaserRing", BuildLaserRing)
                .Describe("Four lasers around a hub (CircleLaser): TurnOn / TurnOff switch all, TurnOn2 / TurnOff2 every other one. Put it on a spinner to sweep")
                .DrawnAs("#c2185b");
            ObjectTemplates.Register("SpinnerCannon", BuildSpinnerCannon)
                .Describe("A cannon on a turning mount (AutoRotate, stepping through rotatePoints by default): it fires where the barrel points at the moment of the shot")
                .DrawnAs("#ff7a4f");
            ObjectTemplates.Register("SpinnerLaserRing", BuildSpinnerLaserRing)
                .Describe("A laser ring on a spinner (AutoRotate, endless by default at rotateSpeed degrees a second): its beams sweep")
                .DrawnAs("#ad1457");
            ObjectTemplates.Register(nameof(LightRay), BuildLightRay)
                .Describe("A harmless shaft of light along the object's up axis to the first solid thing: a hint")
                .DrawnAs("#ffe27a");
            ObjectTemplates.Register(nameof(Cage), BuildCage)
                .Describe("The caged reward skin of this level, shown while the level is the player's frontier; the ball breaks it by touching it (a trigger only)")
                .DrawnAs("#ffb020");
        }

        // ---- cannon ----

        static GameObject BuildCannon()
        {
            var go = GameObject.CreateTemplate("cannon");
            // Root and body are one object here, so a rotation set on the cannon turns the mount
            // and barrel together.
            FitCannon(go, go);
            return go;
        }

        /// <summary>A cannon on <paramref name="root"/> (where the map sets it) whose parts are drawn on <paramref name="body"/> (what turns it).</summary>
        static Cannon FitCannon(GameObject root, GameObject body)
        {
            var cannon = root.AddComponent<Cannon>();
            // The mount hangs on the body, not on the barrel: startAngle turns the barrel alone
            // and leaves the mount as it stands.
            Sprite(Child(body, "mount"), "hazards/cannon_base", MountOrder).transform.localScale = new Vector3(0.9f, 0.9f, 1);

            var barrel = Child(body, "barrel");
            // Cannon.Aim reads this transform's right axis, so the shot follows the barrel through
            // startAngle, the object's rotation and a turning body alike.
            cannon.icon = barrel.transform;
            var skeleton = barrel.AddComponent<SkeletonAnimation>();
            skeleton.skeletonDataName = CannonSkeleton;
            skeleton.animationName = cannon.idle;
            skeleton.sortingOrder = BarrelOrder;
            cannon.animation = skeleton;
            // Cannon parents the ball to this seat and tweens its local position to zero, so
            // BallSeat decides where the ball comes to rest. Being under the barrel, the seat
            // carries the ball along as the barrel turns.
            cannon.ballContainer = Child(barrel, "ball seat", BallSeat).transform;

            // The centre lies at 0.55 + 0.15 = 0.7 and the zone is 1.5 long, so it runs from -0.05
            // to 1.45 along the barrel, a little past the mouth at 1.35. It hangs under the barrel
            // and so turns with it.
            var mouth = Child(barrel, "load zone", new Vector2(BallSeat.X + 0.15f, 0));
            mouth.layer = GameLayers.Item;   // only the ball meets it
            Box(mouth, LoadZone, trigger: true);
            // The collider and relay sit on the load zone while the handler is on the root's
            // Cannon, so the relay needs the target passed explicitly.
            var relay = OnTriggerEnter(mouth, cannon, nameof(Cannon.OnBallTrigger));
            relay.triggerExit2DEvent!.AddListener(cannon, nameof(Cannon.OnBallExit), passArgument: true);

            cannon.muzzleFx = MuzzleBlast(barrel);
            // Hung on the root rather than the body, so a spinner does not turn it; FireHint also
            // resets its rotation every frame.
            var hint = Child(root, "fire hint");
            Sprite(hint, "ui/jump", FlareOrder + 1);
            hint.AddComponent<FireHint>().cannon = root.transform;
            // Cannon.Seated shows it, and Shoot and Forget hide it. FireHint starts its bob anew
            // each time it is enabled.
            hint.SetActive(false);
            cannon.fireHint = hint;
            return cannon;
        }

        /// <summary>A flash and sparks out of the muzzle (light, added), with a puff of smoke behind them.</summary>
        static ParticleSystem MuzzleBlast(GameObject barrel)
        {
            var go = Child(barrel, "muzzle blast", BarrelMouth);
            go.transform.localRotation = -90;   // cones emit along their up axis: turn it down the barrel
            var flash = OneShot(go, "hazards/flash", 10, 0.3f);
            flash.shape = ParticleShape.Cone;
            flash.angle = 25;
            flash.radius = 0.2f;
            flash.startSpeed = new MinMax(2f, 7f);
            flash.startSize = new MinMax(0.25f, 0.7f);
            flash.startLifetime = new MinMax(0.12f, 0.3f);
            flash.startColor = new Color(1f, 0.95f, 0.7f);
            flash.startColorMax = new Color(1f, 0.6f, 0.2f);
            flash.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            flash.sizeOverLifetime = [1f, 0.4f];
            flash.drag = 3f;
            // Sparks already thrown stay on their line of flight while a spinner turns the barrel
            // on.
            flash.simulationSpace = ParticleSimulationSpace.World;
            flash.sortingOrder = FlareOrder;
            flash.blendMode = BlendMode.Additive;

            // The smoke hangs under the flash's object and inherits its turn down the barrel.
            // Cannon is given the flash alone and has no reference to the smoke.
            var smoke = OneShot(Child(go, "smoke"), "hazards/puff", 8, 0.5f);
            smoke.shape = ParticleShape.Cone;
            smoke.angle = 35;
            smoke.radius = 0.25f;
            smoke.startSpeed = new MinMax(0.8f, 2.5f);
            smoke.startSize = new MinMax(0.4f, 0.8f);
            smoke.startLifetime = new MinMax(0.5f, 0.9f);
            smoke.startRotation = new MinMax(0, 360);
            smoke.startColor = new Color(1f, 1f, 1f, 0.9f);
            smoke.startColorMax = new Color(0.9f, 0.88f, 1f, 0.8f);
            smoke.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            // The puffs grow as they fade, while the flash above shrinks.
            smoke.sizeOverLifetime = [0.7f, 1.6f];
            smoke.drag = 2f;
            // Negative gravity makes the smoke drift upwards.
            smoke.gravityModifier = -0.05f;
            smoke.simulationSpace = ParticleSimulationSpace.World;
            // This comes to 12: one below the flash and the same order as the barrel.
            smoke.sortingOrder = FlareOrder - 1;
            return flash;
        }

        // ---- on spinners ----

        const float SpinnerCannonLow = 20f, SpinnerCannonHigh = 70f;   // degrees: a default sweep from flat-ish to steep
        const float SpinnerCannonStay = 0.6f;
        const float SpinnerCannonSpeed = 1.2f;                          // radians a second while stepping
        const float RingSpin = 30f;                                     // degrees a second

        /// <summary>The real spinner turning a whole cannon; its every step re-aims a loaded ball.</summary>
        static GameObject BuildSpinnerCannon()
        {
            // The spinner and the Cannon sit on the root, which stays still; the child "turning"
            // is what rotates, carrying the mount, barrel and seat.
            var go = GameObject.CreateTemplate("spinner cannon");
            var spin = go.AddComponent<AutoRotate>();
            var turning = Child(go, "turning");
            var cannon = FitCannon(go, turning);
            spin.target = turning.transform;
            // With autoRotate off, the spinner steps through rotatePoints and its speed is in
            // radians a second. The endless laser ring below gives its speed in degrees, so the
            // two constants cannot be swapped.
            spin.autoRotate = false;
            spin.openEnded = true;
            spin.rotateSpeed = SpinnerCannonSpeed;
            // Two stops, 20 and 70 degrees. The 50 degrees between them are about 0.87 radians, so
            // at 1.2 radians a second a swing takes roughly 0.73 seconds, plus the stay at each
            // end.
            spin.rotatePoints.Add(new RotatePoint { degree = SpinnerCannonLow, stayDuration = SpinnerCannonStay });
            spin.rotatePoints.Add(new RotatePoint { degree = SpinnerCannonHigh, stayDuration = SpinnerCannonStay });
            // Cannon hands the ball its aim when the ball enters. Without this binding a seated
            // ball would keep that first aim while the barrel turned away from it.
            spin.onMoving!.AddListener(cannon, nameof(Cannon.UpdateDirection));
            return go;
        }

        /// <summary>The real spinner turning a laser ring without end.</summary>
        static GameObject BuildSpinnerLaserRing()
        {
            var go = GameObject.CreateTemplate("spinner laser ring");
            var spin = go.AddComponent<AutoRotate>();
            var turning = Child(go, "turning");
            // CircleLaser goes on the root, so switches bind to the placed object, while the
            // lasers and hub go on the turning child.
            FitLaserRing(go, turning);
            spin.target = turning.transform;
            spin.autoRotate = true;
            // At 30 degrees a second a full turn takes 12 seconds. The four beams stand 90 degrees
            // apart, so with all of them on, one sweeps past a given direction every 3 seconds.
            spin.rotateSpeed = RingSpin;
            return go;
        }

        // ---- lasers ----

        static GameObject BuildLaserGun()
        {
            var go = GameObject.CreateTemplate("laser gun");
            FitLaser(go, scale: 1f);
            return go;
        }

        /// <summary>A laser on <paramref name="go"/>: housing, lens lit or dark, the beam's core, glow, dashes and flare.</summary>
        static LaserGun FitLaser(GameObject go, float scale)
        {
            var laser = go.AddComponent<LaserGun>();
            var look = go.AddComponent<BeamLook>();
            var housing = Child(go, "housing");
            // Scales the housing with its muzzle and lenses through the transform. The beam parts
            // are siblings of the housing and do not inherit this, so their widths are multiplied
            // by scale below. At 0.7 the muzzle sits 0.3 x 0.7 = 0.21 up and the core is 0.077
            // wide.
            housing.transform.localScale = new Vector3(scale, scale, 1);
            Sprite(housing, "hazards/laser_gun", MountOrder + 1);
            laser.startPoint = Child(housing, "muzzle", new Vector2(0, 0.3f)).transform;

            var lit = Child(housing, "on", new Vector2(0, 0.14f));
            Sprite(lit, "hazards/lens_on", MountOrder + 2);
            // A child of the lit lens, so it disappears with it when the lens is switched off.
            var halo = Sprite(Child(lit, "halo"), "hazards/flare", MountOrder + 3);
            halo.blendMode = BlendMode.Additive;
            halo.transform.localScale = new Vector3(0.9f, 0.9f, 1);
            laser.onState = lit;
            var dark = Child(housing, "off", new Vector2(0, 0.14f));
            Sprite(dark, "hazards/lens_off", MountOrder + 2);
            laser.offState = dark;

            var core = Child(go, "core").AddComponent<LineRenderer>();
            // The line's points are world positions, so turning the object does not turn the line
            // by itself.
            core.useWorldSpace = true;
            core.positionCount = 2;
            core.sortingOrder = BeamOrder + 1;
            core.blendMode = BlendMode.Additive;
            // The line is shared: BeamLook sets its width, colour and whether it is drawn, but
            // never its two points.
            laser.laserLine = core;
            look.core = core;
            look.liveColor = LaserCore;
            look.liveWidth = 0.11f * scale;
            look.offWidth = 0.035f * scale;

            // The red halo covers (it must read on a bright sky); the white-hot core over it adds light.
            var glow = Sprite(Child(go, "glow"), "hazards/beam_glow", BeamOrder);
            look.glow = glow;
            look.glowWidth = 0.5f * scale;
            var dashes = Sprite(Child(go, "dashes"), "hazards/beam_dash", BeamOrder);
            // BeamLook.Tile sets this renderer's size, not its scale, so tiled mode is what
            // repeats the dash along the beam. The glow is scaled instead and keeps the default
            // mode.
            dashes.drawMode = SpriteDrawMode.Tiled;
            look.dashes = dashes;
            look.dashWidth = 0.08f * scale;

            var flare = Child(go, "flare");
            var flareSprite = Sprite(flare, "hazards/flare", FlareOrder);
            flareSprite.blendMode = BlendMode.Additive;
            flare.transform.localScale = new Vector3(0.8f * scale, 0.8f * scale, 1);
            // The sparks live on the flare's object, so they vanish with it when BeamLook switches
            // the beam off.
            var sparks = flare.AddComponent<ParticleSystem>();
            sparks.sprite = SpriteLibrary.Get("fx/spark");
            sparks.shape = ParticleShape.Circle;
            sparks.radius = 0.05f;
            // Sparks live at most 0.35 seconds, so about 14 x 0.35 = 5 are alive at once, well
            // under the cap of 12.
            sparks.rateOverTime = 14;
            sparks.maxParticles = 12;
            sparks.startSpeed = new MinMax(1f, 2.6f);
            sparks.startSize = new MinMax(0.08f, 0.16f);
            sparks.startLifetime = new MinMax(0.15f, 0.35f);
            sparks.startColor = new Color(1f, 0.9f, 0.9f);
            sparks.startColorMax = LaserRed;
            sparks.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            // Sparks stay where they were struck while a sweeping beam moves on.
            sparks.simulationSpace = ParticleSimulationSpace.World;
            sparks.sortingOrder = FlareOrder;
            sparks.blendMode = BlendMode.Additive;
            look.flare = flare;
            // The same object as look.flare: BeamLook.Show moves it to the beam's end while the
            // beam is live, so both references must keep naming one object.
            laser.end = [flare.transform];
            return laser;
        }

        static GameObject BuildLaserRing()
        {
            var go = GameObject.CreateTemplate("laser ring");
            FitLaserRing(go, go);
            return go;
        }

        /// <summary>A ring switched on <paramref name="root"/> whose lasers and hub stand on <paramref name="body"/>.</summary>
        static void FitLaserRing(GameObject root, GameObject body)
        {
            var ring = root.AddComponent<CircleLaser>();
            for (int i = 0; i < RingLasers; i++)
            {
                float angle = -90f * i;   // clockwise from up: up, right, down, left
                var arm = Child(body, "laser " + (i + 1));
                arm.transform.localRotation = angle;
                // The arm's angle is measured from up, but cosine and sine count from the right
                // axis, hence the added 90. For i = 1 the angle is -90, rad is 0 and the arm sits
                // at (0.42, 0), its up axis pointing right, away from the hub.
                float rad = (angle + 90f) * Mathf.Deg2Rad;
                arm.transform.localPosition = new Vector3(MathF.Cos(rad) * RingRadius, MathF.Sin(rad) * RingRadius, 0);
                // The order in the list matters: TurnOn2 and TurnOff2 act on indices 0 and 2,
                // which are the up and down lasers here, an opposite pair.
                ring.laser.Add(FitLaser(arm, scale: 0.7f));
            }
            // This comes to 12, over the housings (9), lenses (10) and halos (11), so the hub
            // covers the inner ends of the lasers.
            Sprite(Child(body, "hub"), "hazards/laser_hub", MountOrder + 4);
        }

        // ---- light ray ----

        static GameObject BuildLightRay()
        {
            var go = GameObject.CreateTemplate("light ray");
            var ray = go.AddComponent<LightRay>();
            // The ray borrows the laser's beam drawing but fills in just the glow and flare. The
            // core and dashes stay null, which BeamLook skips.
            var look = go.AddComponent<BeamLook>();
            Sprite(Child(go, "lamp"), "hazards/lamp", MountOrder + 1);
            ray.startPoint = Child(go, "lens", new Vector2(0, 0.25f)).transform;
            var shaft = Sprite(Child(go, "shaft"), "hazards/light_ray", BeamOrder);
            shaft.blendMode = BlendMode.Additive;
            look.glow = shaft;
            look.glowWidth = 0.7f;
            var spot = Child(go, "spot");
            var spotSprite = Sprite(spot, "hazards/light_spot", FlareOrder);
            spotSprite.blendMode = BlendMode.Additive;
            spot.transform.localScale = new Vector3(1.2f, 1.2f, 1);
            look.flare = spot;
            // The spot serves as both the ray's end and the look's flare, as in FitLaser.
            ray.end = spot.transform;
            return go;
        }

        // ---- cage ----

        static GameObject BuildCage()
        {
            var go = GameObject.CreateTemplate("cage");
            // Set before any child is made, because Child copies the parent's layer.
            go.layer = GameLayers.Item;   // a trigger only the ball meets
            var cage = go.AddComponent<Cage>();
            // Cage switches this collider off once broken, so it needs the reference as well as
            // the relay.
            cage.collider = Box(go, CageZone, trigger: true);
            OnTriggerEnter(go, cage, nameof(Cage.TriggerEnter));
            Sprite(Child(go, "back"), "hazards/cage_back", MountOrder);

            // The prisoner draws at 9, between the cage's back at 8 and the bars at 12. The
            // player's ball, at 10, passes in front of the prisoner but behind the bars.
            var prisoner = Child(go, "prisoner", new Vector2(0, -0.14f)).AddComponent<SkeletonAnimation>();
            prisoner.skeletonDataName = BallSkeleton;
            // Cage.Start puts on the reward skin and then plays this same animation, so both read
            // the one field.
            prisoner.animationName = cage.startAnimation;
            prisoner.sortingOrder = MountOrder + 1;
            cage.ballImprisoned = prisoner;

            var bars = Child(go, "bars").AddComponent<SkeletonAnimation>();
            bars.skeletonDataName = CageSkeleton;
            bars.animationName = "idle";
            bars.sortingOrder = BarrelOrder;
            cage.cageSkeleton = bars;

            var burst = Burst(go, "break effect", "fx/spark", 24, new Color(1f, 0.85f, 0.3f), new Color(1f, 0.5f, 0.8f), speed: 5f, size: 0.28f, lifetime: 0.8f, gravity: 0.8f);
            // Burst adds the particle system to the object it returns, so this lookup cannot come
            // back null.
            var fx = burst.GetComponent<ParticleSystem>()!;
            // Cage.TriggerEnter activates the object and then calls Play itself. With playOnAwake
            // off, activation alone throws nothing, and the sparks come from that one call.
            fx.playOnAwake = false;
            fx.blendMode = BlendMode.Additive;
            cage.breakFx = fx;
            return go;
        }
    }
}
