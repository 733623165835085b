using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// A font baked in two halves, as raylib's LoadFontEx bakes it, with its mipmaps: the glyphs
/// rasterised, packed into an atlas and the atlas's smaller levels made on the thread pool, then
/// the atlas handed to the GPU on the render thread. On software GL the GPU's own mipmaps of the
/// 2048 x 1024 atlas took about 90 ms of the render thread's start; made here they cost it nothing.
/// </summary>
sealed unsafe class RaylibFontBake
{
    /// <summary>Pixels around each glyph in the atlas: raylib's own for TTF fonts, so filtering never bleeds a neighbour in.</summary>
    const int GlyphPadding = 4;
    /// <summary>raylib's default packing (rectangles), as LoadFontEx packs.</summary>
    const int PackMethod = 0;

    /// <summary>The CPU half's result: raylib-owned memory until <see cref="Finish"/> hands it to a <see cref="Font"/>.</summary>
    readonly struct Half(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly GlyphInfo* glyphs = glyphs;
        public readonly Rectangle* recs = recs;
        public readonly Image atlas = atlas;
    }

    public readonly string path;
    public readonly int bakeSize;
    readonly int[] _codepoints;
    readonly Task<Half?> _cpu;

    RaylibFontBake(string path, int bakeSize, int[] codepoints)
    {
        this.path = path;
        this.bakeSize = bakeSize;
        _codepoints = codepoints;
        _cpu = ReadAhead.Start(RasteriseAndPack);
    }

    /// <summary>Starts the CPU half of baking <paramref name="path"/>.</summary>
    public static RaylibFontBake Begin(string path, int bakeSize, int[] codepoints) => new(path, bakeSize, codepoints);

    /// <summary>Whether this bake is of that font, at that size, with those codepoints.</summary>
    public bool IsFor(string path, int bakeSize, int[] codepoints)
        => this.path == path && this.bakeSize == bakeSize && _codepoints.AsSpan().SequenceEqual(codepoints);

    Half? RasteriseAndPack()
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = _codepoints)
            glyphs = LoadFontData(data, file.Length, bakeSize, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, _codepoints.Length, bakeSize, GlyphPadding, PackMethod);
        // LoadFontEx keeps a CPU copy of each glyph as its cut of the atlas, for raylib's drawing
        // into images; the game draws text only from the atlas on the GPU, so the glyphs' images
        // go once they are packed (a few MiB less for as long as the game runs).
        for (int i = 0; i < _codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        ImageMipmaps(&atlas);
        return new Half(glyphs, recs, atlas);
    }

    /// <summary>What the CPU half made, for tests: each glyph's codepoint and place in the atlas, and the atlas's size and levels; null when it failed.</summary>
    internal (int[] codepoints, Rectangle[] places, int width, int height, int mipmaps)? Made()
    {
        if (_cpu.GetAwaiter().GetResult() is not { } half) return null;
        var codepoints = new int[_codepoints.Length];
        var places = new Rectangle[_codepoints.Length];
        for (int i = 0; i < places.Length; i++)
        {
            codepoints[i] = half.glyphs[i].Value;
            places[i] = half.recs[i];
        }
        return (codepoints, places, half.atlas.Width, half.atlas.Height, half.atlas.Mipmaps);
    }

    /// <summary>The GPU half, on the render thread: the font, or a font without glyphs when it could not be baked.</summary>
    public Font Finish()
    {
        if (_cpu.GetAwaiter().GetResult() is not { } half) return default;
        var font = new Font
        {
            BaseSize = bakeSize,
            GlyphCount = _codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = half.glyphs,
            Recs = half.recs,
            Texture = LoadTextureFromImage(half.atlas),
        };
        UnloadImage(half.atlas);
        return font;
    }
}
