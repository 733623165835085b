using System.Globalization;
using Orbo.Engine;
using ThirdParties.Korvane.RemoteConfig;

namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The analytics service: types each parameter from its text (whole number, decimal or
    /// text) and hands the event to <see cref="AnalyticsJournal"/>. Its start-up switches on
    /// push messaging and starts the run's one remote configuration fetch.
    /// </summary>
    public sealed class AnalyticsLogService : ILogService
    {
        const int DECIMALS = 2;
        const NumberStyles DECIMAL_STYLE = NumberStyles.Float | NumberStyles.AllowThousands;
        // Events from play code have one or two parameters; the buffer grows for more.
        const int FIRST_PARAMETERS = 4;

        AnalyticsParameter[] _typed = new AnalyticsParameter[FIRST_PARAMETERS];

        /// <summary>
        /// Asks the back end to check its dependencies; when that ends (on the main thread,
        /// whatever its outcome) collection is switched on, push messaging is subscribed to and
        /// remote configuration starts.
        /// </summary>
        public void Init()
        {
            AnalyticsJournal.CheckAndFixDependenciesAsync().ContinueWith(
                static _ => MainThreadDispatcher.Post(OnDependenciesChecked),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        static void OnDependenciesChecked()
        {
            AnalyticsJournal.SetAnalyticsCollectionEnabled(true);
            PushMessaging.tokenReceived -= OnTokenReceived;
            PushMessaging.tokenReceived += OnTokenReceived;
            PushMessaging.messageReceived -= OnMessageReceived;
            PushMessaging.messageReceived += OnMessageReceived;

            var remote = RemoteConfigManager.Instance;
            if (remote) remote!.Init();
            else Debug.LogWarning("Analytics started, but there is no RemoteConfigManager: the tuning values stay as they are.");
        }

        // The token identifies this install to the push service: it is never written anywhere.
        static void OnTokenReceived(string token) => Debug.Log("Received a push-messaging registration token.");

        static void OnMessageReceived(PushMessage message) => Debug.Log("Received a new message from: " + message.from);

        public void LogEvent(string eventName) => AnalyticsJournal.LogEvent(eventName);

        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter)
        {
            if (parameter is null)
            {
                LogEvent(eventName);
                return;
            }
            var typed = new AnalyticsParameter[parameter.Count];
            int i = 0;
            foreach (var (name, value) in parameter) typed[i++] = Typed(name, Convert.ToString(value, CultureInfo.CurrentCulture) ?? "");
            AnalyticsJournal.LogEvent(eventName, typed);
        }

        public void LogEvent(string eventName, ReadOnlySpan<EventValue> parameters)
        {
            if (parameters.Length > _typed.Length) _typed = new AnalyticsParameter[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                // A whole number's text is read back as that number in any culture.
                _typed[i] = p.isNumber ? Whole(p.name, p.number) : Typed(p.name, p.text ?? "");
            }
            AnalyticsJournal.LogEvent(eventName, new ReadOnlySpan<AnalyticsParameter>(_typed, 0, parameters.Length));
            Array.Clear(_typed, 0, parameters.Length);   // no texts kept alive past their event
        }

        public void LogUSerProperties(string property, string value) => AnalyticsJournal.SetUserProperty(property, value);

        /// <summary>
        /// Types a value by its text: a whole number that fits 64 bits is an integer; else a
        /// finite decimal in the device's number format is a double, rounded to two places (a
        /// half to the even neighbour); anything else is text. So "lv_12" stays text, 3 is the
        /// integer 3 and 2.345 the double 2.34. Each parameter's type goes to the log by name.
        /// </summary>
        static AnalyticsParameter Typed(string name, string text)
        {
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out long whole))
                return Whole(name, whole);
            if (double.TryParse(text, DECIMAL_STYLE, CultureInfo.CurrentCulture, out double number) && double.IsFinite(number))
            {
                // Rounded as written, not as the nearest double: 2.345 is a half and goes to 2.34.
                double rounded = decimal.TryParse(text, DECIMAL_STYLE, CultureInfo.CurrentCulture, out decimal exact)
                    ? (double)Math.Round(exact, DECIMALS, MidpointRounding.ToEven)
                    : Math.Round(number, DECIMALS, MidpointRounding.ToEven);
                Debug.Log(ParameterLogLines.For(AnalyticsParameterType.Double, name));
                return AnalyticsParameter.Double(name, rounded);
            }
            Debug.Log(ParameterLogLines.For(AnalyticsParameterType.String, name));
            return AnalyticsParameter.String(name, text);
        }

        static AnalyticsParameter Whole(string name, long whole)
        {
            Debug.Log(ParameterLogLines.For(AnalyticsParameterType.Long, name));
            return AnalyticsParameter.Long(name, whole);
        }
    }
}
