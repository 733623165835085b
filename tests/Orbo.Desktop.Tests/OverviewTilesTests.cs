using System.Numerics;

namespace Orbo.Desktop.Tests;

/// <summary>The views --overview stitches: together they cover the map once, and none looks past its edges.</summary>
public sealed class OverviewTilesTests
{
    static readonly Vector2 View = new(19.2f, 10.8f);

    [Theory]
    [InlineData(190, 18)]     // the longest level: a last view that slides back in, two rows
    [InlineData(38.4f, 21.6f)] // exactly two views by two
    [InlineData(112, 22)]
    [InlineData(10, 5)]       // smaller than one view
    public void The_views_cover_the_map_once_and_stay_inside_it(float width, float height)
    {
        var map = new Vector2(width, height);
        var tiles = OverviewTiles.Cover(map, View);

        float area = 0;
        foreach (var t in tiles)
        {
            area += (t.max.X - t.min.X) * (t.max.Y - t.min.Y);
            // What a view adds lies in what it sees, and in the map.
            Assert.True(t.min.X >= t.viewMin.X - 1e-4f && t.max.X <= t.viewMin.X + View.X + 1e-4f, $"{t} sees past its part across");
            Assert.True(t.min.Y >= t.viewMin.Y - 1e-4f && t.max.Y <= t.viewMin.Y + View.Y + 1e-4f, $"{t} sees past its part up");
            Assert.True(t.min.X >= 0 && t.min.Y >= 0 && t.max.X <= width + 1e-4f && t.max.Y <= height + 1e-4f);
            if (width >= View.X) Assert.True(t.viewMin.X + View.X <= width + 1e-4f, $"{t} looks past the right edge");
            if (height >= View.Y) Assert.True(t.viewMin.Y + View.Y <= height + 1e-4f, $"{t} looks past the top");
        }
        Assert.Equal(width * height, area, 2);   // with the parts inside the map, no overlap and no gap
        for (int i = 0; i < tiles.Count; i++)
            for (int j = i + 1; j < tiles.Count; j++)
            {
                var (a, b) = (tiles[i], tiles[j]);
                bool overlap = a.min.X < b.max.X - 1e-4f && b.min.X < a.max.X - 1e-4f && a.min.Y < b.max.Y - 1e-4f && b.min.Y < a.max.Y - 1e-4f;
                Assert.False(overlap, $"{a} and {b} overlap");
            }
    }
}
