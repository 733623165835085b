using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The menu's shop: five tabs, the rows bought by adverts first, then the premium, rescue,
    /// coin and star skin boards. It always opens on the rows, and a tab is built anew each time
    /// it is chosen. The banner is hidden while the shop is open; leaving shows it again and asks
    /// for an interstitial when the menu allows one. The page keys (Q and E, Page Up and Page
    /// Down, the pad's shoulders) step through the tabs. While a skin roulette turns, the close
    /// button, the back key and the tabs do nothing (<see cref="ActiveClose"/>).
    /// </summary>
    public sealed class PopupShop : BasePopup
    {
        public const int TabCount = 5;   // the rows, then the premium, rescue, coin and star boards

        public Transform? container;
        public Button? closeButton;
        public Toggle? shopToggle, premiumToggle, rescueToggle, coinToggle, starToggle;
        public ShopBoard? shopTab;
        public SkinBoard? premiumTab, rescueTab, coinTab, starTab;
        public bool isInit;
        /// <summary>The menu the shop credits and opens the receive-skin popup through; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;

        readonly Toggle?[] _toggles = new Toggle?[TabCount];
        readonly Component?[] _tabs = new Component?[TabCount];
        readonly Action<bool>?[] _onTab = new Action<bool>?[TabCount];
        bool _closeActive = true, _leaving;

        public IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        /// <summary>The tab on show (0 the rows, then premium, rescue, coin, star), or -1.</summary>
        public int currentTab
        {
            get
            {
                for (int i = 0; i < TabCount; i++)
                    if (_toggles[i] is { isOn: true }) return i;
                return -1;
            }
        }

        /// <summary>Whether the shop can be left and its tabs changed (not while a roulette turns).</summary>
        public bool closeActive => _closeActive;

        public void Initialized()
        {
            AdManager.Instance?.HideBanner();
            _leaving = false;
            ActiveClose(true);
            if (isInit) return;
            isInit = true;
            _toggles[0] = shopToggle; _toggles[1] = premiumToggle; _toggles[2] = rescueToggle; _toggles[3] = coinToggle; _toggles[4] = starToggle;
            _tabs[0] = shopTab; _tabs[1] = premiumTab; _tabs[2] = rescueTab; _tabs[3] = coinTab; _tabs[4] = starTab;
            openAction = () =>
            {
                ContainerPop.Open(container);
                if (shopToggle is null) return;
                if (shopToggle.isOn) OnTab(0, true);   // on already: the rows are built anew all the same
                else shopToggle.isOn = true;
            };
            closeAction = () => ContainerPop.Close(container);
            closeCompleteAction = () => _leaving = false;
            closeButton?.onClick.AddListener(OnCloseButton);
            for (int i = 0; i < TabCount; i++)
            {
                int tab = i;
                _onTab[i] = on => OnTab(tab, on);
                _toggles[i]?.onValueChanged.AddListener(_onTab[i]!);
            }
        }

        void OnTab(int tab, bool on)
        {
            if (!on)
            {
                _tabs[tab]?.gameObject.SetActive(false);
                return;
            }
            for (int i = 0; i < TabCount; i++)
                if (i != tab) _tabs[i]?.gameObject.SetActive(false);
            var chosen = _tabs[tab];
            if (chosen is null) return;
            chosen.gameObject.SetActive(true);
            if (chosen is ShopBoard rows) rows.Init();
            else if (chosen is SkinBoard board) board.Init();
        }

        /// <summary>Chooses a tab as its toggle would (nothing while the shop is locked).</summary>
        public void SelectTab(int tab)
        {
            if (!_closeActive || tab < 0 || tab >= TabCount || _toggles[tab] is not { } toggle) return;
            if (toggle.isOn) return;
            toggle.isOn = true;
        }

        /// <summary>Makes the shop's way out (the close button and the back key) and its tabs usable or not.</summary>
        public void ActiveClose(bool active)
        {
            _closeActive = active;
            MenuKit.SetInteractable(closeButton, active);
            MenuKit.SetInteractable(shopToggle, active);
            MenuKit.SetInteractable(premiumToggle, active);
            MenuKit.SetInteractable(rescueToggle, active);
            MenuKit.SetInteractable(coinToggle, active);
            MenuKit.SetInteractable(starToggle, active);
        }

        public void PurchaseSuccessCallback(ShopItemData item) => shopTab?.PurchaseSuccessCallback(item);

        protected override void Update()
        {
            if (!_closeActive || _leaving) return;
            var top = PopupController.Instance?.top;
            if (top != this && top is not Toast) return;   // a popup over the shop has the keys; a passing toast does not
            int step = PageStep();
            if (step == 0) return;
            int from = Math.Max(0, currentTab);
            SoundManager.Instance?.PlayButtonSound(null);
            SelectTab((from + step + TabCount) % TabCount);
        }

        // The page actions: Q and E, Page Up and Page Down, the pad's shoulders.
        static int PageStep()
        {
            if (InputBindings.GetActionDown(InputAction.PagePrevious)) return -1;
            if (InputBindings.GetActionDown(InputAction.PageNext)) return 1;
            return 0;
        }

        void OnCloseButton()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Close();
        }

        /// <summary>Leaves the shop (its close button, the back key): the banner comes back and an interstitial may show. Not while a roulette turns.</summary>
        public override void Close()
        {
            if (!_closeActive || _leaving) return;
            _leaving = true;
            MenuAds.ShowBanner();
            if (GameDataManager.Instance is { showInterAdInMenu: true }) AdManager.Instance?.ShowInterstitialAd();
            base.Close();
        }
    }
}
