using Korvane.Utilities;
using Orbo.Engine;
using Projects.Scripts;
using static ThirdParties.Korvane.RemoteConfig.RemoteConfigKeys;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// The one door for remote configuration. The analytics service calls <see cref="Init"/>
    /// once it has started; when the fetched values are active, <see cref="OnFetchComplete"/>
    /// copies each key once into <see cref="GameDataManager"/> and <see cref="AdRemoteConfig"/>,
    /// in a fixed order, and tells the profile to apply the default skin. Until then, and for
    /// the whole run if the fetch fails, the initial values stay in force.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Start makes the
    /// service (idle until Init); every Update runs the services' continuations that came back
    /// to the main thread.
    /// </summary>
    public sealed class RemoteConfigManager : SingletonBehaviour<RemoteConfigManager>
    {
        IRemoteConfigService? _IRemoteConfigService;

        /// <summary>True once remote values have been applied; the advert facade's app-open start waits for it.</summary>
        public bool initialized;

        internal IRemoteConfigService? service => _IRemoteConfigService;

        protected override void Start() => _IRemoteConfigService ??= new CloudRemoteConfigService();

        protected override void Update() => MainThreadDispatcher.RunPending();

        /// <summary>Starts the run's one fetch.</summary>
        public void Init()
        {
            _IRemoteConfigService ??= new CloudRemoteConfigService();
            _IRemoteConfigService.Init(this);
        }

        /// <summary>Copies the active remote values into their fields; a missing key gives 0, false or "".</summary>
        public void OnFetchComplete()
        {
            var remote = _IRemoteConfigService;
            if (remote is null) return;

            AdRemoteConfig.enableAOA = remote.GetBoolValue(OPEN_ADS_ENABLE);
            var data = GameDataManager.Instance;
            if (data is null)
            {
                Debug.LogWarning("Remote values arrived, but there is no GameDataManager to take them.");
                initialized = true;
                return;
            }
            data.adCoin = remote.GetIntValue(AD_COIN);
            data.adLife = remote.GetIntValue(AD_LIFE);
            data.levelTutorial = remote.GetIntValue(LEVEL_TUTORIAL);
            data.coinValueInGame = remote.GetIntValue(COIN_VALUE_IN_GAME);
            data.blockAdTime = remote.GetIntValue(BLOCK_AD_TIME);
            data.showLotteryPerLevel = remote.GetIntValue(SHOW_LOTTERY_PER_LEVEL);
            data.levelShowLottery = remote.GetIntValue(LEVEL_SHOW_LOTTERY);
            data.showRatingPerLevel = remote.GetIntValue(SHOW_RATING_PER_LEVEL);
            data.levelShowRating = remote.GetIntValue(LEVEL_SHOW_RATING);
            data.levelShowDailyReward = remote.GetIntValue(LEVEL_SHOW_DAILY_REWARD);
            data.showOfferPerLevel = remote.GetIntValue(SHOW_OFFER_PER_LEVEL);
            data.levelShowSpecialOffer = remote.GetIntValue(LEVEL_SHOW_SPECIAL_OFFER);
            data.freeSpinCooldownHours = remote.GetIntValue(FREE_SPIN_COOLDOWN_HOURS);
            data.showInterstitialPerLevel = remote.GetIntValue(SHOW_INTERSTITIAL_PER_LEVEL);
            data.minLevelShowInterstitial = remote.GetIntValue(MIN_LEVEL_SHOW_INTERSTITIAL);
            data.checkInternetPerLevel = remote.GetIntValue(CHECK_INTERNET_PER_LEVEL);
            data.versionReview = remote.GetStringValue(VERSION_REVIEW);
            data.showContinueAfterLevel = remote.GetIntValue(SHOW_CONTINUE_AFTER_LEVEL);
            data.showInterAdInMenu = remote.GetBoolValue(SHOW_INTER_AD_IN_MENU);
            initialized = true;

            data.defaultSkin = KnownSkinOrEmpty(data, remote.GetStringValue(DEFAULT_SKIN));
            data.RemoteConfigLoaded();
        }

        // An empty or unknown name would leave the ball wearing no skin: no default skin is
        // owned or worn then, and the profile keeps the skin it has.
        static string KnownSkinOrEmpty(GameDataManager data, string skin)
        {
            if (skin.Length == 0)
            {
                Debug.LogWarning($"Remote value \"{DEFAULT_SKIN}\" is empty; no default skin is applied.");
                return "";
            }
            if (data.skinData is not null && !data.skinData.HasSkin(skin))
            {
                Debug.LogError($"Remote value \"{DEFAULT_SKIN}\" names the skin \"{skin}\", which the skin catalogue lacks; no default skin is applied.");
                return "";
            }
            return skin;
        }
    }
}
