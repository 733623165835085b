namespace Projects.Scripts.UIController
{
    /// <summary>The popup a won level may open on the way into the menu.</summary>
    public enum ProgressionPopup { None, LuckySpin, Rating, SpecialOffer, DailyGift, Lottery }

    /// <summary>The tuning settings the choice reads, taken from the profile manager.</summary>
    public readonly record struct ProgressionSettings(
        int levelShowRating, int showRatingPerLevel,
        int levelShowSpecialOffer, int showOfferPerLevel,
        int levelShowDailyReward,
        int levelShowLottery, int showLotteryPerLevel)
    {
        public static ProgressionSettings From(GameDataManager data) => new(
            data.levelShowRating, data.showRatingPerLevel,
            data.levelShowSpecialOffer, data.showOfferPerLevel,
            data.levelShowDailyReward,
            data.levelShowLottery, data.showLotteryPerLevel);
    }

    /// <summary>
    /// Which progression popup a win opens: at most one, and only for a win of the frontier
    /// level (a replay of an older level opens nothing), in this order: the lucky spin at
    /// level 4 while it is free, the rating, the special offer while it is on sale, the daily
    /// gift, the lottery, each on its own level cadence (a period of 0: its start level only).
    /// </summary>
    public static class ProgressionChoice
    {
        public const int SPIN_LEVEL = 4;

        /// <param name="frontier">The frontier level before the win was applied.</param>
        /// <param name="wonLevel">The level won.</param>
        /// <param name="spinFree">The free spin has cooled down.</param>
        /// <param name="offerAvailable">The special offer is still on sale.</param>
        /// <param name="dailyDayPassed">At least one calendar day since the daily gift was last claimed.</param>
        /// <param name="s">The cadence settings.</param>
        public static ProgressionPopup Choose(int frontier, int wonLevel, bool spinFree, bool offerAvailable, bool dailyDayPassed, ProgressionSettings s)
        {
            if (frontier != wonLevel) return ProgressionPopup.None;
            int l = frontier;
            if (l == SPIN_LEVEL && spinFree) return ProgressionPopup.LuckySpin;
            if (GameDataManager.IsDueAtLevel(l, s.levelShowRating, s.showRatingPerLevel)) return ProgressionPopup.Rating;
            if (offerAvailable && GameDataManager.IsDueAtLevel(l, s.levelShowSpecialOffer, s.showOfferPerLevel)) return ProgressionPopup.SpecialOffer;
            if (DailyGiftDue(l, dailyDayPassed, s)) return ProgressionPopup.DailyGift;
            if (GameDataManager.IsDueAtLevel(l, s.levelShowLottery, s.showLotteryPerLevel)) return ProgressionPopup.Lottery;
            return ProgressionPopup.None;
        }

        /// <summary>The daily gift is due from its start level on, once a calendar day has passed since the last claim.</summary>
        public static bool DailyGiftDue(int level, bool dayPassed, ProgressionSettings s) => level >= s.levelShowDailyReward && dayPassed;

        /// <summary>Whether a local calendar day lies between the last claim and now (a claim never made counts as long ago).</summary>
        public static bool DayPassedSince(DateTime lastClaimed, DateTime now)
        {
            if (lastClaimed == DateTime.MinValue) return true;
            var last = lastClaimed.Kind == DateTimeKind.Utc ? lastClaimed.ToLocalTime() : lastClaimed;
            return (now.Date - last.Date).TotalDays >= 1;
        }
    }
}
