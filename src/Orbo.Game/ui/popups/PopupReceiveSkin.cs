using System.Collections;
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// Presents a skin: as a gift, granted the moment the popup opens, or as an offer granted
    /// after a rewarded advert. Fireworks greet the skin once it is the player's. In the gift
    /// case the back button comes up when the fireworks are over, so the popup can be left
    /// without the back key. The button hooks are dropped when the popup has closed, so every
    /// opening hooks afresh.
    /// </summary>
    public sealed class PopupReceiveSkin : BasePopup
    {
        public const string AD_LOCATION = "ad_skin";
        public const string TITLE_OFFER = "NEW SKIN";
        public const string TITLE_GOT = "YOU GOT A NEW SKIN";
        const float CONTINUE_REVEAL_SECONDS = 2f;
        const int FIREWORKS = 5;
        const float FIREWORK_WAIT_MIN = 0.2f, FIREWORK_WAIT_MAX = 1f;
        const float FIREWORK_SCALE = 100f;
        const float FIREWORK_X = 10f, FIREWORK_Y_MIN = 2f, FIREWORK_Y_MAX = 6f, FIREWORK_Z = 100f;

        public Transform? container;
        public SkeletonGraphic? ball;
        public Text? title;
        /// <summary>The skin's name, shown from the start: the way on comes only after the fireworks.</summary>
        public Text? skinName;
        public Button? backButton;
        public Button? viewAdButton;
        public GameObject? firework;
        bool _isInit;
        string _currentSkin = "";

        /// <summary>The skin on show.</summary>
        public string currentSkin => _currentSkin;

        /// <summary>
        /// Fills the popup for <paramref name="skin"/>. With <paramref name="needWatchAd"/> the
        /// skin is offered for a rewarded advert; without, it is granted now. <paramref name="complete"/>
        /// runs when the popup starts closing.
        /// </summary>
        public void Initialized(string skin, bool needWatchAd, Action? complete)
        {
            SetActive(backButton, false);
            _currentSkin = skin;
            closeAction = () =>
            {
                ContainerPop.Close(container);
                complete?.Invoke();
            };
            if (!_isInit)
            {
                _isInit = true;
                backButton?.onClick.AddListener(OnBack);
                viewAdButton?.onClick.AddListener(OnViewAd);
            }
            ball?.SetSkin(skin);
            if (skinName is not null) skinName.text = SkinTitle(skin);
            openAction = () =>
            {
                ContainerPop.Open(container);
                StartCoroutine(needWatchAd ? ContinueReveal() : FireworksThenBack());
            };
            SetActive(viewAdButton, needWatchAd);
            mainAction = needWatchAd ? viewAdButton : backButton;
            if (needWatchAd) SetTitle(TITLE_OFFER);
            else
            {
                SetTitle(TITLE_GOT);
                GameDataManager.Instance?.UnlockSkin(skin);
            }
            closeCompleteAction = () =>
            {
                closeAction = null;
                backButton?.onClick.RemoveAllListeners();
                viewAdButton?.onClick.RemoveAllListeners();
                _isInit = false;
            };
        }

        // As the menu's carousel names a skin.
        static string SkinTitle(string skin) => skin.Length == 0 ? "" : char.ToUpperInvariant(skin[0]) + skin[1..];

        void OnBack()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Close();
        }

        void OnViewAd()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            var ads = AdManager.Instance;
            if (ads is null)
            {
                Debug.LogWarning("PopupReceiveSkin: no AdManager, so no advert can be shown.");
                return;
            }
            ads.ShowRewardedAd(AD_LOCATION, OnAdRewarded);
        }

        void OnAdRewarded()
        {
            StopAllCoroutines();
            SetActive(viewAdButton, false);
            SetActive(backButton, true);
            SetTitle(TITLE_GOT);
            StartCoroutine(Fireworks());
            GameDataManager.Instance?.UnlockSkin(_currentSkin);
        }

        IEnumerator ContinueReveal()
        {
            SetActive(backButton, false);
            yield return Wait.Seconds(CONTINUE_REVEAL_SECONDS);
            SetActive(backButton, true);
        }

        IEnumerator FireworksThenBack()
        {
            yield return Fireworks();
            SetActive(backButton, true);
        }

        IEnumerator Fireworks()
        {
            for (int i = 0; i < FIREWORKS; i++)
            {
                yield return Wait.Seconds(Range(FIREWORK_WAIT_MIN, FIREWORK_WAIT_MAX));
                if (firework is null) continue;
                var copy = Instantiate(firework, transform);
                copy.transform.localScale = new Vector3(FIREWORK_SCALE, FIREWORK_SCALE, FIREWORK_SCALE);
                copy.transform.position = new Vector3(Range(-FIREWORK_X, FIREWORK_X), Range(FIREWORK_Y_MIN, FIREWORK_Y_MAX), FIREWORK_Z);
                copy.SetActive(true);
            }
        }

        static float Range(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

        void SetTitle(string text)
        {
            if (title is not null) title.text = text;
        }

        static void SetActive(Component? c, bool on)
        {
            if (c is not null) c.gameObject.SetActive(on);
        }
    }
}
