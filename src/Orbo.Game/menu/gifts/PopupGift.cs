using System.Collections;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.AdsManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The gift board: five skins behind doors and one shared count of points, a point for
    /// each rewarded advert watched on any door; a skin is claimed for 6 points (12 premium).
    /// The board draws a new set for free once a day, or at any time for an advert: the draw
    /// comes first and the set and its time are stored in one save, and the points stay. A
    /// claim pays the points and owns the skin in one save.
    /// </summary>
    public sealed class PopupGift : BasePopup
    {
        public const string AD_REFRESH = "Rewarded_Refresh_Gift";
        public const string AD_POINT = "rewarded_GiftPopup_UnlockSkin";
        public const string REFRESH_IN = "Refresh in: ";
        const float DOORS_DELAY = 1f, DOORS_SECONDS = 3f;

        public Transform? container;
        public Button? backButton, refreshButton, refreshAdButton;
        public List<GiftItem> giftItems = new();
        public Text? timeText, pointsText;
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;
        /// <summary>Draws the sets; tests seed it.</summary>
        public Random random = new();
        public event Action? onWatchAdOrClaimSkin;

        bool _isInit, _doorsPending;
        long _shownSeconds = -1;
        IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        /// <summary>The skins on the board now.</summary>
        public IReadOnlyList<string> shown => GameDataManager.Instance?.GetGiftList() ?? (IReadOnlyList<string>)[];

        public void Initialized()
        {
            if (!_isInit)
            {
                _isInit = true;
                onWatchAdOrClaimSkin += UpdateAll;
                openAction = () =>
                {
                    ContainerPop.Open(container);
                    if (_doorsPending) StartDoors();
                };
                closeAction = () => ContainerPop.Close(container);
                backButton?.onClick.AddListener(OnBack);
                refreshButton?.onClick.AddListener(OnFreeRefresh);
                refreshAdButton?.onClick.AddListener(OnAdRefresh);
            }
            AdManager.Instance?.HideBanner();
            var data = GameDataManager.Instance;
            var list = data?.GetGiftList();
            if (list is null || list.Count == 0) Refresh(stamp: false);
            else Show(list, firstOpen: false);
            UpdateRefreshButtons();
        }

        void OnBack()
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowBanner();
            RewardPopupKit.InterstitialOnClose();
            StopAllCoroutines();
            Close();
        }

        public override void Close()
        {
            StopAllCoroutines();
            base.Close();
        }

        void OnFreeRefresh()
        {
            RewardPopupKit.ButtonSound();
            if (GameDataManager.Instance?.CanRefresh() ?? false) Refresh(stamp: true);
        }

        void OnAdRefresh()
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_REFRESH, () =>
            {
                RewardPopupKit.ButtonSound();
                if (gameObject.activeInHierarchy) Refresh(stamp: true);
            });
        }

        /// <summary>
        /// Draws a new set and stores it (with the refresh time when <paramref name="stamp"/>: a
        /// refresh; a board laid out for the first time leaves its free refresh open), then shows
        /// it behind closed doors that open one after another.
        /// </summary>
        void Refresh(bool stamp)
        {
            var data = GameDataManager.Instance;
            if (data?.skinData is not { } skins) return;
            var set = GiftBoardRules.Draw(skins, data.GetUnlockedSkin(), random);
            if (stamp) data.RefreshGiftList(set);
            else data.SetGiftList(set);
            Show(set, firstOpen: true);
            _doorsPending = true;
            if (gameObject.activeInHierarchy) StartDoors();   // a refresh while open; a first draw waits for the opening
            UpdateRefreshButtons();
        }

        void Show(IReadOnlyList<string> set, bool firstOpen)
        {
            for (int i = 0; i < giftItems.Count; i++)
            {
                bool used = i < set.Count;   // a catalogue with fewer skins shows fewer doors
                giftItems[i].gameObject.SetActive(used);
                if (used) giftItems[i].Init(set[i], this, firstOpen);
            }
            UpdatePoints();
        }

        void StartDoors()
        {
            _doorsPending = false;
            StopAllCoroutines();
            StartCoroutine(OpenAll(DOORS_DELAY));
        }

        IEnumerator OpenAll(float delay)
        {
            yield return Wait.RealSeconds(delay);
            int opened = -1;
            Tweens.Int(-1, giftItems.Count - 1, DOORS_SECONDS, v =>
            {
                while (opened < v)
                {
                    opened++;
                    if (opened >= 0 && opened < giftItems.Count) giftItems[opened].OpenDoor();
                }
            }).SetEase(Ease.InQuad).SetUnscaled().SetTarget(this);
        }

        void UpdateRefreshButtons()
        {
            bool free = GameDataManager.Instance?.CanRefresh() ?? false;
            MenuKit.SetActive(refreshButton, free);
            MenuKit.SetActive(refreshAdButton, !free);
            MenuKit.SetActive(timeText, !free);
            _shownSeconds = -1;
            mainAction = FirstAction() ?? (free ? refreshButton : refreshAdButton);
        }

        Selectable? FirstAction()
        {
            foreach (var item in giftItems)
            {
                if (!item.gameObject.activeSelf) continue;
                if (item.claimButton is { } c && c.gameObject.activeSelf) return c;
                if (item.watchAdButton is { } w && w.gameObject.activeSelf) return w;
            }
            return null;
        }

        protected override void Update()
        {
            if (timeText is null || !timeText.gameObject.activeSelf) return;
            var data = GameDataManager.Instance;
            if (data is null) return;
            var left = data.GetRefreshRemainTime();
            if (left <= TimeSpan.Zero)
            {
                UpdateRefreshButtons();
                return;
            }
            long seconds = (long)left.TotalSeconds;
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            RewardPopupKit.SetIfChanged(timeText, REFRESH_IN + CounterText.Countdown(left, TimeSpan.FromDays(1)));
        }

        /// <summary>An advert on a door: one more shared point.</summary>
        public void WatchAd(GiftItem item)
        {
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_POINT, () =>
            {
                var data = GameDataManager.Instance;
                if (data is null) return;
                data.SetAdProgressCount(data.GetAdProgress() + 1);
                onWatchAdOrClaimSkin?.Invoke();
            });
        }

        /// <summary>Claims the door's skin for its points (in one save) and presents it.</summary>
        public void Claim(GiftItem item)
        {
            RewardPopupKit.ButtonSound();
            var data = GameDataManager.Instance;
            if (data is null || !data.ClaimGiftSkin(item.skin, item.unlockValue)) return;
            Menu.OpenPopupReceiveSkin(item.skin, false, null);
            onWatchAdOrClaimSkin?.Invoke();
        }

        void UpdateAll()
        {
            foreach (var item in giftItems)
                if (item.gameObject.activeSelf) item.UpdateValue();
            UpdatePoints();
        }

        void UpdatePoints() => MenuKit.SetText(pointsText, (GameDataManager.Instance?.GetAdProgress() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " POINTS");
    }
}
