using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The lottery: a row of chests and one best prize, a skin the player does not own. The
    /// first chest opens for free (with a connection) and always holds coins; every further
    /// chest costs a rewarded advert and holds a coin prize or the best prize. A prize is
    /// credited the moment its chest is drawn and shown when the lid is up. With no skin left
    /// to win the lottery is not opened at all; there are never more chests than prizes.
    /// </summary>
    public sealed class PopupLottery : BasePopup
    {
        public const string AD_LOCATION = "lottery_open";

        public Transform? container;
        public SkeletonGraphic? best;
        public Text? bestName;
        public Button? close;
        public List<ChestItem> chestList = new();
        /// <summary>The prizes set in the scene: coin prizes, and one skin prize that takes the best prize's name.</summary>
        public List<ItemData> dataList = new();
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;
        /// <summary>Draws the best prize and the chests' prizes; tests seed it.</summary>
        public Random random = new();

        string _bestGift = "";
        List<ItemData> _pool = new();
        int index;
        bool _hooked;
        IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        public string bestGift => _bestGift;
        public int opened => index;

        /// <summary>Whether there is a skin left to win; without one the lottery is not offered.</summary>
        public static bool HasPrize()
        {
            var data = GameDataManager.Instance;
            return data?.skinData is { } skins && LotteryRules.BestPrize(skins, data.GetUnlockedSkin(), new Random(0)) is not null;
        }

        /// <summary>Sets the lottery up for this opening; false (nothing to open) when no skin is left to win.</summary>
        public bool Init()
        {
            if (!_hooked)
            {
                _hooked = true;   // the close button works whatever follows
                close?.onClick.AddListener(() =>
                {
                    MenuAds.ShowBanner();
                    RewardPopupKit.ButtonSound();
                    Close();
                });
                openAction = () => ContainerPop.Open(container);
                closeAction = () => ContainerPop.Close(container);
            }
            ThirdParties.Korvane.AdsManager.AdManager.Instance?.HideBanner();
            var data = GameDataManager.Instance;
            var pick = data?.skinData is { } skins ? LotteryRules.BestPrize(skins, data.GetUnlockedSkin(), random) : null;
            if (pick is null) return false;
            _bestGift = pick;
            best?.SetSkin(_bestGift);
            MenuKit.SetText(bestName, MenuKit.SkinTitle(_bestGift));
            _pool = LotteryRules.Pool(dataList, _bestGift);
            index = 0;
            int chests = LotteryRules.ChestCount(chestList.Count, _pool.Count);
            for (int i = 0; i < chestList.Count; i++)
            {
                chestList[i].gameObject.SetActive(i < chests);
                if (i < chests) chestList[i].Init(this);
            }
            mainAction = chests > 0 ? chestList[0].freeOpenButton : close;
            return true;
        }

        /// <summary>The free chest: with a connection only; without one the notice opens and nothing is drawn.</summary>
        public void OpenFree(ChestItem chest)
        {
            RewardPopupKit.ButtonSound();
            if (!RewardPopupKit.NeedsInternet()) return;
            OpenChest(chest);
        }

        public void OpenByAd(ChestItem chest)
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_LOCATION, () => OpenChest(chest));
        }

        /// <summary>Draws the next prize; null when none is left.</summary>
        public ItemData? GetItemData() => LotteryRules.Draw(_pool, index++, random);

        void OpenChest(ChestItem chest)
        {
            if (chest.opened || !gameObject.activeInHierarchy) return;
            var prize = GetItemData();
            if (prize is null) return;
            // Credited now, shown at the end: closing during the lid's animation loses nothing.
            if (prize.coinValue > 0) Menu.UpdateCoin(prize.coinValue, null);
            else if (!string.IsNullOrEmpty(prize.skinName)) GameDataManager.Instance?.UnlockSkin(prize.skinName);
            OnChestOpen(chest);
            chest.Open(prize);
        }

        public void OnChestOpen(ChestItem chest)
        {
            foreach (var other in chestList)
                if (other != chest && other.gameObject.activeSelf) other.SetOpenByAd();
            Selectable? next = null;
            foreach (var other in chestList)
                if (other != chest && other.gameObject.activeSelf && !other.opened) { next = other.openByAdButton; break; }
            mainAction = next ?? close;
            if (UiFocus.scope is { } scope && scope == GetComponent<FocusScope>() && mainAction is not null) UiFocus.Focus(mainAction);
        }

        /// <summary>A chest's lid is up: a skin prize is presented as a gift (it is owned already).</summary>
        public void OnPrizeShown(ChestItem chest)
        {
            if (chest.prize is { coinValue: <= 0 } p && !string.IsNullOrEmpty(p.skinName) && gameObject.activeInHierarchy)
                Menu.OpenPopupReceiveSkin(p.skinName, false, null);
        }
    }
}
