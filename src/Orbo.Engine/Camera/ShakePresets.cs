using System.Numerics;
using System.Text.Json;

namespace Orbo.Engine;

/// <summary>
/// The named shake presets, read once from content/camera/shakes.json:
/// <code>
/// { "shakes":         [ { "name": "EarthquakeHard", "strength": [0.5, 0.4], "duration": 0.6,
///                         "vibrato": 22, "randomness": 0.3, "fadeOut": true } ],
///   "constantShakes": [ { "name": "EarthquakeHard", "intensity": [0.25, 0.3], "frequency": 18, "randomness": 0.3 } ] }
/// </code>
/// A missing or damaged file, entry or field is logged (file, entry, field) and falls back:
/// a bad field keeps its default, a bad entry is skipped, a bad file leaves the built-in
/// "EarthquakeHard" and "EarthquakeSoft" of both kinds.
/// </summary>
public static class ShakePresets
{
    static Dictionary<string, ShakePreset>? _shakes;
    static Dictionary<string, ConstantShakePreset>? _constant;

    public static string DefaultPath => DataPaths.Content("camera", "shakes.json");

    /// <summary>The one-off preset of that name; null (with a warning) when there is none.</summary>
    public static ShakePreset? GetShake(string name)
    {
        EnsureLoaded();
        if (_shakes!.TryGetValue(name ?? "", out var p)) return p;
        Debug.LogWarning($"camera: no shake preset named '{name}'");
        return null;
    }

    /// <summary>The constant preset of that name; null (with a warning) when there is none.</summary>
    public static ConstantShakePreset? GetConstantShake(string name)
    {
        EnsureLoaded();
        if (_constant!.TryGetValue(name ?? "", out var p)) return p;
        Debug.LogWarning($"camera: no constant shake preset named '{name}'");
        return null;
    }

    public static IReadOnlyCollection<string> shakeNames { get { EnsureLoaded(); return _shakes!.Keys; } }
    public static IReadOnlyCollection<string> constantShakeNames { get { EnsureLoaded(); return _constant!.Keys; } }

    /// <summary>Reads the presets from <paramref name="path"/> (the content file by default).</summary>
    public static void Load(string? path = null)
    {
        path ??= DefaultPath;
        _shakes = new Dictionary<string, ShakePreset>(StringComparer.Ordinal);
        _constant = new Dictionary<string, ConstantShakePreset>(StringComparer.Ordinal);
        string file = Path.GetFileName(path);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            ReadList(doc.RootElement, "shakes", file, ReadShake, p => _shakes[p.name] = p);
            ReadList(doc.RootElement, "constantShakes", file, ReadConstant, p => _constant[p.name] = p);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"camera: cannot read shake presets {path}: {ex.Message}; using the built-in ones");
        }
        AddBuiltIns();
    }

    static void EnsureLoaded()
    {
        if (_shakes is null) Load();
    }

    /// <summary>The presets the game names itself are always there, whatever the file holds.</summary>
    static void AddBuiltIns()
    {
        _shakes!.TryAdd("EarthquakeHard", new ShakePreset { name = "EarthquakeHard", strength = new(0.5f, 0.4f), duration = 0.6f, vibrato = 22f });
        _shakes.TryAdd("EarthquakeSoft", new ShakePreset { name = "EarthquakeSoft", strength = new(0.2f, 0.15f), duration = 0.4f, vibrato = 18f });
        _constant!.TryAdd("EarthquakeHard", new ConstantShakePreset { name = "EarthquakeHard", intensity = new(0.25f, 0.3f), frequency = 18f });
        _constant.TryAdd("EarthquakeSoft", new ConstantShakePreset { name = "EarthquakeSoft", intensity = new(0.08f, 0.1f), frequency = 14f });
    }

    static void ReadList<T>(JsonElement root, string key, string file, Func<JsonElement, string, T?> read, Action<T> add) where T : class
    {
        if (!root.TryGetProperty(key, out var list)) return;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError($"camera: {file}: '{key}' is not a list; ignored");
            return;
        }
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var p = read(entry, $"{file}: {key}[{i++}]");
            if (p is not null) add(p);
        }
    }

    static ShakePreset? ReadShake(JsonElement e, string where)
    {
        var p = new ShakePreset();
        if (!ReadName(e, where, ref p.name)) return null;
        where += $" '{p.name}'";
        p.strength = Vec(e, "strength", p.strength, where);
        p.duration = Num(e, "duration", p.duration, where);
        p.vibrato = Num(e, "vibrato", p.vibrato, where);
        p.randomness = Mathf.Clamp01(Num(e, "randomness", p.randomness, where));
        if (e.TryGetProperty("fadeOut", out var f))
        {
            if (f.ValueKind is JsonValueKind.True or JsonValueKind.False) p.fadeOut = f.GetBoolean();
            else Debug.LogWarning($"camera: {where}: field 'fadeOut' is not true or false; using {p.fadeOut}");
        }
        return p;
    }

    static ConstantShakePreset? ReadConstant(JsonElement e, string where)
    {
        var p = new ConstantShakePreset();
        if (!ReadName(e, where, ref p.name)) return null;
        where += $" '{p.name}'";
        p.intensity = Vec(e, "intensity", p.intensity, where);
        p.frequency = Num(e, "frequency", p.frequency, where);
        p.randomness = Mathf.Clamp01(Num(e, "randomness", p.randomness, where));
        return p;
    }

    static bool ReadName(JsonElement e, string where, ref string name)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n)
            && n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString()))
        {
            name = n.GetString()!;
            return true;
        }
        Debug.LogError($"camera: {where}: no 'name'; entry skipped");
        return false;
    }

    // Shake sizes are never negative: a negative field is as damaged as a missing one.
    static float Num(JsonElement e, string field, float fallback, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= 0f) return f;
        Debug.LogWarning($"camera: {where}: field '{field}' is not a number of 0 or more; using {fallback}");
        return fallback;
    }

    static Vector2 Vec(JsonElement e, string field, Vector2 fallback, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return new Vector2(Num(e, field, fallback.X, where));
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].GetSingle() >= 0f && v[1].GetSingle() >= 0f)
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        Debug.LogWarning($"camera: {where}: field '{field}' is not [x, y] of 0 or more; using [{fallback.X}, {fallback.Y}]");
        return fallback;
    }
}
