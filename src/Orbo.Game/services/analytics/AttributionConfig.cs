/*
 * Passes install-attribution events straight to the journal, which records them even while
 * analytics collection is off.
 */
namespace ThirdParties.Korvane.LogManager
{
    /// <summary>Sends install-attribution events (names from <see cref="AttributionEvents"/>).</summary>
    public static class AttributionConfig
    {
        /// <summary>
        /// Shared by calls that bring no values, so it must stay empty: an entry added here would
        /// show up in their lines.
        /// </summary>
        static readonly Dictionary<string, string> NoValues = new();

        public static void LogEvent(string eventName) => AnalyticsJournal.LogAttribution(eventName, NoValues);

        /// <summary>
        /// A null map is written as an empty "values" object.
        /// </summary>
        public static void LogEvent(string eventName, Dictionary<string, string> eventValue)
            => AnalyticsJournal.LogAttribution(eventName, eventValue ?? NoValues);
    }
}
