using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Art;

namespace Orbo.Game.Tests.Levels;

/// <summary>
/// Below the sky image a level shows its background colour (pink or peach in some themes): the
/// sky must melt into it rather than end in a hard-edged band across the clouds.
/// </summary>
public sealed class SkyTests
{
    public static TheoryData<string> Skies()
    {
        var files = new SortedSet<string>();
        foreach (var map in Directory.GetFiles(DataPaths.Content("levels"), "*.tmj"))
            foreach (var layer in JsonDocument.Parse(File.ReadAllText(map)).RootElement.GetProperty("layers").EnumerateArray())
                if (layer.GetProperty("type").GetString() == "imagelayer" && layer.GetProperty("name").GetString() == "Sky")
                {
                    var image = layer.GetProperty("image").GetString()!;
                    var file = Path.GetFullPath(Path.Combine(DataPaths.Content("levels"), image));
                    files.Add(file);
                }
        var data = new TheoryData<string>();
        foreach (var f in files) data.Add(f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skies))]
    public void The_sky_fades_out_at_its_foot(string file)
    {
        var svg = File.ReadAllText(file);
        Assert.True(SvgRasterizer.TryReadHeader(svg, out var header));
        var image = SvgRasterizer.Rasterize(svg, header, 0.25f)!;
        byte Alpha(int row) => image.rgba[(row * image.width + image.width / 2) * 4 + 3];
        Assert.Equal(255, Alpha(image.padding + 1));
        int foot = image.height - 1 - image.padding;
        Assert.True(Alpha(foot) < 16, $"the sky's last row is {Alpha(foot)}/255 opaque: a hard edge over the background colour");
    }
}
