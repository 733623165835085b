using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.Damage;
using Projects.Scripts.GamePlay.ObjectHelper;
using static Projects.Scripts.GamePlay.TemplateParts;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// The relay templates maps place: trigger zones whose events are bound to handlers of other
    /// objects, the active switcher, and spike strips (a damage zone on a trigger relay).
    /// </summary>
    public static class RelayTemplates
    {
        const float SpikeArtHeight = 0.64f;
        const float SpikeHurtShare = 0.7f;    // the top of the strip is where the points are

        public static void Register()
        {
            // A trigger zone the size of the drawn rectangle; its events are bound to handlers of other objects.
            ObjectTemplates.Register("Trigger", Trigger)
                .SizedBy(static (go, size) => go.GetComponent<BoxCollider2D>()!.size = size)
                .DrawnAs("#6fa8dc");
            ObjectTemplates.Register(nameof(ActiveSwitcher), () => Template<ActiveSwitcher>("switcher"))
                .DrawnAs("#f6b26b");
            ObjectTemplates.Register("Spikes", BuildSpikes)
                .Describe("A strip of spikes (DamageToBall); its drawn width sets its length")
                .SizedBy(SizeSpikes)
                .DrawnAs("#cc0000");
        }

        static GameObject Trigger()
        {
            var t = GameObject.CreateTemplate("trigger");
            t.AddComponent<BoxCollider2D>().isTrigger = true;
            t.AddComponent<ObjectTrigger>();
            return t;
        }

        /// <summary>A template object carrying one component.</summary>
        static GameObject Template<T>(string name) where T : Component, new()
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<T>();
            return t;
        }

        static GameObject BuildSpikes()
        {
            var t = GameObject.CreateTemplate("spikes");
            var box = t.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            var zone = t.AddComponent<DamageToBall>();
            zone.damage = 1;
            var relay = t.AddComponent<ObjectTrigger>();
            relay.triggerEnter2DEvent!.AddListener(zone, nameof(DamageToBall.TriggerEnter), passArgument: true);
            var art = Child(t, "Art");
            var sr = Sprite(art, "level/spikes", 4);
            sr.drawMode = SpriteDrawMode.Tiled;
            SizeSpikes(t, new Vector2(2f, SpikeArtHeight));
            return t;
        }

        /// <summary>The strip fills the drawn width; the art sits on the bottom of the drawn box and hurts near its points.</summary>
        static void SizeSpikes(GameObject go, Vector2 size)
        {
            float h = MathF.Max(size.Y, SpikeArtHeight);
            var box = go.GetComponent<BoxCollider2D>()!;
            box.size = new Vector2(MathF.Max(0.2f, size.X - 0.2f), SpikeArtHeight * SpikeHurtShare);
            box.offset = new Vector2(0, -h * 0.5f + SpikeArtHeight * SpikeHurtShare * 0.5f);
            var art = go.transform.Find("Art");
            if (art is null) return;
            art.localPosition = new Vector3(0, -h * 0.5f + SpikeArtHeight * 0.5f, 0);
            var sr = art.gameObject.GetComponent<SpriteRenderer>()!;
            sr.size = new Vector2(size.X, SpikeArtHeight);
        }
    }
}
