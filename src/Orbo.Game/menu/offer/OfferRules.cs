namespace Projects.Scripts.UIController
{
    /// <summary>The starter offer's rules: when its adverts are complete and what its countdown shows.</summary>
    public static class OfferRules
    {
        public static readonly TimeSpan Window = TimeSpan.FromDays(GameDataManager.SPECIAL_OFFER_DAYS);

        /// <summary>
        /// Whether <paramref name="watched"/> adverts pay for an offer of <paramref name="needed"/>:
        /// at or past the count, so a counter that ran past it (two visits, a lost save) still
        /// grants; a row asking for none grants at the first.
        /// </summary>
        public static bool IsPaid(int watched, int needed) => watched >= Math.Max(1, needed);

        /// <summary>Time left in the window, within three days (a creation time ahead of the clock counts as now).</summary>
        public static TimeSpan Remaining(DateTime createTime, DateTime now) => Projects.Scripts.Data.CooldownRules.Remaining(createTime, now, Window);
    }
}
