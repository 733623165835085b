using System.Text.Json;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// The skin names a skeleton file defines, in its data order. Skeleton files list skins
    /// either as an array of objects with a "name" or as an object keyed by name; both are read.
    /// </summary>
    public sealed class SkeletonSkins
    {
        /// <summary>The skin of the setup pose; not a ball skin.</summary>
        public const string DEFAULT_SKIN = "default";

        public readonly List<string> names;

        public SkeletonSkins(IEnumerable<string> names) => this.names = new List<string>(names);

        /// <summary>Reads the "skins" of a skeleton JSON file; false with a reason when it cannot.</summary>
        public static bool TryRead(string path, out SkeletonSkins skins, out string error)
        {
            skins = new SkeletonSkins([]);
            error = "";
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("skins", out var list))
                {
                    error = "no top-level \"skins\"";
                    return false;
                }
                var names = new List<string>();
                if (list.ValueKind == JsonValueKind.Object)
                {
                    foreach (var skin in list.EnumerateObject()) names.Add(skin.Name);
                }
                else if (list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var skin in list.EnumerateArray())
                        if (skin.ValueKind == JsonValueKind.Object && skin.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                            names.Add(name.GetString()!);
                }
                else
                {
                    error = "\"skins\" is neither an array nor an object";
                    return false;
                }
                skins = new SkeletonSkins(names);
                return true;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return false;
            }
        }
    }
}
