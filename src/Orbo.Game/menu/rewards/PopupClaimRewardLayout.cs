/*
 * Assembles the claim-reward popup and ties its parts to the fields PopupClaimReward works on. The
 * coin, the heart and the ball are all built near the same spot, because the reward is not known
 * yet; Init later leaves one of them showing and hooks the two buttons. Init must therefore run
 * before the popup is shown, which is the order PopupMenuController keeps.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The claim-reward popup on its card: the reward (coins, lives or a skin on its ball), the advert that claims it and a late "Continue".</summary>
    public static class PopupClaimRewardLayout
    {
        const string BallSkeleton = "ball";
        static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

        public static PopupClaimReward Build()
        {
            var (popup, panel) = PopupShell.Create<PopupClaimReward>("PopupClaimReward", new Vector2(900, 820));
            popup.displayType = PopupDisplayType.Zoom;   // no container pop: the popup enters by its kind
            UiKit.Icon("Rays", panel, "shop/rays", Centre, new Vector2(380, 380), new Vector2(0, 60));

            UiKit.Caption(panel, "Title", "FREE REWARD", UiSize.FontTitle, Palette.Ink, Top, new Vector2(840, 100), new Vector2(0, -52));
            UiKit.Caption(panel, "Hint", "Watch a video to claim it", UiSize.FontSmall, Palette.InkSoft, Top, new Vector2(840, 60), new Vector2(0, -128));
            popup.coinObj = UiKit.Icon("Coin", panel, "items/coin", Centre, new Vector2(190, 190), new Vector2(0, 90)).rectTransform;
            popup.lifeObj = UiKit.Icon("Life", panel, "ui/heart", Centre, new Vector2(200, 200), new Vector2(0, 90)).rectTransform;
            // Init replaces the zero with the reward's amount, or with 2 when no skin is left to
            // give, and hides this text when a skin is shown.
            popup.amountText = UiKit.Caption(panel, "Amount", "0", 88, Palette.Orange, Centre, new Vector2(600, 110), new Vector2(0, -50), outline: 4);

            var ball = RectTransform.Create("Ball", panel).Place(Centre, new Vector2(300, 300), new Vector2(0, 40));
            var graphic = ball.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = BallSkeleton;
            graphic.animationName = "idle";
            graphic.unitSize = 260f;
            var ballAnim = ball.gameObject.AddComponent<BallMenuController>();
            // PopupClaimReward holds only the controller, so the graphic is handed over here.
            ballAnim.ball = graphic;
            popup.ballAnim = ballAnim;

            popup.watchAdButton = MenuKit.IconPill(panel, "WatchAd", "ui/video", "CLAIM", Palette.Purple, new Vector2(480, 128), new Vector2(0, -200), 56);
            popup.continueButton = MenuKit.TextButton(panel, "Continue", "Continue", UiSize.FontSmall + 4, Centre, new Vector2(360, 80), new Vector2(0, -326));
            // Close acts as "Continue" once this button is active, so it starts off;
            // RevealContinue turns it on two seconds after the opening completes.
            popup.continueButton.gameObject.SetActive(false);
            popup.mainAction = popup.watchAdButton;
            return popup;
        }
    }
}
