/*
 * Builds the starter offer's object tree and returns a PopupSpecialOffer whose fields point at the
 * pieces that change later. Build makes the shell first, since everything else hangs from its
 * panel, and calls Line for each of the three bundle rows. The coin, life, skin name and countdown
 * texts start empty, so they need values before the offer is shown. PopupMenuController calls the
 * popup's Initialized before showing it and leaves the offer shut when that returns false.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The starter offer on its card: a ribbon over the top, the skin on a burst with the
    /// bundle's lines beside it (coins, lives, no adverts), the countdown and the advert button
    /// with its count.
    /// </summary>
    public static class PopupSpecialOfferLayout
    {
        static readonly Vector2 CardSize = new(1240, 900);
        static readonly Vector2 Centre = new(0.5f, 0.5f);
        /// <summary>
        /// Horizontal offset of the right-hand column; Line adds 40 to it, so the rows sit at x =
        /// 240.
        /// </summary>
        const float LinesX = 200f;

        public static PopupSpecialOffer Build()
        {
            var (popup, panel) = PopupShell.Create<PopupSpecialOffer>("PopupSpecialOffer", CardSize);
            popup.container = panel;
            popup.panel = panel.GetComponent<RectTransform>();
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation

            var ribbon = UiKit.Icon("Ribbon", panel, "offer/ribbon", new Vector2(0.5f, 1f), new Vector2(780, 240), new Vector2(0, -30));
            UiKit.Label("Title", ribbon.transform, "STARTER PACK", UiSize.FontTitle - 6, Centre, new Vector2(620, 110), new Vector2(0, 28));

            // Shared by the burst, the skin and its name, so all three move together; the name
            // lands at (-300, -180).
            var burstAt = new Vector2(-300, 20);
            var burst = UiKit.Icon("Burst", panel, "offer/burst", Centre, new Vector2(440, 440), burstAt);
            // One turn takes 30 seconds; linear easing keeps the speed even where one loop meets
            // the next.
            burst.transform.TweenRotate(new Vector3(0, 0, 360), 30f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
            // Hung from the panel and not from the burst, or the ball would spin with it.
            var ballRect = UiKit.Rect("Skin", panel, Centre, new Vector2(280, 280), burstAt);
            var ball = ballRect.gameObject.AddComponent<SkeletonGraphic>();
            ball.skeletonDataName = "ball";
            ball.animationName = "smile";
            ball.unitSize = 230f;
            popup.skin = ball;
            popup.skinText = UiKit.Caption(panel, "Skin Name", "", UiSize.FontBody, Palette.Ink, Centre, new Vector2(400, 60), burstAt + new Vector2(0, -200));

            // The rows step down by 110 (130, 20, -90) and are 96 tall, which leaves 14 between
            // them.
            popup.coinText = Line(panel, "Coins", "items/coin", new Vector2(LinesX, 130), out _);
            popup.lifeText = Line(panel, "Lives", "ui/heart", new Vector2(LinesX, 20), out var lifeRow);
            popup.lifeRow = lifeRow;
            var noAds = Line(panel, "No Ads", "shop/no_ads", new Vector2(LinesX, -90), out _);
            noAds.text = "NO ADS";

            // Repeats the 40 that Line adds, which keeps this pill in the rows' column.
            var ends = UiKit.Panel("Ends", panel, Centre, new Vector2(440, 72), new Vector2(LinesX + 40, -196), Palette.Red, 36);
            ends.raycastTarget = false;
            UiKit.Caption(ends.transform, "Label", "ENDS IN", UiSize.FontSmall, Color.white, Centre, new Vector2(160, 64), new Vector2(-120, 2));
            popup.timeText = UiKit.Caption(ends.transform, "Countdown", "", UiSize.FontBody, Color.white, Centre, new Vector2(240, 64), new Vector2(70, 2));

            popup.viewAdButton = MenuKit.IconPill(panel, "Watch", "ui/video", "GET IT", Palette.Purple, new Vector2(520, 130), new Vector2(0, -330), 56);
            var count = UiKit.Panel("Count", popup.viewAdButton.transform, new Vector2(1f, 1f), new Vector2(130, 64), new Vector2(-10, 14), Palette.Gold, 32);
            // The badge overlaps the button's corner, so it must not catch taps meant for the
            // button.
            count.raycastTarget = false;
            popup.valueAdText = UiKit.Caption(count.transform, "Value", "0/5", 40, Palette.Ink, Centre, new Vector2(130, 64), new Vector2(0, 2));
            popup.closeButton = RewardPopupKit.CloseButton(panel);
            popup.closeButton.gameObject.SetActive(false);
            popup.mainAction = popup.viewAdButton;
            return popup;
        }

        /// <summary>
        /// Returns the empty value caption for the caller to fill; row is the whole pill, icon
        /// included.
        /// </summary>
        static Text Line(Transform panel, string name, string icon, Vector2 at, out GameObject row)
        {
            var rect = UiKit.Panel(name, panel, Centre, new Vector2(440, 96), at + new Vector2(40, 0), new Color(0.95f, 0.93f, 1f), 48);
            rect.raycastTarget = false;
            UiKit.Icon("Icon", rect.transform, icon, new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(56, 0));
            row = rect.gameObject;
            return UiKit.Caption(rect.transform, "Value", "", UiSize.FontHeading - 10, Palette.Ink, Centre, new Vector2(300, 90), new Vector2(50, 2));
        }
    }
}
