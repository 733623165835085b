/*
 * Puts together the double-value popup and connects its icons, text and buttons to
 * PopupViewAdToDoubleValue. Amounts and clicks come later: Init, which must run before the popup
 * is shown, picks the icons, writes the value and hooks the buttons.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The double-value popup on its card: the prize over a glow, the advert that doubles it, and a late "No, thanks".</summary>
    public static class PopupViewAdToDoubleValueLayout
    {
        static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

        public static PopupViewAdToDoubleValue Build()
        {
            var (popup, panel) = PopupShell.Create<PopupViewAdToDoubleValue>("PopupViewAdToDoubleValue", new Vector2(900, 820));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            UiKit.Icon("Rays", panel, "shop/rays", Centre, new Vector2(400, 400), new Vector2(0, 90));

            UiKit.Caption(panel, "Title", "YOUR REWARD", UiSize.FontTitle, Palette.Ink, Top, new Vector2(840, 100), new Vector2(0, -52));
            // Coin and heart both start at x = 0; for a prize of both, SideBySide moves them to
            // -120 and 120, which leaves 35 between icons 200 and 210 wide.
            popup.coinObj = UiKit.Icon("Coin", panel, "items/coin", Centre, new Vector2(200, 200), new Vector2(0, 110)).rectTransform;
            popup.lifeObj = UiKit.Icon("Life", panel, "ui/heart", Centre, new Vector2(210, 210), new Vector2(0, 110)).rectTransform;
            popup.valueText = UiKit.Caption(panel, "Value", "0", 92, Palette.Orange, Centre, new Vector2(600, 120), new Vector2(0, -40), outline: 4);

            popup.watchAd = MenuKit.IconPill(panel, "WatchAd", "ui/video", "CLAIM ×2", Palette.Purple, new Vector2(520, 128), new Vector2(0, -200), 54);
            popup.noThanks = MenuKit.TextButton(panel, "NoThanks", "No, thanks", UiSize.FontSmall + 4, Centre, new Vector2(360, 80), new Vector2(0, -326));
            // Init hides it again at each opening, since an outside Close takes the single prize
            // once this button is active.
            popup.noThanks.gameObject.SetActive(false);
            popup.mainAction = popup.watchAd;
            return popup;
        }
    }
}
