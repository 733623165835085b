namespace Projects.Scripts.Data
{
    /// <summary>
    /// Waits that run from a stored moment: the free spin's cool-down, the gift board's daily
    /// redraw and the starter offer's window. A stored moment in the future (the clock was set
    /// back) counts as now, so what is left is never more than the period, and the free reward
    /// is never lost to a clock change.
    /// </summary>
    public static class CooldownRules
    {
        /// <summary>
        /// Time left of <paramref name="period"/> since <paramref name="since"/>: the period less
        /// the whole seconds that have passed (part seconds dropped, as a countdown counts them),
        /// between zero and the period. Give both times in the same clock.
        /// </summary>
        public static TimeSpan Remaining(DateTime since, DateTime now, TimeSpan period)
        {
            if (period <= TimeSpan.Zero) return TimeSpan.Zero;
            if (since > now) since = now;
            double elapsed = Math.Floor((now - since).TotalSeconds);
            double left = Math.Floor(period.TotalSeconds) - elapsed;
            return left <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(left);
        }
    }
}
