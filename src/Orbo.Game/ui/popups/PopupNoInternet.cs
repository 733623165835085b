using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>Tells the player that a network connection is needed. Opened by <see cref="NoInternetOpener.ShowNoInternet"/>.</summary>
    public sealed class PopupNoInternet : BasePopup
    {
        public Transform? container;
        public Button? closeButton;

        /// <summary>The container pop for opening and closing; the opener calls this before <see cref="BasePopup.Show"/>.</summary>
        public void Init() => ContainerPop.Hook(this, container);

        // Start, not Awake: a builder fills the fields after adding the component.
        protected override void Start() => closeButton?.onClick.AddListener(OnClose);

        void OnClose()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Close();
        }
    }

    /// <summary>
    /// The no-internet opener of a scene's popup controller. The popup is one of the scene's
    /// popups (under the controller or anywhere in the scene); the controller itself stays
    /// free of game popups.
    /// </summary>
    public static class NoInternetOpener
    {
        /// <summary>Opens the scene's no-internet popup; does nothing if it is already open.</summary>
        public static void ShowNoInternet(this PopupController controller)
        {
            var popup = controller.GetComponentInChildren<PopupNoInternet>(includeInactive: true) ?? FindInScene();
            if (popup is null)
            {
                Debug.LogWarning($"PopupController '{controller.name}': the scene has no no-internet popup, so it is not shown.");
                return;
            }
            if (popup.gameObject.activeSelf) return;   // a second tap must not stack it twice
            popup.Init();
            popup.gameObject.SetActive(true);
            popup.Show(controller);
        }

        static PopupNoInternet? FindInScene()
        {
            var all = EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true);
            return all.Length > 0 ? all[0] : null;
        }
    }
}
