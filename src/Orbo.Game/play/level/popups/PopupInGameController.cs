using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// Opens the level's popups (pause, revive offer, receive skin) through the scene's popup
    /// controller, which gives the back key to the top one; with none open, back pauses.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Update reads
    /// the back key (after the popup controller, which is made first).
    /// </summary>
    public sealed class PopupInGameController : SingletonBehaviour<PopupInGameController>
    {
        public PopupController? controller;
        public PopupReceiveSkin? popupReceiveSkin;
        public PopupRevive? popupRevive;
        public PopupPause? popupPause;

        public void OpenPopupPause()
        {
            if (popupPause is null || controller is null || popupPause.gameObject.activeSelf) return;
            popupPause.Init();
            popupPause.gameObject.SetActive(true);
            popupPause.Show(controller);
        }

        public void OpenPopupRevive(Action onWatchAd, Action onClose, string currentSkin)
        {
            if (popupRevive is null || controller is null)
            {
                onClose();
                return;
            }
            popupRevive.Initialized(onWatchAd, onClose, currentSkin);
            popupRevive.gameObject.SetActive(true);
            popupRevive.Show(controller);
        }

        /// <summary>The level's reward skin, offered for an advert; <paramref name="complete"/> runs when the popup is done.</summary>
        public void OpenPopupReceiveSkin(string skin, Action complete)
        {
            if (popupReceiveSkin is null || controller is null)
            {
                complete();
                return;
            }
            popupReceiveSkin.Initialized(skin, true, complete);
            popupReceiveSkin.gameObject.SetActive(true);
            popupReceiveSkin.Show(controller);
        }

        protected override void Update()
        {
            if (!InputBindings.GetActionUp(InputAction.Back) || controller is null || controller.openCount > 0) return;
            var level = GamePlayController.Instance;
            if (level is not null && level.gameState == Models.GameState.Playing) OpenPopupPause();
        }
    }
}
