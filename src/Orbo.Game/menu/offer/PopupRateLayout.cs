/*
 * Assembles the rating popup in code: Build gets a popup and its card panel from PopupShell, fills
 * the panel, and stores the panel and buttons in the fields that PopupRate.Init later reads to
 * attach the behaviour.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The rating prompt on its card: a heart under five stars, the question, Rate and Later.</summary>
    public static class PopupRateLayout
    {
        static readonly Vector2 CardSize = new(960, 820);
        static readonly Vector2 Centre = new(0.5f, 0.5f);

        public static PopupRate Build()
        {
            var (popup, panel) = PopupShell.Create<PopupRate>("PopupRate", CardSize);
            // Init's open and close actions animate this container, so it must be the panel that
            // holds the content.
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            RewardPopupKit.Title(panel, "ENJOYING ORBO?", 860);
            UiKit.Icon("Card", panel, "offer/rate", Centre, new Vector2(340, 340), new Vector2(0, 90));
            var ask = UiKit.Caption(panel, "Ask", "If you like rolling with Orbo,\nplease give us a few stars!", UiSize.FontBody, Palette.InkSoft, Centre, new Vector2(820, 120), new Vector2(0, -140));
            ask.wrap = true;
            // Init returns without hooking anything while either button is null, so both this
            // field and closeButton must be set before it can take effect.
            popup.rateButton = MenuKit.IconPill(panel, "Rate", "ui/star", "RATE", Palette.Green, new Vector2(420, 124), new Vector2(0, -270), 58);
            popup.closeButton = MenuKit.TextButton(panel, "Later", "Maybe later", UiSize.FontSmall + 4, Centre, new Vector2(360, 70), new Vector2(0, -375));
            popup.mainAction = popup.rateButton;
            return popup;
        }
    }
}
