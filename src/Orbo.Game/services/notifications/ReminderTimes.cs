namespace ThirdParties.Korvane.Notification
{
    /// <summary>
    /// When each reminder is delivered, in the player's local time. Pure, so the rules are
    /// tested from a table.
    /// </summary>
    public static class ReminderTimes
    {
        public const int MORNING_HOUR = 8;          // reminders wait for the morning
        public const int SPIN_LATE_HOUR = 14;       // a spin from 14:00 on would be reminded at night
        public const int SPIN_REMINDER_HOURS = 8;

        /// <summary>
        /// The daily-gift reminder: the next 08:00 at which a gift is waiting. After a claim
        /// (<paramref name="claimedToday"/>) today's gift is gone, so it is tomorrow's 08:00 even
        /// for a claim before eight; otherwise today's 08:00 while it is still ahead.
        /// </summary>
        public static DateTime DailyGift(DateTime localNow, bool claimedToday)
        {
            var today = localNow.Date.AddHours(MORNING_HOUR);
            return claimedToday || localNow >= today ? today.AddDays(1) : today;
        }

        /// <summary>
        /// The lucky-spin reminder after a free spin at <paramref name="localSpin"/>: eight hours
        /// later for a spin before 14:00, else at 08:00 the next morning; never before the free
        /// spin is back (<paramref name="cooldownHours"/> after the spin).
        /// </summary>
        public static DateTime LuckySpin(DateTime localSpin, int cooldownHours)
        {
            var from = localSpin.Hour >= SPIN_LATE_HOUR ? localSpin.Date.AddDays(1) : localSpin;
            var at = from.AddHours(SPIN_REMINDER_HOURS);
            var ready = localSpin.AddHours(Math.Max(0, cooldownHours));
            return at < ready ? ready : at;
        }
    }
}
