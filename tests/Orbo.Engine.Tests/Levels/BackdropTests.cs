/*
 * Covers how a backdrop follows the camera and how Tiled image layers turn into Backdrop
 * components. The first test calls TopLeftFor directly; the second writes a map with two image
 * layers, loads it through LevelLoader and checks path, order, parallax, offset and tint. No image
 * files are created, so paths and settings are tested and not pixels.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

public sealed class BackdropTests : MapFixture
{
    [Theory]
    [InlineData(1f, 0f)]    // moves with the level: no shift
    [InlineData(0f, 10f)]   // fixed on screen: follows the camera all the way
    [InlineData(0.5f, 5f)]  // halfway
    public void Parallax_lags_the_layer_behind_the_camera(float factor, float shift)
    {
        var b = new GameObject("b").AddComponent<Backdrop>();
        b.mapTop = 10;
        b.parallax = new Vector2(factor, factor);
        b.parallaxOrigin = new Vector2(2, 3);
        Assert.Equal(new Vector2(0, 10), b.TopLeftFor(new Vector2(2, 3)));       // at the origin the layer is where Tiled draws it
        // The camera is 12 - 2 = 10 units right of the origin and the layer shifts by 10 × (1 -
        // factor), so 0.5 gives 5. Y stays at mapTop because the camera has not moved vertically.
        Assert.Equal(new Vector2(shift, 10), b.TopLeftFor(new Vector2(12, 3)));
    }

    [Fact]
    public void Image_layers_become_backdrops_in_map_order()
    {
        JsonObject Image(int id, string name, string file, float px) => new()
        {
            ["type"] = "imagelayer", ["name"] = name, ["id"] = id, ["image"] = file,
            ["parallaxx"] = px, ["parallaxy"] = 1, ["repeatx"] = true, ["offsety"] = 64, ["opacity"] = 0.5,
        };
        // Images are looked up in the content folder: let the test's folder be it.
        DataPaths.SetContentRoot(folder);
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            var path = Path.Combine(folder, "levels", "B.tmj");
            // The map moves into "levels" because its image paths are relative to it: "../art"
            // from there is "art" under the content root.
            File.Move(WriteMap("B", Image(1, "sky", "../art/backdrops/sky.svg", 0), Image(2, "hills", "../art/backdrops/hills.svg", 0.5f)), path);
            var root = LevelLoader.Load(path, "B");
            var backdrops = root.GetComponentsInChildren<Backdrop>();
            Assert.Equal(new[] { "art/backdrops/sky.svg", "art/backdrops/hills.svg" }, backdrops.Select(b => b.image));
            // Sorting order follows the layer order, so the first layer is drawn behind the
            // second.
            Assert.Equal(new[] { 0, 1 }, backdrops.Select(b => b.GetComponent<BackdropRenderer>()!.sortingOrder));
            var hills = backdrops[1];
            Assert.Equal(new Vector2(0.5f, 1), hills.parallax);
            // Tiled's y points down and 64 pixels make a unit, so offsety 64 becomes -1.
            Assert.Equal(new Vector2(0, -1), hills.offset);
            Assert.True(hills.repeatX);
            Assert.Equal(0.5f, hills.tint.a, 3);
        }
        finally
        {
            // The content root is static and would otherwise leak into later tests.
            DataPaths.SetContentRoot(null);
        }
    }
}
