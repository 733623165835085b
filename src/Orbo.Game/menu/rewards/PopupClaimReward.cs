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
    /// A reward record (coins, lives, or a skin drawn from a location) granted only after a
    /// rewarded advert; "Continue", which comes up two seconds after the popup has opened, leaves
    /// with nothing. A skin reward whose location has nothing left to give becomes two lives.
    /// The grant happens once: the advert button stops working when the reward arrives, before
    /// the short wait that lets the counters fly.
    /// </summary>
    public sealed class PopupClaimReward : BasePopup
    {
        public const string AD_LOCATION = "rewarded_PopupBeforePlay";
        public const int LIVES_INSTEAD_OF_SKIN = 2;
        const float CONTINUE_REVEAL_SECONDS = 2f;
        const float CLOSE_AFTER_GRANT_SECONDS = 1.5f;   // real time: the counters fly meanwhile

        public Button? watchAdButton, continueButton;
        public RectTransform? lifeObj, coinObj;
        public Text? amountText;
        public BallMenuController? ballAnim;
        public RewardData rewardData = new();
        public string skinToUnlock = "";
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;
        /// <summary>Draws the skin of a skin reward.</summary>
        public Random random = new();

        bool _hooked, _granted, _leaving;

        IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        public bool granted => _granted;

        public void Init(RewardData data, Action? callback)
        {
            AdManager.Instance?.HideBanner();
            rewardData = data ?? new RewardData();
            _granted = false;
            closeCompleteAction = () =>
            {
                StopAllCoroutines();
                callback?.Invoke();
            };
            if (!_hooked)
            {
                _hooked = true;
                continueButton?.onClick.AddListener(OnContinue);
                watchAdButton?.onClick.AddListener(OnWatchAd);
            }
            MenuKit.SetActive(continueButton, false);
            MenuKit.SetInteractable(watchAdButton, true);
            MenuKit.SetInteractable(continueButton, true);
            MenuKit.SetText(amountText, rewardData.amount.ToString(CultureInfo.InvariantCulture));
            skinToUnlock = "";

            switch (rewardData.type)
            {
                case RewardType.Coin:
                    Show(coin: true, life: false, amount: true, ball: false);
                    break;
                case RewardType.Life:
                    Show(coin: false, life: true, amount: true, ball: false);
                    break;
                default:
                    var candidates = Candidates(rewardData.skinType);
                    if (candidates.Count == 0)
                    {
                        Show(coin: false, life: true, amount: true, ball: false);
                        MenuKit.SetText(amountText, LIVES_INSTEAD_OF_SKIN.ToString(CultureInfo.InvariantCulture));
                        break;
                    }
                    skinToUnlock = candidates[random.Next(candidates.Count)];
                    Show(coin: false, life: false, amount: false, ball: true);
                    ballAnim?.ApplySkin(skinToUnlock);
                    ballAnim?.PlayRandomMix();
                    break;
            }
            openCompleteAction = () => StartCoroutine(RevealContinue());
        }

        /// <summary>The skins of <paramref name="location"/>, in catalogue order, that the profile does not own.</summary>
        static List<string> Candidates(LocationType location)
        {
            var found = new List<string>();
            var data = GameDataManager.Instance;
            var skins = data?.skinData?.GetSkinByLocation(location);
            if (data is null || skins is null) return found;
            foreach (var skin in skins)
                if (!data.IsSkinUnlock(skin.skinName) && !found.Contains(skin.skinName)) found.Add(skin.skinName);
            return found;
        }

        void Show(bool coin, bool life, bool amount, bool ball)
        {
            MenuKit.SetActive(coinObj, coin);
            MenuKit.SetActive(lifeObj, life);
            MenuKit.SetActive(amountText, amount);
            MenuKit.SetActive(ballAnim, ball);
        }

        IEnumerator RevealContinue()
        {
            yield return Wait.RealSeconds(CONTINUE_REVEAL_SECONDS);
            MenuKit.SetActive(continueButton, true);
        }

        void OnContinue()
        {
            if (_granted) return;
            MenuKit.SetInteractable(continueButton, false);
            MenuAds.ShowBanner();
            Leave();
        }

        void OnWatchAd()
        {
            if (_granted) return;
            MenuAds.ShowRewarded(AD_LOCATION, OnRewarded);
        }

        void OnRewarded()
        {
            if (_granted || !gameObject.activeSelf) return;
            _granted = true;
            MenuKit.SetInteractable(watchAdButton, false);
            MenuKit.SetInteractable(continueButton, false);
            var from = watchAdButton?.GetComponent<RectTransform>();
            switch (rewardData.type)
            {
                case RewardType.Coin:
                    Menu.UpdateCoin(rewardData.amount, from);
                    break;
                case RewardType.Life:
                    Menu.UpdateLife(rewardData.amount, from);
                    break;
                default:
                    if (string.IsNullOrEmpty(skinToUnlock))
                    {
                        Menu.UpdateLife(LIVES_INSTEAD_OF_SKIN, from);
                        break;
                    }
                    var data = GameDataManager.Instance;
                    data?.UnlockSkin(skinToUnlock);
                    data?.SetSkin(skinToUnlock);
                    Leave();
                    return;
            }
            StartCoroutine(CloseSoon());
        }

        IEnumerator CloseSoon()
        {
            yield return Wait.RealSeconds(CLOSE_AFTER_GRANT_SECONDS);
            Leave();
        }

        void Leave()
        {
            _leaving = true;
            base.Close();
            _leaving = false;
        }

        /// <summary>A close from outside (the back key) acts as "Continue" once that shows, or after the grant; not before.</summary>
        public override void Close()
        {
            if (_leaving || _granted)
            {
                base.Close();
                return;
            }
            if (continueButton is not null && continueButton.gameObject.activeSelf) OnContinue();
        }
    }
}
