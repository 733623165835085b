/*
 * Builds a test screen for adverts and runs it. AdsDemoScene registers one scene per variant, and
 * each build creates the managers, then the canvas with its buttons, then the popups, and hands
 * the references to an AdsDemo component. AdsDemo polls advert readiness in Update, rewrites the
 * status line when something changed, and opens the variant's piece once its condition holds.
 * Buttons and self-opening variants mostly share the same Show methods, which do nothing while the
 * manager, controller or popup they need is null.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.UI;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;
using Color = Orbo.Engine.Color;

using Projects.Scripts;

namespace Orbo.Dev
{
    /// <summary>
    /// A screen to try adverts by hand (<c>--scene AdsDemo</c>): rewarded and interstitial
    /// adverts, the banner, the receive-skin popup as a gift and as an offer, and the
    /// no-internet popup, with the advert readiness and rewards earned on show. The variants
    /// AdsDemoRewarded, AdsDemoInterstitial, AdsDemoBanner, AdsDemoSkin, AdsDemoSkinOffer, AdsDemoNoInternet and AdsDemoAppOpen
    /// open their piece by themselves, for screenshots. The failure settings of
    /// <see cref="AdServiceSettings"/> apply here as everywhere. Only AdsDemoAppOpen keeps the
    /// app-open advert of the start (when remote configuration enables it).
    /// </summary>
    public static class AdsDemoScene
    {
        public const string Name = "AdsDemo";


        public static void Register()
        {
            Register(Name, AdsDemo.Auto.None);
            Register(Name + "Rewarded", AdsDemo.Auto.Rewarded);
            Register(Name + "Interstitial", AdsDemo.Auto.Interstitial);
            Register(Name + "Banner", AdsDemo.Auto.Banner);
            Register(Name + "Skin", AdsDemo.Auto.Skin);
            Register(Name + "SkinOffer", AdsDemo.Auto.SkinOffer);
            Register(Name + "NoInternet", AdsDemo.Auto.NoInternet);
            Register(Name + "AppOpen", AdsDemo.Auto.AppOpen);
        }

        /// <summary>
        /// The scene argument is ignored; the lambda captures the variant, so each registered name
        /// builds the same screen with a different Auto value.
        /// </summary>
        static void Register(string name, AdsDemo.Auto auto) => SceneManager.Register(name, _ => Build(auto));

        static void Build(AdsDemo.Auto auto)
        {
            // The managers exist before LoadUserData is called, and the profile is loaded before
            // any of the demo's UI is built. Keep new managers above that call.
            var data = new GameObject("GameDataManager").AddComponent<GameDataManager>();
            new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
            new GameObject("LogEventManager").AddComponent<LogEventManager>();
            var ads = new GameObject("AdManager").AddComponent<AdManager>();
            data.LoadUserData();

            // Only the app-open variant shows the start's advert at once; it would cover the others.
            if (LocalAdService.current is { } service) service.appOpen.showOnFirstLoad = auto == AdsDemo.Auto.AppOpen;

            // The negative sorting order puts this canvas beneath canvases with a higher order,
            // leaving room for popups on top.
            var canvas = Canvas.Create("DemoCanvas", sortingOrder: -10);
            // The component is filled in piece by piece: auto and ads here, status and receiveSkin
            // further down. AdsDemo's methods test these for null.
            var demo = canvas.gameObject.AddComponent<AdsDemo>();
            demo.auto = auto;
            demo.ads = ads;
            UiKit.Fill(canvas.transform, "Sky", Palette.Sky, 0).rectTransform.Stretch();
            var hill = UiKit.Fill(canvas.transform, "Hill", Color.FromBytes(110, 208, 104), 420);
            hill.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(2600, 520), new Vector2(0, -200));
            UiKit.Caption(canvas.transform, "Title", "Orbo adverts", 92, Color.white, new Vector2(0.5f, 1f), new Vector2(1200, 130), new Vector2(0, -40), outline: 5);

            var card = UiKit.Fill(canvas.transform, "Card", Palette.Card, 40).rectTransform;
            card.Place(new Vector2(0.5f, 0.5f), new Vector2(1240, 700), new Vector2(0, -40));
            demo.status = UiKit.Caption(card.transform, "Status", "", 38, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(1160, 120), new Vector2(0, -30));
            demo.status.wrap = true;

            // Two columns at x -300 and 300 and three rows at y 150, 0 and -150. With buttons of
            // 540 by 120 that leaves gaps of 60 across and 30 down, so a larger button needs new
            // positions too.
            Button(card.transform, "Rewarded", "Rewarded advert", Palette.Green, new Vector2(-300, 150)).onClick.AddListener(demo.ShowRewarded);
            Button(card.transform, "Interstitial", "Interstitial (rules)", Palette.Orange, new Vector2(300, 150)).onClick.AddListener(demo.ShowInterstitial);
            Button(card.transform, "Banner", "Banner on / off", Palette.Blue, new Vector2(-300, 0)).onClick.AddListener(demo.ToggleBanner);
            Button(card.transform, "NoInternet", "No-internet popup", Palette.Grey, new Vector2(300, 0)).onClick.AddListener(demo.ShowNoInternet);
            Button(card.transform, "SkinGift", "Skin as a gift", Palette.Purple, new Vector2(-300, -150)).onClick.AddListener(demo.ShowSkinGift);
            Button(card.transform, "SkinOffer", "Skin for an advert", Palette.Purple, new Vector2(300, -150)).onClick.AddListener(demo.ShowSkinOffer);
            UiKit.Caption(card.transform, "Hint", "Esc closes the top popup", 32, Palette.Grey, new Vector2(0.5f, 0f), new Vector2(1160, 60), new Vector2(0, 24));

            UiDemoScene.BuildPopupController(toastWidth: 1200, toastBottom: 200, toastFontSize: 42);
            // This popup is kept because OpenSkin fills and shows it directly. The no-internet
            // popup's result is dropped, since ShowNoInternet goes through the controller.
            demo.receiveSkin = PopupReceiveSkinLayout.Build();
            PopupNoInternetLayout.Build();
        }

        static Button Button(Transform parent, string name, string label, Color color, Vector2 position)
            => UiKit.PillButton(parent, name, label, color, new Vector2(540, 120), position, fontSize: 44, radius: 40, shadeAlpha: 0);
    }

    /// <summary>Runs the advert demo: its buttons, the status line and the self-opening variants.</summary>
    public sealed class AdsDemo : Component
    {
        public enum Auto { None, Rewarded, Interstitial, Banner, Skin, SkinOffer, NoInternet, AppOpen }

        const string LOCATION = "ads_demo";
        const string DEMO_SKIN = "galaxy";

        public Auto auto;
        public AdManager? ads;
        public Text? status;
        public PopupReceiveSkin? receiveSkin;
        /// <summary>
        /// Counts reward callbacks since this component was created; it is not written to the
        /// profile here.
        /// </summary>
        int _rewards;
        /// <summary>
        /// _bannerOn holds the last banner request, and _autoDone ends the polling in RunAuto.
        /// </summary>
        bool _bannerOn, _autoDone;
        (bool, bool, int) _shown = (false, false, -1);

        /// <summary>
        /// The self-opening step runs before the status check, so it works even without a status
        /// text. Without a manager neither runs.
        /// </summary>
        protected override void Update()
        {
            if (ads is null) return;
            if (!_autoDone) RunAuto();
            if (status is null) return;
            var state = (ads.IsRewardVideoLoaded(), ads.IsInterstitialLoaded(), _rewards);
            // Text is rebuilt on a change, not every frame. _shown starts with a count of -1 while
            // _rewards starts at 0, so the first pass differs and fills the empty line.
            if (state == _shown) return;
            _shown = state;
            status.text = $"Rewarded ready: {YesNo(state.Item1)}   Interstitial ready: {YesNo(state.Item2)}   Rewards earned: {_rewards}";
        }

        static string YesNo(bool b) => b ? "yes" : "no";

        /// <summary>
        /// Called each frame until _autoDone is set. A case whose condition is still false matches
        /// nothing, leaves the flag alone and is tried again next frame; an advert that is not
        /// ready therefore just delays the variant. Each case sets the flag before opening its
        /// piece, so it opens once.
        /// </summary>
        void RunAuto()
        {
            switch (auto)
            {
                // Nothing to open from here: None waits for the buttons, and AppOpen was handled
                // by the showOnFirstLoad setting in Build.
                case Auto.None or Auto.AppOpen:
                    _autoDone = true;
                    break;
                case Auto.Rewarded when ads!.IsRewardVideoLoaded():
                    _autoDone = true;
                    ShowRewarded();
                    break;
                case Auto.Interstitial when ads!.IsInterstitialLoaded():
                    _autoDone = true;
                    // Calls ShowInterstitial and ignores its result, whereas the button goes
                    // through ShowInterstitialAd.
                    ads.ShowInterstitial(_ => { });
                    break;
                // The banner has no readiness query here, so the variant waits for the advert
                // service to report itself initialized.
                case Auto.Banner when LocalAdService.current is { isInitialized: true }:
                    _autoDone = true;
                    ToggleBanner();
                    break;
                // The popup variants need no advert loaded; they wait until the frame count
                // reaches 3.
                case Auto.Skin when Time.frameCount > 2:
                    _autoDone = true;
                    ShowSkinGift();
                    break;
                case Auto.SkinOffer when Time.frameCount > 2:
                    _autoDone = true;
                    ShowSkinOffer();
                    break;
                case Auto.NoInternet when Time.frameCount > 2:
                    _autoDone = true;
                    ShowNoInternet();
                    break;
            }
        }

        /// <summary>
        /// The callback raises the count, and the next Update sees the changed tuple and redraws
        /// the status line.
        /// </summary>
        public void ShowRewarded() => ads?.ShowRewardedAd(LOCATION, () => _rewards++);

        public void ShowInterstitial() => ads?.ShowInterstitialAd(() => Debug.Log("AdsDemo: the game goes on after the interstitial request."));

        /// <summary>
        /// The flag flips before the request and is not corrected by the callback, which just logs.
        /// Presses therefore alternate strictly between ShowBanner and HideBanner, whatever the
        /// callback reported.
        /// </summary>
        public void ToggleBanner()
        {
            if (ads is null) return;
            _bannerOn = !_bannerOn;
            if (_bannerOn) ads.ShowBanner(shown => Debug.Log($"AdsDemo: banner requested: {shown}"));
            else ads.HideBanner();
        }

        public void ShowNoInternet() => PopupController.Instance?.ShowNoInternet();

        public void ShowSkinGift() => OpenSkin(false);

        public void ShowSkinOffer() => OpenSkin(true);

        /// <summary>
        /// Shared by the gift (false) and the offer (true). An already active popup is left as it
        /// is, so a second press does not initialize it again. The order is fixed: set the skin and
        /// mode, activate the object, then show it through the controller. No completion callback
        /// is passed.
        /// </summary>
        void OpenSkin(bool needWatchAd)
        {
            var controller = PopupController.Instance;
            if (receiveSkin is null || controller is null || receiveSkin.gameObject.activeSelf) return;
            receiveSkin.Initialized(DEMO_SKIN, needWatchAd, null);
            receiveSkin.gameObject.SetActive(true);
            receiveSkin.Show(controller);
        }
    }
}
