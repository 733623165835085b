using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Orbo.Engine;

/// <summary>
/// Gives an existing polygon shape new corners exactly as a new shape made from them would
/// have them: the same convex hull in the same order, the same normals, no density and no
/// mass yet. A collider that changes shape (a walker turning round mirrors its boxes) keeps
/// its fixture this way instead of making a new one, and the simulation cannot tell the two apart.
/// </summary>
internal static class PolygonRefit
{
    /// <summary>Sets the corners; false (the shape untouched) when they do not make a polygon a shape could hold.</summary>
    public static bool TrySet(PolygonShape polygon, Vertices corners)
    {
        int n = corners.Count;
        if (n < 3 || n > AetherSettings.MaxPolygonVertices || !AetherSettings.UseConvexHullPolygons) return false;
        foreach (var c in corners)
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Y)) return false;

        Span<int> hull = stackalloc int[AetherSettings.MaxPolygonVertices];
        int count = n == 3 ? 3 : GiftWrap(corners, hull);
        if (count < 3) return false;

        var vertices = polygon.Vertices;
        vertices.Clear();
        if (n == 3)
        {
            vertices.AddRange(corners);
            vertices.ForceCounterClockWise();
        }
        else
            for (int i = 0; i < count; i++) vertices.Add(corners[hull[i]]);

        var normals = polygon.Normals;
        normals.Clear();
        for (int i = 0; i < vertices.Count; i++)
        {
            var edge = vertices[i + 1 < vertices.Count ? i + 1 : 0] - vertices[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals.Add(normal);
        }
        // A new shape is made without density; the body shares its mass out afterwards.
        polygon.Density = 0f;
        polygon.MassData = default;
        return true;
    }

    /// <summary>
    /// The convex hull's corners as indices into <paramref name="points"/>, in the order Aether's
    /// own gift wrap gives them (it starts from the rightmost, lowest point), without its arrays.
    /// Returns 0 when the points wrap to no hull.
    /// </summary>
    static int GiftWrap(Vertices points, Span<int> hull)
    {
        int n = points.Count;
        int start = 0;
        float startX = points[0].X;
        for (int i = 1; i < n; i++)
        {
            float x = points[i].X;
            if (x > startX || (x == startX && points[i].Y < points[start].Y))
            {
                start = i;
                startX = x;
            }
        }
        int count = 0, current = start, next;
        do
        {
            if (count == n) return 0;   // points that do not close a hull (Aether would fail here)
            hull[count] = current;
            next = 0;
            for (int j = 1; j < n; j++)
            {
                if (next == current)
                {
                    next = j;
                    continue;
                }
                var a = points[next] - points[hull[count]];
                var b = points[j] - points[hull[count]];
                float cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            current = next;
        }
        while (next != start);
        return count;
    }
}
