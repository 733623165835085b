using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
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
        // Room for a round-trip UTC time ("2026-12-25T12:36:11.1234567Z" is 28 characters).
        const int TimeChars = 40;
        const int FirstLineBytes = 512;

        static readonly object Gate = new();
        static bool _collectionEnabled;

        // A death or a level's end logs an event in the middle of play: each line is built in
        // this one buffer (under Gate) rather than in a stream, a writer and strings of its own.
        static readonly ArrayBufferWriter<byte> LineBytes = new(FirstLineBytes);
        static readonly Utf8JsonWriter Writer = new(LineBytes);
        static char[] _logLine = new char[FirstLineBytes];
        static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
        static readonly JsonEncodedText KindKey = JsonEncodedText.Encode("kind");
        static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name");
        static readonly JsonEncodedText TypeKey = JsonEncodedText.Encode("type");
        static readonly JsonEncodedText ValueKey = JsonEncodedText.Encode("value");
        static readonly JsonEncodedText ValuesKey = JsonEncodedText.Encode("values");
        static readonly JsonEncodedText ParametersKey = JsonEncodedText.Encode("parameters");
        static readonly JsonEncodedText EventKind = JsonEncodedText.Encode("event");
        static readonly JsonEncodedText UserPropertyKind = JsonEncodedText.Encode("user_property");
        static readonly JsonEncodedText AttributionKind = JsonEncodedText.Encode("attribution");
        static readonly JsonEncodedText LongType = JsonEncodedText.Encode("long");
        static readonly JsonEncodedText DoubleType = JsonEncodedText.Encode("double");
        static readonly JsonEncodedText StringType = JsonEncodedText.Encode("string");

        // The file's path is worked out again only after something moved the data folder
        // (finding the folder reads the environment, which allocates).
        static string? _path;
        static int _pathFor;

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

        public static void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

        /// <summary>An event with its typed parameters in order (an array, or a reused buffer in play code).</summary>
        public static void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
        {
            string? refused;
            lock (Gate)
            {
                if (!_collectionEnabled) return;
                var w = Begin(EventKind, name);
                w.WriteStartArray(ParametersKey);
                foreach (ref readonly var p in parameters) WriteParameter(w, p);
                w.WriteEndArray();
                End(out refused);
            }
            Report(refused);
        }

        public static void SetUserProperty(string name, string value)
        {
            string? refused;
            lock (Gate)
            {
                if (!_collectionEnabled) return;
                Begin(UserPropertyKind, name).WriteString(ValueKey, value);
                End(out refused);
            }
            Report(refused);
        }

        /// <summary>An install-attribution event with its string values.</summary>
        public static void LogAttribution(string name, IReadOnlyDictionary<string, string> values)
        {
            string? refused;
            lock (Gate)
            {
                var w = Begin(AttributionKind, name);
                w.WriteStartObject(ValuesKey);
                foreach (var (key, value) in values) w.WriteString(key, value);
                w.WriteEndObject();
                End(out refused);
            }
            Report(refused);
        }

        static Utf8JsonWriter Begin(JsonEncodedText kind, string name)
        {
            LineBytes.ResetWrittenCount();
            Writer.Reset(LineBytes);
            Writer.WriteStartObject();
            // Round-trip format, as the journal has always written its times.
            Span<char> time = stackalloc char[TimeChars];
            Clock.UtcNow.TryFormat(time, out int timeLength, "O", CultureInfo.InvariantCulture);
            Writer.WriteString(TimeKey, time[..timeLength]);
            Writer.WriteString(KindKey, kind);
            Writer.WriteString(NameKey, name);
            return Writer;
        }

        static void WriteParameter(Utf8JsonWriter w, in AnalyticsParameter p)
        {
            w.WriteStartObject();
            w.WriteString(NameKey, p.name);
            switch (p.type)
            {
                case AnalyticsParameterType.Long:
                    w.WriteString(TypeKey, LongType);
                    w.WriteNumber(ValueKey, p.longValue);
                    break;
                case AnalyticsParameterType.Double:
                    w.WriteString(TypeKey, DoubleType);
                    w.WriteNumber(ValueKey, p.doubleValue);
                    break;
                default:
                    w.WriteString(TypeKey, StringType);
                    w.WriteString(ValueKey, p.stringValue ?? "");
                    break;
            }
            w.WriteEndObject();
        }

        // Closes the line begun under Gate, writes it to the file and logs it, still under Gate
        // (the log's text is in a buffer of its own). A refused write is logged after, outside.
        static void End(out string? refused)
        {
            Writer.WriteEndObject();
            Writer.Flush();
            Debug.Log(LogLine(LineBytes.WrittenSpan));
            refused = Append();
        }

        static void Report(string? refused)
        {
            if (refused is not null) Debug.LogError(refused);
        }

        static ReadOnlySpan<char> LogLine(ReadOnlySpan<byte> line)
        {
            int length = LogPrefix.Length + Encoding.UTF8.GetMaxCharCount(line.Length);
            if (_logLine.Length < length) _logLine = new char[Math.Max(length, _logLine.Length * 2)];
            LogPrefix.CopyTo(_logLine);
            int chars = Encoding.UTF8.GetChars(line, _logLine.AsSpan(LogPrefix.Length));
            return _logLine.AsSpan(0, LogPrefix.Length + chars);
        }

        // Appends the line and its newline in one write to the file kept open between lines
        // (opening it for each line made a handle each time: a death in play allocated for
        // it). The write goes straight to the system with no buffer of ours, so a crash of
        // the game loses no line. A file deleted or moved away meanwhile, or a data folder
        // moved, is made again and opened anew, as appending always did. A refused write
        // closes the file, so the next line opens it again; the refusal is logged once, until
        // a line is written again. Returns the error to log, else null.
        static string? Append()
        {
            string path = "";
            try
            {
                path = JournalPath();
                LineBytes.GetSpan(1)[0] = (byte)'\n';
                LineBytes.Advance(1);
                if (_file is null || !ReferenceEquals(_filePath, path) || !File.Exists(path))
                {
                    CloseFile();
                    _file = Open(path);
                    _filePath = path;
                }
                RandomAccess.Write(_file, LineBytes.WrittenSpan, RandomAccess.GetLength(_file));
                _refused = false;
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                CloseFile();
                if (_refused) return null;
                _refused = true;
                return $"Analytics file {path} could not be written ({ex.Message}); the event is only in the log, as are the next ones until it can be written again.";
            }
        }

        static SafeFileHandle? _file;
        static string? _filePath;   // the path _file was opened at
        static bool _refused;       // the last write was refused and said so

        static void CloseFile()
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }

        /// <summary>Closes the journal's file (at exit); the next event opens it again.</summary>
        public static void Close()
        {
            lock (Gate) CloseFile();
        }

        static SafeFileHandle Open(string path)
        {
            try
            {
                return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (DirectoryNotFoundException)
            {
                // The data folder went away under a running game: made again, as before.
                return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
        }

        static string JournalPath()
        {
            if (_path is null || _pathFor != DataPaths.rootChanges)
            {
                _path = FilePath;
                _pathFor = DataPaths.rootChanges;
            }
            return _path;
        }

        /// <summary>Collection off again and the file closed (a restart, in tests).</summary>
        internal static void Reset()
        {
            lock (Gate)
            {
                _collectionEnabled = false;
                _refused = false;
                CloseFile();
            }
        }
    }
}
