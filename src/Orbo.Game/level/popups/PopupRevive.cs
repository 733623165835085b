using System.Collections;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The revive offer on the last life: watch an advert to come back at the checkpoint, or
    /// give up (a loss). The give-up button appears only two seconds after the popup opened,
    /// so the offer is read before it can be dismissed.
    /// </summary>
    public sealed class PopupRevive : LevelPopup
    {
        const float AllowCloseSeconds = 2f;

        public BallPortrait? ball;
        public Button? watchAdButton, closeButton;
        Action? _onClose, _onWatchAd;
        bool _bound;

        public void Initialized(Action onWatchAd, Action onClose, string currentSkin)
        {
            _onWatchAd = onWatchAd;
            _onClose = onClose;
            if (!_bound)
            {
                // Bound once: a click runs its handler once however often the popup opened.
                closeButton?.onClick.AddListener(OnClose);
                watchAdButton?.onClick.AddListener(OnWatchAd);
                _bound = true;
            }
            openAction = () =>
            {
                closeButton?.gameObject.SetActive(false);
                PopIn();
            };
            openCompleteAction = () => StartCoroutine(AllowClose());
            closeAction = PopOut;
            ball?.SetSkin(currentSkin);
        }

        IEnumerator AllowClose()
        {
            yield return Wait.RealSeconds(AllowCloseSeconds);
            closeButton?.gameObject.SetActive(true);
        }

        public void OnClose()
        {
            if (!isOpen) return;
            closeCompleteAction = null;
            var onClose = _onClose;
            _onClose = null;
            _onWatchAd = null;
            Close();
            onClose?.Invoke();
        }

        public void OnWatchAd()
        {
            if (!isOpen) return;
            LevelAds.ShowRewarded(LevelAds.PLACEMENT_REVIVE, () =>
            {
                if (!isOpen) return;
                var revive = _onWatchAd;
                _onWatchAd = null;
                _onClose = null;
                Close();
                revive?.Invoke();
            });
        }

        /// <summary>Back gives up only once giving up is offered; before that it does nothing.</summary>
        public override void OnBack()
        {
            if (closeButton is not null && closeButton.gameObject.activeSelf) OnClose();
        }
    }
}
