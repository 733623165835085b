using System.Numerics;
using System.Text.Json;

namespace Orbo.Engine;

/// <summary>
/// The named shake presets, read once from the file the game hands in (<see cref="Use"/>):
/// <code>
/// { "shakes":         [ { "name": "Quake", "strength": [0.5, 0.4], "duration": 0.6,
///                         "vibrato": 22, "randomness": 0.3, "fadeOut": true } ],
///   "constantShakes": [ { "name": "Rumble", "intensity": [0.25, 0.3], "frequency": 18, "randomness": 0.3 } ] }
/// </code>
/// A missing or damaged file, entry or field is logged (file, entry, field) and falls back:
/// a bad field keeps its default, a bad entry is skipped, a bad file leaves the built-in presets
/// the game handed in with it (those its code names, so they are there whatever the file holds).
/// </summary>
public static class ShakePresets
{
    static Dictionary<string, ShakePreset>? _shakes;
    static Dictionary<string, ConstantShakePreset>? _constant;
    static string? _file;
    static ShakePreset[] _builtIn = [];
    static ConstantShakePreset[] _constantBuiltIn = [];

    /// <summary>
    /// Hands in the presets file (a path inside the content folder, such as "camera/shakes.json")
    /// and the presets that stand whatever it holds; the file is read again on the next lookup.
    /// </summary>
    public static void Use(string file, ShakePreset[] builtIn, ConstantShakePreset[] constantBuiltIn)
    {
        _file = file;
        _builtIn = builtIn;
        _constantBuiltIn = constantBuiltIn;
        _shakes = null;
        _constant = null;
    }

    /// <summary>The presets file handed in, inside the content folder; null when none was.</summary>
    public static string? DefaultPath => _file is null ? null : DataPaths.Content(_file);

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

    /// <summary>Reads the presets from <paramref name="path"/> (the file handed in by default).</summary>
    public static void Load(string? path = null)
    {
        path ??= DefaultPath;
        _shakes = new Dictionary<string, ShakePreset>(StringComparer.Ordinal);
        _constant = new Dictionary<string, ConstantShakePreset>(StringComparer.Ordinal);
        if (path is null)
        {
            Debug.LogError("camera: the game handed in no shake presets file (ShakePresets.Use); only the built-in presets");
            AddBuiltIns();
            return;
        }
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
        foreach (var p in _builtIn) _shakes!.TryAdd(p.name, p);
        foreach (var p in _constantBuiltIn) _constant!.TryAdd(p.name, p);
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
