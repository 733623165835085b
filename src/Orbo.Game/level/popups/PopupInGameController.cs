using Korvane.Utilities;
using Orbo.Engine;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// Opens the level's popups (pause, revive offer, receive skin), keeps them stacked in the
    /// order opened, and gives the back key to the top one; with none open, back pauses.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Update reads
    /// the back key.
    /// </summary>
    public sealed class PopupInGameController : SingletonBehaviour<PopupInGameController>
    {
        const int BaseSortingOrder = 100, SortingStep = 10;

        public PopupRevive? popupRevive;
        public PopupPause? popupPause;
        /// <summary>Shows a level's reward skin: (skin, done). Until the reward popup is built the skin is skipped.</summary>
        public Action<string, Action>? popupReceiveSkin;

        readonly List<LevelPopup> _stack = new();

        public IReadOnlyList<LevelPopup> openPopups => _stack;

        public void OpenPopupPause()
        {
            if (popupPause is null || popupPause.isOpen) return;
            popupPause.Init();
            popupPause.gameObject.SetActive(true);
            popupPause.Show(this);
        }

        public void OpenPopupRevive(Action onWatchAd, Action onClose, string currentSkin)
        {
            if (popupRevive is null)
            {
                onClose();
                return;
            }
            popupRevive.Initialized(onWatchAd, onClose, currentSkin);
            popupRevive.gameObject.SetActive(true);
            popupRevive.Show(this);
        }

        public void OpenPopupReceiveSkin(string skin, Action complete)
        {
            if (popupReceiveSkin is null)
            {
                complete();
                return;
            }
            popupReceiveSkin(skin, complete);
        }

        internal int NextSortingOrder(LevelPopup popup)
        {
            _stack.Remove(popup);
            _stack.Add(popup);
            return BaseSortingOrder + SortingStep * _stack.Count;
        }

        internal void Release(LevelPopup popup) => _stack.Remove(popup);

        protected override void Update()
        {
            if (!InputBindings.GetActionDown(InputAction.Back)) return;
            if (_stack.Count > 0)
            {
                _stack[^1].OnBack();
                return;
            }
            var level = GamePlayController.Instance;
            if (level is not null && level.gameState == Models.GameState.Playing) OpenPopupPause();
        }
    }
}
