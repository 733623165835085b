/*
 * Turns the advert service's events into the simple answers of IAdClient. The constructor copies
 * the identifiers and picks up the running service; Initialized starts that service, whose
 * initialised event hooks up the interstitial, rewarded and banner handlers and begins the first
 * loads. From then on events keep the stock filled: a failed full-screen load schedules another,
 * and an advert that closes or fails to display is followed by a new load. Interstitial and
 * rewarded shows leave their caller's callback in one shared slot, which the outcome handlers
 * empty.
 */
using System.Collections;
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.SoundManager;

namespace Korvane.Services.Ad
{
    /// <summary>
    /// The production client: drives the mediation service (on the desktop the local advert
    /// service), retries failed loads with growing waits, pauses the music while a full-screen
    /// advert is up, and reports attribution and revenue. Its retry waits run as timed
    /// routines on the component that owns it, on real time.
    /// </summary>
    public sealed class MediationAdClient : IAdClient
    {
        /// <summary>The "ad_platform" of revenue events.</summary>
        public const string AD_PLATFORM = "Orbo Local Mediation";
        public const string CURRENCY = "USD";
        const int MAX_RETRY_EXPONENT = 6;   // waits 2, 4, … 64 s, then 64 s for good

        readonly string _sdkKey;
        public readonly string INTERSTITIAL_AD_UNIT_ID;
        public readonly string REWARDED_AD_UNIT_ID;
        public readonly string BANNER_AD_UNIT_ID;

        /// <summary>
        /// Shared by interstitial and rewarded shows, so it serves one full-screen advert at a
        /// time.
        /// </summary>
        Action<bool>? _adCallback;
        Action<bool>? _bannerCallback;
        /// <summary>
        /// Failed loads in a row. Each format has its own count, so trouble with interstitials does
        /// not lengthen the waits for rewarded adverts.
        /// </summary>
        int _retryAttempt;
        int _rewardedRetryAttempt;

        /// <summary>
        /// This class is not a component and cannot start routines itself, so it borrows one that
        /// can.
        /// </summary>
        readonly Component _routines;
        /// <summary>
        /// Read once in the constructor, so the service must already be running when the client is
        /// made. When it is null no handlers are hooked up, which is why the handlers and load
        /// methods can use it without a check.
        /// </summary>
        readonly LocalAdService? _sdk;

        /// <param name="routineOwner">Runs the retry waits (the advert facade).</param>
        /// <param name="units">The key and unit identifiers; the shipped ones and settings by default.</param>
        public MediationAdClient(Component routineOwner, AdUnitSettings? units = null)
        {
            // The shipped file and the settings are read only when the caller passes no units.
            units ??= AdUnitSettings.Load();
            _sdkKey = units.sdkKey;
            INTERSTITIAL_AD_UNIT_ID = units.interstitialUnitId;
            REWARDED_AD_UNIT_ID = units.rewardedUnitId;
            BANNER_AD_UNIT_ID = units.bannerUnitId;
            _routines = routineOwner;
            _sdk = LocalAdService.current;
        }

        /// <summary>The wait before the next load after <paramref name="attempt"/> failures in a row.</summary>
        public static float RetryDelaySeconds(int attempt) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, attempt));

        /// <summary>
        /// Call this once per client, since every call adds another subscription to the initialised
        /// event.
        /// </summary>
        public void Initialized()
        {
            if (_sdk is null)
            {
                Debug.LogError("MediationAdClient: no advert service is running; adverts stay off.");
                return;
            }
            // The subscription and the key come before InitializeSdk, so the service has its key
            // when it starts, and an event raised during that call is not missed.
            _sdk.OnSdkInitializedEvent += OnSdkInitialized;
            _sdk.SetSdkKey(_sdkKey);
            _sdk.InitializeSdk();
        }

        void OnSdkInitialized()
        {
            Debug.Log("MediationAdClient: mediation initialised");
            InitializeInterstitialAds();
            InitializeRewardedAds();
            InitializeBannerAds();
        }

        // ---- Interstitial ----

        void InitializeInterstitialAds()
        {
            var e = _sdk!.Interstitial;
            e.OnAdLoadedEvent += OnInterstitialLoaded;
            e.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
            e.OnAdDisplayedEvent += OnInterstitialDisplayed;
            e.OnAdClickedEvent += OnInterstitialClicked;
            e.OnAdHiddenEvent += OnInterstitialHidden;
            e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
            e.OnAdRevenuePaidEvent += OnAdRevenuePaid;
            // The first load comes after the handlers are attached, so even an immediate result is
            // seen.
            LoadInterstitial();
        }

        void LoadInterstitial() => _sdk!.LoadInterstitial(INTERSTITIAL_AD_UNIT_ID);

        void OnInterstitialLoaded(string unit, AdInfo info) => _retryAttempt = 0;

        void OnInterstitialLoadFailed(string unit, AdError error)
        {
            // Counting before the wait is worked out makes the first failure wait 2 s and the
            // third 8 s; from the sixth on it stays at 64 s.
            _retryAttempt++;
            _routines.StartCoroutine(LoadAfter(RetryDelaySeconds(_retryAttempt), LoadInterstitial));
        }

        void OnInterstitialDisplayed(string unit, AdInfo info)
        {
            AttributionConfig.LogEvent(AttributionEvents.INTERS_DISPLAYED);
            // The music stops when the advert is really on screen, not when it is requested, so a
            // failed display leaves it playing.
            Bgm.Instance?.Pause();
        }

        void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo info)
        {
            // Takes back the flag that ShowInterstitial raised, as no advert came up. The caller
            // then hears false and can go on, and a fresh advert is requested.
            AppOpenAdManager.ResumeFromAds = false;
            TakeAdCallback()?.Invoke(false);
            LoadInterstitial();
        }

        void OnInterstitialClicked(string unit, AdInfo info) { }

        void OnInterstitialHidden(string unit, AdInfo info)
        {
            // Closing counts as success for an interstitial. The caller's callback runs first,
            // before the music resumes and the next advert is requested.
            TakeAdCallback()?.Invoke(true);
            Bgm.Instance?.Resume();
            LoadInterstitial();
        }

        // ---- Rewarded ----

        void InitializeRewardedAds()
        {
            var e = _sdk!.Rewarded;
            e.OnAdLoadedEvent += OnRewardedAdLoaded;
            e.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
            e.OnAdDisplayedEvent += OnRewardedAdDisplayed;
            e.OnAdClickedEvent += OnRewardedAdClicked;
            e.OnAdRevenuePaidEvent += OnAdRevenuePaid;
            e.OnAdHiddenEvent += OnRewardedAdHidden;
            e.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
            e.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
            LoadRewardedAd();
        }

        void LoadRewardedAd() => _sdk!.LoadRewardedAd(REWARDED_AD_UNIT_ID);

        // A good load starts the waits over, as for interstitials; otherwise a few bad loads
        // early in a session would hold every later retry at the longest wait.
        void OnRewardedAdLoaded(string unit, AdInfo info) => _rewardedRetryAttempt = 0;

        void OnRewardedAdLoadFailed(string unit, AdError error)
        {
            _rewardedRetryAttempt++;
            _routines.StartCoroutine(LoadAfter(RetryDelaySeconds(_rewardedRetryAttempt), LoadRewardedAd));
        }

        void OnRewardedAdDisplayed(string unit, AdInfo info)
        {
            AttributionConfig.LogEvent(AttributionEvents.REWARDED_AD_DISPLAYED);
            Bgm.Instance?.Pause();
        }

        void OnRewardedAdDisplayFailed(string unit, AdError error, AdInfo info)
        {
            AppOpenAdManager.ResumeFromAds = false;
            LoadRewardedAd();
        }

        void OnRewardedAdClicked(string unit, AdInfo info) { }

        void OnRewardedAdHidden(string unit, AdInfo info)
        {
            LoadRewardedAd();
            Bgm.Instance?.Resume();
        }

        /// <summary>
        /// The reward event, not the closing of the advert, brings the caller its true, so a payout
        /// depends on the reward being earned.
        /// </summary>
        void OnRewardedAdReceivedReward(string unit, AdReward reward, AdInfo info) => TakeAdCallback()?.Invoke(true);

        // ---- Banner ----

        void InitializeBannerAds()
        {
            var e = _sdk!.Banner;
            e.OnAdLoadedEvent += OnBannerAdLoaded;
            e.OnAdLoadFailedEvent += OnBannerAdLoadFailed;
            e.OnAdClickedEvent += OnBannerAdClicked;
            e.OnAdRevenuePaidEvent += OnAdRevenuePaid;
            // Creates and styles the banner; the request to show it comes separately from
            // ShowBannerAd. The background colour has alpha 0, so it is fully transparent.
            _sdk.CreateBanner(BANNER_AD_UNIT_ID, BannerPosition.BottomCenter);
            _sdk.SetBannerExtraParameter(BANNER_AD_UNIT_ID, "adaptive_banner", "true");
            _sdk.SetBannerBackgroundColor(BANNER_AD_UNIT_ID, new Color(1f, 1f, 1f, 0f));
        }

        void OnBannerAdLoaded(string unit, AdInfo info) => Debug.Log("Banner ad loaded");

        /// <summary>
        /// Unlike the full-screen formats, a failed banner load is only logged, and no retry is
        /// scheduled here.
        /// </summary>
        void OnBannerAdLoadFailed(string unit, AdError error) => Debug.Log("Banner ad failed to load with error code: " + error.code);

        void OnBannerAdClicked(string unit, AdInfo info) => Debug.Log("Banner ad clicked");

        // ---- Shared ----

        /// <summary>Every paid impression goes to analytics as "ad_impression", straight to its journal.</summary>
        static void OnAdRevenuePaid(string unit, AdInfo info)
        {
            // All three formats hook this one handler, so ad_format and ad_unit_name are what tell
            // their impressions apart.
            AnalyticsJournal.LogEvent(AnalyticsEvents.AD_IMPRESSION,
            [
                AnalyticsParameter.String("ad_platform", AD_PLATFORM),
                AnalyticsParameter.String("ad_source", info.networkName),
                AnalyticsParameter.String("ad_unit_name", info.adUnitIdentifier),
                AnalyticsParameter.String("ad_format", info.adFormat),
                AnalyticsParameter.Double("value", info.revenue),
                AnalyticsParameter.String("currency", CURRENCY),
            ]);
        }

        /// <summary>
        /// Both full-screen formats share this wait by passing in their own load method. Real
        /// seconds keep the delay the same when game time is slowed or stopped.
        /// </summary>
        static IEnumerator LoadAfter(float seconds, Action load)
        {
            yield return Wait.RealSeconds(seconds);
            load();
        }

        // The slot is emptied as it is read, so one advert's outcome reaches its caller once.
        Action<bool>? TakeAdCallback()
        {
            // Emptying the slot before the caller runs the callback also lets that callback start
            // another show: the new callback it stores is not wiped afterwards.
            var callback = _adCallback;
            _adCallback = null;
            return callback;
        }

        // ---- IAdClient ----

        public void OnAppPause(bool isPause)
        {
            // Only a resume matters here: it offers an app-open advert if one is available.
            if (isPause) return;
            Debug.Log("MediationAdClient: app resumed");
            _sdk?.appOpen.ShowAdIfAvailable();
        }

        public bool IsRewardVideoLoaded() => _sdk is not null && _sdk.IsRewardedAdReady(REWARDED_AD_UNIT_ID);

        public bool IsInterstitialLoaded() => _sdk is not null && _sdk.IsInterstitialReady(INTERSTITIAL_AD_UNIT_ID);

        public void ShowRewardVideo(Action<bool> actionFinishAd)
        {
            // Logged before the readiness check, so this event counts every attempt, while the
            // API-called event below counts those passed on to the service.
            AttributionConfig.LogEvent(AttributionEvents.REWARDED_AD_ELIGIBLE);
            if (!IsRewardVideoLoaded())
            {
                actionFinishAd?.Invoke(false);
                return;
            }
            // The flag and the callback are set before the service is asked to show, so an event
            // raised inside that call already finds both.
            AppOpenAdManager.ResumeFromAds = true;
            AttributionConfig.LogEvent(AttributionEvents.REWARDED_API_CALLED);
            _adCallback = actionFinishAd;
            _sdk!.ShowRewardedAd(REWARDED_AD_UNIT_ID);
        }

        public void ShowInterstitial(Action<bool> actionFinishAd)
        {
            AttributionConfig.LogEvent(AttributionEvents.INTERS_AD_ELIGIBLE);
            if (!IsInterstitialLoaded())
            {
                // With nothing loaded, or no service, the answer is false before this method
                // returns, and the shared callback slot is left untouched.
                actionFinishAd?.Invoke(false);
                return;
            }
            AppOpenAdManager.ResumeFromAds = true;
            AttributionConfig.LogEvent(AttributionEvents.INTERS_API_CALLED);
            _adCallback = actionFinishAd;
            _sdk!.ShowInterstitial(INTERSTITIAL_AD_UNIT_ID);
        }

        public void ShowBannerAd(Action<bool> actionFinishAd)
        {
            _bannerCallback = actionFinishAd;
            _sdk?.ShowBanner(BANNER_AD_UNIT_ID);
            // Answers at once, without waiting for the banner to load or appear; load results go
            // only to the log.
            _bannerCallback?.Invoke(true);
        }

        public void HideBannerAd() => _sdk?.HideBanner(BANNER_AD_UNIT_ID);
    }
}
