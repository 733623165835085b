using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The life of an in-level popup: switched on and shown over the HUD on a canvas of its
    /// own, the dimmed backdrop fading in while the panel (<see cref="container"/>) pops, four
    /// hooks for the derived popup, and a close that fades out and switches the object off.
    /// Every animation runs on real time, so popups work while the level is paused.
    /// (It follows the shape of the shared popup framework and can move onto it unchanged.)
    /// </summary>
    public abstract class LevelPopup : Component
    {
        public const float DURATION = 0.5f;

        public RectTransform? container;
        public Action? openAction, openCompleteAction, closeAction, closeCompleteAction;

        CanvasGroup? _group;
        bool _open;

        /// <summary>Open and not closing.</summary>
        public bool isOpen => _open;

        CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

        /// <summary>Opens the popup (the caller has switched it on and filled its data).</summary>
        public void Show(PopupInGameController controller)
        {
            _open = true;
            if (GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = controller.NextSortingOrder(this);
            openAction?.Invoke();
            var g = Group;
            g.interactable = true;
            Tweens.Kill(g);
            g.TweenFade(1f, DURATION).From(0f).SetEase(Ease.OutQuad).SetUnscaled().OnComplete(() => openCompleteAction?.Invoke());
        }

        public virtual void Close()
        {
            if (!_open) return;
            _open = false;
            closeAction?.Invoke();
            var g = Group;
            g.interactable = false;
            Tweens.Kill(g);
            g.TweenFade(0f, DURATION).SetEase(Ease.InQuad).SetUnscaled().OnComplete(CloseComplete);
        }

        void CloseComplete()
        {
            PopupInGameController.Instance?.Release(this);
            gameObject.SetActive(false);
            closeCompleteAction?.Invoke();
        }

        /// <summary>What the back key does while this popup is on top.</summary>
        public virtual void OnBack() => Close();

        /// <summary>The panel grows in from nothing with the popup-open sound.</summary>
        protected void PopIn()
        {
            if (container is null) return;
            SoundManager.Instance?.PlayPopupOpenSound();
            var t = container.transform;
            t.KillTweens();
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, DURATION).SetEase(Ease.OutBack).SetUnscaled();
        }

        /// <summary>The panel shrinks away with the popup-close sound.</summary>
        protected void PopOut()
        {
            SoundManager.Instance?.PlayPopupCloseSound();
            if (container is null) return;
            container.transform.KillTweens();
            container.transform.TweenScale(0f, DURATION).SetEase(Ease.InBack).SetUnscaled();
        }

        protected static void PlayButtonSound() => SoundManager.Instance?.PlayButtonSound(null);
    }
}
