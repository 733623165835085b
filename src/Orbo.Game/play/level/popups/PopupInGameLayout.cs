using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>A level's popups (with the no-internet notice its advert offers need), switched off and ready for the in-game popup controller.</summary>
    public static class PopupInGameLayout
    {
        /// <summary>The scene's popup controller (made first: it takes the back key before the in-game one) and the level's popups.</summary>
        public static PopupInGameController Build()
        {
            var stack = Canvas.Create("PopupController", 0).gameObject.AddComponent<PopupController>();
            var popups = new GameObject("PopupInGameController").AddComponent<PopupInGameController>();
            popups.controller = stack;
            popups.popupPause = PopupPauseLayout.Build();
            popups.popupRevive = PopupReviveLayout.Build();
            popups.popupReceiveSkin = PopupReceiveSkinLayout.Build();
            PopupNoInternetLayout.Build();   // what every advert offer of the level shows when offline
            PopupOptionsLayout.Build();      // ready before the pause popup asks for it
            return popups;
        }
    }
}
