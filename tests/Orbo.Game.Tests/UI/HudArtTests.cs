using Orbo.Engine;
using Orbo.Engine.Art;

namespace Orbo.Game.Tests.UI;

/// <summary>The HUD's empty slots stand over the moving level: they must be solid, or the scenery shows through them.</summary>
public sealed class HudArtTests
{
    [Theory]
    [InlineData("ui/star_slot")]
    [InlineData("ui/hp_empty")]
    public void An_empty_slot_is_opaque_inside(string sprite)
    {
        var svg = File.ReadAllText(DataPaths.Content("art", sprite + ".svg"));
        Assert.True(SvgRasterizer.TryReadHeader(svg, out var header));
        var image = SvgRasterizer.Rasterize(svg, header, 1f)!;
        int opaque = 0, inside = 0;
        for (int y = image.height / 3; y < image.height * 2 / 3; y++)
            for (int x = image.width / 3; x < image.width * 2 / 3; x++)
            {
                inside++;
                if (image.rgba[(y * image.width + x) * 4 + 3] == 255) opaque++;
            }
        Assert.Equal(inside, opaque);
    }
}
