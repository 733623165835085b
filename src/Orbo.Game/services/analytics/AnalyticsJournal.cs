using System.Globalization;
using System.Text;
using System.Text.Json;
using Orbo.Engine;

namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The desktop's analytics and attribution back end: each event becomes one JSON line in
    /// analytics.jsonl in the data folder and in the debug log, so a session can be read back
    /// or fed to a tool. A line holds the UTC time, the kind ("event", "user_property" or
    /// "attribution"), the name, and the typed parameters in order:
    /// <code>{"time":"…Z","kind":"event","name":"level_complete","parameters":[{"name":"count_game","type":"long","value":3}]}</code>
    /// Analytics events are recorded only while collection is on; attribution always.
    /// Writing never throws: a refused write is logged and the game goes on.
    /// </summary>
    public static class AnalyticsJournal
    {
        public const string FileName = "analytics.jsonl";
        const string LogPrefix = "[analytics] ";

        static readonly object Gate = new();
        static bool _collectionEnabled;

        public static bool collectionEnabled
        {
            get { lock (Gate) return _collectionEnabled; }
        }

        public static string FilePath => DataPaths.Data(FileName);

        /// <summary>Nothing on the desktop needs fixing; answers at once, as an SDK's check would when all is well.</summary>
        public static Task CheckAndFixDependenciesAsync() => Task.CompletedTask;

        public static void SetAnalyticsCollectionEnabled(bool enabled)
        {
            lock (Gate) _collectionEnabled = enabled;
        }

        public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

        public static void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            if (!collectionEnabled) return;
            Append(Line("event", name, w => WriteParameters(w, parameters)));
        }

        public static void SetUserProperty(string name, string value)
        {
            if (!collectionEnabled) return;
            Append(Line("user_property", name, w => w.WriteString("value", value)));
        }

        /// <summary>An install-attribution event with its string values.</summary>
        public static void LogAttribution(string name, IReadOnlyDictionary<string, string> values)
        {
            Append(Line("attribution", name, w =>
            {
                w.WriteStartObject("values");
                foreach (var (key, value) in values) w.WriteString(key, value);
                w.WriteEndObject();
            }));
        }

        static string Line(string kind, string name, Action<Utf8JsonWriter> body)
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                w.WriteString("kind", kind);
                w.WriteString("name", name);
                body(w);
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }

        static void WriteParameters(Utf8JsonWriter w, IReadOnlyList<AnalyticsParameter> parameters)
        {
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.name);
                switch (p.type)
                {
                    case AnalyticsParameterType.Long:
                        w.WriteString("type", "long");
                        w.WriteNumber("value", p.longValue);
                        break;
                    case AnalyticsParameterType.Double:
                        w.WriteString("type", "double");
                        w.WriteNumber("value", p.doubleValue);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", p.stringValue ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        static void Append(string line)
        {
            Debug.Log(LogPrefix + line);
            string path = "";
            try
            {
                path = FilePath;
                lock (Gate) File.AppendAllText(path, line + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Analytics file {path} could not be written ({ex.Message}); the event is only in the log.");
            }
        }

        /// <summary>Collection off again (a restart, in tests).</summary>
        internal static void Reset() => SetAnalyticsCollectionEnabled(false);
    }
}
