/*
 * Holds the member names that RemoteConfigManager.OnFetchComplete looks up in the fetched JSON
 * document, where names are compared ordinally, so a change of spelling or case here stops
 * matching documents already written.
 */
namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>The keys of the remote values, in the order they are applied.</summary>
    public static class RemoteConfigKeys
    {
        /// <summary>
        /// Goes to AdRemoteConfig.enableAOA, so it takes effect even when there is no
        /// GameDataManager to receive the other values.
        /// </summary>
        public const string OPEN_ADS_ENABLE = "open_ads_enable";
        public const string AD_COIN = "adCoin";
        public const string AD_LIFE = "adLife";
        public const string LEVEL_TUTORIAL = "levelTutorial";
        public const string COIN_VALUE_IN_GAME = "coinValueInGame";
        public const string BLOCK_AD_TIME = "blockAdTime";
        public const string SHOW_LOTTERY_PER_LEVEL = "showLotteryPerLevel";
        public const string LEVEL_SHOW_LOTTERY = "levelShowLottery";
        public const string SHOW_RATING_PER_LEVEL = "showRatingPerLevel";
        public const string LEVEL_SHOW_RATING = "levelShowRating";
        public const string LEVEL_SHOW_DAILY_REWARD = "levelShowDailyReward";
        public const string SHOW_OFFER_PER_LEVEL = "showOfferPerLevel";
        public const string LEVEL_SHOW_SPECIAL_OFFER = "levelShowSpecialOffer";
        public const string FREE_SPIN_COOLDOWN_HOURS = "freeSpinCooldownHours";
        public const string SHOW_INTERSTITIAL_PER_LEVEL = "showInterstitialPerLevel";
        public const string MIN_LEVEL_SHOW_INTERSTITIAL = "minLevelShowInterstitial";
        public const string CHECK_INTERNET_PER_LEVEL = "checkInternetPerLevel";
        /// <summary>
        /// Read as a string, unlike the integer keys around it.
        /// </summary>
        public const string VERSION_REVIEW = "versionReview";
        public const string SHOW_CONTINUE_AFTER_LEVEL = "showContinueAfterLevel";
        /// <summary>
        /// Read as a boolean, not as a level count.
        /// </summary>
        public const string SHOW_INTER_AD_IN_MENU = "showInterAdInMenu";
        /// <summary>
        /// Checked against the skin catalogue when one is loaded; an unknown name is replaced by ""
        /// before RemoteConfigLoaded runs.
        /// </summary>
        public const string DEFAULT_SKIN = "defaultSkin";
    }
}
