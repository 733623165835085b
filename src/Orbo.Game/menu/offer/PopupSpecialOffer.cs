using System.Collections;
using System.Globalization;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using ThirdParties.Korvane.AdsManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The starter offer of a profile's first three days: a bundle (coins, lives, a skin and no
    /// more banner or interstitial adverts) for a number of rewarded adverts, counted across
    /// visits. The count that reaches the price (or passes it) grants the bundle once: the
    /// rewards first, the flags last. Without its catalogue row it does not open; it closes
    /// itself when its window ends, and its close button shows after two seconds.
    /// </summary>
    public sealed class PopupSpecialOffer : BasePopup
    {
        public const string AD_LOCATION = "Rewarded_SpecialOffer";
        public const float CLOSE_REVEAL_SECONDS = 2f;

        public ShopId shopId = ShopId.special_offer;
        public Transform? container;
        public Button? closeButton, viewAdButton;
        public Text? valueAdText, timeText;
        public Text? coinText, lifeText, skinText;
        public SkeletonGraphic? skin;
        public GameObject? lifeRow;
        /// <summary>Where the coins fly from.</summary>
        public RectTransform? panel;
        public ShopItemData? shopItem;
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;

        bool _isInit, _granted;
        long _shownSeconds = -1;
        IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        /// <summary>The catalogue row of the offer, or null.</summary>
        public static ShopItemData? Row(ShopId id = ShopId.special_offer) => ShopData.Instance?.GetItemById(id);

        /// <summary>Whether the offer can be shown now: its row exists and the window is open.</summary>
        public static bool IsOffered() => Row() is not null && (GameDataManager.Instance?.IsBuySpecialOfferAvailable() ?? false);

        /// <summary>Fills the popup for this opening; false (do not open) without the catalogue row or the window.</summary>
        public bool Initialized()
        {
            shopItem = GameDataManager.Instance?.shopData?.GetItemById(shopId) ?? Row(shopId);
            if (shopItem is null)
            {
                Debug.LogWarning($"PopupSpecialOffer: the shop catalogue has no '{shopId}' row; the offer is not shown.");
                return false;
            }
            if (!(GameDataManager.Instance?.IsBuySpecialOfferAvailable() ?? false)) return false;
            if (!_isInit)
            {
                _isInit = true;
                openAction = () =>
                {
                    ContainerPop.Open(container);
                    StartCoroutine(CloseReveal());
                };
                closeAction = () =>
                {
                    MenuAds.ShowBanner();
                    ContainerPop.Close(container);
                };
                closeButton?.onClick.AddListener(OnClose);
                viewAdButton?.onClick.AddListener(OnViewAd);
            }
            _granted = false;
            var reward = shopItem.reward;
            MenuKit.SetText(coinText, "+" + reward.coinValue.ToString(CultureInfo.InvariantCulture));
            MenuKit.SetText(lifeText, "+" + reward.lifeValue.ToString(CultureInfo.InvariantCulture));
            lifeRow?.SetActive(reward.lifeValue > 0);
            MenuKit.SetText(skinText, MenuKit.SkinTitle(reward.skinName));
            if (!string.IsNullOrEmpty(reward.skinName)) skin?.SetSkin(reward.skinName);
            MenuKit.SetActive(viewAdButton, true);
            MenuKit.SetInteractable(viewAdButton, true);
            ShowCount();
            MenuKit.SetActive(closeButton, false);
            _shownSeconds = -1;
            AdManager.Instance?.HideBanner();
            mainAction = viewAdButton;
            return true;
        }

        IEnumerator CloseReveal()
        {
            yield return Wait.RealSeconds(CLOSE_REVEAL_SECONDS);
            MenuKit.SetActive(closeButton, true);
        }

        void ShowCount()
        {
            int watched = GameDataManager.Instance?.GetAdValue(UserData.KEY_OFFER) ?? 0;
            int needed = shopItem?.adValue ?? 0;
            MenuKit.SetText(valueAdText, Math.Min(watched, Math.Max(needed, 0)).ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture));
        }

        protected override void Update()
        {
            var data = GameDataManager.Instance;
            if (data is null || !isOpen) return;
            if (!data.IsBuySpecialOfferAvailable())
            {
                Close();            // bought or over: a second close changes nothing
                return;
            }
            var left = data.GetSpecialOfferRemainTime();
            long seconds = (long)Math.Floor(left.TotalSeconds);
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            RewardPopupKit.SetIfChanged(timeText, CounterText.Countdown(left, OfferRules.Window));
        }

        bool isOpen => gameObject.activeInHierarchy && !_closing;
        bool _closing;

        public override void Close()
        {
            if (_closing) return;
            _closing = true;
            StopAllCoroutines();
            base.Close();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            _closing = false;
        }

        void OnClose()
        {
            RewardPopupKit.ButtonSound();
            Close();
            RewardPopupKit.InterstitialOnClose();
        }

        void OnViewAd()
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_LOCATION, OnRewarded);
        }

        void OnRewarded()
        {
            var data = GameDataManager.Instance;
            if (data is null || shopItem is null || _granted) return;
            data.ViewAd(UserData.KEY_OFFER);
            ShowCount();
            if (OfferRules.IsPaid(data.GetAdValue(UserData.KEY_OFFER), shopItem.adValue)) BuyItem();
        }

        /// <summary>The bundle: coins, lives and the skin first, then the no-adverts and bought flags, then the skin's popup.</summary>
        void BuyItem()
        {
            var data = GameDataManager.Instance;
            if (data is null || shopItem is null || _granted || !data.IsBuySpecialOfferAvailable()) return;
            _granted = true;
            MenuKit.SetInteractable(viewAdButton, false);
            var reward = shopItem.reward;
            if (reward.coinValue > 0) Menu.UpdateCoin(reward.coinValue, panel);
            if (reward.lifeValue > 0) Menu.UpdateLife(reward.lifeValue, panel);
            bool hasSkin = !string.IsNullOrEmpty(reward.skinName);
            if (hasSkin) data.UnlockSkin(reward.skinName);
            data.PurchaseBlockAd();
            data.SetBuySpecialOffer();
            AdManager.Instance?.HideBanner();
            if (hasSkin) Menu.OpenPopupReceiveSkin(reward.skinName, false, () => Menu.UpdateSkin(reward.skinName));
            Close();
        }
    }
}
