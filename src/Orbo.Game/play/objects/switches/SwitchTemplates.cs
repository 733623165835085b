/*
 * Registers the lever and pressure-plate templates under their class names and builds each as one
 * root with a switch component and a trigger box. The trigger relay calls the switch's handler by
 * name, and that handler tweens the child assigned to switchObj. Children, boxes, sprites and
 * sounds come from the TemplateParts helpers.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay.Switches
{
    /// <summary>
    /// The switch templates: levers (reusable or one-time) and pressure plates. Bind their
    /// switchOn / switchOff events to what they drive ("#12 TriggerMoving.Active()").
    /// </summary>
    public static class SwitchTemplates
    {
        /// <summary>
        /// The plate rests at 0.32 and is pressed to 0.32 - 0.14 = 0.18.
        /// </summary>
        const float PlateTravel = 0.14f;
        const float PlateUp = 0.32f;   // how far the plate sinks when pressed

        public static void Register()
        {
            ObjectTemplates.Register(nameof(JoySwitch), BuildLever)
                .Describe("A lever the ball pushes over; oneTime: it tips once and stays")
                .DrawnAs("#ff4f6d");
            ObjectTemplates.Register(nameof(StandUpSwitch), BuildPlate)
                .Describe("A pressure plate: on while the ball or a box rests on it")
                .DrawnAs("#25b35c");
        }

        static GameObject BuildLever()
        {
            var go = GameObject.CreateTemplate("lever");
            go.layer = GameLayers.Item;   // only the ball works it
            var lever = go.AddComponent<JoySwitch>();
            Box(go, new Vector2(0.9f, 1.3f), new Vector2(0, 0.65f), trigger: true);
            OnTriggerEnter(go, lever, nameof(JoySwitch.TriggerEnter));
            SpriteChild(go, "base", "switches/lever_base", order: 2);
            // The arm turns about this point; the trigger box sits on the root, so it does not
            // swing along.
            var arm = Child(go, "arm", new Vector2(0, 0.2f));
            Sprite(arm, "switches/lever_arm", 1);
            lever.switchObj = arm.transform;
            lever.simpleAudio = Audio(go, "sfx/lever");
            return go;
        }

        static GameObject BuildPlate()
        {
            var go = GameObject.CreateTemplate("plate");
            var plate = go.AddComponent<StandUpSwitch>();
            plate.duration = 0.15f;
            // Spans y 0.25 to 0.75. The pressed plate's top is at 0.18 + 0.12 = 0.30, so a body
            // resting on it still touches the trigger and no exit lets the plate rise.
            Box(go, new Vector2(1.4f, 0.5f), new Vector2(0, 0.5f), trigger: true);
            var relay = OnTriggerEnter(go, plate, nameof(StandUpSwitch.TriggerEnter));
            relay.triggerExit2DEvent!.AddListener(plate, nameof(StandUpSwitch.TriggerExit), true);
            SpriteChild(go, "base", "switches/plate_base", order: 2);

            var top = Child(go, "plate", new Vector2(0, PlateUp));
            top.layer = GameLayers.Ground;
            Body(top, RigidbodyType2D.Kinematic);
            Box(top, new Vector2(1.5f, 0.24f));
            Sprite(top, "switches/plate", 1);
            plate.switchObj = top.transform;
            // Both marks must share the plate's parent, because StandUpSwitch tweens between local
            // positions.
            plate.off = Child(go, "up", new Vector2(0, PlateUp)).transform;
            plate.on = Child(go, "down", new Vector2(0, PlateUp - PlateTravel)).transform;
            plate.simpleAudio = Audio(go, "sfx/plate");
            return go;
        }
    }
}
