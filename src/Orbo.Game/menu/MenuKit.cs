using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController
{
    /// <summary>The menu popups' own pieces on top of <see cref="UiKit"/>: pill buttons with an icon, and text that can be restyled.</summary>
    public static class MenuKit
    {
        const float IconShare = 0.62f;   // of the button's height
        const float IconGap = 14f;

        /// <summary>
        /// A pill button with an icon before its caption, both centred together; it shrinks when
        /// pressed. The caption is the child "Label", so a price can be rewritten in place.
        /// </summary>
        public static Button IconPill(Transform parent, string name, string icon, string caption, Color color, Vector2 size, Vector2 position, float fontSize = 46)
        {
            var button = UiKit.PillButton(parent, name, "", color, size, position, fontSize, size.Y / 2);
            var label = button.transform.Find("Label")!.GetComponent<Text>()!;
            float iconSize = size.Y * IconShare;
            float iconX = -size.X * 0.5f + size.Y * 0.3f + iconSize * 0.5f;
            UiKit.Icon("Icon", button.transform, icon, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconX, 2));
            // The caption takes the rest of the pill, so a price that grows still fits.
            float textLeft = iconX + iconSize * 0.5f + IconGap, textRight = size.X * 0.5f - size.Y * 0.3f;
            label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(textRight - textLeft, size.Y), new Vector2((textLeft + textRight) * 0.5f, 2));
            label.text = caption;
            return button;
        }

        /// <summary>The caption label of a button made by <see cref="IconPill"/> or <see cref="UiKit.PillButton"/>.</summary>
        public static Text? CaptionOf(Button? button) => button?.transform.Find("Label")?.GetComponent<Text>();

        /// <summary>A text button ("No, thanks"): a label that reacts to the pointer and the focus.</summary>
        public static Button TextButton(Transform parent, string name, string caption, float fontSize, Vector2 anchor, Vector2 box, Vector2 position)
        {
            var label = UiKit.Caption(parent, name, caption, fontSize, Palette.InkSoft, anchor, box, position);
            label.raycastTarget = true;
            var button = label.gameObject.AddComponent<Button>();
            button.targetGraphic = label;
            label.gameObject.AddComponent<ButtonEffect>();
            return button;
        }

        /// <summary>A skin name as the boards show it: "bubblegum" reads "Bubblegum".</summary>
        public static string SkinTitle(string skin)
            => string.IsNullOrEmpty(skin) ? "" : char.ToUpperInvariant(skin[0]) + skin[1..];

        public static void SetActive(Component? c, bool on)
        {
            if (c is not null) c.gameObject.SetActive(on);
        }

        public static void SetText(Text? t, string s)
        {
            if (t is not null) t.text = s;
        }

        public static void SetInteractable(Selectable? s, bool on)
        {
            if (s is not null) s.interactable = on;
        }
    }
}
