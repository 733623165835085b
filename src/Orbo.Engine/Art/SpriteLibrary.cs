using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Art;

/// <summary>
/// Every sprite of the game by name: "ball/eye_happy" is content/art/ball/eye_happy.svg.
/// On first use all SVGs under content/art are rasterised at the window's scale (so art is
/// crisp at any window size) and packed into atlas pages, one texture each, which keeps
/// drawing to a few texture switches. With a backend that draws no pixels (headless runs,
/// tests) only the SVG headers are read: sizes and pivots are right, nothing is drawn.
/// A sprite that is missing is reported once and drawn as nothing.
/// </summary>
public static class SpriteLibrary
{
    public const int PageSize = 2048;
    /// <summary>Rasterising below this scale makes art mushy when the window grows; above it wastes memory.</summary>
    public const float MinScale = 0.5f, MaxScale = 2f;

    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> Sources = new(StringComparer.Ordinal);
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    static readonly List<Texture> Pages = new();
    static IRenderBackend? _loadedFor;
    static string? _loadedFrom;

    /// <summary>Pixels per SVG unit the art was drawn at.</summary>
    public static float rasterScale { get; private set; } = 1f;

    public static int pageCount => Pages.Count;
    /// <summary>Changes at every load and unload, so holders of sprites know to look them up again.</summary>
    public static int generation { get; private set; }
    public static int count { get { EnsureLoaded(); return Sprites.Count; } }
    public static IEnumerable<string> names { get { EnsureLoaded(); return Sprites.Keys; } }

    /// <summary>The sprite of that name, or null (logged once) when there is none.</summary>
    public static Sprite? Get(string name)
    {
        if (TryGet(name, out var s)) return s;
        if (Reported.Add(name)) Debug.LogWarning($"Art: no sprite named '{name}' (looked for {Path.Combine("content", "art", name + ".svg")})");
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
        if (!Sources.TryGetValue(name, out var path)) return Get(name);
        string svg = File.ReadAllText(path);
        foreach (var (from, to) in colors) svg = svg.Replace(from, to, StringComparison.OrdinalIgnoreCase);
        var sprite = MakeStandalone(key, svg);
        if (sprite is not null) Sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Loads now (otherwise the first lookup does).</summary>
    public static void EnsureLoaded()
    {
        string root = DataPaths.Content("art");
        if (ReferenceEquals(_loadedFor, Graphics.backend) && _loadedFrom == root) return;
        Load(root);
    }

    /// <summary>Drops every texture and sprite; the next lookup loads again.</summary>
    public static void Unload()
    {
        foreach (var t in Pages) _loadedFor?.DestroyTexture(t);
        foreach (var s in Sprites.Values)
            if (!Pages.Contains(s.texture)) _loadedFor?.DestroyTexture(s.texture);
        Pages.Clear();
        Sprites.Clear();
        Sources.Clear();
        Reported.Clear();
        _loadedFor = null;
        _loadedFrom = null;
        generation++;
    }

    static void Load(string root)
    {
        Unload();
        _loadedFor = Graphics.backend;
        _loadedFrom = root;
        if (!Directory.Exists(root))
        {
            Debug.LogWarning($"Art: no art folder at {root}");
            return;
        }
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var entries = new List<(string name, string svg, Vector2 size, Vector2 pivot)>(files.Length);
        foreach (var file in files)
        {
            string name = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            string svg;
            try { svg = File.ReadAllText(file); }
            catch (IOException e) { Debug.LogError($"Art: cannot read {file}: {e.Message}"); continue; }
            if (!SvgRasterizer.TryReadHeader(svg, out var size, out var pivot))
            {
                Debug.LogError($"Art: {file} has no readable <svg> width/height or viewBox; skipped");
                continue;
            }
            Sources[name] = file;
            entries.Add((name, svg, size, pivot));
        }

        if (!Graphics.backend.drawsPixels)
        {
            // A handle-less texture per sprite, named after it, so a recording backend can tell draws apart.
            rasterScale = 1f;
            foreach (var e in entries)
                Sprites[e.name] = new Sprite(e.name, new Texture(e.name, (int)e.size.X, (int)e.size.Y, null), new Rect(0, 0, e.size.X, e.size.Y), e.pivot, 100f);
            return;
        }

        rasterScale = Mathf.Clamp(Screen.scale, MinScale, MaxScale);
        var started = DateTime.UtcNow;
        var images = new List<(string name, RasterImage image)>(entries.Count);
        foreach (var e in entries)
        {
            RasterImage? image = null;
            try { image = SvgRasterizer.Rasterize(e.svg, e.size, e.pivot, rasterScale); }
            catch (Exception ex) { Debug.LogError($"Art: cannot draw {e.name}.svg: {ex.Message}"); }
            if (image is null) continue;
            if (image.width > PageSize || image.height > PageSize)
            {
                Debug.LogError($"Art: {e.name}.svg is {image.width}x{image.height} px at scale {rasterScale:0.##}, larger than an atlas page; skipped");
                continue;
            }
            images.Add((e.name, image));
        }
        Pack(images);
        Debug.Log($"Art: {images.Count} sprites in {Pages.Count} atlas page(s) at scale {rasterScale:0.##} in {(DateTime.UtcNow - started).TotalMilliseconds:0} ms");
    }

    static void Pack(List<(string name, RasterImage image)> images)
    {
        images.Sort(static (a, b) => b.image.height != a.image.height ? b.image.height.CompareTo(a.image.height) : string.CompareOrdinal(a.name, b.name));
        var packer = new AtlasPacker(PageSize);
        var placed = new AtlasPacker.Placement[images.Count];
        for (int i = 0; i < images.Count; i++) placed[i] = packer.Place(images[i].image.width, images[i].image.height);

        for (int page = 0; page < packer.pageCount; page++)
        {
            int usedW = 1, usedH = 1;
            for (int i = 0; i < images.Count; i++)
                if (placed[i].page == page)
                {
                    usedW = Math.Max(usedW, placed[i].x + images[i].image.width);
                    usedH = Math.Max(usedH, placed[i].y + images[i].image.height);
                }
            var pixels = new byte[usedW * usedH * 4];
            for (int i = 0; i < images.Count; i++)
                if (placed[i].page == page) Blit(images[i].image, pixels, usedW, placed[i].x, placed[i].y);
            var texture = Graphics.backend.CreateTexture($"atlas{page}", usedW, usedH, pixels);
            Pages.Add(texture);
            for (int i = 0; i < images.Count; i++)
            {
                if (placed[i].page != page) continue;
                var (name, image) = images[i];
                var region = new Rect(placed[i].x + image.padding, placed[i].y + image.padding, image.width - 2 * image.padding, image.height - 2 * image.padding);
                Sprites[name] = new Sprite(name, texture, region, image.pivot, image.pixelsPerUnit);
            }
        }
    }

    static void Blit(RasterImage image, byte[] page, int pageWidth, int x, int y)
    {
        int row = image.width * 4;
        for (int r = 0; r < image.height; r++)
            Buffer.BlockCopy(image.rgba, r * row, page, ((y + r) * pageWidth + x) * 4, row);
    }

    static Sprite? MakeStandalone(string key, string svg)
    {
        if (!SvgRasterizer.TryReadHeader(svg, out var size, out var pivot)) return null;
        if (!Graphics.backend.drawsPixels)
            return new Sprite(key, new Texture(key, 1, 1, null), new Rect(0, 0, size.X, size.Y), pivot, 100f);
        var image = SvgRasterizer.Rasterize(svg, size, pivot, rasterScale);
        if (image is null) return null;
        var texture = Graphics.backend.CreateTexture(key, image.width, image.height, image.rgba);
        var region = new Rect(image.padding, image.padding, image.width - 2 * image.padding, image.height - 2 * image.padding);
        return new Sprite(key, texture, region, image.pivot, image.pixelsPerUnit);
    }
}
