using System.Collections;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The revive offer on the last life: watch an advert to come back at the checkpoint, or
    /// give up (a loss). The give-up button appears only two seconds after the popup opened,
    /// so the offer is read before it can be dismissed. The back key acts as that button once
    /// it shows and does nothing before: closing the offer any other way would leave the ball
    /// dead with nothing on screen.
    /// </summary>
    public sealed class PopupRevive : BasePopup
    {
        const float AllowCloseSeconds = 2f;

        public Transform? container;
        public SkeletonGraphic? ball;
        public Button? watchAdButton, closeButton;
        Action? _onClose, _onWatchAd;
        bool _bound, _open, _closing;

        /// <summary>The offer stands (shown, and neither taken nor refused yet).</summary>
        public bool isOpen => _open;

        public void Initialized(Action onWatchAd, Action onClose, string currentSkin)
        {
            _onWatchAd = onWatchAd;
            _onClose = onClose;
            _open = true;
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
                ContainerPop.Open(container);
            };
            openCompleteAction = () => StartCoroutine(AllowClose());
            closeAction = () => ContainerPop.Close(container);
            if (ball is not null && !string.IsNullOrEmpty(currentSkin))
            {
                ball.initialSkinName = currentSkin;
                ball.Initialize(true);
            }
        }

        IEnumerator AllowClose()
        {
            yield return Wait.RealSeconds(AllowCloseSeconds);
            closeButton?.gameObject.SetActive(true);
        }

        public void OnClose()
        {
            if (!_open) return;
            closeCompleteAction = null;
            var onClose = _onClose;
            End();
            onClose?.Invoke();
        }

        public void OnWatchAd()
        {
            if (!_open) return;
            LevelAds.ShowRewarded(LevelAds.PLACEMENT_REVIVE, () =>
            {
                if (!_open) return;
                var revive = _onWatchAd;
                End();
                revive?.Invoke();
            });
        }

        void End()
        {
            _open = false;
            _onWatchAd = null;
            _onClose = null;
            _closing = true;
            Close();
            _closing = false;
        }

        /// <summary>A close from outside (the back key) gives up only once giving up is offered.</summary>
        public override void Close()
        {
            if (_closing)
            {
                base.Close();
                return;
            }
            if (_open && closeButton is not null && closeButton.gameObject.activeSelf) OnClose();
        }
    }
}
