using System.Numerics;
using System.Text.Json.Nodes;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Orbo.Engine.Tests.Levels;

public sealed class TerrainTests : MapFixture
{
    static float Area(IReadOnlyList<TerrainMesh.Corner> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector2 p = tris[i].position, q = tris[i + 1].position, r = tris[i + 2].position;
            float cross = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
            Assert.True(cross > -1e-4f, "every triangle runs counter-clockwise"); // the window culls the other side
            a += cross / 2;
        }
        return a;
    }

    // A hill: flat, up a slope, flat, a straight wall down, and the bottom. Clockwise as Tiled (y down) draws it.
    static readonly Vector2[] Hill = { new(0, 0), new(0, 2), new(4, 2), new(6, 3), new(8, 3), new(8, 0) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // either winding
    public void The_fill_covers_the_outline_in_cells_of_the_art(bool reversed)
    {
        var outline = reversed ? Hill.Reverse().ToArray() : Hill;
        var fill = TerrainMesh.Fill(outline, new Vector2(1.28f, 1.28f), overlap: 0);
        Assert.Equal(2 * 8 + 2 * 1 / 2f + 2 * 1, Area(fill), 3); // 16 + the slope's triangle + the top block
        Assert.All(fill, c => Assert.InRange(c.uv.X, -1e-4f, 1.0001f));
        Assert.All(fill, c => Assert.InRange(c.uv.Y, -1e-4f, 1.0001f));
        // Drawn, the cells overlap a hair so their borders leave no cracks.
        Assert.InRange(Area(TerrainMesh.Fill(outline, new Vector2(1.28f, 1.28f))), 19.01f, 20f);
    }

    [Fact]
    public void A_concave_outline_is_filled_without_spilling()
    {
        // A U shape: 3 wide, 3 high, with a 1 x 2 notch from the top.
        var u = new Vector2[] { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };
        var tris = TerrainMesh.Triangulate(u);
        Assert.Equal((u.Length - 2) * 3, tris.Count);
        Assert.Equal(7f, Area(TerrainMesh.Fill(u, new Vector2(10, 10), overlap: 0)), 3);
    }

    [Theory]
    [InlineData(55f, 3)]  // the flat top, the slope (about 27°) and the high flat
    [InlineData(20f, 2)]  // too steep for grass: only the flats
    public void The_top_edge_follows_flats_and_slopes_but_not_walls(float maxSlope, int sides)
    {
        var edge = TerrainMesh.TopEdge(Hill, closed: true, maxSlope, repeatLength: 100, above: 0.1f, below: 0.3f);
        Assert.Equal(sides * 6, edge.Count); // one quad a side at this repeat length
        Area(edge);
        // Quads hang straight down from the line, so the slope meets the flats without a gap.
        Assert.Contains(edge, c => c.position == new Vector2(4, 2.1f));
        Assert.DoesNotContain(edge, c => c.position.X == 0 && c.position.Y < 1.5f); // the left wall and the bottom get none
    }

    [Fact]
    public void The_edge_art_repeats_along_a_side()
    {
        var flat = new Vector2[] { new(0, 0), new(0, 1), new(5, 1), new(5, 0) };
        var edge = TerrainMesh.TopEdge(flat, true, 45, repeatLength: 1.28f, above: 0.1f, below: 0.3f);
        Assert.Equal(4 * 6, edge.Count); // 5 / 1.28 rounds to 4 repeats, stretched a little
    }

    [Fact]
    public void Terrain_objects_become_ground_pieces_with_their_outline_and_settings()
    {
        var poly = Obj(1, "", "hill", 0, 640);
        poly["polygon"] = new JsonArray(
            new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 128, ["y"] = -64 }, new JsonObject { ["x"] = 256, ["y"] = 0 });
        poly["properties"] = new JsonArray(Prop("edge", "string", "terrain/snow"));
        var box = Obj(2, "", "ledge", 64, 320, 128, 64);
        box["visible"] = false;
        var root = LevelLoader.Load(WriteMap("T", ObjectLayer("Terrain", poly, box)), "T");

        var shapes = root.GetComponentsInChildren<TerrainShape>(true);
        var hill = shapes.Single(s => s.name == "hill");
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 1), new Vector2(4, 0) }, hill.points);
        Assert.Equal(new Vector3(0, 0, 0), hill.transform.position); // map y 640 is the bottom of a 10-tile map
        Assert.Equal("terrain/snow", hill.edge);
        Assert.True(hill.closed);

        var ledge = shapes.Single(s => s.name == "ledge");
        Assert.Equal(new[] { new Vector2(1, 5), new Vector2(3, 5), new Vector2(3, 4), new Vector2(1, 4) }, ledge.WorldPoints());
        Assert.False(ledge.gameObject.activeSelf); // hidden in Tiled: shown later by a level event
        Assert.Equal(Layers.NameToLayer("Ground"), ledge.gameObject.layer);
        Assert.NotNull(ledge.GetComponent<TerrainRenderer>());
    }

    [Theory]
    [InlineData("point")]
    [InlineData("flat polygon")] // repeated corners leave a line, which cannot be ground
    public void A_shape_that_encloses_nothing_cannot_be_terrain(string shape)
    {
        var p = Obj(1, "", "dot", 10, 10);
        if (shape == "point") p["point"] = true;
        else p["polygon"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 64, ["y"] = 0 });
        var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(WriteMap("T", ObjectLayer("terrain", p)), "T"));
        Assert.Equal("Map 'T', object 1 'dot': terrain is made of polygons (3 corners or more), rectangles and polylines", ex.Message);
    }
}

/// <summary>Ground too big, too far or with too many corners is refused at load, naming map and object; the fill never grows without end.</summary>
public sealed class TerrainBoundsTests : MapFixture
{
    [Theory]
    [InlineData("far corner", "object 1 'ground': the corner (3E+38, 0) lies outside the map (10 x 10 units, with 50 around it)")]
    [InlineData("huge square", "object 1 'ground': it reaches outside the map (10 x 10 units, with 50 around it)")]
    [InlineData("many corners", "object 1 'ground': its outline has 20000 corners; a shape has at most 1000")]
    [InlineData("huge map", "the map is 100000000 x 10 units; a level is at most 2000 x 500")]
    public void Oversize_ground_is_refused_with_a_designer_error(string what, string problem)
    {
        var ground = Obj(1, "", "ground", 0, 640);
        switch (what)
        {
            case "far corner":
                ground["polygon"] = Points((0, 0), (3e38f, 0), (0, -64));
                break;
            case "huge square":
                ground = Obj(1, "", "ground", 0, 0, 6_400_000, 6_400_000);
                break;
            case "many corners":
                ground["polygon"] = Points(Enumerable.Range(0, 20_000)
                    .Select(i => (x: 320 + 300 * MathF.Cos(i * MathF.Tau / 20_000), y: -320 + 300 * MathF.Sin(i * MathF.Tau / 20_000))).ToArray());
                break;
        }
        var text = WriteMap("T", ObjectLayer("Terrain", ground));
        if (what == "huge map") File.WriteAllText(text, File.ReadAllText(text).Replace("\"width\":10,", "\"width\":100000000,"));

        var ex = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(text, "T"));
        Assert.Equal($"Map 'T', {problem}".Replace("Map 'T', the map", "Map 'T': the map"), ex.Message);
        Assert.Empty(EngineObject.FindObjectsOfType<TerrainShape>(true));
    }

    [Fact]
    public void Ground_reaching_a_little_past_the_map_still_loads()
    {
        var ground = Obj(1, "", "ground", -64 * 40, -64 * 40, 64 * 90, 64 * 90);   // 40 units out on every side of the 10-unit map
        LevelLoader.Load(WriteMap("T", ObjectLayer("Terrain", ground)), "T");
        Assert.Single(EngineObject.FindObjectsOfType<TerrainShape>(true));
    }

    [Fact]
    public void A_fill_past_its_cell_budget_is_left_out_and_said()
    {
        var square = new Vector2[] { new(0, 0), new(100_000, 0), new(100_000, 100_000), new(0, 100_000) };
        Assert.Empty(TerrainMesh.Fill(square, new Vector2(1, 1)));
        Assert.Contains(errorsLogged, line => line.Contains("more than 250000 cells"));
        Assert.NotEmpty(TerrainMesh.Fill(square, new Vector2(1000, 1000)));   // the same ground in big cells is fine
    }

    static JsonArray Points(params (float x, float y)[] points)
        => new(points.Select(p => (JsonNode)new JsonObject { ["x"] = p.x, ["y"] = p.y }).ToArray());
}

public sealed class TerrainColliderTests : MapFixture
{
    public TerrainColliderTests() => Physics2D.ResetSettings();

    GameObject Ground(params (float x, float y)[] points)
    {
        var poly = Obj(1, "", "ground", 0, 640);
        poly["polygon"] = new JsonArray(points.Select(p => (JsonNode)new JsonObject { ["x"] = p.x, ["y"] = p.y }).ToArray());
        return LevelLoader.Load(WriteMap("T", ObjectLayer("Terrain", poly)), "T");
    }

    static GameObject Body(string name, Vector2 at, bool box)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = box;
        if (box) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        else go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.GetComponent<Collider2D>()!.friction = 0f;
        return go;
    }

    [Fact]
    public void A_ball_lands_on_the_ground_and_rests_on_it()
    {
        Ground((0, 0), (0, -128), (640, -128), (640, 0)); // a slab 2 units high
        var ball = Body("ball", new Vector2(3, 4), box: false);
        host.RunSeconds(2);
        Assert.Equal(2.5f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void A_box_slides_over_the_joints_of_flat_ground_without_catching()
    {
        // Flat ground of many short sides: separate boxes would catch a sliding box at their joints.
        var top = Enumerable.Range(0, 11).Select(i => (i * 64f, -128f)).ToArray();
        Ground([(0, 0), .. top, (640, 0)]);
        var box = Body("box", new Vector2(1, 2.4f), box: true);
        host.RunSeconds(0.5f);
        var rb = box.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(6, 0);
        float minSpeed = 6, maxBounce = 0;
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            minSpeed = MathF.Min(minSpeed, rb.velocity.X);
            maxBounce = MathF.Max(maxBounce, MathF.Abs(rb.velocity.Y));
        }
        Assert.True(minSpeed > 5.9f, $"slowed to {minSpeed}");
        Assert.True(maxBounce < 0.05f, $"bounced at {maxBounce}");
    }

    [Fact]
    public void A_ball_rolls_down_a_slope()
    {
        Ground((0, 0), (0, -256), (320, -64), (640, -64), (640, 0)); // from 4 units high down to 1
        var ball = Body("ball", new Vector2(0.6f, 4.6f), box: false);
        Assert.True(host.RunUntil(() => ball.transform.position.X > 6, 300), $"stopped at {ball.transform.position.X}");
        Assert.Equal(1.5f, ball.transform.position.Y, 1); // down on the low flat
    }
}
