/*
 * Builds the wheel popup's node tree and fills the fields through which PopupLuckySpin drives it.
 * Only the Roll node turns: it holds the face and receives the slot copies, while stand, hub and
 * pointer are its siblings and stay still. Build attaches no spin listeners and puts no prizes on
 * the wheel; PopupLuckySpin.Initialized does both, and the open action it sets picks which spin
 * button shows.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The lucky wheel on its card: the wheel on its stand with the pointer over the top and
    /// the hub in the middle on the left; the title, the spin buttons and the countdown on the
    /// right; the close cross in the corner. A hidden slot is the template each opening copies.
    /// </summary>
    public static class PopupLuckySpinLayout
    {
        /// <summary>
        /// With a half-width of 720, the wheel covers -650 to -10 and the widest texts, 620 around
        /// ColumnX, cover 50 to 670, so the halves stay apart and inside the card.
        /// </summary>
        static readonly Vector2 CardSize = new(1440, 900);
        const float WheelSize = 640f;
        static readonly Vector2 WheelAt = new(-330, -30);
        const float ColumnX = 360f;
        /// <summary>
        /// Distances from the wheel's centre. An 86-unit icon at 212 reaches 255, inside the face's
        /// 320; the 60-high amount at 118 starts at 88, clear of the hub, whose top is at 79.
        /// </summary>
        const float SlotIconRadius = 212f, SlotTextRadius = 118f;
        static readonly Vector2 Centre = new(0.5f, 0.5f);

        public static PopupLuckySpin Build()
        {
            var (popup, panel) = PopupShell.Create<PopupLuckySpin>("PopupLuckySpin", CardSize);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation

            var wheel = UiKit.Rect("Wheel", panel, Centre, new Vector2(WheelSize, WheelSize), WheelAt);
            UiKit.Icon("Stand", wheel.transform, "spin/stand", Centre, new Vector2(260, 190), new Vector2(0, -WheelSize / 2 + 10));
            // Made after the stand and before the hub, so the turning slots pass over the one and
            // under the other.
            var roll = UiKit.Rect("Roll", wheel.transform, Centre, new Vector2(WheelSize, WheelSize), Vector2.Zero);
            UiKit.Icon("Face", roll.transform, "spin/wheel", Centre, new Vector2(WheelSize, WheelSize), Vector2.Zero);
            popup.rollObj = roll.transform;
            // Kept on the panel, not on the roll, so the template does not turn with the wheel;
            // Initialized copies it under rollObj and zeroes the copy's position.
            popup.slotTemplate = SlotTemplate(panel);
            UiKit.Icon("Hub", wheel.transform, "spin/hub", Centre, new Vector2(150, 154), new Vector2(0, 2));
            var pointer = UiKit.Icon("Pointer", wheel.transform, "spin/pointer", Centre, new Vector2(110, 121), new Vector2(0, WheelSize / 2 + 20));
            pointer.transform.SetAsLastSibling();

            UiKit.Caption(panel, "Title", "LUCKY SPIN", UiSize.FontTitle, Palette.Ink, Centre, new Vector2(600, 110), new Vector2(ColumnX, 290));
            var hint = UiKit.Caption(panel, "Hint", "Spin the wheel for coins,\nlives and new skins!", UiSize.FontBody - 4, Palette.InkSoft, Centre, new Vector2(600, 120), new Vector2(ColumnX, 170));
            hint.wrap = true;
            popup.freeSpinButton = PopupShell.Button(panel, "Free Spin", "FREE SPIN", Palette.Green, new Vector2(480, 140), new Vector2(ColumnX, -20), 62);
            // Same size and place as the free button: SetFreeSpinAvailable and SetOnCountDown swap
            // the two.
            popup.adSpinButton = MenuKit.IconPill(panel, "Ad Spin", "ui/video", "SPIN", Palette.Purple, new Vector2(480, 140), new Vector2(ColumnX, -20), 62);
            popup.timeRemain = UiKit.Caption(panel, "Countdown", "", UiSize.FontBody, Palette.Ink, Centre, new Vector2(620, 70), new Vector2(ColumnX, -150));
            UiKit.Caption(panel, "Note", "One free spin every few hours.\nWatch a video to spin again!", UiSize.FontSmall - 4, Palette.InkSoft, Centre, new Vector2(620, 100), new Vector2(ColumnX, -270)).wrap = true;
            popup.closeButton = RewardPopupKit.CloseButton(panel);
            popup.mainAction = popup.freeSpinButton;
            return popup;
        }

        /// <summary>A slot, pointing up: its prize near the rim and its amount below it; turned into place when copied.</summary>
        static SpinItem SlotTemplate(Transform panel)
        {
            // The root is centred on the wheel and the prizes are offset along its y axis, so
            // turning the root alone swings them round the hub.
            var root = UiKit.Rect("Slot Template", panel, Centre, new Vector2(10, 10), WheelAt);
            var item = root.gameObject.AddComponent<SpinItem>();
            item.coinObj = UiKit.Icon("Coin", root.transform, "items/coin", Centre, new Vector2(86, 86), new Vector2(0, SlotIconRadius)).gameObject;
            item.lifeObj = UiKit.Icon("Life", root.transform, "ui/heart", Centre, new Vector2(86, 86), new Vector2(0, SlotIconRadius)).gameObject;
            // The skin's box is larger than the icons, so its centre sits 30 further in: 182 + 65
            // reaches 247, close to the coin's 255.
            var ball = UiKit.Rect("Skin", root.transform, Centre, new Vector2(130, 130), new Vector2(0, SlotIconRadius - 30));
            var skel = ball.gameObject.AddComponent<SkeletonGraphic>();
            skel.skeletonDataName = "ball";
            skel.animationName = "idle";
            skel.unitSize = 110f;
            item.skin = skel;
            item.valueText = UiKit.Label("Value", root.transform, "", 38, Centre, new Vector2(160, 60), new Vector2(0, SlotTextRadius));
            // Hidden so the template itself is not seen; Initialized activates each copy.
            root.gameObject.SetActive(false);
            return item;
        }
    }
}
