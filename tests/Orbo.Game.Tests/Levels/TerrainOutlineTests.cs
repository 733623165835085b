using System.Numerics;
using Orbo.Engine.Levels;
using Orbo.Engine.Levels.Tiled;
using Projects.Scripts;

namespace Orbo.Game.Tests.Levels;

/// <summary>
/// The ground of the shipped maps is whole: every outline encloses ground (no sliver of a
/// wall drawn as a line with a corner twice), and the frames, overhangs and walls a player
/// reads as held up are, by the ground or the top of the map, directly or through the
/// pieces they meet. Floating ledges, islands and housings hang by design and are not listed.
/// </summary>
public sealed class TerrainOutlineTests
{
    /// <summary>How close two outlines come to count as meeting, in world units (the maps place corners to a hundredth).</summary>
    const float Touch = 0.02f;

    /// <summary>Less than this, in square world units, is no area at all.</summary>
    const float NoArea = 0.01f;

    public static TheoryData<string> Maps() => LevelMapsTests.Maps();

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_outline_of_ground_encloses_ground(string scene)
    {
        foreach (var (label, outline) in Outlines(scene, out _))
        {
            for (int i = 0; i < outline.Length; i++)
                for (int j = i + 1; j < outline.Length; j++)
                    Assert.False(Vector2.Distance(outline[i], outline[j]) < Touch, $"{scene}, {label}: the corner {outline[i]} comes twice");
            Assert.True(MathF.Abs(Area(outline)) >= NoArea, $"{scene}, {label}: the outline encloses no ground");
        }
    }

    [Theory]
    [InlineData(10, "overhang")]                 // over the first door
    [InlineData(11, "gate wall")]
    [InlineData(17, "door frame")]
    [InlineData(17, "spinner door's frame")]
    [InlineData(18, "far wall")]                 // over the self-running lift's way out
    [InlineData(19, "door frame")]
    [InlineData(19, "end wall")]
    [InlineData(21, "door frame")]
    [InlineData(21, "far wall")]
    [InlineData(22, "gate wall")]
    [InlineData(23, "overhang")]                 // over the first laser
    [InlineData(23, "second wall")]              // over the second laser
    public void A_frame_or_wall_is_held_by_the_ground_or_the_top_of_the_map(int level, string piece)
    {
        var outlines = Outlines("Level " + level, out float mapHeight);
        var held = new bool[outlines.Count];
        for (int i = 0; i < outlines.Count; i++)
        {
            var (lo, hi) = Heights(outlines[i].outline);
            held[i] = lo <= Touch || hi >= mapHeight - Touch;
        }
        // Whatever meets a held piece is held too.
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = 0; i < outlines.Count; i++)
                for (int j = 0; j < outlines.Count && !held[i]; j++)
                    if (held[j] && Meet(outlines[i].outline, outlines[j].outline)) held[i] = grew = true;
        }

        bool found = false;
        for (int i = 0; i < outlines.Count; i++)
        {
            if (!outlines[i].label.EndsWith($"'{piece}'", StringComparison.Ordinal)) continue;
            found = true;
            Assert.True(held[i], $"Level {level}, {outlines[i].label} hangs in the sky: nothing holds it up");
        }
        Assert.True(found, $"Level {level} has no piece of ground named '{piece}'");
    }

    /// <summary>The terrain outlines of a map in world units (y up), with their labels.</summary>
    static List<(string label, Vector2[] outline)> Outlines(string scene, out float mapHeight)
    {
        var errors = new List<LevelError>();
        var path = MapScenes.PathOf(LevelScenes.MapsFolder, scene);
        Assert.True(path is not null, $"no map for '{scene}'");
        var map = LevelLoader.Read(path!, scene, errors);
        Assert.True(map is not null, string.Join("; ", errors));
        mapHeight = MapUnits.ToWorld(map!.pixelHeight);
        var all = new List<(string, Vector2[])>();
        foreach (var (layer, offset) in Layers(map.layers, Vector2.Zero))
        {
            if (!IsTerrain(layer) || layer.objects is null) continue;
            foreach (var o in layer.objects)
            {
                if (o.className is not ("" or TiledProjectWriter.TerrainClass)) continue;
                Vector2 At(float dx, float dy) => MapUnits.ToWorld(offset.X + o.x + dx, offset.Y + o.y + dy, map.pixelHeight);
                if (o.polygon is { } pts)
                {
                    var outline = new Vector2[pts.Count];
                    for (int i = 0; i < pts.Count; i++) outline[i] = At(pts[i].x, pts[i].y);
                    all.Add((o.label, outline));
                }
                else if (o.polyline is null && o.width > 0 && o.height > 0)
                    all.Add((o.label, new[] { At(0, 0), At(o.width, 0), At(o.width, o.height), At(0, o.height) }));
            }
        }
        return all;
    }

    /// <summary>Every layer with its offset in map pixels, group layers' offsets added, as the loader places them.</summary>
    static IEnumerable<(TiledLayer layer, Vector2 offset)> Layers(List<TiledLayer> layers, Vector2 offset)
    {
        foreach (var layer in layers)
        {
            var at = offset + new Vector2(layer.offsetx, layer.offsety);
            yield return (layer, at);
            if (layer.layers is { } inner)
                foreach (var l in Layers(inner, at)) yield return l;
        }
    }

    static bool IsTerrain(TiledLayer layer)
        => string.Equals(layer.name, LevelLoader.TerrainLayer, StringComparison.OrdinalIgnoreCase)
        || string.Equals(layer.layerClass, LevelLoader.TerrainLayer, StringComparison.OrdinalIgnoreCase);

    static (float lo, float hi) Heights(Vector2[] outline)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in outline) (lo, hi) = (MathF.Min(lo, p.Y), MathF.Max(hi, p.Y));
        return (lo, hi);
    }

    static float Area(Vector2[] p)
    {
        float twice = 0;
        for (int i = 0; i < p.Length; i++) twice += Cross(p[i], p[(i + 1) % p.Length]);
        return twice / 2;
    }

    /// <summary>True when two closed outlines cross or come within <see cref="Touch"/> of each other.</summary>
    static bool Meet(Vector2[] a, Vector2[] b)
    {
        for (int i = 0; i < a.Length; i++)
            for (int j = 0; j < b.Length; j++)
                if (SegmentDistance(a[i], a[(i + 1) % a.Length], b[j], b[(j + 1) % b.Length]) <= Touch) return true;
        return false;
    }

    static float SegmentDistance(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        if (Crosses(p, q, r, s)) return 0;
        return MathF.Min(MathF.Min(PointDistance(p, r, s), PointDistance(q, r, s)), MathF.Min(PointDistance(r, p, q), PointDistance(s, p, q)));
    }

    static bool Crosses(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        float d1 = Cross(q - p, r - p), d2 = Cross(q - p, s - p), d3 = Cross(s - r, p - r), d4 = Cross(s - r, q - r);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float t = length2 == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
