/*
 * Writes small SVG files into a temporary content folder and checks what SpriteLibrary makes of
 * them, from header and atlas to disk cache, background loading, rescaling, slicing and
 * recolouring. The library, the folder roots, the graphics backend and the window size are static,
 * so Dispose puts them back. A test sets its RecordingBackend before the first Get, because that
 * lookup loads the art; the texture handle then holds RGBA bytes to compare. Unload drops the
 * loaded art, so the next Get starts again from the cache or the SVG files.
 */
using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.Tests.Rendering;

namespace Orbo.Engine.Tests.Art;

public sealed class SpriteLibraryTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _content = Path.Combine(Path.GetTempPath(), "orbo-art-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Fields are initialised in order, so this is the backend in force once _host exists.
    /// </summary>
    readonly IRenderBackend _previous = Graphics.backend;

    public SpriteLibraryTests()
    {
        Debug.toConsole = false;
        // Writing a file does not create its folder, so the one for "ball/red" has to be there
        // before Svg is called.
        Directory.CreateDirectory(Path.Combine(_content, "art", "ball"));
        DataPaths.SetContentRoot(_content);
        DataPaths.SetDataRoot(Path.Combine(_content, "data"));
    }

    public void Dispose()
    {
        SpriteLibrary.Unload();
        Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        Graphics.backend = _previous;
        DataPaths.SetContentRoot(null);
        DataPaths.SetDataRoot(null);
        // Deleted only after both roots have stopped pointing into it.
        Directory.Delete(_content, true);
        _host.Dispose();
    }

    void Svg(string name, string text) => File.WriteAllText(Path.Combine(_content, "art", name + ".svg"), text);

    /// <summary>
    /// Width and height win over the viewBox (30 by 20, not 300 by 200); without them the viewBox
    /// gives the size. The pivot is the centre unless data-pivot sets it.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"60\">", 120, 60, 0.5f, 0.5f)]
    [InlineData("<svg viewBox=\"0 0 40 80\" data-pivot=\"0.5,0\">", 40, 80, 0.5f, 0f)]
    [InlineData("<svg width=\"30px\" height=\"20px\" viewBox=\"0 0 300 200\">", 30, 20, 0.5f, 0.5f)]
    public void The_header_gives_size_and_pivot(string root, float w, float h, float px, float py)
    {
        Assert.True(SvgRasterizer.TryReadHeader(root + "</svg>", out var header));
        Assert.Equal(new Vector2(w, h), header.size);
        Assert.Equal(new Vector2(px, py), header.pivot);
    }

    [Fact]
    public void Sprites_are_rasterised_into_an_atlas_and_found_by_name()
    {
        var backend = new RecordingBackend();
        Graphics.backend = backend;
        Svg("ball/red", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"50\" height=\"50\"><rect width=\"50\" height=\"50\" fill=\"#ff0000\"/></svg>");
        Svg("blue", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"20\"><rect width=\"100\" height=\"20\" fill=\"#0000ff\"/></svg>");
        // The two bad files lie beside good ones, so the test also shows that they do not stop the
        // rest from loading.
        Svg("broken", "<html>not an svg</html>");
        Svg("huge", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"900000\" height=\"10\"></svg>");

        var red = SpriteLibrary.Get("ball/red")!;
        var blue = SpriteLibrary.Get("blue")!;
        Assert.Null(SpriteLibrary.Get("broken"));
        Assert.Null(SpriteLibrary.Get("huge"));            // refused, not a 3.6 GB bitmap
        Assert.Same(red.texture, blue.texture);          // one atlas page
        // A hundred canvas pixels make one world unit: 50 by 50 becomes 0.5 by 0.5, and 100 by 20
        // becomes 1 by 0.2.
        Assert.Equal(new Vector2(0.5f, 0.5f), red.worldSize);
        Assert.Equal(new Vector2(1f, 0.2f), blue.worldSize);

        var pixels = (byte[])red.texture.handle!;
        // Row times page width plus column, times four bytes a pixel, is the offset of the
        // sprite's middle within the whole atlas page.
        int centre = ((int)(red.region.y + red.region.height / 2) * red.texture.width + (int)(red.region.x + red.region.width / 2)) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[centre..(centre + 4)]);
        Assert.False(red.region.Overlaps(blue.region)); // padded apart
    }

    [Fact]
    public void Trimming_keeps_the_drawing_where_the_canvas_put_it()
    {
        Graphics.backend = new RecordingBackend();
        // A 20x20 square in the top-left corner of a 100x100 canvas whose pivot is the centre.
        Svg("corner", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"><rect width=\"20\" height=\"20\" fill=\"#000\"/></svg>");
        var s = SpriteLibrary.Get("corner")!;
        // Only the drawn 20 by 20 pixels are kept, hence 0.2 and not the canvas's 1.
        Assert.Equal(new Vector2(0.2f, 0.2f), s.worldSize);
        var e = SpriteDraw.Extents(s);   // left, bottom, right, top in world units around the pivot
        // The canvas spans -0.5 to 0.5 around its centre with y upwards, so its top-left fifth
        // runs from -0.5 to -0.3 across and from 0.3 to 0.5 up.
        Assert.Equal(-0.5f, e.X, 3);
        Assert.Equal(0.3f, e.Y, 3);
        Assert.Equal(-0.3f, e.Z, 3);
        Assert.Equal(0.5f, e.W, 3);
    }

    [Fact]
    public void The_atlas_is_cached_and_a_damaged_cache_is_drawn_again()
    {
        Graphics.backend = new RecordingBackend();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#00ff00\"/></svg>");
        var first = SpriteLibrary.Get("dot")!;
        Assert.False(SpriteLibrary.loadedFromCache);
        var pixels = (byte[])first.texture.handle!;

        SpriteLibrary.Unload();
        var again = SpriteLibrary.Get("dot")!;
        // Get returns a sprite either way, so this flag is what tells a cached load from a fresh
        // drawing.
        Assert.True(SpriteLibrary.loadedFromCache);
        Assert.Equal(first.region, again.region);
        Assert.Equal(pixels, (byte[])again.texture.handle!);

        var cached = Directory.GetFiles(Path.Combine(_content, "data", "art-cache"), "*.atlas").Single();
        File.WriteAllBytes(cached, [1, 2, 3]);
        SpriteLibrary.Unload();
        Assert.NotNull(SpriteLibrary.Get("dot"));
        Assert.False(SpriteLibrary.loadedFromCache);

        // Changed art is a different key: never the stale pixels.
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#ff0000\"/></svg>");
        SpriteLibrary.Unload();
        var red = SpriteLibrary.Get("dot")!;
        Assert.False(SpriteLibrary.loadedFromCache);
        var p = (byte[])red.texture.handle!;
        // Five pixels in from the corner is inside the 10 by 10 dot; the byte at that offset is
        // its red channel, which was 0 while the dot was green.
        int c = ((int)(red.region.y + 5) * red.texture.width + (int)(red.region.x + 5)) * 4;
        Assert.Equal(255, p[c]);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void A_damaged_atlas_cache_is_reported_by_name_and_drawn_again(string damage)
    {
        Graphics.backend = new RecordingBackend();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><rect width=\"40\" height=\"40\" fill=\"#3366cc\"/></svg>");
        var pixels = (byte[])SpriteLibrary.Get("dot")!.texture.handle!;
        SpriteLibrary.Unload();
        var file = Directory.GetFiles(Path.Combine(_content, "data", "art-cache"), "*.atlas").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // One flipped bit leaves the length as it was, so a check of the size alone would miss
            // this damage.
            case "flipped": var copy = (byte[])bytes.Clone(); copy[bytes.Length * 3 / 4] ^= 0x10; File.WriteAllBytes(file, copy); break;
            default: File.WriteAllBytes(file, []); break;
        }
        var warnings = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Debug.logged += OnLog;
        // Listens only during the reload and lets go in finally, because the log event is static
        // and outlives the test.
        try
        {
            SpriteLibrary.Unload();
            var again = SpriteLibrary.Get("dot")!;
            Assert.False(SpriteLibrary.loadedFromCache);
            Assert.Equal(pixels, (byte[])again.texture.handle!);
        }
        finally { Debug.logged -= OnLog; }
        // The warning must carry the full path of the cache file, so that whoever reads the log
        // can find it.
        Assert.Contains(warnings, w => w.Contains(file));
        SpriteLibrary.Unload();
        Assert.Equal(bytes, File.ReadAllBytes(file));   // written again whole
        // Equal bytes are not the whole point: the rewritten file must also be accepted by the
        // next load.
        SpriteLibrary.Get("dot");
        Assert.True(SpriteLibrary.loadedFromCache);
    }

    /// <summary>Draws a small dot in the foreground and unloads it, for a background load to be checked against.</summary>
    (Rect region, byte[] pixels) DotDrawnInline()
    {
        Graphics.backend = new RecordingBackend();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"30\"><rect width=\"20\" height=\"30\" fill=\"#ff8800\"/></svg>");
        var inline = SpriteLibrary.Get("dot")!;
        var drawn = (inline.region, (byte[])inline.texture.handle!);
        // Unload leaves the cache file on disk, so a later load of the same art may come from it
        // instead of being drawn.
        SpriteLibrary.Unload();
        return drawn;
    }

    [Fact]
    public void Art_begun_in_the_background_is_what_a_lookup_finds()
    {
        var (region, pixels) = DotDrawnInline();
        SpriteLibrary.BeginLoad();
        // The lookup needs no polling first: it waits for the load already under way and takes its
        // result.
        var background = SpriteLibrary.Get("dot")!;
        Assert.Equal(region, background.region);
        Assert.Equal(pixels, (byte[])background.texture.handle!);

        // A load begun for art that is then dropped is never installed over newer art.
        SpriteLibrary.Unload();
        SpriteLibrary.BeginLoad();
        SpriteLibrary.Unload();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"30\"><rect width=\"60\" height=\"30\" fill=\"#ff8800\"/></svg>");
        // The width tells the two drawings apart: the new art is 60 canvas pixels wide, while the
        // dropped load's dot was 20, far outside the tolerance of half a pixel.
        Assert.Equal(60 * Screen.scale, SpriteLibrary.Get("dot")!.region.width, 0.5f);
    }

    [Fact]
    public void Art_begun_before_the_window_is_taken_by_its_backend_and_polled_for_without_waiting()
    {
        var (region, pixels) = DotDrawnInline();
        SpriteLibrary.BeginLoadAhead();
        var window = new RecordingBackend();   // made after the load began, as the window's is
        Graphics.backend = window;
        // A limit, so that a load that never finishes fails the test instead of hanging it.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!SpriteLibrary.TryFinishLoad()) Assert.True(DateTime.UtcNow < giveUp, "the art never came");
        Assert.True(SpriteLibrary.loadedFromCache);

        // Drawing held for the window's first frame waits for it; a lookup, which must wait, lets it go.
        File.Delete(Directory.GetFiles(Path.Combine(_content, "data", "art-cache"), "*.atlas").Single());
        SpriteLibrary.Unload();
        // The hold is static as well: finally releases it even when an assertion fails, so it
        // cannot stall a later test.
        try
        {
            // With the cache file gone the art has to be drawn, which is the work being held. The
            // hold begins before the load so that the load meets it from the start.
            StartupHold.Begin();
            SpriteLibrary.BeginLoadAhead();
            Assert.Equal(region, SpriteLibrary.Get("dot")!.region);
            Assert.False(StartupHold.isHolding);
            Assert.False(SpriteLibrary.loadedFromCache);
        }
        finally { StartupHold.Release(); }
        // The lookup above has already brought the art in, so polling now has nothing left to wait
        // for.
        Assert.True(SpriteLibrary.TryFinishLoad());
        var ahead = SpriteLibrary.Get("dot")!;
        Assert.Equal(region, ahead.region);
        Assert.Equal(pixels, (byte[])ahead.texture.handle!);

        // A backend that draws no pixels never takes pages begun for a window: it measures the art itself, at once.
        SpriteLibrary.Unload();
        SpriteLibrary.BeginLoadAhead();
        Graphics.backend = new RecordingBackend { drawsPixels = false };
        Assert.True(SpriteLibrary.TryFinishLoad());
        Assert.Null(SpriteLibrary.Get("dot")!.texture.handle);

        // With nothing begun, polling loads at once, as a lookup does.
        SpriteLibrary.Unload();
        Graphics.backend = window;
        Assert.True(SpriteLibrary.TryFinishLoad());
        Assert.Equal(region, SpriteLibrary.Get("dot")!.region);
    }

    [Fact]
    public void A_refresh_at_a_new_scale_updates_handed_out_sprites_in_place()
    {
        Graphics.backend = new RecordingBackend();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"><rect width=\"100\" height=\"100\" fill=\"#00ff00\"/></svg>");
        var held = SpriteLibrary.Get("dot")!;
        Assert.Equal(100, held.region.width);
        // Half the reference size in both directions, so the scale drops from 1 to 0.5 and the 100
        // pixel region to 50.
        Screen.SetWindowSize(960, 540);
        Assert.True(SpriteLibrary.needsRefresh);
        SpriteLibrary.Refresh();
        // The same object with a new region: whoever holds a sprite across a change of scale need
        // not look it up again.
        Assert.Same(held, SpriteLibrary.Get("dot"));
        Assert.Equal(50, held.region.width);             // drawn at half the pixels
        Assert.Equal(new Vector2(1, 1), held.worldSize);  // the same size in the world
    }

    /// <summary>
    /// The panel is 100 by 100 with borders of 20. At 300 by 100 both directions have room, which
    /// gives nine quads with corners of 20. At 30 by 30 two facing borders want 40, so they shrink
    /// by 30/40 to 15 each; that uses up the whole size and leaves just the four corners.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 9, 20f)]   // corners kept, edges and middle stretched
    [InlineData(30, 30, 4, 15f)]     // smaller than the borders: they shrink evenly, no middle
    public void Nine_slicing_keeps_the_borders(float width, float height, int quads, float corner)
    {
        var backend = new RecordingBackend();
        Graphics.backend = backend;
        Svg("panel", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" data-border=\"20,20,20,20\"><rect width=\"100\" height=\"100\" rx=\"20\" fill=\"#fff\"/></svg>");
        var s = SpriteLibrary.Get("panel")!;
        Assert.Equal(new Vector4(20), s.border);
        SpriteDraw.DrawSliced(s, new Rect(0, 0, width, height), Color.white, 1f);
        Assert.Equal(quads, backend.quads.Count);
        // Quads are recorded from the top-left corner to the bottom-right one, so the first shows
        // the size of a corner and the last must end exactly at the far corner of the rectangle.
        var first = backend.quads[0].quad;
        Assert.Equal(new Vector2(corner, corner), first.bottomRight - first.topLeft);
        Assert.Equal(new Vector2(width, height), backend.quads[^1].quad.bottomRight);
    }

    [Fact]
    public void A_recoloured_variant_swaps_the_named_colours()
    {
        Graphics.backend = new RecordingBackend();
        Svg("dot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#FF8C1A\"/></svg>");
        // The file spells the colour #FF8C1A and the swap #ff8c1a, so the match must not depend on
        // case.
        var teal = SpriteLibrary.GetRecolored("dot", "teal", [("#ff8c1a", "#00ffff")])!;
        var pixels = (byte[])teal.texture.handle!;
        int centre = ((int)(teal.region.y + 5) * teal.texture.width + (int)(teal.region.x + 5)) * 4;
        Assert.Equal(new byte[] { 0, 255, 255, 255 }, pixels[centre..(centre + 4)]);
        // Asking again for the same name and variant hands back the same sprite, not a second
        // drawing of it.
        Assert.Same(teal, SpriteLibrary.GetRecolored("dot", "teal", [("#ff8c1a", "#00ffff")]));
    }
}
