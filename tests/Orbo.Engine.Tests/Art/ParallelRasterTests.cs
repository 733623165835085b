/*
 * Rasterises the shipped SVG files twice, first one after another and then on up to eight threads,
 * and compares the bytes, so that state shared between drawings can show up as a difference.
 */
using Orbo.Engine.Art;

namespace Orbo.Engine.Tests.Art;

public sealed class ParallelRasterTests
{
    /// <summary>The art is drawn side by side on a first start: every drawing must come out as it does alone.</summary>
    [Fact]
    public void The_shipped_art_drawn_side_by_side_matches_it_drawn_one_at_a_time()
    {
        var root = DataPaths.Content("art");
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        var sources = new List<(string svg, SvgHeader header)>();
        foreach (var f in files)
        {
            var svg = File.ReadAllText(f);
            if (SvgRasterizer.TryReadHeader(svg, out var header)) sources.Add((svg, header));
        }
        const float Scale = 0.67f;
        var alone = sources.Select(s => SvgRasterizer.Rasterize(s.svg, s.header, Scale)?.rgba).ToArray();
        var together = new byte[]?[sources.Count];
        // Each iteration writes only its own slot, so the array needs no lock and keeps the order
        // of sources.
        Parallel.For(0, sources.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => together[i] = SvgRasterizer.Rasterize(sources[i].svg, sources[i].header, Scale)?.rgba);

        // A drawing that gave null becomes an empty span, so null on both sides counts as equal.
        for (int i = 0; i < sources.Count; i++)
            Assert.True(alone[i].AsSpan().SequenceEqual(together[i]), $"{files[i]} differs when drawn beside others");
    }
}
