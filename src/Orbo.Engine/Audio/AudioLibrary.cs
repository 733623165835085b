using System.Text.Json;

namespace Orbo.Engine.Audio;

/// <summary>
/// The game's sounds by name. Every file in the audio folder (<see cref="folder"/>, handed in by
/// the game) is one clip named after its path there without the extension ("sfx/coin" for sfx/coin.json): a .json recipe is synthesised,
/// a .wav or .ogg file decoded. Clips are made on first use (or all at once by
/// <see cref="LoadAll"/> at start-up) and kept for the whole run, across engine restarts.
/// A recipe that cannot be read logs an error naming the file and gives a silent clip, so a
/// broken sound never stops the game.
/// </summary>
public static class AudioLibrary
{
    /// <summary>The audio folder inside the content folder ("audio"); handed in by the game before the first sound.</summary>
    public static string? folder { get; set; }
    static readonly string[] Extensions = [".json", ".wav", ".ogg"];

    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static string? _cachedRoot;

    /// <summary>The clip named <paramref name="name"/>; null (and an error in the log) when there is no such file.</summary>
    public static AudioClip? Get(string name)
    {
        var root = CurrentRoot();
        if (Cache.TryGetValue(name, out var clip)) return clip;
        if (root.Length == 0) return null;

        foreach (var ext in Extensions)
        {
            var path = Path.Combine(root, name + ext);
            if (!IsInside(root, path) || !File.Exists(path)) continue;
            clip = Load(name, path);
            Cache[name] = clip;
            return clip;
        }
        Debug.LogError($"Sound \"{name}\" not found: no {name}.json, .wav or .ogg in {root}");
        return null;
    }

    /// <summary>
    /// Makes every clip of the audio folder now (the recipes are independent, so they are
    /// synthesised side by side on the thread pool); returns how many clips there are.
    /// </summary>
    public static int LoadAll()
    {
        var root = CurrentRoot();
        if (root.Length == 0 || !Directory.Exists(root)) return 0;
        var todo = new List<(string name, string path)>();
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Array.IndexOf(Extensions, Path.GetExtension(file).ToLowerInvariant()) < 0) continue;
            var name = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            count++;
            if (!Cache.ContainsKey(name)) todo.Add((name, file));
        }
        var made = new AudioClip[todo.Count];
        var problems = new string?[todo.Count];
        Parallel.For(0, todo.Count, i => made[i] = Load(todo[i].name, todo[i].path, out problems[i]));
        for (int i = 0; i < made.Length; i++)
        {
            if (problems[i] is { } problem) Debug.LogError(problem);   // logged here, on the main thread, in file order
            Cache.TryAdd(todo[i].name, made[i]);
        }
        return count;
    }

    /// <summary>Synthesises a recipe given as JSON text; <paramref name="source"/> names it in errors.</summary>
    public static AudioClip FromRecipeJson(string name, string json, string source)
    {
        var clip = FromRecipeJson(name, json, source, out var problem);
        if (problem is not null) Debug.LogError(problem);
        return clip;
    }

    static AudioClip FromRecipeJson(string name, string json, string source, out string? problem)
    {
        problem = null;
        try
        {
            var recipe = JsonSerializer.Deserialize(json, SoundRecipeJson.Default.SoundRecipe)
                ?? throw new FormatException("is empty");
            return new AudioClip(name, Synthesizer.Render(recipe), Synthesizer.SampleRate);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            problem = $"Sound recipe {source} could not be used ({ex.Message}); it plays as silence.";
            return Silent(name);
        }
    }

    static AudioClip Load(string name, string path)
    {
        var clip = Load(name, path, out var problem);
        if (problem is not null) Debug.LogError(problem);
        return clip;
    }

    // Safe on any thread: the problem is handed back rather than logged.
    static AudioClip Load(string name, string path, out string? problem)
    {
        problem = null;
        try
        {
            if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return FromRecipeJson(name, File.ReadAllText(path), path, out problem);
            return AudioDecoder.Decode(name, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = $"Sound file {path} could not be read ({ex.Message}); it plays as silence.";
            return Silent(name);
        }
    }

    /// <summary>A tenth of a second of silence: long enough that "when it has finished" still comes.</summary>
    static AudioClip Silent(string name) => new(name, new float[Synthesizer.SampleRate / 10], Synthesizer.SampleRate);

    /// <summary>The audio folder; the cache is dropped when the content folder has moved (tests point it elsewhere).</summary>
    static string CurrentRoot()
    {
        if (folder is null && _cachedRoot != "")
        {
            Debug.LogError("Audio: the game handed in no audio folder (AudioLibrary.folder); no sounds");
            Cache.Clear();
            _cachedRoot = "";
        }
        var root = folder is null ? "" : Path.GetFullPath(DataPaths.Content(folder));
        if (_cachedRoot != root)
        {
            Cache.Clear();
            _cachedRoot = root;
        }
        return root;
    }

    // Names come from code, but a name like "../x" must still not read outside the folder.
    static bool IsInside(string root, string path)
        => Path.GetFullPath(path).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
