using Orbo.Engine.Backends.Raylib;
using Orbo.Engine.Rendering;
using Raylib_cs;

namespace Orbo.Engine.Tests.Backends;

/// <summary>
/// The font baked ahead on the thread pool must lay its glyphs out as raylib's own LoadFontEx
/// does (text would otherwise draw from the wrong cut of the atlas), with every mipmap level.
/// Both run without a window: raylib makes no texture then, and the atlas stays on the CPU.
/// </summary>
public sealed class FontBakeTests
{
    static string MainFont => Fonts.mainPath!;

    [Theory]
    [InlineData(Fonts.BakeSize)]
    [InlineData(24)]
    public unsafe void The_bake_places_every_glyph_where_raylib_places_it(int size)
    {
        var codepoints = Fonts.Codepoints();
        var bake = RaylibFontBake.Begin(MainFont, size, codepoints);
        var made = bake.Made();
        Assert.NotNull(made);
        var (glyphs, places, width, height, mipmaps) = made.Value;

        var font = Raylib.LoadFontEx(MainFont, size, codepoints, codepoints.Length);
        Assert.Equal(codepoints.Length, font.GlyphCount);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Assert.Equal(font.Glyphs[i].Value, glyphs[i]);
            Assert.Equal(font.Recs[i], places[i]);
        }
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))), mipmaps);
        Raylib.UnloadFont(font);
    }

    [Theory]
    [InlineData("missing.ttf")]
    [InlineData("damaged.ttf")]
    public void A_font_that_cannot_be_baked_makes_nothing(string file)
    {
        var dir = Directory.CreateTempSubdirectory("orbo-font-").FullName;
        try
        {
            var path = Path.Combine(dir, file);
            if (file == "damaged.ttf") File.WriteAllBytes(path, [0, 1, 0, 0, 9, 9, 9]);
            Assert.Null(RaylibFontBake.Begin(path, Fonts.BakeSize, Fonts.Codepoints()).Made());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
