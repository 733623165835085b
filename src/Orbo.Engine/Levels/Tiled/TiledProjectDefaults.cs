using System.Text.Json;

namespace Orbo.Engine.Levels.Tiled;

/// <summary>
/// The class defaults of a Tiled project file: Tiled stores in a map only the members of a
/// class value that differ from these, so the loader merges them back in.
/// </summary>
public sealed class TiledProjectDefaults
{
    public static readonly TiledProjectDefaults Empty = new(new());

    readonly Dictionary<string, Dictionary<string, JsonElement>> _classes;

    TiledProjectDefaults(Dictionary<string, Dictionary<string, JsonElement>> classes) => _classes = classes;

    public IReadOnlyDictionary<string, JsonElement> Of(string className)
        => _classes.TryGetValue(className, out var members) ? members : EmptyMembers;

    static readonly Dictionary<string, JsonElement> EmptyMembers = new();

    /// <summary>Reads the classes of a project file; a missing or unreadable file gives no defaults (and a warning).</summary>
    public static TiledProjectDefaults Read(string path)
    {
        if (!File.Exists(path)) return Empty;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var classes = new Dictionary<string, Dictionary<string, JsonElement>>(StringComparer.Ordinal);
            if (doc.RootElement.TryGetProperty("propertyTypes", out var types) && types.ValueKind == JsonValueKind.Array)
                foreach (var t in types.EnumerateArray())
                {
                    if (!t.TryGetProperty("type", out var kind) || kind.GetString() != "class") continue;
                    if (!t.TryGetProperty("name", out var name) || !t.TryGetProperty("members", out var members)) continue;
                    var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                    foreach (var m in members.EnumerateArray())
                        if (m.TryGetProperty("name", out var mn) && m.TryGetProperty("value", out var mv))
                            values[mn.GetString() ?? ""] = mv.Clone();
                    classes[name.GetString() ?? ""] = values;
                }
            return new TiledProjectDefaults(classes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning($"Tiled project '{path}' could not be read, class defaults are not merged: {ex.Message}");
            return Empty;
        }
    }
}
