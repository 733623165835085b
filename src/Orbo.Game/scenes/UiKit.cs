/*
 * Builds the parts of the game's screens as new GameObjects and returns the component the caller
 * will go on to configure. Rect places a rectangle around its own middle; Panel, Icon and Label
 * each put one graphic on such a rectangle, and Button and Switch are assembled from those three.
 * Switch also adds a ToggleBadge, which follows the toggle frame by frame. PopupRoot takes no
 * parent, because it starts a canvas of its own.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>The few shapes the game's screens are built from: panels, icons, labels, buttons and switches, in one look.</summary>
    public static class UiKit
    {
        public static readonly Color Ink = new(0.16f, 0.13f, 0.28f);
        public static readonly Color Cream = new(1f, 0.97f, 0.9f);
        public static readonly Color Blue = new(0.29f, 0.56f, 0.94f);
        public static readonly Color Green = new(0.18f, 0.7f, 0.36f);
        public static readonly Color Orange = new(1f, 0.55f, 0.1f);
        public static readonly Color Dim = new(0.05f, 0.07f, 0.16f, 0.6f);

        /// <summary>
        /// The last argument keeps the pivot in the middle, so a position names the shape's centre
        /// relative to the anchor. The offsets worked out in Button and Switch depend on this.
        /// </summary>
        public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
            => RectTransform.Create(name, parent).Place(anchor, size, position, new Vector2(0.5f, 0.5f));

        public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 36f)
        {
            var image = Rect(name, parent, anchor, size, position).gameObject.AddComponent<Image>();
            image.color = color;
            image.cornerRadius = radius;
            return image;
        }

        public static Image Icon(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 position)
        {
            var image = Rect(name, parent, anchor, size, position).gameObject.AddComponent<Image>();
            image.sprite = SpriteLibrary.Get(sprite);
            image.preserveAspect = true;
            // An icon lets the pointer through, so a press on it reaches the button or switch
            // underneath.
            image.raycastTarget = false;
            return image;
        }

        public static Text Label(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var t = Rect(name, parent, anchor, box, position).gameObject.AddComponent<Text>();
            t.font = Fonts.main;
            t.text = text;
            t.fontSize = size;
            t.alignment = align;
            t.color = color ?? Color.white;
            // Only text without a given colour gets the dark outline, 3.78 wide at size 54.
            // Passing white explicitly gives white text with no outline.
            if (color is null)
            {
                t.outlineWidth = size * 0.07f;
                t.outlineColor = new Color(0.1f, 0.12f, 0.3f, 0.85f);
            }
            return t;
        }

        /// <summary>A rounded button with an optional icon and caption.</summary>
        public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string? icon, string? caption, float captionSize = 54f)
        {
            var bg = Panel(name, parent, anchor, size, position, color, MathF.Min(size.X, size.Y) * 0.3f);
            // A darker strip along the bottom edge: 8 units in from each side, and from 3 to 17
            // units above the edge, since it is 14 high and centred at 10. Radius 7 is half its
            // height, which rounds its ends.
            var shade = Panel("Shade", bg.transform, new Vector2(0.5f, 0f), new Vector2(size.X - 16, 14), new Vector2(0, 10), color * new Color(0.75f, 0.75f, 0.75f), 7f);
            shade.raycastTarget = false;
            var button = bg.gameObject.AddComponent<Button>();
            button.targetGraphic = bg;
            // The icon takes 62% of the height, up to 110: a height of 120 gives 74.4, and the cap
            // applies from about 178.
            float iconSize = MathF.Min(size.Y * 0.62f, 110f);
            if (icon is not null)
            {
                // Beside a caption the icon's left edge sits 26 units inside the button. At width
                // 400 with a 74.4 icon, the centre is at -200 + 37.2 + 26 = -136.8.
                var at = caption is null ? Vector2.Zero : new Vector2(-size.X * 0.5f + iconSize * 0.5f + 26f, 0);
                Icon("Icon", bg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), at);
            }
            if (caption is not null)
            {
                // The box fills what the icon leaves: at width 400 with a 74.4 icon it is 275.6
                // wide and centred at 47.2, leaving 9 units to the icon and 15 to the right edge.
                var box = new Vector2(size.X - (icon is null ? 30 : iconSize + 50), size.Y);
                var at = new Vector2(icon is null ? 0 : iconSize * 0.5f + 10f, 4);
                Label("Caption", bg.transform, caption, captionSize, new Vector2(0.5f, 0.5f), box, at);
            }
            return button;
        }

        /// <summary>A round switch: its icon always, a check while on, a cross while off.</summary>
        public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string caption)
        {
            const float Size = 140f;
            var bg = Panel(name, parent, anchor, new Vector2(Size, Size), position, Blue, Size * 0.5f);
            Icon("Icon", bg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
            // Check and cross share one corner, so just one may be visible: the toggle drives the
            // check as its graphic, and ToggleBadge drives the cross.
            var on = Icon("On", bg.transform, "ui/check", new Vector2(1f, 0f), new Vector2(52, 52), new Vector2(-8, 8));
            var off = Icon("Off", bg.transform, "ui/cross", new Vector2(1f, 0f), new Vector2(52, 52), new Vector2(-8, 8));
            Label("Caption", bg.transform, caption, 34, new Vector2(0.5f, 0f), new Vector2(220, 50), new Vector2(0, -34), Ink);
            var toggle = bg.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            toggle.graphic = on;
            var badge = bg.gameObject.AddComponent<ToggleBadge>();
            badge.off = off;
            badge.toggle = toggle;
            return toggle;
        }

        /// <summary>A full-screen dimmed popup root on its own canvas.</summary>
        public static RectTransform PopupRoot(string name)
        {
            var canvas = Canvas.Create(name, 100);
            var dim = canvas.gameObject.AddComponent<Image>();
            dim.color = Dim;
            canvas.gameObject.AddComponent<CanvasGroup>();
            return canvas.gameObject.GetComponent<RectTransform>()!;
        }
    }

    /// <summary>Shows the cross of a switch while it is off.</summary>
    public sealed class ToggleBadge : Component
    {
        public Toggle? toggle;
        public Graphic? off;

        /// <summary>
        /// Reading isOn every frame needs no listener, and it also catches changes made from code.
        /// </summary>
        protected override void Update()
        {
            if (toggle is not null && off is not null) off.enabled = !toggle.isOn;
        }
    }
}
