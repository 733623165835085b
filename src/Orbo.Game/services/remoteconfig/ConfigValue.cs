using System.Globalization;
using System.Text.Json;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// One remote value as the document holds it. A whole number may be written as a JSON
    /// number or as text ("30"); a bool as true/false or as the text "true"/"false"; text only
    /// as a JSON string. Anything else (a fraction for a whole number, a list, null) does not
    /// read as that type, and neither does text that is not valid UTF-8.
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
                JsonValueKind.String => TryText(out var text) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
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
                case JsonValueKind.String: return TryText(out var text) && bool.TryParse(text, out value);
                default: return false;
            }
        }

        public bool TryGetString(out string value) => TryText(out value);

        // The parser accepts any bytes inside a string; they are checked only when read as text.
        bool TryText(out string text)
        {
            text = "";
            if (_element.ValueKind != JsonValueKind.String) return false;
            try
            {
                text = _element.GetString()!;
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        internal void WriteTo(Utf8JsonWriter writer) => _element.WriteTo(writer);

        /// <summary>The value as written in the document, cut short for a log line.</summary>
        public override string ToString()
        {
            if (_element.ValueKind == JsonValueKind.Undefined) return "(none)";
            string raw;
            try { raw = _element.GetRawText(); }
            catch (InvalidOperationException) { return "(text that is not UTF-8)"; }
            return raw.Length <= SHOWN_CHARACTERS ? raw : raw[..SHOWN_CHARACTERS] + "…";
        }
    }
}
