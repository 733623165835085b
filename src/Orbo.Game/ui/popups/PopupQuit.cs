using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// "Quit Orbo?" before the game closes: one stray Enter on a quit icon must not end a
    /// session. Stay has the focus; back (Escape, the pad's B) stays too.
    /// </summary>
    public sealed class PopupQuit : BasePopup
    {
        public Transform? container;
        public Button? quitButton, stayButton;
        bool _bound;

        /// <summary>The container pop for opening and closing; the opener calls this before <see cref="BasePopup.Show"/>.</summary>
        public void Init()
        {
            ContainerPop.Hook(this, container);
            if (_bound) return;
            _bound = true;
            quitButton?.onClick.AddListener(OnQuit);
            stayButton?.onClick.AddListener(OnStay);
        }

        void OnQuit()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Application.Quit();   // the host saves on the way out
        }

        void OnStay()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Close();
        }
    }

    /// <summary>Opens the scene's quit question, building it the first time: for the menu's quit button and the pause popup's alike.</summary>
    public static class QuitOpener
    {
        public static PopupQuit ShowQuit(this PopupController controller)
        {
            var popup = controller.GetComponentInChildren<PopupQuit>(includeInactive: true) ?? FindInScene() ?? PopupQuitLayout.Build();
            if (popup.gameObject.activeSelf) return popup;   // a second press must not stack it twice
            popup.Init();
            popup.gameObject.SetActive(true);
            popup.Show(controller);
            return popup;
        }

        static PopupQuit? FindInScene()
        {
            var all = EngineObject.FindObjectsOfType<PopupQuit>(includeInactive: true);
            return all.Length > 0 ? all[0] : null;
        }
    }
}
