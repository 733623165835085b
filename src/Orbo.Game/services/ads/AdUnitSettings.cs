using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;

namespace Korvane.Services.Ad
{
    /// <summary>
    /// The mediation account key and the unit identifiers: configuration of the build, shipped in
    /// content/ads.json; a setting of the same meaning replaces a shipped value (a test account,
    /// a staging unit). The key is a credential: it is never written to the log or shown, and
    /// <see cref="ToString"/> leaves it out. A missing or damaged file is reported and its
    /// values are empty, so adverts stay off rather than the game failing.
    /// </summary>
    public sealed class AdUnitSettings
    {
        public const string FILE = "ads.json";
        public const string SDK_KEY_SETTING = "ads.sdk_key";
        public const string INTERSTITIAL_SETTING = "ads.interstitial_unit_id";
        public const string REWARDED_SETTING = "ads.rewarded_unit_id";
        public const string BANNER_SETTING = "ads.banner_unit_id";
        public const string APP_OPEN_SETTING = "ads.app_open_unit_id";

        public string sdkKey { get; private init; } = "";
        public string interstitialUnitId { get; private init; } = "";
        public string rewardedUnitId { get; private init; } = "";
        public string bannerUnitId { get; private init; } = "";
        public string appOpenUnitId { get; private init; } = "";

        /// <summary>The shipped values, each replaced by its setting when one is stored.</summary>
        public static AdUnitSettings Load()
        {
            var shipped = ReadShipped(DataPaths.Content(FILE));
            return new AdUnitSettings
            {
                sdkKey = Settings.GetString(SDK_KEY_SETTING, Shipped(shipped, "sdkKey")),
                interstitialUnitId = Settings.GetString(INTERSTITIAL_SETTING, Shipped(shipped, "interstitialUnitId")),
                rewardedUnitId = Settings.GetString(REWARDED_SETTING, Shipped(shipped, "rewardedUnitId")),
                bannerUnitId = Settings.GetString(BANNER_SETTING, Shipped(shipped, "bannerUnitId")),
                appOpenUnitId = Settings.GetString(APP_OPEN_SETTING, Shipped(shipped, "appOpenUnitId")),
            };
        }

        static Dictionary<string, string> ReadShipped(string path)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Debug.LogError($"Adverts: {path} is not a JSON object; adverts stay off unless settings give the key and units.");
                    return values;
                }
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                    else Debug.LogError($"Adverts: {path}, field \"{p.Name}\" is not a string; ignored.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                string where = ex is JsonException j ? $" at line {j.LineNumber + 1}" : "";
                Debug.LogError($"Adverts: cannot read {path}{where} ({ex.GetType().Name}); adverts stay off unless settings give the key and units.");
            }
            return values;
        }

        static string Shipped(Dictionary<string, string> values, string field)
        {
            if (values.TryGetValue(field, out var v)) return v;
            Debug.LogWarning($"Adverts: {FILE} has no \"{field}\".");
            return "";
        }

        public override string ToString()
            => $"AdUnitSettings(interstitial {interstitialUnitId}, rewarded {rewardedUnitId}, banner {bannerUnitId}, app-open {appOpenUnitId}, key {(sdkKey.Length > 0 ? "set" : "missing")})";
    }
}
