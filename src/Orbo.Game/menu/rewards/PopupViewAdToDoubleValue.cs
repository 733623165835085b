using System.Collections;
using System.Globalization;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Models;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// A coin or life prize the player takes as it is ("No, thanks", which comes up after two
    /// seconds) or doubles by watching a rewarded advert. The prize is granted once per
    /// opening: both buttons stop working at the first grant, before the close animation, so
    /// a second tap while the panel shrinks gives nothing more. The back key takes the single
    /// prize once "No, thanks" shows and does nothing before, so the prize is never lost to it.
    /// </summary>
    public sealed class PopupViewAdToDoubleValue : BasePopup
    {
        public const string AD_LOCATION = "double_value";
        const float NO_THANKS_REVEAL_SECONDS = 2f;
        const float ICON_APART = 120f;

        public Transform? container;
        public RectTransform? coinObj, lifeObj;
        public Text? valueText;
        public Button? watchAd, noThanks;
        public ItemData data = new();
        /// <summary>The menu's counters; none means the menu scene's own (or, with no menu, the profile).</summary>
        public IMenuHost? menu;

        bool _hooked, _granted, _leaving;

        IMenuHost Menu => menu ?? MenuSceneHost.Instance;

        /// <summary>Whether this opening's prize has been given.</summary>
        public bool granted => _granted;

        public void Init(ItemData itemData)
        {
            AdManager.Instance?.HideBanner();
            data = itemData ?? new ItemData();
            _granted = false;
            MenuKit.SetActive(coinObj, data.coinValue > 0);
            MenuKit.SetActive(lifeObj, data.lifeValue > 0);
            SideBySide(data.coinValue > 0 && data.lifeValue > 0);
            MenuKit.SetActive(noThanks, false);
            MenuKit.SetInteractable(noThanks, true);
            MenuKit.SetInteractable(watchAd, true);
            int shown = data.coinValue > 0 ? data.coinValue : data.lifeValue;
            MenuKit.SetText(valueText, shown.ToString(CultureInfo.InvariantCulture));

            if (!_hooked)
            {
                _hooked = true;
                noThanks?.onClick.AddListener(OnNoThanks);
                watchAd?.onClick.AddListener(OnWatchAd);
            }
            openAction = () =>
            {
                ContainerPop.Open(container);
                StartCoroutine(RevealNoThanks());
            };
            closeAction = () => ContainerPop.Close(container);
        }

        // A prize of both coins and lives shows both icons, apart.
        void SideBySide(bool both)
        {
            float apart = both ? ICON_APART : 0f;
            if (coinObj is not null) coinObj.anchoredPosition = coinObj.anchoredPosition with { X = -apart };
            if (lifeObj is not null) lifeObj.anchoredPosition = lifeObj.anchoredPosition with { X = apart };
        }

        IEnumerator RevealNoThanks()
        {
            yield return Wait.RealSeconds(NO_THANKS_REVEAL_SECONDS);
            MenuKit.SetActive(noThanks, true);
        }

        void OnNoThanks()
        {
            if (_granted) return;
            MenuAds.ShowBanner();
            SoundManager.Instance?.PlayButtonSound(null);
            Grant(1);
        }

        void OnWatchAd()
        {
            if (_granted) return;
            SoundManager.Instance?.PlayButtonSound(null);
            MenuAds.ShowRewarded(AD_LOCATION, OnDoubled);
        }

        // The banner stays hidden on this path: the menu behind shows it again when it wants.
        void OnDoubled()
        {
            if (_granted || !gameObject.activeSelf) return;
            Grant(2);
        }

        void Grant(int times)
        {
            _granted = true;
            MenuKit.SetInteractable(noThanks, false);
            MenuKit.SetInteractable(watchAd, false);
            if (data.coinValue > 0) Menu.UpdateCoin(times * data.coinValue, coinObj);
            if (data.lifeValue > 0) Menu.UpdateLife(times * data.lifeValue, lifeObj);
            _leaving = true;
            base.Close();
            _leaving = false;
        }

        /// <summary>A close from outside (the back key) takes the single prize once that is offered.</summary>
        public override void Close()
        {
            if (_leaving || _granted)
            {
                base.Close();
                return;
            }
            if (noThanks is not null && noThanks.gameObject.activeSelf) OnNoThanks();
        }
    }
}
