using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// Geometry of drawn ground, all in world units (y up): the fill as triangles cut into cells
/// of the fill art's size (so art from an atlas repeats without wrapping), and the top edge as
/// quads laid along every side that faces up, hanging straight down from it so that slopes
/// meet flat ground without a seam. Every triangle runs counter-clockwise (y up). Built once
/// per terrain piece; drawing only transforms it.
/// </summary>
public static class TerrainMesh
{
    /// <summary>How far (world units) each fill cell reaches into its neighbours.</summary>
    public const float CellOverlap = 0.01f;

    /// <summary>
    /// Most fill cells of one piece: a long level's ground is a few thousand; beyond this the
    /// fill is left out (and said) rather than grown without end.
    /// </summary>
    public const long MaxFillCells = 250_000;

    /// <summary>A corner of the mesh: position in world units, uv 0–1 within one repeat of the art (y down).</summary>
    public readonly record struct Corner(Vector2 position, Vector2 uv);

    /// <summary>Twice the signed area; positive when the outline runs counter-clockwise (y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        return a;
    }

    /// <summary>Splits a simple polygon into triangles (ear clipping); returns corner indices, three a triangle, counter-clockwise.</summary>
    public static List<int> Triangulate(ReadOnlySpan<Vector2> p)
    {
        var result = new List<int>();
        int n = p.Length;
        if (n < 3) return result;
        var idx = new List<int>(n);
        bool ccw = SignedArea2(p) > 0;
        for (int i = 0; i < n; i++) idx.Add(ccw ? i : n - 1 - i);

        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(p[a], p[b], p[c]) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                for (int k = 0; k < idx.Count && !inside; k++)
                {
                    int q = idx[k];
                    if (q == a || q == b || q == c) continue;
                    inside = InTriangle(p[q], p[a], p[b], p[c]);
                }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-touching outline: keep what was cut
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    /// <summary>The fill: triangles cut at every multiple of <paramref name="cell"/>, with uvs within their cell.</summary>
    public static List<Corner> Fill(ReadOnlySpan<Vector2> outline, Vector2 cell, float overlap = CellOverlap)
    {
        var corners = new List<Corner>();
        if (cell.X <= 0 || cell.Y <= 0) return corners;
        var tris = Triangulate(outline);
        long cells = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = outline[tris[t]], b = outline[tris[t + 1]], c = outline[tris[t + 2]];
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            double across = Math.Ceiling(max.X / cell.X) - Math.Floor(min.X / cell.X), up = Math.Ceiling(max.Y / cell.Y) - Math.Floor(min.Y / cell.Y);
            if (!(across * up <= MaxFillCells - cells))
            {
                Debug.LogError($"Terrain: the fill would take more than {MaxFillCells} cells of {cell.X:0.##} x {cell.Y:0.##} units; it is left out");
                return corners;
            }
            cells += (long)(across * up);
        }
        var poly = new List<Vector2>(8);
        var scratch = new List<Vector2>(8);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = outline[tris[t]], b = outline[tris[t + 1]], c = outline[tris[t + 2]];
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            int cx0 = (int)MathF.Floor(min.X / cell.X), cx1 = (int)MathF.Ceiling(max.X / cell.X);
            int cy0 = (int)MathF.Floor(min.Y / cell.Y), cy1 = (int)MathF.Ceiling(max.Y / cell.Y);
            for (int cy = cy0; cy < cy1; cy++)
                for (int cx = cx0; cx < cx1; cx++)
                {
                    var lo = new Vector2(cx * cell.X, cy * cell.Y);
                    var hi = lo + cell;
                    poly.Clear();
                    poly.Add(a); poly.Add(b); poly.Add(c);
                    // Cells overlap by a hair: their borders meet at different vertices (T-junctions),
                    // where the rasteriser would leave pixel-wide cracks.
                    ClipTo(poly, scratch, lo - new Vector2(overlap), hi + new Vector2(overlap));
                    for (int k = 1; k + 1 < poly.Count; k++)
                    {
                        corners.Add(new Corner(poly[0], CellUv(poly[0], lo, cell)));
                        corners.Add(new Corner(poly[k], CellUv(poly[k], lo, cell)));
                        corners.Add(new Corner(poly[k + 1], CellUv(poly[k + 1], lo, cell)));
                    }
                }
        }
        return corners;
    }

    static Vector2 CellUv(Vector2 p, Vector2 lo, Vector2 cell) => new((p.X - lo.X) / cell.X, 1f - (p.Y - lo.Y) / cell.Y);

    /// <summary>Clips a convex polygon to an axis-aligned box, in place.</summary>
    static void ClipTo(List<Vector2> poly, List<Vector2> scratch, Vector2 lo, Vector2 hi)
    {
        for (int side = 0; side < 4 && poly.Count > 0; side++)
        {
            scratch.Clear();
            for (int i = 0; i < poly.Count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % poly.Count];
                float dp = Dist(p, side, lo, hi), dq = Dist(q, side, lo, hi);
                if (dp >= 0) scratch.Add(p);
                if ((dp >= 0) != (dq >= 0)) scratch.Add(p + (q - p) * (dp / (dp - dq)));
            }
            poly.Clear();
            poly.AddRange(scratch);
        }
    }

    // Positive inside the box's side.
    static float Dist(Vector2 p, int side, Vector2 lo, Vector2 hi) => side switch
    {
        0 => p.X - lo.X,
        1 => hi.X - p.X,
        2 => p.Y - lo.Y,
        _ => hi.Y - p.Y,
    };

    /// <summary>
    /// The top edge: for each side of the outline whose outward normal is within
    /// <paramref name="maxSlopeDegrees"/> of straight up, quads of the edge art's length laid
    /// along it, <paramref name="above"/> units over it and <paramref name="below"/> under it.
    /// Six corners (two triangles) a quad. An open outline (a ledge line) faces up everywhere.
    /// </summary>
    public static List<Corner> TopEdge(ReadOnlySpan<Vector2> outline, bool closed, float maxSlopeDegrees, float repeatLength, float above, float below)
    {
        var corners = new List<Corner>();
        if (outline.Length < 2 || repeatLength <= 0) return corners;
        float minUp = MathF.Cos(Math.Clamp(maxSlopeDegrees, 0, 89.9f) * MathF.PI / 180f);
        bool ccw = !closed || SignedArea2(outline) > 0;
        int count = closed ? outline.Length : outline.Length - 1;
        for (int i = 0; i < count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if (!closed && b.X < a.X) (a, b) = (b, a); // a line is walked left to right
            var d = b - a;
            float len = d.Length();
            if (len < 1e-5f) continue;
            var outward = ccw ? new Vector2(d.Y, -d.X) / len : new Vector2(-d.Y, d.X) / len;
            if (!closed) outward = MathF.Abs(d.X) > 1e-5f ? new Vector2(-d.Y, d.X) / len : Vector2.UnitX; // a wall has no top
            if (outward.Y < minUp) continue;
            if (closed && d.X < 0) (a, b) = (b, a); // lay the art left to right
            d = b - a;
            int pieces = Math.Max(1, (int)MathF.Round(len / repeatLength));
            for (int k = 0; k < pieces; k++)
            {
                var p0 = a + d * (k / (float)pieces);
                var p1 = a + d * ((k + 1) / (float)pieces);
                var tl = p0 + new Vector2(0, above);
                var tr = p1 + new Vector2(0, above);
                var br = p1 - new Vector2(0, below);
                var bl = p0 - new Vector2(0, below);
                // Counter-clockwise like every triangle of the mesh: the window culls the other side.
                corners.Add(new Corner(tl, new Vector2(0, 0)));
                corners.Add(new Corner(bl, new Vector2(0, 1)));
                corners.Add(new Corner(br, new Vector2(1, 1)));
                corners.Add(new Corner(tl, new Vector2(0, 0)));
                corners.Add(new Corner(br, new Vector2(1, 1)));
                corners.Add(new Corner(tr, new Vector2(1, 0)));
            }
        }
        return corners;
    }
}
