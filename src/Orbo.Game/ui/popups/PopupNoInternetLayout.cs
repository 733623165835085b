/*
 * Builds the no-internet popup in code and returns its component with the fields filled that
 * PopupNoInternet reads later, in Init and Start.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The no-internet notice, switched off at the scene's root, ready for its opener.</summary>
    public static class PopupNoInternetLayout
    {
public static PopupNoInternet Build()
        {
            var (popup, panel) = PopupShell.Create<PopupNoInternet>("PopupNoInternet", new Vector2(900, 640));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;
            UiKit.Caption(panel, "Title", "NO INTERNET", 64, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(840, 100), new Vector2(0, -46));
            var icon = UiKit.Fill(panel, "Icon", Color.white, 0);
            icon.sprite = SpriteLibrary.Get("ads/no_internet");
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            // Measured from the panel's centre, the icon spans -30 to 170 and the body text below
            // it -145 to -35, so moving or enlarging either soon makes them overlap.
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 70));
            UiKit.Caption(panel, "Body", "Please check your connection and try again.", 40, Palette.InkSoft, new Vector2(0.5f, 0.5f), new Vector2(760, 110), new Vector2(0, -90));
            // Must be set before Start runs, which skips a null button silently and would leave OK
            // without its close handler.
            popup.closeButton = PopupShell.Button(panel, "Close", "OK", Palette.Blue, new Vector2(360, 116), new Vector2(0, -220));
            popup.mainAction = popup.closeButton;
            return popup;
        }
    }
}
