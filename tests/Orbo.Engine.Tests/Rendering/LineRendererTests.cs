/*
 * Checks the geometry LineRenderer produces: segment quads, mitred corners, colours and bounds. A
 * recording backend takes the place of the real one, so after a step and a render the tests can
 * read the triangle vertices in window pixels and compare them with world points converted by W.
 * The bounds of local points are read directly, without drawing.
 */
using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingBackend _backend = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was in
    /// place before the test swapped in its own; Dispose puts it back.
    /// </summary>
    readonly IRenderBackend _previous = Graphics.backend;

    public LineRendererTests()
    {
        Graphics.backend = _backend;
        // W's scale and origin assume this camera's default position and size; changing either
        // breaks the pixel comparisons.
        new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        Graphics.backend = _previous;
        _host.Dispose();
    }

    // Window pixels of a world point at 1920x1080: 100 px per unit, origin at (960, 540), y down.
    static Vector2 W(float x, float y) => new(960 + x * 100, 540 - y * 100);

    /// <summary>
    /// Returns every vertex recorded so far and clears nothing first, so the counts hold for a
    /// single call per test.
    /// </summary>
    List<Vector2> Draw(LineRenderer line)
    {
        _host.Step();
        EngineLoop.Render();
        return _backend.triangles.Select(v => v.position).ToList();
    }

    [Fact]
    public void A_segment_is_a_quad_of_the_line_width_blending_its_colours()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        line.startWidth = line.endWidth = 0.2f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        var p = Draw(line);
        Assert.Equal(6, p.Count);
        Assert.Equal(new Rect(-0.1f, -0.1f, 1.2f, 0.2f), line.bounds);   // padded by half the width all round
        foreach (var v in new[] { W(0, 0.1f), W(0, -0.1f), W(1, 0.1f), W(1, -0.1f) })
            Assert.Contains(p, q => Vector2.Distance(q, v) < 0.01f);
        // Pins the vertex order too: vertex 0 belongs to the start of the line and vertex 2 to its
        // end.
        Assert.Equal(Color.red, _backend.triangles[0].color);
        Assert.Equal(Color.blue, _backend.triangles[2].color);
    }

    [Fact]
    public void A_corner_is_mitred_so_both_edges_keep_their_width()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0)]);
        line.startWidth = line.endWidth = 0.2f;
        var p = Draw(line);
        // Two segments of six vertices each, so the mitre moves the shared corners and adds no
        // triangles. Each corner is 0.1 from (1, 0) along both axes, about 0.141 on the diagonal,
        // which keeps both edges 0.1 from the centre line.
        Assert.Equal(12, p.Count);
        Assert.Contains(p, q => Vector2.Distance(q, W(1.1f, -0.1f)) < 0.01f);  // outer corner
        Assert.Contains(p, q => Vector2.Distance(q, W(0.9f, 0.1f)) < 0.01f);   // inner corner
    }

    [Fact]
    public void Local_points_follow_the_transform()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        line.transform.position = new Vector3(2, 3, 0);
        // The midpoint (0.5, 0) moved by (2, 3). The transform is set after the points and no
        // frame runs, so bounds must use its current position.
        Assert.Equal(new Vector2(2.5f, 3f), line.bounds.center);
    }
}
