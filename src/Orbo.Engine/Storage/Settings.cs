using System.Globalization;
using System.Text.Json;

namespace Orbo.Engine.Storage;

/// <summary>
/// The key-value settings store (sound switches, vibration, key bindings …), kept as
/// settings.json in the data folder. Reads never throw: a missing key answers the given
/// default. Every change is written at once.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    static Dictionary<string, string>? _values;
    static string? _loadedFrom;

    static Dictionary<string, string> Values
    {
        get
        {
            var path = FilePath;
            if (_values is null || _loadedFrom != path) Load(path);
            return _values!;
        }
    }

    static string FilePath => Path.Combine(DataPaths.DataRoot, FileName);

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0)
        => Values.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var s) ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));
    public static void SetString(string key, string value) => Set(key, value);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    static void Set(string key, string value)
    {
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        Save();
    }

    /// <summary>Forgets what is in memory; the next read loads the file again (a restart, in tests).</summary>
    public static void Reload() => _values = null;

    static void Load(string path)
    {
        _loadedFrom = path;
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (read is not null) foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {path} could not be read ({ex.Message}); starting from defaults.");
        }
    }

    static void Save()
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(_values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {path} could not be written: {ex.Message}");
        }
    }
}
