namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The analytics vocabulary: event, parameter and user-property names, shared by every
    /// sender so a dashboard never sees two spellings of one event.
    /// </summary>
    public static class AnalyticsEvents
    {
        public const string LEVEL_START = "level_start";
        public const string LEVEL_COMPLETE = "level_complete";
        public const string LEVEL_FAIL = "level_fail";
        public const string DIE = "die";
        public const string COUNT_AD_IN_GAME_CLICK = "count_ad_in_game_click";
        public const string COUNT_AD_IN_GAME_FINISH = "count_ad_in_game_finish";
        public const string ADS_REWARD_CLICK = "ads_reward_click";
        public const string ADS_REWARD_COMPLETE = "ads_reward_complete";
        public const string ADS_REWARD_FAIL = "ads_reward_fail";
        public const string ADS_INTERSTITIAL = "ads_interstitial";
        public const string AD_IMPRESSION = "ad_impression";

        // Parameters ("level_start", "level_complete" and "level_fail" are also parameter names).
        public const string PARAM_COUNT_GAME = "count_game";
        public const string PARAM_LEVEL = "level";
        public const string PARAM_CAUSE = "cause";
        public const string PARAM_TYPE = "type";
        public const string PARAM_REWARD_FOR = "reward_for";

        // Values of "type" for advert pick-ups and of "cause" for a failed rewarded advert.
        public const string TYPE_HEART = "heart";
        public const string TYPE_MAGNET = "magnet";
        public const string TYPE_TRY_SKIN = "try_skin";
        public const string CAUSE_NO_INTERNET = "no_internet";
        public const string CAUSE_NO_AD = "no_ad";
        public const string CAUSE_NOT_COMPLETE = "not_complete";

        public const string USER_CURRENT_LEVEL = "currentLevel";

        public const string LEVEL_PREFIX = "lv_";

        // Labels kept for the levels a game can have, as a death or a level's end in play
        // names its level; others are made when asked for.
        const int KEPT_LEVEL_LABELS = 256;
        static readonly string?[] LevelLabels = new string?[KEPT_LEVEL_LABELS];

        /// <summary>The label of a level in events and the user property: "lv_12".</summary>
        public static string Level(int level)
        {
            if ((uint)level >= KEPT_LEVEL_LABELS) return Label(level);
            return LevelLabels[level] ??= Label(level);
        }

        static string Label(int level) => LEVEL_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The install-attribution events (sent through <see cref="AttributionConfig"/>).</summary>
    public static class AttributionEvents
    {
        public const string LEVEL_ACHIEVED = "af_level_achieved";
        public const string REWARDED_AD_ELIGIBLE = "af_rewarded_ad_eligible";
        public const string REWARDED_API_CALLED = "af_rewarded_api_called";
        public const string REWARDED_AD_DISPLAYED = "af_rewarded_ad_displayed";
        public const string INTERS_AD_ELIGIBLE = "af_inters_ad_eligible";
        public const string INTERS_API_CALLED = "af_inters_api_called";
        public const string INTERS_DISPLAYED = "af_inters_displayed";
    }
}
