/*
 * Registers the builders of the level's structural objects, each under its component's type name
 * with a description and a drawing colour. Plain markers go through Holding, which adds one
 * component to a new object; the start, the checkpoint and the room door have builders that also
 * wire colliders, children and references. BuildStart extends the object BuildCheckPoint returns,
 * so a change to the checkpoint reaches the start too.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.GamePlay.ObjectHelper;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts
{
    /// <summary>The templates of a level's structure that maps place: where it starts and its checkpoints.</summary>
    public static class LevelTemplates
    {
        /// <summary>
        /// Half the height of the checkpoint's trigger box: BuildCheckPoint doubles it, so 2 gives
        /// a box 4 units tall.
        /// </summary>
        const float CheckpointHeight = 2f;

        /// <summary>
        /// The keys come from nameof, so renaming a component class also renames its template, and
        /// anything that asks for the old name no longer finds it.
        /// </summary>
        public static void Register()
        {
            ObjectTemplates.Register(nameof(StartLevel), BuildStart)
                .Describe("Where the level begins: the ball starts and first revives here")
                .DrawnAs("#3d85c6");
            ObjectTemplates.Register(nameof(CheckPoint), () => BuildCheckPoint("checkpoint"))
                .Describe("A flag the ball revives at once it has passed it")
                .DrawnAs("#2fb35c");
            // The drawn size replaces the 1 by 4 box set in BuildRoomTrigger; the sizing step
            // relies on that builder having added the collider.
            ObjectTemplates.Register(nameof(RoomTrigger), BuildRoomTrigger)
                .Describe("The door of a boss arena, the size of the drawn rectangle: the first time the ball enters, the camera closes on the room, the warning runs and the boss appears")
                .SizedBy(static (go, size) => go.GetComponent<BoxCollider2D>()!.size = size)
                .DrawnAs("#e06666");
            ObjectTemplates.Register(nameof(CameraRooms), static () => Holding<CameraRooms>("camera room"))
                .Describe("A room the camera is confined to (a boss arena): the drawn rectangle")
                .SizedBy(SizeRoom)
                .DrawnAs("#a64d79");
            ObjectTemplates.Register(nameof(ResetOnBallRevive), static () => Holding<ResetOnBallRevive>("reset on revive"))
                .Describe("Puts its target back where the level began whenever the ball revives")
                .DrawnAs("#999999");
            ObjectTemplates.Register(nameof(DestroyWhenInvisible), static () => Holding<DestroyWhenInvisible>("off when unseen"))
                .Describe("Switches its target off once no camera sees it")
                .DrawnAs("#999999");
            // Holding adds no renderer, so unless one is put on or below this object the helper
            // skips its on-screen test and goes by distance to the ball alone.
            ObjectTemplates.Register(nameof(ShakeScreenHelper), static () => Holding<ShakeScreenHelper>("shake"))
                .Describe("Shakes the view when an event calls Shake() or ConstantShake(), if the ball is within half a view of it (and its picture, if any, is on screen)")
                .DrawnAs("#cc4125");
            ObjectTemplates.Register(nameof(Background), static () => Holding<Background>("backdrop look"))
                .Describe("The time of day of the backdrop (night wins over morning, morning over noon), applied when the level loads")
                .DrawnAs("#1f2d66");
        }

        static GameObject Holding<T>(string name) where T : Component, new()
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<T>();
            return t;
        }

        static GameObject BuildRoomTrigger()
        {
            var t = GameObject.CreateTemplate("room trigger");
            t.layer = GameLayers.Item;   // only the ball enters it
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(1, 4);
            var room = t.AddComponent<RoomTrigger>();
            // OnTrigger switches this collider off after the first entry and ignores calls while
            // it is off. Without the reference, each entry would start the room again.
            room.collider2D = box;
            var relay = t.AddComponent<ObjectTrigger>();
            // The relay calls OnTrigger by name and passes the entering collider, which its
            // parameter needs. Room, boss, checkpoint and audio stay unset here and belong to the
            // placed door.
            relay.triggerEnter2DEvent!.AddListener(room, nameof(RoomTrigger.OnTrigger), passArgument: true);
            return t;
        }

        /// <summary>The drawn rectangle is the room, around the object's centre.</summary>
        static void SizeRoom(GameObject go, Vector2 size)
        {
            var rooms = go.GetComponent<CameraRooms>()!;
            // Clearing first makes a second sizing replace the room instead of adding another. A
            // drawn 20 by 10 gives a rectangle from (-10, -5), 20 wide and 10 high.
            rooms.rooms.Clear();
            rooms.rooms.Add(new CameraRoom { id = go.name, rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y) });
        }

        static GameObject BuildStart()
        {
            var t = BuildCheckPoint("start");
            var start = t.AddComponent<StartLevel>();
            // StartLevel.Init hands this checkpoint back as the place the ball starts; left unset,
            // it would return null.
            start.checkPoint = t.GetComponent<CheckPoint>();
            // The start needs no flag: the ball stands on it.
            t.transform.Find("Post")?.gameObject.SetActive(false);
            return t;
        }

        /// <summary>
        /// Shared by the checkpoint and the start. BuildStart finds the child by the name "Post"
        /// and skips quietly if it is missing, so a rename here would leave the start's post
        /// showing.
        /// </summary>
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
            var post = Child(t, "Post", new Vector2(0, -0.5f));
            Sprite(post, "level/flag_post", 1);
            var down = Child(post, "Lowered", new Vector2(0.05f, 0.7f));
            Sprite(down, "level/flag_down", 2);
            var flag = Child(post, "Flag", new Vector2(0.05f, 1.92f));
            Sprite(flag, "level/flag", 3);
            // An untaken checkpoint shows only the lowered flag. CheckPoint gets both, the raised
            // one as a transform and the lowered one as an object.
            flag.SetActive(false);
            cp.flag = flag.transform;
            cp.loweredFlag = down;

            var effect = Child(t, "Revive Effect");
            var sparks = effect.AddComponent<ParticleSystem>();
            sparks.sprite = SpriteLibrary.Get("fx/spark");
            sparks.looping = false;
            sparks.duration = 0.6f;
            // With no steady rate and no looping, the sparks come only from the burst of 24 at
            // time 0. The longest-lived last 0.9 seconds, past the 0.6 second duration.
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
            // Switches the effect off again when it ends, back to the state it has in the
            // template, ready to be switched on for the next revive.
            sparks.stopAction = ParticleStopAction.Disable;
            sparks.sortingOrder = 20;
            effect.SetActive(false);
            cp.reviveEffect = effect;
            return t;
        }
    }
}
