using System.Globalization;
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// The last fetched values with their fetch time, kept in the data folder so a start
    /// within the cache expiry needs no fetch:
    /// <code>{ "fetchTime": "…Z", "source": "(hash of the source)", "values": { … } }</code>
    /// A cache from another source, from the future (the clock was set back) or past its
    /// expiry is not used. A damaged cache is only a cache: it is logged and fetched anew.
    /// </summary>
    public static class RemoteConfigCache
    {
        public const string FileName = "remote-config.cache.json";

        public static string FilePath => DataPaths.Data(FileName);

        /// <summary>The cached values when they came from <paramref name="source"/> less than <paramref name="expiry"/> before <paramref name="now"/>.</summary>
        public static bool TryLoad(string path, RemoteConfigSource source, DateTime now, TimeSpan expiry,
            out Dictionary<string, ConfigValue> values, out DateTime fetchTime)
        {
            values = new Dictionary<string, ConfigValue>();
            fetchTime = DateTime.MinValue;
            if (!File.Exists(path)) return false;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object
                    || !root.TryGetProperty("source", out var cachedSource) || cachedSource.ValueKind != JsonValueKind.String
                    || !root.TryGetProperty("fetchTime", out var time) || time.ValueKind != JsonValueKind.String
                    || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fetched)
                    || !root.TryGetProperty("values", out var cachedValues))
                {
                    Debug.LogWarning($"Remote configuration cache {path} lacks its source, fetch time or values; fetching anew.");
                    return false;
                }
                if (cachedSource.GetString() != source.cacheKey) return false;
                var age = now - fetched;
                if (age < TimeSpan.Zero || age >= expiry) return false;
                values = RemoteConfigDocument.ReadObject(cachedValues, path);
                fetchTime = fetched;
                return true;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or RemoteFetchException)
            {
                Debug.LogWarning($"Remote configuration cache {path} could not be read ({ex.Message}); fetching anew.");
                return false;
            }
        }

        /// <summary>Stores fetched values; a refused write is logged (the next start simply fetches).</summary>
        public static void Save(string path, RemoteConfigSource source, DateTime fetchTime, IReadOnlyDictionary<string, ConfigValue> values)
        {
            try
            {
                using var buffer = new MemoryStream();
                using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteString("fetchTime", fetchTime.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                    w.WriteString("source", source.cacheKey);
                    RemoteConfigDocument.Write(w, "values", values);
                    w.WriteEndObject();
                }
                AtomicFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Remote configuration cache {path} could not be written: {ex.Message}");
            }
        }
    }
}
