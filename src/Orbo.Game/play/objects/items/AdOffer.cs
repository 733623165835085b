using Orbo.Engine;
using ThirdParties.Korvane.LogManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// Pick-ups placed as rewarded-advert offers: open the advert (logged, with the ball's held
    /// input released) and log the payout. One touch opens one advert even when two of the
    /// ball's colliders report it in the same step; the items themselves pay out only once.
    /// </summary>
    public static class AdOffer
    {
        public const string ClickEvent = "count_ad_in_game_click";
        public const string FinishEvent = "count_ad_in_game_finish";

        /// <summary>
        /// Opens the advert at <paramref name="location"/> unless one was opened for this item in
        /// this frame. <paramref name="type"/> is the analytics type; null opens it without
        /// logging and without releasing input.
        /// </summary>
        public static void Open(ref int openedFrame, string location, string? type, Action reward)
        {
            var level = LevelLink.current;
            int frame = Time.frameCount + 1;   // 0 means never
            if (level is null || openedFrame == frame) return;
            openedFrame = frame;
            if (type is not null)
            {
                Log(ClickEvent, type);
                level.CancelAllMove();
            }
            level.ShowRewardedAd(location, reward);
        }

        /// <summary>Logs that the advert of an offer of <paramref name="type"/> paid out.</summary>
        public static void LogFinish(string type) => Log(FinishEvent, type);

        static void Log(string name, string type)
            => LogEventManager.Instance?.LogEvent(name,
                EventValue.Text(AnalyticsEvents.PARAM_LEVEL, AnalyticsEvents.Level(LevelLink.current?.level ?? 0)),
                EventValue.Text(AnalyticsEvents.PARAM_TYPE, type));
    }
}
