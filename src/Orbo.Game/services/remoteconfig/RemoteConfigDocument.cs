using System.Text.Json;
using Orbo.Engine;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// Reads a remote configuration document: one JSON object whose members are the keys and
    /// their values, e.g. <c>{ "blockAdTime": 30, "defaultSkin": "orbo" }</c>. Comments and
    /// trailing commas are allowed, as the file is edited by hand. Members other than the known
    /// keys are kept and ignored; when a key is written twice the last one counts.
    /// </summary>
    public static class RemoteConfigDocument
    {
        static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

        static readonly JsonDocumentOptions Options = new()
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        };

        /// <summary>The values of the document, or a <see cref="RemoteFetchException"/> naming <paramref name="origin"/>.</summary>
        public static Dictionary<string, ConfigValue> Parse(ReadOnlyMemory<byte> bytes, string origin)
        {
            // Editors on Windows like to start a file with a byte-order mark; the parser does not.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            try
            {
                using var doc = JsonDocument.Parse(bytes, Options);
                return ReadObject(doc.RootElement, origin);
            }
            catch (JsonException ex)
            {
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration from {origin} is not valid JSON: {ex.Message}");
            }
        }

        /// <summary>The members of <paramref name="root"/>, which must be a JSON object.</summary>
        public static Dictionary<string, ConfigValue> ReadObject(JsonElement root, string origin)
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration from {origin} is a JSON {root.ValueKind}, not an object of keys and values.");
            var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            int index = 0;
            foreach (var member in root.EnumerateObject())
            {
                index++;
                string name;
                try { name = member.Name; }
                catch (InvalidOperationException)
                {
                    Debug.LogError($"Remote configuration from {origin}: the name of member {index} is not UTF-8 text; it is left out.");
                    continue;
                }
                values[name] = new ConfigValue(member.Value.Clone());
            }
            return values;
        }

        /// <summary>Writes <paramref name="values"/> as the members of an object named <paramref name="name"/>.</summary>
        public static void Write(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, ConfigValue> values)
        {
            writer.WriteStartObject(name);
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
    }
}
