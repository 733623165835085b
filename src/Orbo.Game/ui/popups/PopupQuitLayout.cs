using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The quit question, switched off at the scene's root, ready for its opener.</summary>
    public static class PopupQuitLayout
    {
        static readonly Vector2 ButtonSize = new(320, 116);

        public static PopupQuit Build()
        {
            var (popup, panel) = PopupShell.Create<PopupQuit>("PopupQuit", new Vector2(860, 480));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            UiKit.Caption(panel, "Title", "Quit Orbo?", UiSize.FontTitle, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(800, 110), new Vector2(0, -70));
            popup.quitButton = PopupShell.Button(panel, "Quit", "Quit", Palette.Red, ButtonSize, new Vector2(-190, -110));
            popup.stayButton = PopupShell.Button(panel, "Stay", "Stay", Palette.Green, ButtonSize, new Vector2(190, -110));
            popup.mainAction = popup.stayButton;   // the safe answer under a second Enter
            return popup;
        }
    }
}
