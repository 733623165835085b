using System.Collections.Concurrent;
using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Art;

/// <summary>
/// Every sprite of the game by name: "ball/face/eyes_happy" is ball/face/eyes_happy.svg in the
/// art folder (<see cref="folder"/>, handed in by the game, inside the content folder).
/// On first use (or begun earlier on the thread pool by <see cref="BeginLoad"/>) all SVGs there
/// are rasterised at the window's scale (so art is crisp at any window size), trimmed and
/// packed into atlas pages, one texture each, which keeps drawing to a few texture switches. The packed pages are cached in the data folder
/// under a hash of the sources and the scale, so later starts skip rasterising. When the
/// window's scale changes a lot, <see cref="Refresh"/> draws the art again at the new scale and
/// updates the existing <see cref="Sprite"/> objects in place, so holders keep working.
/// With a backend that draws no pixels (headless runs, tests) only the SVG headers are read:
/// sizes and pivots are right, nothing is drawn. A missing sprite is reported once and drawn
/// as nothing.
/// </summary>
public static class SpriteLibrary
{
    public const int PageSize = 2048;
    /// <summary>Rasterising below this scale makes art mushy when the window grows; above it wastes memory.</summary>
    public const float MinScale = 0.5f, MaxScale = 2f;
    /// <summary>A change of window scale by more than this share draws the art again.</summary>
    public const float RefreshThreshold = 0.2f;

    /// <summary>
    /// Threads that draw the art on a first start: every core but two, which stay for the main
    /// thread and the software GL, so the loading screen keeps its frame rate while the art is drawn.
    /// </summary>
    static int DrawingThreads => Math.Max(1, Environment.ProcessorCount - 2);

    readonly record struct Source(string name, string path, string svg, SvgHeader header);
    readonly record struct Variant(string baseName, (string from, string to)[] colors);

    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Source> Sources = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Variant> Variants = new(StringComparer.Ordinal);
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    static readonly List<Texture> Textures = new();
    static IRenderBackend? _loadedFor;
    static string? _loadedFrom;

    /// <summary>The art folder inside the content folder ("art"); handed in by the game before the first lookup.</summary>
    public static string? folder { get; set; }

    /// <summary>Pixels per SVG unit the art was drawn at.</summary>
    public static float rasterScale { get; private set; } = 1f;

    public static int pageCount { get; private set; }
    /// <summary>Changes at every load, refresh and unload, so holders of sprites can tell.</summary>
    public static int generation { get; private set; }
    /// <summary>Whether the last load came from the disk cache.</summary>
    public static bool loadedFromCache { get; private set; }
    public static int count { get { EnsureLoaded(); return Sprites.Count; } }
    public static IEnumerable<string> names { get { EnsureLoaded(); return Sprites.Keys; } }

    /// <summary>The sprite of that name, or null (logged once) when there is none.</summary>
    public static Sprite? Get(string name)
    {
        if (TryGet(name, out var s)) return s;
        if (Reported.Add(name)) Debug.LogWarning($"Art: no sprite named '{name}' (looked for {Path.Combine(_loadedFrom ?? "", name + ".svg")})");
        return null;
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        EnsureLoaded();
        return Sprites.TryGetValue(name, out sprite!);
    }

    /// <summary>
    /// A copy of a sprite with colours swapped (SVG colour text, e.g. "#ff8c1a" → "#3fa9f5"),
    /// rasterised on first request into a texture of its own and kept under
    /// "<paramref name="name"/>#<paramref name="variant"/>".
    /// </summary>
    public static Sprite? GetRecolored(string name, string variant, IReadOnlyList<(string from, string to)> colors)
    {
        string key = name + "#" + variant;
        if (TryGet(key, out var done)) return done;
        if (!Sources.ContainsKey(name)) return Get(name);
        Variants[key] = new Variant(name, colors.ToArray());
        MakeVariant(key, Variants[key]);
        return Sprites.GetValueOrDefault(key);
    }

    /// <summary>Loads now (otherwise the first lookup does).</summary>
    public static void EnsureLoaded()
    {
        string root = folder is null ? "" : DataPaths.Content(folder);
        if (ReferenceEquals(_loadedFor, Graphics.backend) && _loadedFrom == root) return;
        Clear();
        Load(root, Graphics.backend.drawsPixels ? TargetScale() : 1f);
    }

    /// <summary>
    /// Whether the art can be looked up now without waiting. Art begun by <see cref="BeginLoad"/>
    /// is handed to the GPU here (on the calling, main, thread) once it is drawn or read; until
    /// then this is false and nothing blocks, so a loading screen can show while the art is made.
    /// With nothing begun it loads now, as a lookup would, and is true.
    /// </summary>
    public static bool TryFinishLoad()
    {
        string root = folder is null ? "" : DataPaths.Content(folder);
        if (ReferenceEquals(_loadedFor, Graphics.backend) && _loadedFrom == root) return true;
        if (PendingFits(root) && _pending is { work.IsCompleted: false }) return false;
        EnsureLoaded();
        return true;
    }

    static float TargetScale() => Mathf.Clamp(Screen.scale, MinScale, MaxScale);

    /// <summary>Whether the window's scale moved far enough from the art's to draw it again.</summary>
    public static bool needsRefresh
        => _loadedFor is not null && _loadedFor.drawsPixels && MathF.Abs(TargetScale() - rasterScale) > rasterScale * RefreshThreshold;

    /// <summary>Draws the art again at the window's scale; sprite objects already handed out are updated in place.</summary>
    public static void Refresh()
    {
        if (_loadedFor is null || _loadedFrom is null) return;
        DestroyTextures();
        Load(_loadedFrom, _loadedFor.drawsPixels ? TargetScale() : 1f);
    }

    /// <summary>Drops every texture and sprite; the next lookup loads again.</summary>
    public static void Unload()
    {
        _pending = null;   // a load begun for art that is now dropped is not installed later
        _saving?.Wait();   // and the cache is whole before anyone looks at it or removes it
        _saving = null;
        Clear();
    }

    static void Clear()
    {
        DestroyTextures();
        Sprites.Clear();
        Sources.Clear();
        Variants.Clear();
        Reported.Clear();
        _loadedFor = null;
        _loadedFrom = null;
        generation++;
    }

    static void DestroyTextures()
    {
        foreach (var t in Textures) _loadedFor?.DestroyTexture(t);
        Textures.Clear();
        pageCount = 0;
    }

    /// <summary>
    /// Starts reading (or drawing) the art on the thread pool, so it is made while the host
    /// does other start-up work; the first lookup then only waits for it and hands the pages to
    /// the GPU. Call on the main thread once the window's size is known.
    /// </summary>
    public static void BeginLoad()
    {
        var backend = Graphics.backend;
        Begin(backend, backend.drawsPixels, backend.drawsPixels ? TargetScale() : 1f);
    }

    /// <summary>
    /// Starts drawing (or reading) the art for a window that is still opening, before its backend
    /// is made: at the scale of <see cref="Screen"/>'s size now (the size the window asks for), so
    /// the art is made while the window opens. The first lookup with a backend that draws takes
    /// it; a window that opens far from that size draws its art again (<see cref="needsRefresh"/>).
    /// </summary>
    public static void BeginLoadAhead()
    {
        if (_pending is not null) return;
        Begin(null, draws: true, TargetScale());
    }

    static void Begin(IRenderBackend? backend, bool draws, float scale)
    {
        string root = folder is null ? "" : DataPaths.Content(folder);
        if (backend is not null && ReferenceEquals(_loadedFor, backend) && _loadedFrom == root) return;
        if (_pending is not null) return;
        // The SVG library sets itself up on a thread of its own while the sources are read and hashed.
        var warmed = draws ? ReadAhead.Start(SvgRasterizer.WarmUp) : Task.CompletedTask;
        _pending = (backend, draws, root, Task.Run(() => Prepare(root, scale, draws, warmed)));
    }

    /// <summary>Whether the load begun is for the art the current backend would load now.</summary>
    static bool PendingFits(string root)
        => _pending is { } p && p.root == root
        && (p.backend is null ? Graphics.backend.drawsPixels == p.draws : ReferenceEquals(p.backend, Graphics.backend));

    /// <summary>Art read and drawn off the main thread, waiting to be installed; the messages are logged when it is.</summary>
    sealed record Prepared(string root, float scale, Dictionary<string, Source> sources, PackedAtlas? atlas, bool fromCache, List<(bool error, string message)> messages, double milliseconds, string key = "");

    /// <summary>The load under way; its backend is null when it was begun before the window's backend was made.</summary>
    static (IRenderBackend? backend, bool draws, string root, Task<Prepared> work)? _pending;

    static void Load(string root, float scale)
    {
        Prepared prepared;
        if (PendingFits(root) && _pending is { } p)
        {
            StartupHold.Release();   // waited for here: nothing may hold it back any more
            prepared = p.work.GetAwaiter().GetResult();
            scale = prepared.scale;
        }
        else prepared = Prepare(root, scale, Graphics.backend.drawsPixels);
        _pending = null;
        Apply(prepared);
    }

    /// <summary>Reads the sources and, for a backend that draws, the packed pages from the cache or freshly drawn; touches no shared state.</summary>
    static Prepared Prepare(string root, float scale, bool drawsPixels, Task? warmed = null)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var messages = new List<(bool error, string message)>();
        var sources = ReadSources(root, messages);
        if (!drawsPixels) return new Prepared(root, scale, sources, null, false, messages, 0);
        var ordered = new List<Source>(sources.Values);
        ordered.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        var keyed = new List<(string name, string svg)>(ordered.Count);
        foreach (var o in ordered) keyed.Add((o.name, o.svg));
        string key = PackedAtlas.Key(keyed, scale);
        _saving?.Wait();   // an atlas still being written is read whole, not taken for missing
        var atlas = PackedAtlas.TryLoad(key, messages);
        bool fromCache = atlas is not null;
        if (atlas is null)
        {
            warmed?.GetAwaiter().GetResult();
            StartupHold.WaitForTurn();   // drawn on most cores, once the loading screen is up
            atlas = PackedAtlas.Pack(Rasterize(ordered, scale, messages), PageSize);
        }
        return new Prepared(root, scale, sources, atlas, fromCache, messages, started.Elapsed.TotalMilliseconds, key);
    }

    /// <summary>The atlas being written to the cache; the next load waits for it.</summary>
    static Task? _saving;

    /// <summary>Writes freshly drawn pages to the cache off the main thread: the game need not wait for the disk.</summary>
    static void SaveInBackground(PackedAtlas atlas, string key)
    {
        _saving = Task.Run(() =>
        {
            var messages = new List<(bool error, string message)>();
            atlas.Save(key, messages);
            foreach (var (_, message) in messages) Debug.LogWarning(message);
        });
    }

    static void Apply(Prepared prepared)
    {
        _loadedFor = Graphics.backend;
        _loadedFrom = prepared.root;
        rasterScale = prepared.scale;
        loadedFromCache = prepared.fromCache;
        generation++;
        foreach (var (error, message) in prepared.messages)
            if (error) Debug.LogError(message);
            else Debug.LogWarning(message);
        Sources.Clear();
        foreach (var (name, source) in prepared.sources) Sources[name] = source;
        if (prepared.atlas is not { } atlas)
        {
            foreach (var s in Sources.Values) PlaceUndrawn(s.name, s.header);
            return;
        }
        var started = System.Diagnostics.Stopwatch.StartNew();
        Install(atlas);
        if (!prepared.fromCache) SaveInBackground(atlas, prepared.key);
        foreach (var (k, v) in Variants) MakeVariant(k, v);
        Debug.Log($"Art: {atlas.entries.Count} sprites in {atlas.pages.Count} atlas page(s) at scale {prepared.scale:0.##} in {prepared.milliseconds:0} ms{(prepared.fromCache ? " (cached)" : "")}, on the GPU in {started.Elapsed.TotalMilliseconds:0} ms");
    }

    static Dictionary<string, Source> ReadSources(string root, List<(bool error, string message)> messages)
    {
        var sources = new Dictionary<string, Source>(StringComparer.Ordinal);
        if (root.Length == 0)
        {
            messages.Add((true, "Art: the game handed in no art folder (SpriteLibrary.folder); no sprites"));
            return sources;
        }
        if (!Directory.Exists(root))
        {
            messages.Add((false, $"Art: no art folder at {root}"));
            return sources;
        }
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            string svg;
            try { svg = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { messages.Add((true, $"Art: cannot read {file}: {e.Message}")); continue; }
            if (!SvgRasterizer.TryReadHeader(svg, out var header))
            {
                messages.Add((true, $"Art: {file} has no readable <svg> width/height or viewBox; skipped"));
                continue;
            }
            sources[name] = new Source(name, file, svg, header);
        }
        return sources;
    }

    /// <summary>
    /// Draws every source, side by side on the thread pool (each drawing is independent; on a
    /// first start this is most of the wait); problems are noted afterwards in file order, and
    /// the images come back in source order.
    /// </summary>
    static List<(string name, RasterImage image)> Rasterize(List<Source> sources, float scale, List<(bool error, string message)> messages)
    {
        var drawn = new RasterImage?[sources.Count];
        var problems = new string?[sources.Count];
        // The longest documents first, each thread taking the next when it is free: the last to
        // finish is then a small one, not the largest drawing started late.
        var longestFirst = new int[sources.Count];
        for (int i = 0; i < longestFirst.Length; i++) longestFirst[i] = i;
        Array.Sort(longestFirst, (a, b) => sources[b].svg.Length.CompareTo(sources[a].svg.Length));
        var options = new ParallelOptions { MaxDegreeOfParallelism = DrawingThreads };
        Parallel.ForEach(Partitioner.Create(longestFirst, EnumerablePartitionerOptions.NoBuffering), options, i =>
        {
            try { drawn[i] = SvgRasterizer.Rasterize(sources[i].svg, sources[i].header, scale); }
            catch (Exception ex) { problems[i] = $"Art: cannot draw {sources[i].path}: {ex.Message}"; }
        });
        var images = new List<(string name, RasterImage image)>(sources.Count);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (problems[i] is { } problem) messages.Add((true, problem));
            if (drawn[i] is not { } image) continue;
            if (image.width > PageSize || image.height > PageSize)
            {
                messages.Add((true, $"Art: {s.path} is {image.width}x{image.height} px at scale {scale:0.##}, larger than an atlas page; skipped"));
                continue;
            }
            images.Add((s.name, image));
        }
        return images;
    }

    static void Install(PackedAtlas atlas)
    {
        var pages = new Texture[atlas.pages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            var p = atlas.pages[i];
            pages[i] = _loadedFor!.CreateTexture($"atlas{i}", p.width, p.height, p.rgba);
            Textures.Add(pages[i]);
        }
        pageCount = pages.Length;
        foreach (var e in atlas.entries) Place(e.name, pages[e.page], e.region, e.pivot, e.border, e.pixelsPerUnit);
    }

    /// <summary>Adds a sprite, or updates the one already handed out under that name.</summary>
    static void Place(string name, Texture texture, Rect region, Vector2 pivot, Vector4 border, float pixelsPerUnit)
    {
        if (!Sprites.TryGetValue(name, out var s)) Sprites[name] = s = new Sprite(name, texture, region, pivot, pixelsPerUnit);
        s.texture = texture;
        s.region = region;
        s.pivot = pivot;
        s.border = border;
        s.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite measured but not drawn, with a handle-less texture named after it (so a recording backend can tell draws apart).</summary>
    static void PlaceUndrawn(string name, in SvgHeader h)
        => Place(name, new Texture(name, (int)h.size.X, (int)h.size.Y, null), new Rect(0, 0, h.size.X, h.size.Y), h.pivot, h.border, 100f);

    static void MakeVariant(string key, Variant v)
    {
        if (!Sources.TryGetValue(v.baseName, out var source)) return;
        string svg = source.svg;
        foreach (var (from, to) in v.colors) svg = svg.Replace(from, to, StringComparison.OrdinalIgnoreCase);
        if (!_loadedFor!.drawsPixels)
        {
            PlaceUndrawn(key, source.header);
            return;
        }
        RasterImage? image = null;
        try { image = SvgRasterizer.Rasterize(svg, source.header, rasterScale); }
        catch (Exception ex) { Debug.LogError($"Art: cannot draw the variant '{key}': {ex.Message}"); return; }
        if (image is null)
        {
            Debug.LogError($"Art: cannot draw the variant '{key}'");
            return;
        }
        var texture = _loadedFor.CreateTexture(key, image.width, image.height, image.rgba);
        Textures.Add(texture);
        Place(key, texture, new Rect(image.padding, image.padding, image.width - 2 * image.padding, image.height - 2 * image.padding), image.pivot, image.border, image.pixelsPerUnit);
    }
}
