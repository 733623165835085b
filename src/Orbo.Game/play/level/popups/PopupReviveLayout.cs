/*
 * Builds the revive offer's object tree in code and returns its PopupRevive with the container,
 * ball, both buttons and main action already filled in. The root is switched off before any part
 * is added and is returned that way. Click handlers are not bound here: PopupRevive.Initialized
 * does that, and it also takes the actions to run.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The revive offer on the last life (which is not taken: the title says so, as the counter does): the ball, the advert button and a late "No, thanks".</summary>
    public static class PopupReviveLayout
    {
        static readonly Vector2 TopCentre = new(0.5f, 1), Centre = new(0.5f, 0.5f);

        public static PopupRevive Build()
        {
            var root = UiKit.PopupRoot("Popup Revive");
            root.gameObject.SetActive(false);
            var panel = UiKit.Panel("Container", root.transform, Centre, new Vector2(860, 840), Vector2.Zero, Palette.Cream, 60f);
            var header = UiKit.Panel("Header", panel.transform, TopCentre, new Vector2(620, 120), new Vector2(0, 10), Palette.Red, 60f);
            UiKit.Label("Title", header.transform, "Last life!", 70, Centre, new Vector2(600, 110), new Vector2(0, 4));

            var popup = root.gameObject.AddComponent<PopupRevive>();
            popup.displayType = PopupDisplayType.FadeIn;
            popup.container = panel.transform;
            var glow = UiKit.Panel("Glow", panel.transform, TopCentre, new Vector2(220, 220), new Vector2(0, -225), new Color(1f, 0.85f, 0.4f, 0.45f), 110f);
            // Decoration: it must not catch presses meant for the popup.
            glow.raycastTarget = false;
            // Same anchor and offset as the glow, so the two stay concentric; move them together.
            popup.ball = LevelHud.BallGraphic(panel.transform, TopCentre, new Vector2(0, -225), 180f);
            UiKit.Label("Offer", panel.transform, "Watch a video to keep going\nfrom the last checkpoint", 44, Centre, new Vector2(780, 130), new Vector2(0, 0), Palette.Ink);
            popup.watchAdButton = UiKit.Button("Revive", panel.transform, new Vector2(0.5f, 0), new Vector2(600, 150), new Vector2(0, 210), Palette.Green, "ui/video", "Revive", 66);
            var close = UiKit.Label("No Thanks", panel.transform, "No, thanks", 44, new Vector2(0.5f, 0), new Vector2(360, 90), new Vector2(0, 75), new Color(0.45f, 0.42f, 0.55f));
            // The text itself is the button's press area, so it has to catch raycasts.
            close.raycastTarget = true;
            popup.closeButton = close.gameObject.AddComponent<Button>();
            // PopupRevive.Close reads this active flag as leave to give up, so the button must
            // start hidden.
            close.gameObject.SetActive(false);
            popup.mainAction = popup.watchAdButton;
            return popup;
        }
    }
}
