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

        /// <summary>A rounded button with an optional icon and caption.</summary>
        public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string? icon, string? caption, float captionSize = 54f)
        {
            var bg = Panel(name, parent, anchor, size, position, color, MathF.Min(size.X, size.Y) * 0.3f);
            var shade = Panel("Shade", bg.transform, new Vector2(0.5f, 0f), new Vector2(size.X - 16, 14), new Vector2(0, 10), color * new Color(0.75f, 0.75f, 0.75f), 7f);
            shade.raycastTarget = false;
            var button = bg.gameObject.AddComponent<Button>();
            button.targetGraphic = bg;
            float iconSize = MathF.Min(size.Y * 0.62f, 110f);
            if (icon is not null)
            {
                var at = caption is null ? Vector2.Zero : new Vector2(-size.X * 0.5f + iconSize * 0.5f + 26f, 0);
                Icon("Icon", bg.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), at);
            }
            if (caption is not null)
            {
                var box = new Vector2(size.X - (icon is null ? 30 : iconSize + 50), size.Y);
                var at = new Vector2(icon is null ? 0 : iconSize * 0.5f + 10f, 4);
                Label("Caption", bg.transform, caption, captionSize, new Vector2(0.5f, 0.5f), box, at);
            }
            return button;
        }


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
