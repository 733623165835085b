using System.Globalization;
using System.Text.Json;

namespace Orbo.Engine.Storage;

/// <summary>
/// The key-value settings store (sound switches, vibration, key bindings …), kept as
/// settings.json in the data folder. Reads never throw: a missing key answers the given
/// default. Every change is written at once, atomically, keeping the previous copy as
/// settings.json.bak; a file that does not parse is set aside (settings.json.damaged-…) and
/// the backup, else the defaults, take its place.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    static Dictionary<string, string>? _values;
    static string? _loadedFrom;
    static bool _keepFileAsItIs;   // the file could not be read: changes stay in memory

    static Dictionary<string, string> Values
    {
        get
        {
            var path = FilePath;
            if (_values is null || _loadedFrom != path) Load(path);
            return _values!;
        }
    }

    // Every read finds the file's path: worked out again only after something moved the data
    // folder, as a sound played in the middle of play reads its switch (and finding the folder
    // reads the environment). Reload finds it anew too.
    static string? _path;
    static int _pathFor;

    static string FilePath
    {
        get
        {
            if (_path is null || _pathFor != DataPaths.rootChanges)
            {
                _pathFor = DataPaths.rootChanges;
                _path = Path.Combine(DataPaths.DataRoot, FileName);
            }
            return _path;
        }
    }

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
    public static void Reload()
    {
        _values = null;
        _path = null;
    }

    static void Load(string path)
    {
        _loadedFrom = path;
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        var status = BackedUpFile.Read(path, "Settings file",
            bytes => JsonSerializer.Deserialize(bytes, EngineJson.Default.DictionaryStringString), out var read);
        if (read is not null)
            foreach (var (k, v) in read)
                if (v is not null) _values[k] = v;
        if (status == LoadStatus.Damaged) Debug.LogError($"Settings file {path}: no readable copy; starting from defaults.");
        _keepFileAsItIs = status == LoadStatus.Unreadable;
    }

    static void Save()
    {
        if (_keepFileAsItIs) return;
        var path = FilePath;
        try
        {
            AtomicFile.Write(path, ReusedJsonBuffer.Serialize(_values!, EngineJson.Default.DictionaryStringString));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {path} could not be written: {ex.Message}");
        }
    }
}
