using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The options popup: a row per option (label on the left, its control on the right), the
    /// three bindings with their keyboard and pad columns, and "Reset controls" and "Done" at
    /// the foot. Switched off at the scene's root until its opener shows it.
    /// </summary>
    public static class PopupOptionsLayout
    {
        static readonly Vector2 TopCentre = new(0.5f, 1), Centre = new(0.5f, 0.5f), BottomCentre = new(0.5f, 0);
        static readonly Vector2 PanelSize = new(1160, 950);
        const float FirstRow = -130, RowStep = 64, RowHeight = 60, RowWidth = 1060, ControlsGap = 36;
        const float LabelSize = 40, ValueSize = 38, SmallSize = 30;
        const float Value = 300;                  // the centre of a row's control, from the row's centre
        const float KeyColumn = 110, PadColumn = 395;
        // The panel rises a little and the foot sits up in it so the foot clears the advert banner;
        // the foot stays far enough under the bindings that left from "Done" reaches "Reset controls".
        const float PanelRise = 10, FootY = 110;
        // The title's tab sits a little into the panel so all of it stays on a 16:9 screen.
        const float HeaderDrop = 15;

        public static PopupOptions Build()
        {
            var root = UiKit.PopupRoot("Popup Options");
            root.gameObject.SetActive(false);
            var panel = UiKit.Panel("Container", root.transform, Centre, PanelSize, new Vector2(0, PanelRise), Palette.Cream, UiSize.PanelRadius);
            var header = UiKit.Panel("Header", panel.transform, TopCentre, new Vector2(560, 120), new Vector2(0, -HeaderDrop), Palette.Orange, UiSize.PanelRadius);
            UiKit.Label("Title", header.transform, "Options", UiSize.FontTitle, Centre, new Vector2(540, 110), new Vector2(0, 4));

            var popup = root.gameObject.AddComponent<PopupOptions>();
            popup.displayType = PopupDisplayType.FadeIn;   // the backdrop fades in while the panel pops
            popup.container = panel.transform;
            var p = panel.transform;

            popup.shakeRow = Switch(p, "Screen Shake", "Screen shake", 0);
            popup.speedRow = Stepper(p, "Game Speed", "Game speed", 1);
            popup.musicRow = Stepper(p, "Music Volume", "Music volume", 2);
            popup.soundRow = Stepper(p, "Sound Volume", "Sound volume", 3);
            popup.fullScreenRow = Switch(p, "Full Screen", "Full screen", 4);
            popup.antiAliasingRow = Stepper(p, "Anti-Aliasing", "Smooth edges", 5);

            float columns = RowY(6) + RowHeight * 0.5f + ControlsGap * 0.5f + 4;
            UiKit.Label("Keyboard", p, "Keyboard", SmallSize, TopCentre, new Vector2(300, 40), new Vector2(KeyColumn, columns), Palette.InkSoft);
            UiKit.Label("Gamepad", p, "Gamepad", SmallSize, TopCentre, new Vector2(240, 40), new Vector2(PadColumn, columns), Palette.InkSoft);
            popup.bindingRows =
            [
                Binding(p, "Bind Left", "Roll left", 6),
                Binding(p, "Bind Right", "Roll right", 7),
                Binding(p, "Bind Jump", "Jump", 8),
            ];

            popup.resetRow = Foot(p, "Reset Controls", "Reset controls", Palette.Blue, -205);
            popup.doneRow = Foot(p, "Done", "Done", Palette.Green, 205);
            popup.rows = [popup.shakeRow, popup.speedRow, popup.musicRow, popup.soundRow, popup.fullScreenRow, popup.antiAliasingRow, .. popup.bindingRows!, popup.resetRow, popup.doneRow];
            return popup;
        }

        static float RowY(int index) => FirstRow - index * RowStep - (index >= 6 ? ControlsGap : 0);

        static OptionsRow Row(Transform panel, string name, string label, int index)
        {
            var rt = UiKit.Rect(name, panel, TopCentre, new Vector2(RowWidth, RowHeight), new Vector2(0, RowY(index)));
            var highlight = UiKit.Fill(rt.transform, "Highlight", Palette.Clear, RowHeight * 0.5f);
            highlight.rectTransform.Stretch();
            highlight.raycastTarget = false;
            UiKit.Label("Label", rt.transform, label, LabelSize, new Vector2(0, 0.5f), new Vector2(440, RowHeight), new Vector2(40 + 220, 2), Palette.Ink, TextAnchor.MiddleLeft);
            var row = rt.gameObject.AddComponent<OptionsRow>();
            row.highlight = highlight;
            return row;
        }

        static OptionsRow Switch(Transform panel, string name, string label, int index)
        {
            var row = Row(panel, name, label, index);
            row.isSwitch = true;
            row.main = Pill(row.transform, "Switch", "On", Palette.Green, new Vector2(200, 54), new Vector2(Value, 0));
            row.value = Caption(row.main);
            return row;
        }

        /// <summary>
        /// A value between − and +. The keys and the pad land on the value itself (in the column
        /// every row has a control in, so up and down go row by row) and change it with left
        /// and right; the − and + are for the pointer.
        /// </summary>
        static OptionsRow Stepper(Transform panel, string name, string label, int index)
        {
            var row = Row(panel, name, label, index);
            row.minus = Pill(row.transform, "Less", "-", Palette.Blue, new Vector2(70, 54), new Vector2(Value - 150, 0));
            row.plus = Pill(row.transform, "More", "+", Palette.Blue, new Vector2(70, 54), new Vector2(Value + 150, 0));
            row.minus.navigable = row.plus.navigable = false;
            var face = UiKit.Panel("Value", row.transform, Centre, new Vector2(200, 54), new Vector2(Value, 0), Palette.Well, 27f);
            row.main = face.gameObject.AddComponent<Button>();
            row.main.targetGraphic = face;
            row.value = UiKit.Label("Text", face.transform, "100%", ValueSize, Centre, new Vector2(200, RowHeight), new Vector2(0, 2), Palette.Ink);
            return row;
        }

        static OptionsRow Binding(Transform panel, string name, string label, int index)
        {
            var row = Row(panel, name, label, index);
            row.main = Pill(row.transform, "Keys", "", Palette.Purple, new Vector2(300, 54), new Vector2(KeyColumn, 0), SmallSize);
            row.alternative = Pill(row.transform, "Pad", "", Palette.Purple, new Vector2(240, 54), new Vector2(PadColumn, 0), SmallSize);
            row.value = Caption(row.main);
            row.second = Caption(row.alternative);
            return row;
        }

        /// <summary>A button at the foot of the panel, with a ring behind it that shows when the keys are on it.</summary>
        static OptionsRow Foot(Transform panel, string name, string label, Color color, float x)
        {
            var size = new Vector2(370, 104);
            var rt = UiKit.Rect(name, panel, BottomCentre, size + new Vector2(28, 28), new Vector2(x, FootY));
            var highlight = UiKit.Fill(rt.transform, "Highlight", Palette.Clear, 66);
            highlight.rectTransform.Stretch();
            highlight.raycastTarget = false;
            var row = rt.gameObject.AddComponent<OptionsRow>();
            row.highlight = highlight;
            row.main = Pill(rt.transform, "Button", label, color, size, Vector2.Zero, UiSize.FontBody + 4);
            return row;
        }

        static Button Pill(Transform parent, string name, string label, Color color, Vector2 size, Vector2 at, float fontSize = ValueSize)
            => UiKit.PillButton(parent, name, label, color, size, at, fontSize, size.Y * 0.5f, shadeAlpha: 0.15f);

        static Text Caption(Button button) => button.transform.Find("Label")!.GetComponent<Text>()!;
    }
}
