using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>The few shapes the game's screens are built from: panels, icons, labels, buttons and switches, in one look.</summary>
    public static class UiKit
    {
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
            if (color is null)
            {
                t.outlineWidth = size * 0.07f;
                t.outlineColor = Palette.Outline;
            }
            return t;
        }

        /// <summary>
        /// A rounded button with an optional icon and caption. Its lip is a darker copy of the
        /// button's own shape just under it, so the two read as one raised key; icon and caption
        /// are centred as a pair with a gap between them, the caption shrinking to fit.
        /// </summary>
        public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string? icon, string? caption, float captionSize = 54f)
        {
            const float Lip = 12f, Padding = 26f, Gap = 14f;
            float radius = MathF.Min(size.X, size.Y) * 0.3f;
            var rt = Rect(name, parent, anchor, size, position);
            var lip = Fill(rt.transform, "Shade", color * new Color(0.72f, 0.72f, 0.72f), radius);
            lip.rectTransform.Stretch(0, 0, Lip, -Lip);
            lip.raycastTarget = false;
            var face = Fill(rt.transform, "Face", color, radius);
            face.rectTransform.Stretch();
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = face;

            float iconSize = icon is null ? 0 : MathF.Min(size.Y * 0.62f, 110f);
            float room = size.X - 2 * Padding - (icon is null ? 0 : iconSize + Gap);
            float captionWidth = 0;
            if (caption is not null)
            {
                captionWidth = CaptionWidth(caption, captionSize);
                if (captionWidth > room)
                {
                    captionSize = MathF.Floor(captionSize * room / captionWidth);
                    captionWidth = CaptionWidth(caption, captionSize);
                }
            }
            float group = iconSize + (icon is not null && caption is not null ? Gap : 0) + captionWidth;
            float left = -group * 0.5f;
            if (icon is not null)
                Icon("Icon", rt.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(left + iconSize * 0.5f, 0));
            if (caption is not null)
            {
                float at = left + group - captionWidth * 0.5f;
                var label = Label("Caption", rt.transform, caption, captionSize, new Vector2(0.5f, 0.5f), new Vector2(captionWidth + 8, size.Y), new Vector2(at, 4));
                label.wrap = false;
            }
            return button;
        }

        // Outlined captions take a little more than the bare glyphs.
        static float CaptionWidth(string caption, float size)
            => Graphics.backend.MeasureText(Fonts.main, caption, size, size * 0.02f).X + size * 0.14f;

        /// <summary>A rounded fill, left for the caller to place or stretch.</summary>
        public static Image Fill(Transform parent, string name, Color color, float radius)
        {
            var img = RectTransform.Create(name, parent).gameObject.AddComponent<Image>();
            img.color = color;
            img.cornerRadius = radius;
            return img;
        }

        /// <summary>A plain label in the given colour; <paramref name="outline"/> above 0 rims it in deep blue.</summary>
        public static Text Caption(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position, float outline = 0)
        {
            var t = RectTransform.Create(name, parent).Place(anchor, box, position).gameObject.AddComponent<Text>();
            t.font = Fonts.main;
            t.text = text;
            t.fontSize = size;
            t.color = color;
            if (outline > 0)
            {
                t.outlineWidth = outline;
                t.outlineColor = Palette.TitleOutline;
            }
            return t;
        }

        /// <summary>
        /// A rounded button with a white caption that shrinks when pressed; a drop shade of
        /// <paramref name="shadeAlpha"/> sits under it (none at 0).
        /// </summary>
        public static Button PillButton(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position,
            float fontSize, float radius, float shadeAlpha = 0.2f)
        {
            var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size, position, new Vector2(0.5f, 0.5f));
            if (shadeAlpha > 0)
            {
                var shade = Fill(rt.transform, "Shade", new Color(0, 0, 0, shadeAlpha), radius);
                shade.rectTransform.Stretch(0, 0, 8, -8);
                shade.raycastTarget = false;
            }
            var face = Fill(rt.transform, "Face", color, radius);
            face.rectTransform.Stretch();
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            button.pressedColor = Color.white;   // the press shows as a shrink (ButtonEffect)
            rt.gameObject.AddComponent<ButtonEffect>();
            Caption(rt.transform, "Label", label, fontSize, Color.white, new Vector2(0.5f, 0.5f), size, new Vector2(0, 2)).shadowOffset = new Vector2(0, -3);
            return button;
        }

        /// <summary>A round switch: its icon always, a check while on, a cross while off.</summary>
        public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string caption)
        {
            const float Size = 140f;
            var bg = Panel(name, parent, anchor, new Vector2(Size, Size), position, Palette.Blue, Size * 0.5f);
            Icon("Icon", bg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
            var on = Icon("On", bg.transform, "ui/check", new Vector2(1f, 0f), new Vector2(52, 52), new Vector2(-8, 8));
            var off = Icon("Off", bg.transform, "ui/cross", new Vector2(1f, 0f), new Vector2(52, 52), new Vector2(-8, 8));
            Label("Caption", bg.transform, caption, 34, new Vector2(0.5f, 0f), new Vector2(220, 50), new Vector2(0, -34), Palette.Ink);
            var toggle = bg.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            toggle.graphic = on;
            var badge = bg.gameObject.AddComponent<ToggleBadge>();
            badge.off = off;
            badge.toggle = toggle;
            return toggle;
        }

        /// <summary>A round button the size of a switch, with its icon and a caption under it.</summary>
        public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string caption)
        {
            const float Size = 140f;
            var bg = Panel(name, parent, anchor, new Vector2(Size, Size), position, Palette.Blue, Size * 0.5f);
            Icon("Icon", bg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
            Label("Caption", bg.transform, caption, 34, new Vector2(0.5f, 0f), new Vector2(220, 50), new Vector2(0, -34), Palette.Ink);
            var button = bg.gameObject.AddComponent<Button>();
            button.targetGraphic = bg;
            return button;
        }

        /// <summary>A full-screen dimmed popup root on its own canvas.</summary>
        public static RectTransform PopupRoot(string name)
        {
            var canvas = Canvas.Create(name, 100);
            var dim = canvas.gameObject.AddComponent<Image>();
            dim.color = Palette.Dim;
            canvas.gameObject.AddComponent<CanvasGroup>();
            return canvas.gameObject.GetComponent<RectTransform>()!;
        }
    }

    /// <summary>Shows the cross of a switch while it is off.</summary>
    public sealed class ToggleBadge : Component
    {
        public Toggle? toggle;
        public Graphic? off;

        protected override void Update()
        {
            if (toggle is not null && off is not null) off.enabled = !toggle.isOn;
        }
    }
}
