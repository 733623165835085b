namespace Projects.Scripts.Data
{
    /// <summary>Where the daily gift stands at one moment (see <see cref="DailyGiftRules.Evaluate"/>).</summary>
    /// <param name="dayIndex">The gift day to show as today (from 1), after any roll-over.</param>
    /// <param name="rollOver">The stored day index must move on by one (a new day after a claimed one).</param>
    /// <param name="ready">Today's gift may be claimed.</param>
    /// <param name="newDay">The local date is after the last claim's: the menu may open the gift by itself.</param>
    /// <param name="finished">The last day is claimed: nothing more will come.</param>
    /// <param name="remain">Time to the next local midnight while today's gift is claimed; zero otherwise.</param>
    public readonly record struct DailyGiftState(int dayIndex, bool rollOver, bool ready, bool newDay, bool finished, TimeSpan remain);

    /// <summary>
    /// The daily gift's day rule. A gift day is the player's local calendar date: claims are
    /// stored as UTC instants and compared as local dates, so the menu, the popup and the
    /// countdown agree east and west of UTC. A claimed day rolls over to the next as soon as the
    /// local date has moved on; a claim stamped in the future (the clock was set back) counts as
    /// made now, so waits never grow past one day.
    /// </summary>
    public static class DailyGiftRules
    {
        public static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

        /// <param name="dayIndex">The stored day index (from 1).</param>
        /// <param name="claimedDays">The stored claimed day numbers.</param>
        /// <param name="lastClaim">The stored last claim (UTC; a new profile's local yesterday midnight also reads right).</param>
        /// <param name="utcNow">Now.</param>
        /// <param name="zone">The player's time zone.</param>
        /// <param name="dayCount">Days in the calendar; a shorter catalogue ends the gift sooner.</param>
        public static DailyGiftState Evaluate(int dayIndex, IReadOnlyList<int> claimedDays, DateTime lastClaim, DateTime utcNow, TimeZoneInfo zone, int dayCount)
        {
            if (dayCount <= 0) return new DailyGiftState(1, false, false, false, true, TimeSpan.Zero);
            int day = Math.Clamp(dayIndex, 1, dayCount);
            utcNow = AsUtc(utcNow);
            var last = AsUtc(lastClaim);
            if (last > utcNow) last = utcNow;
            var lastDate = LocalDate(last, zone);
            bool newDay = LocalDate(utcNow, zone) > lastDate;

            bool claimed = Contains(claimedDays, day);
            bool rollOver = claimed && newDay && day < dayCount;
            if (rollOver)
            {
                day++;
                claimed = Contains(claimedDays, day);
            }
            bool finished = claimed && day == dayCount;
            var remain = claimed && !finished ? Clamp(LocalMidnightUtc(lastDate.AddDays(1), zone) - utcNow) : TimeSpan.Zero;
            return new DailyGiftState(day, rollOver, !claimed, newDay, finished, remain);
        }

        /// <summary>The instant a stored time stands for: UTC as it is, local converted, unspecified read as UTC (as claims are stored).</summary>
        public static DateTime AsUtc(DateTime t) => t.Kind switch
        {
            DateTimeKind.Local => t.ToUniversalTime(),
            DateTimeKind.Utc => t,
            _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
        };

        static DateTime LocalDate(DateTime utc, TimeZoneInfo zone) => TimeZoneInfo.ConvertTimeFromUtc(utc, zone).Date;

        // A midnight skipped by a clock change (some zones start summer time at 00:00) is the first hour that exists.
        static DateTime LocalMidnightUtc(DateTime localDate, TimeZoneInfo zone)
        {
            var t = DateTime.SpecifyKind(localDate, DateTimeKind.Unspecified);
            for (int i = 0; i < 3 && zone.IsInvalidTime(t); i++) t = t.AddHours(1);
            return TimeZoneInfo.ConvertTimeToUtc(t, zone);
        }

        static TimeSpan Clamp(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t > OneDay ? OneDay : t;

        static bool Contains(IReadOnlyList<int> list, int value)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i] == value) return true;
            return false;
        }
    }
}
