using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Orbo.Engine.Art;

/// <summary>
/// Rasterised art ready for the GPU: atlas page pixels and where each sprite sits. It can be
/// kept on disk under a hash of the SVG sources, the scale, the rasteriser's settings and the
/// engine build, so a later start with the same art and window skips rasterising
/// (<see cref="TryLoad"/>, <see cref="Save"/>). A file holds its key and a hash of its
/// compressed body: a file cut short, changed or made for other art is refused, logged with
/// its name, and drawn again.
/// </summary>
public sealed class PackedAtlas
{
    public readonly record struct Page(int width, int height, byte[] rgba);
    public readonly record struct Entry(string name, int page, Rect region, Vector2 pivot, Vector4 border, float pixelsPerUnit);

    const string Magic = "ORBO-ATLAS-4";
    const int HashBytes = 32;
    /// <summary>A new engine build may draw or pack differently: its cache is its own.</summary>
    static readonly string BuildId = typeof(PackedAtlas).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    const string CacheFolder = "art-cache";
    /// <summary>No page we write is larger; a damaged file must not make us allocate more.</summary>
    static readonly int MaxPageSide = Math.Max(SpriteLibrary.PageSize, SvgRasterizer.MaxSide);
    /// <summary>Cache files kept besides the newest (other window scales, older art).</summary>
    const int KeptCacheFiles = 4;

    public readonly List<Page> pages = new();
    public readonly List<Entry> entries = new();

    /// <summary>
    /// Packs rasterised images into pages, tallest first, rows of a fixed page size. Each image
    /// is let go of in <paramref name="images"/> once it is copied into its page, so the art's
    /// pixels are not held twice while the pages fill.
    /// </summary>
    public static PackedAtlas Pack(List<(string name, RasterImage image)> images, int pageSize)
    {
        images.Sort(static (a, b) => b.image.height != a.image.height ? b.image.height.CompareTo(a.image.height) : string.CompareOrdinal(a.name, b.name));
        var packer = new AtlasPacker(pageSize);
        var placed = new AtlasPacker.Placement[images.Count];
        var widths = new int[images.Count];
        var heights = new int[images.Count];
        for (int i = 0; i < images.Count; i++)
        {
            widths[i] = images[i].image.width;
            heights[i] = images[i].image.height;
            placed[i] = packer.Place(widths[i], heights[i]);
        }

        var atlas = new PackedAtlas();
        for (int page = 0; page < packer.pageCount; page++)
        {
            int usedW = 1, usedH = 1;
            for (int i = 0; i < images.Count; i++)
                if (placed[i].page == page)
                {
                    usedW = Math.Max(usedW, placed[i].x + widths[i]);
                    usedH = Math.Max(usedH, placed[i].y + heights[i]);
                }
            var pixels = new byte[usedW * usedH * 4];
            for (int i = 0; i < images.Count; i++)
            {
                if (placed[i].page != page) continue;
                var (name, image) = images[i];
                int row = image.width * 4;
                for (int r = 0; r < image.height; r++)
                    Buffer.BlockCopy(image.rgba, r * row, pixels, ((placed[i].y + r) * usedW + placed[i].x) * 4, row);
                var region = new Rect(placed[i].x + image.padding, placed[i].y + image.padding, image.width - 2 * image.padding, image.height - 2 * image.padding);
                atlas.entries.Add(new Entry(name, page, region, image.pivot, image.border, image.pixelsPerUnit));
                images[i] = (name, null!);
            }
            atlas.pages.Add(new Page(usedW, usedH, pixels));
        }
        return atlas;
    }

    /// <summary>A hash of every source (name and text, in order), the scale, the rasteriser's settings and the engine build.</summary>
    public static string Key(IEnumerable<(string name, string svg)> sources, float scale)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{Magic}|{BuildId}|{SvgRasterizer.Padding}|{SpriteLibrary.PageSize}|{scale:0.000}|"));
        foreach (var (name, svg) in sources)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            hash.AppendData([0]);
            hash.AppendData(Encoding.UTF8.GetBytes(svg));
            hash.AppendData([0]);
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..32].ToLowerInvariant();
    }

    static string PathFor(string key) => Path.Combine(DataPaths.DataRoot, CacheFolder, key + ".atlas");

    /// <summary>The cached atlas for a key, or null when there is none or it is damaged (noted in <paramref name="messages"/>, then ignored).</summary>
    public static PackedAtlas? TryLoad(string key, List<(bool error, string message)> messages)
    {
        string path = PathFor(key);
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var head = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (head.ReadString() != Magic || head.ReadString() != key) throw new InvalidDataException("made for other art or another build");
            var stored = head.ReadBytes(HashBytes);
            int body = (int)head.BaseStream.Position;
            if (stored.Length != HashBytes || !SHA256.HashData(bytes.AsSpan(body)).AsSpan().SequenceEqual(stored))
                throw new InvalidDataException("damaged: its contents do not match their hash");
            using var z = new ZLibStream(new MemoryStream(bytes, body, bytes.Length - body), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var atlas = new PackedAtlas();
            int pageCount = r.ReadInt32();
            for (int p = 0; p < pageCount; p++)
            {
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (w <= 0 || h <= 0 || w > MaxPageSide || h > MaxPageSide) throw new InvalidDataException($"page {p} is {w}x{h}");
                var rgba = new byte[w * h * 4];
                r.BaseStream.ReadExactly(rgba);
                atlas.pages.Add(new Page(w, h, rgba));
            }
            int count = r.ReadInt32();
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int page = r.ReadInt32();
                if ((uint)page >= (uint)pageCount) throw new InvalidDataException($"sprite '{name}' names page {page}");
                var region = new Rect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                atlas.entries.Add(new Entry(name, page, region, pivot, border, r.ReadSingle()));
            }
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow); // recently used: kept by the pruning
            return atlas;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            messages.Add((false, $"Art: the atlas cache {path} is unreadable ({e.Message}); drawing the art again"));
            return null;
        }
    }

    /// <summary>Writes the atlas under its key (through a temporary file, so a crash leaves no half file) and prunes old ones; a failure is noted in <paramref name="messages"/>.</summary>
    public void Save(string key, List<(bool error, string message)> messages)
    {
        string path = PathFor(key);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var compressed = new MemoryStream();
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            using (var w = new BinaryWriter(z, Encoding.UTF8))
            {
                w.Write(pages.Count);
                foreach (var p in pages)
                {
                    w.Write(p.width);
                    w.Write(p.height);
                    w.Write(p.rgba);
                }
                w.Write(entries.Count);
                foreach (var e in entries)
                {
                    w.Write(e.name);
                    w.Write(e.page);
                    w.Write(e.region.x); w.Write(e.region.y); w.Write(e.region.width); w.Write(e.region.height);
                    w.Write(e.pivot.X); w.Write(e.pivot.Y);
                    w.Write(e.border.X); w.Write(e.border.Y); w.Write(e.border.Z); w.Write(e.border.W);
                    w.Write(e.pixelsPerUnit);
                }
            }
            var body = compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
            using (var file = File.Create(temp))
            using (var w = new BinaryWriter(file, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(key);
                w.Write(SHA256.HashData(body));
                w.Write(body);
            }
            File.Move(temp, path, overwrite: true);
            Prune(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Add((false, $"Art: could not keep the atlas cache at {path} ({e.Message}); the next start draws the art again"));
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    static void Prune(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles("*.atlas");
        if (files.Length <= KeptCacheFiles + 1) return;
        Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = KeptCacheFiles + 1; i < files.Length; i++) files[i].Delete();
    }
}
