using System.Globalization;
using System.Text.Json;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// One remote value as the document holds it. A whole number may be written as a JSON
    /// number or as text ("30"); a bool as true/false or as the text "true"/"false"; text only
    /// as a JSON string. Anything else (a fraction for a whole number, a list, null) does not
    /// read as that type.
    /// </summary>
    public readonly struct ConfigValue
    {
        const int SHOWN_CHARACTERS = 40;   // how much of a bad value a log line quotes

        readonly JsonElement _element;

        public ConfigValue(JsonElement element) => _element = element;

        public bool TryGetLong(out long value)
        {
            value = 0;
            return _element.ValueKind switch
            {
                JsonValueKind.Number => _element.TryGetInt64(out value),
                JsonValueKind.String => long.TryParse(_element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
                _ => false,
            };
        }

        public bool TryGetBool(out bool value)
        {
            value = false;
            switch (_element.ValueKind)
            {
                case JsonValueKind.True: value = true; return true;
                case JsonValueKind.False: return true;
                case JsonValueKind.String: return bool.TryParse(_element.GetString(), out value);
                default: return false;
            }
        }

        public bool TryGetString(out string value)
        {
            value = _element.ValueKind == JsonValueKind.String ? _element.GetString()! : "";
            return _element.ValueKind == JsonValueKind.String;
        }

        internal void WriteTo(Utf8JsonWriter writer) => _element.WriteTo(writer);

        /// <summary>The value as written in the document, cut short for a log line.</summary>
        public override string ToString()
        {
            if (_element.ValueKind == JsonValueKind.Undefined) return "(none)";
            var raw = _element.GetRawText();
            return raw.Length <= SHOWN_CHARACTERS ? raw : raw[..SHOWN_CHARACTERS] + "…";
        }
    }
}
