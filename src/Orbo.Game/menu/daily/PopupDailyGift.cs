using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.Notification;
using Status = Projects.Scripts.UIController.DailyComponent.DailyGiftStatus;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The seven-day gift calendar. Today's gift is claimed once, plainly (with a connection)
    /// or doubled by a rewarded advert (never on a skin day); the coins and hearts fly from its
    /// tile; a countdown then runs to the next local midnight. A gift day is the player's local
    /// calendar date: a claimed day rolls over to the next as soon as the date changes, at
    /// layout or when the countdown runs out with the popup open, and no day is recorded twice.
    /// The reward is granted before the claim is recorded, so a stop between the two never
    /// loses it. After the seventh day is claimed the daily gift is over.
    /// </summary>
    public sealed class PopupDailyGift : BasePopup
    {
        public const string AD_LOCATION = "daily_gift_x2reward";
        public const string NEXT_GIFT = "NEXT GIFT IN ";
        public const string ALL_CLAIMED = "SEE YOU SOON!";

        public List<DailyComponent> _listDay = new();
        public DailyGiftData? _dailyGiftData;
        public Button? _claimButton, _claimX2Button, _closeButton;
        public Text? _countText;
        public Transform? container;
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;
        public DateTime lastClaimedTime;
        public TimeSpan remainTime;

        bool isInit, _hooked, _layingOut;
        DailyGiftState _state;
        long _shownSeconds = -1, _checkedSecond = -1;

        IMenuHost Menu => menu ?? MenuSceneHost.Instance;
        DailyGiftData? Calendar => _dailyGiftData ?? DailyGiftData.Instance;

        public bool IsInit => isInit;

        /// <summary>Where the gift stood at the last layout or tick.</summary>
        public DailyGiftState state => _state;

        /// <summary>Whether today's gift may be claimed.</summary>
        public bool IsDailyGiftReady() => GameDataManager.Instance?.GetDailyState().ready ?? false;

        /// <summary>Lays the calendar out from the profile; every opening calls it, so a new day always shows.</summary>
        public void Inititialized()
        {
            // The countdown lays the popup out again when a gift is ready; a gift the profile
            // calls ready but the calendar has no day for must not send it round again.
            if (_layingOut) return;
            _layingOut = true;
            try { LayOut(); }
            finally { _layingOut = false; }
        }

        void LayOut()
        {
            isInit = false;
            RegisterEvent();
            var data = GameDataManager.Instance;
            var days = Calendar?.data ?? [];
            if (data is null) return;
            _state = data.RollOverDaily();
            lastClaimedTime = data.GetLastClaimedTime();
            var claimed = data.GetClaimedDays();
            int d = _state.dayIndex;
            for (int i = 1; i <= _listDay.Count; i++)
            {
                var tile = _listDay[i - 1];
                if (i > days.Count)
                {
                    tile.gameObject.SetActive(false);   // a shorter calendar leaves its last tiles out
                    continue;
                }
                tile.gameObject.SetActive(true);
                var entry = days[i - 1];
                if (i < d) tile.Init(entry, claimed.Contains(i) ? Status.Claimed : Status.NotClaimed, false, null);
                else if (i == d) tile.Init(entry, claimed.Contains(d) ? Status.Claimed : Status.Ready, true, null);
                else tile.Init(entry, Status.Ready, false, null);
            }
            ShowButtons(_state.ready && d <= days.Count, HasSkin(d <= days.Count ? days[d - 1] : null));
            isInit = true;
        }

        void RegisterEvent()
        {
            if (_hooked) return;
            _hooked = true;
            openAction = () => ContainerPop.Open(container);
            openCompleteAction = () => AdManager.Instance?.HideBanner();
            closeAction = () =>
            {
                MenuAds.ShowBanner();
                ContainerPop.Close(container);
            };
            _closeButton?.onClick.AddListener(() =>
            {
                RewardPopupKit.ButtonSound();
                RewardPopupKit.InterstitialOnClose();
                Close();
            });
            _claimButton?.onClick.AddListener(() =>
            {
                RewardPopupKit.ButtonSound();
                if (RewardPopupKit.NeedsInternet()) ClaimReward(false);
            });
            _claimX2Button?.onClick.AddListener(OnWatchAd);
        }

        void OnWatchAd()
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_LOCATION, () => ClaimReward(true));
        }

        void ShowButtons(bool ready, bool skinDay)
        {
            MenuKit.SetActive(_claimButton, ready);
            MenuKit.SetActive(_claimX2Button, ready && !skinDay);
            MenuKit.SetActive(_countText, !ready);
            _shownSeconds = -1;
            mainAction = ready ? (skinDay ? _claimButton : _claimX2Button) : _closeButton;
            if (!ready) UpdateCountdown();
            if (gameObject.activeInHierarchy && UiFocus.scope == GetComponent<FocusScope>() && mainAction is not null) UiFocus.Focus(mainAction);
        }

        static bool HasSkin(DailyGiftItem? day)
        {
            foreach (var item in day?.itemData ?? [])
                if (!string.IsNullOrEmpty(item?.skinName)) return true;
            return false;
        }

        /// <summary>Grants today's gift (coins and lives doubled when <paramref name="x2"/>), then records the claim.</summary>
        void ClaimReward(bool x2)
        {
            var data = GameDataManager.Instance;
            var days = Calendar?.data;
            if (data is null || days is null || !gameObject.activeInHierarchy) return;
            _state = data.RollOverDaily();
            int k = _state.dayIndex - 1;
            if (!_state.ready || k < 0 || k >= days.Count || k >= _listDay.Count)
            {
                Inititialized();
                return;
            }
            var entry = days[k];
            var tile = _listDay[k];
            int times = x2 ? 2 : 1;
            var skins = new List<string>();
            foreach (var item in entry.itemData ?? [])
            {
                if (item is null) continue;
                if (item.coinValue > 0) Menu.UpdateCoin(item.coinValue * times, tile);
                if (item.lifeValue > 0) Menu.UpdateLife(item.lifeValue * times, tile);
                if (!string.IsNullOrEmpty(item.skinName))
                {
                    data.UnlockSkin(item.skinName);    // a skin is never doubled
                    skins.Add(item.skinName);
                }
            }
            data.ClaimDailyReward(entry, x2);
            foreach (var skin in skins) Menu.OpenPopupReceiveSkin(skin, false, null);
            MobileNotification.Instance?.DailyRewardResetReminder(false);

            lastClaimedTime = data.GetLastClaimedTime();
            _state = data.GetDailyState();
            tile.SetClaimed();
            ShowButtons(false, false);
        }

        protected override void Update()
        {
            if (!isInit || _countText is null || !_countText.gameObject.activeSelf) return;
            long second = Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond;   // the countdown moves once a second
            if (second == _checkedSecond) return;
            _checkedSecond = second;
            UpdateCountdown();
        }

        // The next day comes while the popup is open: it rolls over and offers the new gift at once.
        void UpdateCountdown()
        {
            var data = GameDataManager.Instance;
            if (data is null) return;
            _state = data.GetDailyState();
            remainTime = _state.remain;
            if (_state.ready || _state.rollOver)
            {
                Inititialized();
                return;
            }
            if (_state.finished)
            {
                RewardPopupKit.SetIfChanged(_countText, ALL_CLAIMED);
                return;
            }
            long seconds = (long)remainTime.TotalSeconds;
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            RewardPopupKit.SetIfChanged(_countText, NEXT_GIFT + CounterText.Countdown(remainTime, DailyGiftRules.OneDay));
        }
    }
}
