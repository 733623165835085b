namespace Orbo.Engine.Levels;

/// <summary>
/// Scene names to map files: the scene "Level 3" is the map "Level 3.tmj" in the maps folder.
/// Only plain file names are looked up, so a scene name can never reach outside that folder.
/// </summary>
public static class MapScenes
{
    /// <summary>
    /// A resolver for <see cref="SceneManager.AddResolver"/> over the maps in <paramref name="folder"/>;
    /// <paramref name="loaded"/> is given the map's root object once it is loaded (the game adds its level objects there).
    /// </summary>
    public static Func<string, Action<Scene>?> ResolverFor(Func<string> folder, Action<GameObject>? loaded = null)
        => name => PathOf(folder(), name) is { } path ? LoaderFor(path, name, null, loaded) : null;

    /// <summary>
    /// A scene builder that reads the map at <paramref name="path"/> at every load (so a reload shows the file as
    /// saved), for a map outside the maps folder too, whose relative paths fall back to <paramref name="homeFolder"/>
    /// (see <see cref="LevelLoader.Load"/>).
    /// </summary>
    public static Action<Scene> LoaderFor(string path, string name, string? homeFolder, Action<GameObject>? loaded = null)
        => _ =>
        {
            LevelHotReload.lastMap = name; // even a map that fails is the one to reload once fixed
            var root = LevelLoader.Load(path, name, homeFolder);
            loaded?.Invoke(root);
        };

    /// <summary>The map file for a scene name, or null when the name is not a plain name or there is no such map.</summary>
    public static string? PathOf(string folder, string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || sceneName != sceneName.Trim()) return null;
        if (sceneName.Contains('/') || sceneName.Contains('\\') || sceneName.Contains("..")
            || sceneName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        var path = Path.Combine(folder, sceneName + LevelLoader.MapExtension);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The scene names of every map in <paramref name="folder"/>, sorted.</summary>
    public static string[] All(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var names = Directory.GetFiles(folder, "*" + LevelLoader.MapExtension)
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
