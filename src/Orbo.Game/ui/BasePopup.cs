using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Korvane.PopUpController
{
    /// <summary>
    /// The base of every popup window. A popup is a scene object, switched off until an opener
    /// fills its data, switches it on and calls <see cref="Show"/>; it stacks above the popups
    /// already open, animates in by its <see cref="displayType"/> and tells its four callbacks
    /// when it starts and finishes opening and closing. Animations run on real time, so they
    /// work while the game is paused. Derived popups hook their behaviour in through the
    /// callbacks (when created, or in their own initialising operation).
    /// </summary>
    public class BasePopup : Component
    {
        public const float DURATION = 0.5f;
        const float SlideMargin = 100f; // how far beyond the edge a sliding popup starts

        public PopupDisplayType displayType = PopupDisplayType.Zoom;
        /// <summary>A backdrop image the scene may fill; the framework does not read it.</summary>
        public Image? shadowBackground;

        Canvas? _canvasPopup;
        CanvasGroup? _canvasGroup;
        PopupController? _popupController;

        /// <summary>The control keys and the pad focus first when the popup opens: its main action.</summary>
        public Selectable? mainAction;

        public Action? closeAction;
        public Action? closeCompleteAction;
        public Action? openAction;
        public Action? openCompleteAction;

        Vector3 _startPosition;
        Tween _animation;
        bool _closing;

        /// <summary>Whether the popup keeps the focus from what lies under it; a passing notice does not.</summary>
        protected virtual bool isModal => true;

        Canvas CanvasPopup => _canvasPopup ??= GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

        protected override void OnCloned()
        {
            _canvasPopup = null;
            _canvasGroup = null;
            _popupController = null;
            _animation = default;
            _closing = false;
        }

        /// <summary>The sorting order of the popup's own canvas.</summary>
        public int GetSortingOrder() => CanvasPopup.sortingOrder;

        /// <summary>Opens the popup; the caller has already switched it on and filled its data.</summary>
        public void Show(PopupController controller)
        {
            _closing = false;
            _popupController = controller;
            CanvasPopup.sortingOrder = controller.CalculatingSortingOrder(this);
            // Keys and the pad reach only the top popup's controls, starting on its main action.
            var scope = GetComponent<FocusScope>() ?? gameObject.AddComponent<FocusScope>();
            scope.firstSelected = mainAction;
            scope.modal = isModal;
            if (displayType == PopupDisplayType.Random)
                displayType = (PopupDisplayType)System.Random.Shared.Next((int)PopupDisplayType.Zoom, (int)PopupDisplayType.FadeIn + 1);
            openAction?.Invoke();
            PlayOpen();
        }

        /// <summary>
        /// Closes the popup: the close animation, then it leaves the stack and switches off. A
        /// popup already closing goes on as it was (a second back press, or its own button and
        /// then the key, must not run its close callbacks twice).
        /// </summary>
        public virtual void Close()
        {
            if (_closing) return;
            _closing = true;
            closeAction?.Invoke();
            PlayClose();
        }

        void PlayOpen()
        {
            _animation.Kill();
            switch (displayType)
            {
                case PopupDisplayType.None:
                    return;
                case PopupDisplayType.Zoom:
                    transform.localScale = Vector3.Zero;
                    _animation = transform.TweenScale(1f, DURATION).SetEase(Ease.OutBack);
                    break;
                case PopupDisplayType.FadeIn:
                    Group.alpha = 0f;
                    _animation = Group.TweenFade(1f, DURATION).SetEase(Ease.OutBack);
                    break;
                default:
                    _startPosition = SlideStart(displayType);
                    transform.localPosition = _startPosition;
                    _animation = transform.TweenLocalMove(Vector3.Zero, DURATION).SetEase(Ease.OutQuad);
                    break;
            }
            _animation.SetUnscaled().OnComplete(OpenComplete);
        }

        void OpenComplete()
        {
            _popupController?.LockScene(false);
            openCompleteAction?.Invoke();
        }

        void PlayClose()
        {
            _animation.Kill();
            switch (displayType)
            {
                case PopupDisplayType.None:
                    CloseComplete();
                    return;
                case PopupDisplayType.Zoom:
                    transform.localScale = Vector3.One;
                    _animation = transform.TweenScale(0f, DURATION).SetEase(Ease.InBack);
                    break;
                case PopupDisplayType.FadeIn:
                    _animation = Group.TweenFade(0f, DURATION).SetEase(Ease.InBack);
                    break;
                default:
                    _animation = transform.TweenLocalMove(_startPosition, DURATION).SetEase(Ease.InQuad);
                    break;
            }
            _animation.SetUnscaled().OnComplete(CloseComplete);
        }

        void CloseComplete()
        {
            _closing = false;
            _popupController?.ReleaseStack(this);
            gameObject.SetActive(false);
            closeCompleteAction?.Invoke();
        }

        /// <summary>Just beyond the controller's rectangle on the side the popup comes from.</summary>
        Vector3 SlideStart(PopupDisplayType kind)
        {
            var size = _popupController?.GetComponent<RectTransform>()?.size ?? Vector2.Zero;
            if (size.X <= 0 || size.Y <= 0) size = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
            float w = size.X, h = size.Y;
            return kind switch
            {
                PopupDisplayType.LeftToRight => new Vector3(-SlideMargin - w, 0, 0),
                PopupDisplayType.RightToLeft => new Vector3(w + SlideMargin, 0, 0),
                PopupDisplayType.UptoBottom => new Vector3(0, h + SlideMargin, 0),
                _ => new Vector3(0, -SlideMargin - h, 0),
            };
        }
    }
}
