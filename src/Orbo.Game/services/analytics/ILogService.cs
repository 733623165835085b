namespace ThirdParties.Korvane.LogManager
{
    /// <summary>An analytics back end behind <see cref="LogEventManager"/>.</summary>
    public interface ILogService
    {
        /// <summary>Starts the back end; the remote configuration fetch follows from here.</summary>
        void Init();

        /// <summary>An event without parameters.</summary>
        void LogEvent(string eventName);

        /// <summary>An event with parameters, sent in the map's order.</summary>
        void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter);

        /// <summary>An event with parameters, sent in the given order; typed as a map's values are.</summary>
        void LogEvent(string eventName, ReadOnlySpan<EventValue> parameters);

        /// <summary>Sets a user property.</summary>
        void LogUSerProperties(string property, string value);
    }
}
