/*
 * Draws a horizontally repeating backdrop from a small SVG and inspects the quads that reach the
 * render backend. The constructor points the content and data roots at a temporary folder and
 * installs a RecordingBackend; DrawRepeating writes the image, builds the scene, steps the host
 * and returns each quad with its source rectangle. The backend and both roots are static, so
 * Dispose has to put them back for the tests that follow.
 */
using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Orbo.Engine.Tests.Rendering;

namespace Orbo.Engine.Tests.Levels;

/// <summary>A repeating sky drawn tile by tile: the tiles must meet without the light 1-pixel seams of a transparent edge.</summary>
public sealed class BackdropSeamTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _content = Path.Combine(Path.GetTempPath(), "orbo-seam-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was in
    /// place before the recording one.
    /// </summary>
    readonly IRenderBackend _previous = Graphics.backend;
    readonly RecordingBackend _backend = new();

    public BackdropSeamTests()
    {
        Debug.toConsole = false;
        Directory.CreateDirectory(Path.Combine(_content, "art", "backdrops"));
        DataPaths.SetContentRoot(_content);
        DataPaths.SetDataRoot(Path.Combine(_content, "data"));
        Graphics.backend = _backend;
    }

    /// <summary>
    /// Sprites are unloaded while the recording backend is still installed, and the roots are reset
    /// before the folder they point to is deleted.
    /// </summary>
    public void Dispose()
    {
        SpriteLibrary.Unload();
        Graphics.backend = _previous;
        DataPaths.SetContentRoot(null);
        DataPaths.SetDataRoot(null);
        Directory.Delete(_content, true);
        _host.Dispose();
    }

    List<(Quad quad, Rect source)> DrawRepeating(string svg)
    {
        File.WriteAllText(Path.Combine(_content, "art", "backdrops", "b.svg"), svg);
        new GameObject("Camera").AddComponent<Camera>();
        var layer = new GameObject("b").AddComponent<Backdrop>();
        layer.image = "art/backdrops/b.svg";
        layer.mapTop = 6;
        layer.parallax = Vector2.Zero;
        layer.repeatX = true;
        var renderer = layer.gameObject.AddComponent<BackdropRenderer>();
        _host.Step();
        // The identity matrix leaves the recorded corners in world units, so they can be compared
        // with map sizes directly.
        renderer.Draw(Matrix3x2.Identity);
        // Pairs by index: quad i was drawn with source i.
        return _backend.quads.Select((q, i) => (q.quad, _backend.sources[i])).ToList();
    }

    [Fact]
    public void Tiles_of_art_that_fills_its_image_butt_up_edge_to_edge_and_sample_inside_it()
    {
        // 257 wide: at any raster scale its right edge falls between pixels, as the sky's does.
        var tiles = DrawRepeating("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"257\" height=\"400\"><rect width=\"257\" height=\"400\" fill=\"#4fb3ff\"/></svg>");
        Assert.True(tiles.Count >= 2, $"{tiles.Count} tiles");
        var sprite = SpriteLibrary.Get("backdrops/b")!;
        // Each tile's right edge must equal the next one's left edge, which also requires the
        // tiles to be drawn from left to right.
        for (int i = 0; i + 1 < tiles.Count; i++)
            Assert.Equal(tiles[i].quad.topRight.X, tiles[i + 1].quad.topLeft.X, 4);
        float period = 257f / MapUnits.PixelsPerUnit;
        Assert.Equal(period, tiles[0].quad.topRight.X - tiles[0].quad.topLeft.X, 4);
        // Staying 1.5 texels inside the region keeps filtering from mixing in transparent
        // neighbours, which would show as a light line where tiles meet.
        Assert.True(tiles[0].source.x >= sprite.region.x + 1.5f && tiles[0].source.xMax <= sprite.region.xMax - 1.5f, $"{tiles[0].source} samples the edge of {sprite.region}");
    }

    [Fact]
    public void Art_with_room_around_it_keeps_its_own_size()
    {
        var tiles = DrawRepeating("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"300\" height=\"100\"><rect x=\"100\" width=\"100\" height=\"100\" fill=\"#ffffff\"/></svg>");
        // The art covers 100 of the image's 300 pixels, so the quad should be about 100 pixels
        // wide, give or take 10, and not stretched to the 300-pixel period.
        float width = tiles[0].quad.topRight.X - tiles[0].quad.topLeft.X;
        Assert.InRange(width, 90f / MapUnits.PixelsPerUnit, 110f / MapUnits.PixelsPerUnit);
    }
}
