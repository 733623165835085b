using System.Globalization;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A row of the shop, bought by watching its count of rewarded adverts. The count is kept
    /// in the profile, so it can be watched over several visits; the row is bought when the
    /// count reaches or passes what the row asks (a catalogue may lower the ask, or a stop may
    /// come between the grant and the reset), and the count starts again at 0. The special
    /// offer is sold by its own popup with its skin and flag, never by a row.
    /// </summary>
    public sealed class ShopItem : Component
    {
        public const string KEY_PREFIX = "shop_";

        /// <summary>A scene flag; no behaviour reads it.</summary>
        public bool isSubscription;
        public ShopId shopId;
        public Button? buyButton;
        public Text? price;
        public GameObject? adIcon;
        public GameObject? purchased;
        public ShopItemData? shopItem;
        public PopupShop? popupShop;
        /// <summary>What the row gives, written from the catalogue.</summary>
        public Text? rewardText;
        /// <summary>A bar that fills with the adverts watched.</summary>
        public Image? progress;
        /// <summary>"+ no more ads": shown while adverts are still on.</summary>
        public GameObject? adsNote;

        /// <summary>The row's advert counter in the profile, and its advert location: "shop_coin".</summary>
        public string key => KEY_PREFIX + shopId;

        public void Init(PopupShop? shop)
        {
            popupShop = shop;
            if (shopId == ShopId.special_offer)
            {
                Debug.LogWarning($"ShopItem '{name}': the special offer is sold by its own popup, not by a shop row; the row is hidden.");
                gameObject.SetActive(false);
                return;
            }
            var data = GameDataManager.Instance;
            shopItem = (data?.shopData ?? ShopData.Instance)?.GetItemById(shopId);
            if (shopItem is null || data is null)
            {
                Debug.LogWarning($"ShopItem '{name}': the shop catalogue has no row {shopId}; the row is hidden.");
                gameObject.SetActive(false);
                return;
            }
            gameObject.SetActive(true);
            if (buyButton is not null)
            {
                buyButton.onClick.RemoveAllListeners();
                buyButton.onClick.AddListener(OnBuy);
            }
            adIcon?.SetActive(true);
            adsNote?.SetActive(!data.IsPurchaseBlockAd());
            MenuKit.SetText(rewardText, RewardText(shopItem));
            ShowCount(data.GetAdValue(key));
            bool owned = (shopId == ShopId.ad && data.IsPurchaseBlockAd())
                || (shopId == ShopId.subscription && data.IsSubscription());
            SetPurchased(owned);
        }

        /// <summary>Another row (or this one) was bought: every purchase removes adverts, so the block-ads row is done.</summary>
        public void OnOtherItemPurchase(ShopItemData item)
        {
            if (shopId == ShopId.ad) SetPurchased(true);
            adsNote?.SetActive(false);
        }

        void SetPurchased(bool owned)
        {
            purchased?.SetActive(owned);
            if (progress is null) return;
            progress.color = owned ? Palette.Green : Palette.Purple;
            if (owned) progress.fillAmount = 1f;
            MenuKit.SetInteractable(buyButton, !owned);
        }

        void ShowCount(int watched)
        {
            if (shopItem is null) return;
            MenuKit.SetText(price, watched.ToString(CultureInfo.InvariantCulture) + "/" + shopItem.adValue.ToString(CultureInfo.InvariantCulture));
            if (progress is not null) progress.fillAmount = Math.Clamp(watched / (float)Math.Max(1, shopItem.adValue), 0f, 1f);
        }

        void OnBuy()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            if (shopItem is null) return;
            MenuAds.ShowRewarded(key, OnAdWatched);
        }

        void OnAdWatched()
        {
            var data = GameDataManager.Instance;
            if (data is null || shopItem is null) return;
            data.ViewAd(key);
            int watched = data.GetAdValue(key);
            if (watched >= shopItem.adValue)
            {
                BuyItem(null);
                data.ResetAdValue(key);
                watched = data.GetAdValue(key);
            }
            ShowCount(watched);
        }

        /// <summary>Gives the row: adverts go for good, then the row's own flag and its coins and lives.</summary>
        public void BuyItem(Action? complete)
        {
            var data = GameDataManager.Instance;
            if (data is null || shopItem is null) return;
            popupShop?.PurchaseSuccessCallback(shopItem);
            data.PurchaseBlockAd();
            switch (shopItem.id)
            {
                case ShopId.life:
                    data.SetInfinityLife();
                    break;
                case ShopId.subscription:
                    data.SetInSubscription(true);
                    SetPurchased(true);
                    break;
            }
            var menu = popupShop?.Menu ?? MenuSceneHost.Instance;
            var from = GetComponent<RectTransform>();
            if (shopItem.reward.coinValue > 0) menu.UpdateCoin(shopItem.reward.coinValue, from);
            if (shopItem.reward.lifeValue > 0) menu.UpdateLife(shopItem.reward.lifeValue, from);
            complete?.Invoke();
        }

        /// <summary>What a row gives, in a line: "3,000 coins", "Unlimited lives".</summary>
        public static string RewardText(ShopItemData row) => row.id switch
        {
            ShopId.coin => row.reward.coinValue.ToString("N0", CultureInfo.InvariantCulture) + " coins",
            ShopId.life => "Unlimited lives",
            ShopId.ad => "No more ads",
            ShopId.subscription => "Every premium skin",
            _ => "",
        };
    }
}
