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
        FinishLoading();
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
        FinishLoading();
        var loaded = Synthesize(CurrentRoot());
        Install(loaded);
        return loaded.count;
    }

    // A load under way on the thread pool (BeginLoadAll), installed by the first use of the library.
    static Task<Loaded>? _pending;
    static string? _pendingRoot;

    /// <summary>
    /// Starts <see cref="LoadAll"/> on the thread pool, so the host can open the window and draw
    /// the art meanwhile; <see cref="FinishLoading"/> (or the first <see cref="Get"/> once it is done)
    /// installs it and logs its problems on the calling thread.
    /// </summary>
    public static void BeginLoadAll()
    {
        FinishLoading();
        var root = CurrentRoot();
        _pendingRoot = root;
        _pending = Task.Run(() => Synthesize(root));
    }

    /// <summary>
    /// Whether every clip is in place without waiting: a load begun by <see cref="BeginLoadAll"/> is
    /// installed here (its problems logged on the calling thread) once it is done; false while it runs.
    /// </summary>
    public static bool TryFinishLoading()
    {
        if (_pending is { IsCompleted: false }) return false;
        FinishLoading();
        return true;
    }

    static readonly List<Action> WhenInPlace = new();

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread once every clip is in place: at once when no
    /// load is under way, else when a load begun by <see cref="BeginLoadAll"/> is installed. For
    /// what only needs its clips later (the start-up's button sounds), so that it does not wait
    /// for the whole load the way a <see cref="Get"/> does.
    /// </summary>
    public static void WhenLoaded(Action then)
    {
        if (_pending is null) then();
        else WhenInPlace.Add(then);
    }

    /// <summary>Waits for a load begun with <see cref="BeginLoadAll"/> and puts its clips in place.</summary>
    public static void FinishLoading()
    {
        var pending = _pending;
        if (pending is null) return;
        _pending = null;
        StartupHold.Release();   // waited for here: nothing may hold it back any more
        var loaded = pending.GetAwaiter().GetResult();
        if (_pendingRoot == CurrentRoot()) Install(loaded);
        for (int i = 0; i < WhenInPlace.Count; i++) WhenInPlace[i]();
        WhenInPlace.Clear();
    }

    sealed record Loaded(int count, (string name, string path)[] todo, AudioClip[] made, string?[] problems, string?[] notes);

    // Safe on any thread: it touches nothing shared and logs nothing.
    static Loaded Synthesize(string root)
    {
        if (root.Length == 0 || !Directory.Exists(root)) return new Loaded(0, [], [], [], []);
        var todo = new List<(string name, string path)>();
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Array.IndexOf(Extensions, Path.GetExtension(file).ToLowerInvariant()) < 0) continue;
            var name = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            count++;
            lock (Cache)
                if (!Cache.ContainsKey(name)) todo.Add((name, file));
        }
        StartupHold.WaitForTurn();   // made on every core once the loading screen is up
        var made = new AudioClip[todo.Count];
        var problems = new string?[todo.Count];
        var notes = new string?[todo.Count];
        Parallel.For(0, todo.Count, i => made[i] = Load(todo[i].name, todo[i].path, out problems[i], out notes[i]));
        return new Loaded(count, todo.ToArray(), made, problems, notes);
    }

    static void Install(Loaded loaded)
    {
        for (int i = 0; i < loaded.made.Length; i++)
        {
            if (loaded.notes[i] is { } note) Debug.LogWarning(note);
            if (loaded.problems[i] is { } problem) Debug.LogError(problem);   // logged here, on the calling thread, in file order
            lock (Cache) Cache.TryAdd(loaded.todo[i].name, loaded.made[i]);
        }
    }

    /// <summary>Synthesises a recipe given as JSON text; <paramref name="source"/> names it in errors.</summary>
    public static AudioClip FromRecipeJson(string name, string json, string source)
    {
        var clip = FromRecipeJson(name, json, source, out var problem);
        if (problem is not null) Debug.LogError(problem);
        return clip;
    }

    static AudioClip FromRecipeJson(string name, string json, string source, out string? problem)
        => FromRecipeJson(name, json, source, useCache: false, out problem, out _);

    // A recipe from the content folder may come from the sound cache (see SoundCache); a cache
    // problem is handed back as a note (a warning) and the sound synthesised as if there were none.
    static AudioClip FromRecipeJson(string name, string json, string source, bool useCache, out string? problem, out string? note)
    {
        problem = null;
        note = null;
        byte[]? key = useCache ? SoundCache.Key(json) : null;
        if (key is not null && SoundCache.TryRead(key, name, out note) is { } kept)
            return new AudioClip(name, kept, Synthesizer.SampleRate);
        try
        {
            var recipe = JsonSerializer.Deserialize(json, SoundRecipeJson.Default.SoundRecipe)
                ?? throw new FormatException("is empty");
            var clip = new AudioClip(name, Synthesizer.Render(recipe), Synthesizer.SampleRate);
            if (key is not null && SoundCache.Write(key, name, clip.data) is { } writeProblem) note = note is null ? writeProblem : note + " " + writeProblem;
            return clip;
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            problem = $"Sound recipe {source} could not be used ({ex.Message}); it plays as silence.";
            return Silent(name);
        }
    }

    static AudioClip Load(string name, string path)
    {
        var clip = Load(name, path, out var problem, out var note);
        if (note is not null) Debug.LogWarning(note);
        if (problem is not null) Debug.LogError(problem);
        return clip;
    }

    // Safe on any thread: the problem is handed back rather than logged.
    static AudioClip Load(string name, string path, out string? problem, out string? note)
    {
        problem = null;
        note = null;
        try
        {
            if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return FromRecipeJson(name, File.ReadAllText(path), path, useCache: true, out problem, out note);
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
            lock (Cache) Cache.Clear();
            _cachedRoot = root;
        }
        return root;
    }

    // Names come from code, but a name like "../x" must still not read outside the folder.
    static bool IsInside(string root, string path)
        => Path.GetFullPath(path).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
