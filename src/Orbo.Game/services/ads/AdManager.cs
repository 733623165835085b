using System.Collections;
using Korvane.Services.Ad;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Projects.Scripts;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;

namespace ThirdParties.Korvane.AdsManager
{
    /// <summary>
    /// The one door to adverts. Rewarded adverts pay only when watched to the end; interstitials
    /// are held back by a cool-down (<see cref="GameDataManager.blockAdTime"/>, restarted by
    /// every interstitial handed to the client and every completed rewarded advert) and by the
    /// level cadence of <see cref="GameDataManager.CanShowInterstitialAd"/>; the banner is
    /// never shown to an owner of the advert-free item.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Start makes the
    /// client (a <see cref="MediationAdClient"/> unless <see cref="clientFactory"/> says
    /// otherwise), initialises it, and starts the app-open routine, which waits for remote
    /// configuration; app pause and resume are handed to the client.
    /// </summary>
    public sealed class AdManager : SingletonBehaviour<AdManager>
    {
        /// <summary>Where the no-internet and not-ready notices go: the scene's popup controller, while there is one.</summary>
        public static IAdNotices? notices;

        public const string AD_NOT_READY_MESSAGE = "Ads is still coming. Please try again later.";

        /// <summary>The advert network of the build; the facade does not consult it.</summary>
        public AdNetwork adNetWork = AdNetwork.Mediation;
        IAdClient? _adClient;
        DateTime _lastTimeInterstitialShow = DateTime.MinValue;
        int _countLevel;
        /// <summary>App-open adverts on or off; taken from remote configuration once it has applied.</summary>
        public bool enableAOA;

        /// <summary>Makes the client on the first frame; null makes a <see cref="MediationAdClient"/>.</summary>
        public Func<AdManager, IAdClient>? clientFactory;

        /// <summary>The client in use (null before the first frame).</summary>
        public IAdClient? client => _adClient;

        /// <summary>Interstitials handed to the client since the app started.</summary>
        public int countLevel => _countLevel;

        protected override void Start()
        {
            _adClient = clientFactory?.Invoke(this) ?? new MediationAdClient(this);
            _adClient.Initialized();
            StartCoroutine(AppOpenRoutine());
        }

        static bool RemoteConfigReady() => RemoteConfigManager.Instance is { initialized: true };

        IEnumerator AppOpenRoutine()
        {
            yield return Wait.Until(RemoteConfigReady);
            enableAOA = AdRemoteConfig.enableAOA;
            if (!enableAOA || LocalAdService.current is not { } service) yield break;
            var appOpen = service.appOpen;
            appOpen.adUnitId = AdUnitSettings.Load().appOpenUnitId;
            appOpen.Initialize(appOpen.LoadAd);
        }

        protected override void OnApplicationPause(bool pause) => _adClient?.OnAppPause(pause);

        // ---- Rewarded ----

        /// <summary>Offers a rewarded advert; <paramref name="adResult"/> runs only when the reward is earned.</summary>
        public void ShowRewardedAd(string location, Action? adResult)
        {
            Log(AnalyticsEvents.ADS_REWARD_CLICK, AnalyticsEvents.PARAM_REWARD_FOR, location);
            if (!Application.isInternetReachable)
            {
                notices?.ShowNoInternet();
                Log(AnalyticsEvents.ADS_REWARD_FAIL, AnalyticsEvents.PARAM_CAUSE, AnalyticsEvents.CAUSE_NO_INTERNET);
                return;
            }
            if (!IsRewardVideoLoaded())
            {
                notices?.ShowToast(AD_NOT_READY_MESSAGE);
                Log(AnalyticsEvents.ADS_REWARD_FAIL, AnalyticsEvents.PARAM_CAUSE, AnalyticsEvents.CAUSE_NO_AD);
                return;
            }
            ShowRewardVideo(location, completed =>
            {
                if (!completed)
                {
                    Log(AnalyticsEvents.ADS_REWARD_FAIL, AnalyticsEvents.PARAM_CAUSE, AnalyticsEvents.CAUSE_NOT_COMPLETE);
                    return;
                }
                _lastTimeInterstitialShow = Clock.Now;
                adResult?.Invoke();
                Log(AnalyticsEvents.ADS_REWARD_COMPLETE, AnalyticsEvents.PARAM_REWARD_FOR, location);
            });
        }

        /// <summary>Hands a rewarded advert to the client; <paramref name="placement"/> is not used.</summary>
        public void ShowRewardVideo(string placement, Action<bool> actionCloseAd)
        {
            if (_adClient is null) actionCloseAd(false);
            else _adClient.ShowRewardVideo(actionCloseAd);
        }

        public bool IsRewardVideoLoaded() => _adClient is not null && _adClient.IsRewardVideoLoaded();

        // ---- Interstitial ----

        /// <summary>
        /// Shows an interstitial if one is loaded and the rules allow; <paramref name="adResult"/>
        /// runs exactly once when the game may go on: at once, or when the advert ends or fails.
        /// </summary>
        public void ShowInterstitialAd(Action? adResult = null)
        {
            if (!Application.isInternetReachable || !IsInterstitialLoaded() || !IsInterstitialAvailableToShow())
            {
                adResult?.Invoke();
                return;
            }
            bool answered = false;
            ShowInterstitial(shown =>
            {
                if (answered) return;
                answered = true;
                adResult?.Invoke();
                if (shown) LogEventManager.Instance?.LogEvent(AnalyticsEvents.ADS_INTERSTITIAL);
            });
        }

        public bool IsInterstitialLoaded() => _adClient is not null && _adClient.IsInterstitialLoaded();

        /// <summary>False within the cool-down after the last interstitial or completed rewarded advert; else the level and cadence rule.</summary>
        public bool IsInterstitialAvailableToShow()
        {
            var data = GameDataManager.Instance;
            if (data is null) return false;
            if ((Clock.Now - _lastTimeInterstitialShow).TotalSeconds < data.blockAdTime) return false;
            return data.CanShowInterstitialAd(_countLevel);
        }

        public void ShowInterstitial(Action<bool> actionCloseAd)
        {
            _lastTimeInterstitialShow = Clock.Now;
            _countLevel++;
            if (_adClient is null) actionCloseAd(false);
            else _adClient.ShowInterstitial(actionCloseAd);
        }

        // ---- Banner ----

        /// <summary>Shows the banner unless the player owns the advert-free item; <paramref name="result"/> says whether it was requested.</summary>
        public void ShowBanner(Action<bool>? result = null)
        {
            var data = GameDataManager.Instance;
            if (_adClient is null || (data is not null && data.IsPurchaseBlockAd()))
            {
                result?.Invoke(false);
                return;
            }
            _adClient.ShowBannerAd(result ?? IgnoreResult);
        }

        public void HideBanner() => _adClient?.HideBannerAd();

        static void IgnoreResult(bool _) { }

        static void Log(string eventName, string parameter, string value)
            => LogEventManager.Instance?.LogEvent(eventName, EventValue.Text(parameter, value));
    }
}
