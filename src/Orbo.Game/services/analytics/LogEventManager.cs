using System.Collections;
using Korvane.Utilities;
using Orbo.Engine;

namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The one door for analytics: game code logs events and the user property here. The
    /// service behind it starts once the platform's start-up signal is up; until then calls
    /// are dropped, never thrown back at the caller.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Start begins the
    /// wait for <see cref="SocialPlatformStartup"/>, then makes an <see cref="AnalyticsLogService"/>
    /// and calls its Init (which goes on to start remote configuration); every Update runs the
    /// services' continuations that came back to the main thread; quitting closes the journal's file.
    /// </summary>
    public sealed class LogEventManager : SingletonBehaviour<LogEventManager>
    {
        ILogService? _logService;

        /// <summary>Whether the service has started (events are recorded from here on).</summary>
        public bool isStarted => _logService is not null;

        protected override void Start() => StartCoroutine(StartService());

        IEnumerator StartService()
        {
            yield return Wait.Until(SocialPlatformStartup.IsInitialized);
            _logService = new AnalyticsLogService();
            _logService.Init();
        }

        protected override void Update() => MainThreadDispatcher.RunPending();

        // The journal keeps its file open between events; an event after this opens it again.
        protected override void OnApplicationQuit() => AnalyticsJournal.Close();

        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => _logService?.LogEvent(eventName, parameters);

        public void LogEvent(string eventName) => _logService?.LogEvent(eventName);

        /// <summary>An event from play code: its parameters on the stack, no map made per event.</summary>
        public void LogEvent(string eventName, params ReadOnlySpan<EventValue> parameters) => _logService?.LogEvent(eventName, parameters);

        public void SetUserProperties(string userProperty, string value) => _logService?.LogUSerProperties(userProperty, value);
    }
}
