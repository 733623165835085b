using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.AdsManager;

namespace Korvane.PopUpController
{
    /// <summary>
    /// The scene's popup stack. Each opened popup gets a sorting order 10 above the one before,
    /// and the controller's own canvas always sits directly beneath the top popup (a backdrop
    /// there covers the scene and every lower popup): it shares the order of the popup below
    /// the top one and is put in front of it. The back key closes the top popup only;
    /// with none open it just lifts the lock layer.
    /// </summary>
    public sealed class PopupController : SingletonBehaviour<PopupController>, IAdNotices
    {
        const int OrderStep = 10;

        /// <summary>An optional lock layer over the scene; the framework only ever switches it off.</summary>
        public Canvas? lockSceneCanvas;
        readonly Stack<BasePopup> _stackPopup = new();
        Canvas? _canvasPopup;
        public Toast? toast;

        Canvas CanvasPopup => _canvasPopup ??= GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();

        /// <summary>Popups opened and not yet closed.</summary>
        public int openCount => _stackPopup.Count;

        /// <summary>The newest open popup, or null.</summary>
        public BasePopup? top => _stackPopup.Count > 0 ? _stackPopup.Peek() : null;

        /// <summary>The sorting order of the controller's own canvas.</summary>
        public int sortingOrder => CanvasPopup.sortingOrder;

        protected override void OnSingletonAwake() => AdManager.notices = this;

        protected override void OnDestroy()
        {
            if (AdManager.notices == this) AdManager.notices = null;
            base.OnDestroy();
        }

        void IAdNotices.ShowNoInternet() => Projects.Scripts.UIController.Popup.NoInternetOpener.ShowNoInternet(this);

        // The stack is not cleared here: a popup the scene opens on its first frame (the menu's
        // progression popup) may already be on it, and must stay closable and shaded.
        protected override void Start() => _canvasPopup = GetComponent<Canvas>();

        protected override void Update()
        {
            if (InputBindings.GetActionUp(InputAction.Back)) OutSideClick();
        }

        /// <summary>Pushes the popup; the controller's canvas moves just under it. Returns the popup's order.</summary>
        public int CalculatingSortingOrder(BasePopup basePopup)
        {
            int n = _stackPopup.Count;
            SetOrder(n * OrderStep);
            _stackPopup.Push(basePopup);
            return n * OrderStep + OrderStep;
        }

        /// <summary>Pops the top entry, whichever popup it is, and puts the canvas under the new top.</summary>
        public void ReleaseStack()
        {
            if (_stackPopup.Count > 0) _stackPopup.Pop();
            SetOrder(BeneathTop());
        }

        /// <summary>
        /// Takes a closing popup off the stack wherever it is, and puts the canvas under the new
        /// top. For the top popup this is <see cref="ReleaseStack()"/>; a popup that finishes
        /// closing under a newer one (a toast that opened meanwhile) leaves the newer one on top.
        /// </summary>
        public void ReleaseStack(BasePopup closing)
        {
            if (!_stackPopup.Contains(closing)) return; // released already (closed twice)
            if (_stackPopup.Peek() == closing) _stackPopup.Pop();
            else Remove(closing);
            SetOrder(BeneathTop());
        }

        int BeneathTop() => _stackPopup.Count > 0 ? _stackPopup.Peek().GetSortingOrder() - OrderStep : 0;

        void Remove(BasePopup popup)
        {
            var kept = new List<BasePopup>(_stackPopup);   // newest first
            kept.Remove(popup);
            _stackPopup.Clear();
            for (int i = kept.Count - 1; i >= 0; i--) _stackPopup.Push(kept[i]);
        }

        void SetOrder(int order)
        {
            CanvasPopup.sortingOrder = order;
            CanvasPopup.DrawAboveEqualOrders();
        }

        public void LockScene(bool active)
        {
            if (lockSceneCanvas) lockSceneCanvas!.gameObject.SetActive(active);
        }

        public void ShowToast(string description)
        {
            if (toast is null)
            {
                Debug.LogWarning($"PopupController '{name}': no toast set, so \"{description}\" is not shown");
                return;
            }
            if (_stackPopup.Contains(toast) && toast.gameObject.activeSelf)
            {
                // Already showing (two taps on a button that cannot be afforded): a second copy
                // on the stack would outlive the toast, so the message is replaced and stays anew.
                toast.Initialized(description);
                toast.StayAgain();
                return;
            }
            toast.gameObject.SetActive(true);
            toast.Initialized(description);
            toast.Show(this);
        }

        /// <summary>What the back key does while no popup is open (the menu asks to quit); none by default.</summary>
        public Action? backWithNothingOpen;

        /// <summary>The back key: close the top popup (its close completion pops it), or with none open lift the lock.</summary>
        public void OutSideClick()
        {
            if (_stackPopup.Count == 0)
            {
                LockScene(false);
                backWithNothingOpen?.Invoke();
                return;
            }
            _stackPopup.Peek().Close();
        }
    }
}
