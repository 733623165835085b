/*
 * Turns a list of points into a ribbon of triangles, two per segment, in window pixels. Draw first
 * maps each point through WorldPoint into _window, and only then can MiterOffset read a point's
 * neighbours there to find how far the edges lie from it. The width is applied after that mapping,
 * so corners are worked out in pixels. The bounds use WorldPoint too, which keeps culling and
 * drawing in the same space.
 */
using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>
/// A strip through points (paths, beams, ropes): width and colour blend from start to end,
/// corners are mitred (capped so sharp turns do not spike), and <see cref="loop"/> closes it.
/// Points are world positions, or local to the transform when <see cref="useWorldSpace"/> is
/// off. Drawn as flat triangles from a buffer kept between frames.
/// </summary>
public sealed class LineRenderer : Renderer, IHasColor
{
    const float MaxMiter = 3f;

    readonly List<Vector3> _points = new();
    /// <summary>
    /// This buffer and _window only grow, so they can be longer than the current strip needs; Draw
    /// goes by its own counts, not their lengths.
    /// </summary>
    Vertex2D[] _vertices = [];
    Vector2[] _window = [];

    public float startWidth = 0.1f, endWidth = 0.1f, widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => _points.Count;
        set
        {
            // A negative count becomes 0. Growing repeats the last point, so added segments have
            // no length until their positions are set.
            value = Math.Max(0, value);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
        }
    }

    /// <summary>The whole strip's tint: setting it sets both ends.</summary>
    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    /// <summary>
    /// Reads the start's alpha only; setting it leaves each end's own red, green and blue alone.
    /// </summary>
    public float alpha
    {
        get => startColor.a;
        set { startColor = startColor with { a = value }; endColor = endColor with { a = value }; }
    }

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>
    /// The index must be below positionCount: setting a position does not grow the list.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _points.Clear();
        foreach (var p in positions) _points.Add(p);
    }

    Vector2 WorldPoint(int i)
    {
        var p = _points[i];
        return useWorldSpace ? new Vector2(p.X, p.Y) : Vector2.Transform(new Vector2(p.X, p.Y), transform.WorldMatrix);
    }

    public override Rect bounds
    {
        get
        {
            if (_points.Count == 0)
            {
                var o = transform.position;
                return new Rect(o.X, o.Y, 0, 0);
            }
            var a = WorldPoint(0);
            var r = new Rect(a.X, a.Y, 0, 0);
            for (int i = 1; i < _points.Count; i++) r = r.Encapsulate(WorldPoint(i));
            return r.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f);
        }
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        int n = _points.Count;
        if (n < 2) return;
        if (_window.Length < n) _window = new Vector2[n];
        for (int i = 0; i < n; i++) _window[i] = Vector2.Transform(WorldPoint(i), worldToWindow);
        // M22 is negative in a world-to-window matrix because y flips, hence the absolute value
        // for pixels per unit.
        float ppu = MathF.Abs(worldToWindow.M22);
        // Four points make 3 segments (18 vertices) when open and 4 (24 vertices) when looped.
        int segments = loop ? n : n - 1;
        int needed = segments * 6;
        if (_vertices.Length < needed) _vertices = new Vertex2D[needed];

        int v = 0;
        var prevL = Vector2.Zero; var prevR = Vector2.Zero;
        Color prevC = default;
        // Runs one past the last segment's start, as each segment needs both ends. In a loop the
        // final step wraps to point 0 with t at 1, so the closing segment arrives there with the
        // end width and colour.
        for (int s = 0; s <= segments; s++)
        {
            int i = s % n;
            float t = segments > 0 ? (float)s / segments : 0f;
            // Widths 0.1 and 0.3 at t = 0.5, multiplier 1 and 100 pixels per unit give 10 pixels
            // to each side.
            float half = (startWidth + (endWidth - startWidth) * t) * widthMultiplier * ppu * 0.5f;
            var c = Color.LerpUnclamped(startColor, endColor, t);
            var offset = MiterOffset(i, n) * half;
            var l = _window[i] + offset;
            var r = _window[i] - offset;
            if (s > 0)
            {
                _vertices[v++] = new Vertex2D(prevL, Vector2.Zero, prevC);
                _vertices[v++] = new Vertex2D(prevR, Vector2.Zero, prevC);
                _vertices[v++] = new Vertex2D(r, Vector2.Zero, c);
                _vertices[v++] = new Vertex2D(prevL, Vector2.Zero, prevC);
                _vertices[v++] = new Vertex2D(r, Vector2.Zero, c);
                _vertices[v++] = new Vertex2D(l, Vector2.Zero, c);
            }
            prevL = l; prevR = r; prevC = c;
        }
        Graphics.backend.DrawTriangles(null, _vertices.AsSpan(0, v));
    }

    /// <summary>The unit normal at a point, lengthened at corners so both edges keep their width.</summary>
    Vector2 MiterOffset(int i, int n)
    {
        bool hasPrev = loop || i > 0, hasNext = loop || i < n - 1;
        var p = _window[i];
        var dIn = hasPrev ? Direction(_window[(i - 1 + n) % n], p) : Vector2.Zero;
        var dOut = hasNext ? Direction(p, _window[(i + 1) % n]) : Vector2.Zero;
        // An open end, or a neighbour on the same spot, has no direction and borrows the other
        // side's. If both are missing, the offset is zero.
        if (dIn == Vector2.Zero) dIn = dOut;
        if (dOut == Vector2.Zero) dOut = dIn;
        var nIn = new Vector2(-dIn.Y, dIn.X);
        var sum = dIn + dOut;
        // A line doubling straight back has directions that cancel, and normalizing their zero sum
        // would give NaN.
        if (sum.LengthSquared() < 1e-8f) return nIn;
        var tangent = Vector2.Normalize(sum);
        var miter = new Vector2(-tangent.Y, tangent.X);
        float dot = Vector2.Dot(miter, nIn);
        // A 90° corner has dot 0.707, so the offset is 1.414 times as long. The cap takes over
        // once dot falls below 1/3, a turn of about 141°.
        return miter * MathF.Min(MaxMiter, 1f / MathF.Max(dot, 1e-3f));
    }

    static Vector2 Direction(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector2.Zero;
    }
}
