using System.Globalization;

namespace Projects.Scripts.UIController
{
    /// <summary>How the HUD and the menu write the player's counters.</summary>
    public static class CounterText
    {
        /// <summary>Shown for the life count while lives are unlimited.</summary>
        public const string INFINITY = "∞";

        public static string Lives(GameDataManager? data)
            => data is null || data.IsInfinityLife() ? INFINITY : data.GetCurrentLife().ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Time left as total hours, minutes and seconds ("71:59:59": the hours run past 24),
        /// kept between 0 and <paramref name="longest"/>, so a clock set back never shows more
        /// than the whole window, and one past the end shows "00:00:00".
        /// </summary>
        public static string Countdown(TimeSpan left, TimeSpan longest)
        {
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            if (left > longest) left = longest;
            long seconds = (long)left.TotalSeconds;
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
        }
    }
}
