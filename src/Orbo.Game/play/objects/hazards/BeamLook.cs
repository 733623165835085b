using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// How a beam is drawn from its muzzle to where it ends. A live beam is light: a bright core
    /// line in a soft glow, both added to what lies beneath, with a flare where it strikes. An
    /// off beam is a thin dim dashed line with no glow and no flare, so it reads as switched off
    /// while still showing where the beam will run.
    /// </summary>
    public sealed class BeamLook : Component
    {
        public LineRenderer? core;
        /// <summary>Laid along the beam while it is live (stretched along its length: it is the same all along).</summary>
        public SpriteRenderer? glow;
        /// <summary>Laid along the beam while it is off (tiled along its length).</summary>
        public SpriteRenderer? dashes;
        /// <summary>Shown where a live beam ends.</summary>
        public GameObject? flare;
        public float liveWidth = 0.12f, offWidth = 0.05f;
        public float glowWidth = 0.6f, dashWidth = 0.08f;
        public Color liveColor = Color.white, offColor = new(1f, 0.3f, 0.35f, 0.45f);

        int _shown = -1;   // -1 before the first show, then 0 off, 1 live

        /// <summary>Lays the beam from <paramref name="from"/> to <paramref name="to"/>, live or off.</summary>
        public void Show(Vector2 from, Vector2 to, bool live)
        {
            if (_shown != (live ? 1 : 0)) Switch(live);
            var d = to - from;
            float length = d.Length();
            float angle = length > 1e-5f ? MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg : 0f;
            var middle = (from + to) * 0.5f;
            if (live) Stretch(glow, middle, angle, length, glowWidth);
            else Tile(dashes, middle, angle, length, dashWidth);
            if (flare is not null && live)
            {
                var t = flare.transform;
                t.position = new Vector3(to, t.position.Z);
            }
        }

        void Switch(bool live)
        {
            _shown = live ? 1 : 0;
            glow?.gameObject.SetActive(live);
            dashes?.gameObject.SetActive(!live);
            flare?.SetActive(live);
            if (core is null) return;
            core.enabled = live;
            core.startWidth = core.endWidth = live ? liveWidth : offWidth;
            core.color = live ? liveColor : offColor;
        }

        static void Tile(SpriteRenderer? strip, Vector2 middle, float angle, float length, float width)
        {
            if (strip is null) return;
            Place(strip.transform, middle, angle);
            strip.size = new Vector2(length, width);
        }

        // A tiled glow would show its seams across the beam; one stretched sprite has none.
        static void Stretch(SpriteRenderer? strip, Vector2 middle, float angle, float length, float width)
        {
            if (strip?.sprite is null) return;
            var t = Place(strip.transform, middle, angle);
            var art = strip.sprite.worldSize;
            t.localScale = new Vector3(length / art.X, width / art.Y, 1);
        }

        static Transform Place(Transform t, Vector2 middle, float angle)
        {
            t.position = new Vector3(middle, t.position.Z);
            t.eulerAngles = new Vector3(0, 0, angle);
            return t;
        }
    }
}
