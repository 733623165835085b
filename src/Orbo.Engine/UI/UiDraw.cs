using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.UI;

/// <summary>
/// Turns shapes in an element's own space into window-pixel triangles for the backend. One
/// reused vertex buffer, so drawing allocates nothing.
/// </summary>
static class UiDraw
{
    const int CornerSegments = 8;
    static readonly Vertex2D[] Buffer = new Vertex2D[1024];
    static readonly Vector2[] Outline = new Vector2[72]; // a rounded outline or a pie of 6° steps

    /// <summary>How an element's own space maps to window pixels this draw.</summary>
    internal struct Mapping
    {
        public Matrix3x2 matrix;
        public Rect viewport;
        public Rect uvRect;     // the element rectangle that spans the texture region
        public Rect region;     // 0–1 texture coordinates, y down
        public bool textured;

        public readonly Vector2 ToWindow(Vector2 local) => Canvas.CanvasToWindow(Vector2.Transform(local, matrix), viewport);

        /// <summary>Texture coordinates of a point given as fractions of the sprite region (y down).</summary>
        public readonly Vector2 RegionUv(float u, float v) => new(region.x + u * region.width, region.y + v * region.height);

        public readonly Vector2 Uv(Vector2 local)
        {
            if (!textured) return Vector2.Zero;
            float u = uvRect.width == 0 ? 0 : (local.X - uvRect.x) / uvRect.width;
            float v = uvRect.height == 0 ? 0 : (local.Y - uvRect.y) / uvRect.height;
            return new Vector2(region.x + u * region.width, region.y + (1f - v) * region.height);
        }
    }

    internal static Mapping Map(Matrix3x2 matrix, Rect viewport, Rect uvRect, Sprite? sprite)
    {
        var m = new Mapping { matrix = matrix, viewport = viewport, uvRect = uvRect };
        if (sprite is not null && sprite.texture.width > 0 && sprite.texture.height > 0)
        {
            var t = sprite.texture;
            m.region = new Rect(sprite.region.x / t.width, sprite.region.y / t.height, sprite.region.width / t.width, sprite.region.height / t.height);
            m.textured = true;
        }
        return m;
    }

    /// <summary>A rectangle as two triangles.</summary>
    internal static void Rectangle(in Mapping map, Rect r, Color color, Texture? texture)
    {
        if (r.width <= 0 || r.height <= 0 || color.a <= 0) return;
        var a = new Vector2(r.xMin, r.yMin);
        var b = new Vector2(r.xMax, r.yMin);
        var c = new Vector2(r.xMax, r.yMax);
        var d = new Vector2(r.xMin, r.yMax);
        int n = 0;
        Triangle(ref n, map, a, b, c, color);
        Triangle(ref n, map, a, c, d, color);
        Graphics.backend.DrawTriangles(texture, Buffer.AsSpan(0, n));
    }

    /// <summary>A rectangle with rounded corners, as a fan from its centre.</summary>
    internal static void RoundedRectangle(in Mapping map, Rect r, float radius, Color color, Texture? texture)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius <= 0.5f) { Rectangle(map, r, color, texture); return; }
        if (r.width <= 0 || r.height <= 0 || color.a <= 0) return;
        int count = 0;
        Corner(ref count, new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f);
        Corner(ref count, new Vector2(r.xMin + radius, r.yMax - radius), radius, 90f);
        Corner(ref count, new Vector2(r.xMin + radius, r.yMin + radius), radius, 180f);
        Corner(ref count, new Vector2(r.xMax - radius, r.yMin + radius), radius, 270f);
        Fan(map, r.center, Outline.AsSpan(0, count), closed: true, color, texture);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> thick, drawn inwards from <paramref name="r"/>.</summary>
    internal static void RoundedRing(in Mapping map, Rect r, float radius, float width, Color color)
    {
        if (r.width <= 0 || r.height <= 0 || color.a <= 0 || width <= 0) return;
        radius = MathF.Max(width, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));
        int count = 0;
        Corner(ref count, new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f);
        Corner(ref count, new Vector2(r.xMin + radius, r.yMax - radius), radius, 90f);
        Corner(ref count, new Vector2(r.xMin + radius, r.yMin + radius), radius, 180f);
        Corner(ref count, new Vector2(r.xMax - radius, r.yMin + radius), radius, 270f);
        // The inner edge is the same path pulled towards each corner's centre.
        int n = 0;
        for (int i = 0; i < count && n + 6 <= Buffer.Length; i++)
        {
            int j = (i + 1) % count;
            Vector2 a = Outline[i], b = Outline[j];
            Vector2 ia = Inner(r, radius, width, a, i), ib = Inner(r, radius, width, b, j);
            Triangle(ref n, map, a, b, ib, color);
            Triangle(ref n, map, a, ib, ia, color);
        }
        if (n > 0) Graphics.backend.DrawTriangles(null, Buffer.AsSpan(0, n));
    }

    static Vector2 Inner(Rect r, float radius, float width, Vector2 p, int index)
    {
        int corner = index / (CornerSegments + 1);
        var centre = corner switch
        {
            0 => new Vector2(r.xMax - radius, r.yMax - radius),
            1 => new Vector2(r.xMin + radius, r.yMax - radius),
            2 => new Vector2(r.xMin + radius, r.yMin + radius),
            _ => new Vector2(r.xMax - radius, r.yMin + radius),
        };
        var d = p - centre;
        float len = d.Length();
        return len <= 1e-4f ? p : centre + d * ((len - width) / len);
    }

    static void Corner(ref int count, Vector2 centre, float radius, float startDegrees)
    {
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = (startDegrees + 90f * i / CornerSegments) * Mathf.Deg2Rad;
            Outline[count++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>
    /// The part of a rectangle swept by an angle from its centre: the fan runs through the
    /// rectangle's corners that fall inside the sweep, so the outline stays straight.
    /// Angles in degrees, counter-clockwise from +x.
    /// </summary>
    internal static void Sector(in Mapping map, Rect r, float fromDegrees, float sweepDegrees, Color color, Texture? texture)
    {
        if (sweepDegrees <= 0 || color.a <= 0) return;
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float cornerAngle = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        int count = 0;
        Outline[count++] = EdgePoint(c, hw, hh, fromDegrees);
        // The four corners at cornerAngle, 180 - cornerAngle, 180 + cornerAngle, 360 - cornerAngle, in sweep order.
        for (int turn = 0; turn < 2; turn++)
            for (int k = 0; k < 4; k++)
            {
                float corner = (k switch { 0 => cornerAngle, 1 => 180f - cornerAngle, 2 => 180f + cornerAngle, _ => 360f - cornerAngle }) + 360f * turn;
                float rel = corner - Mathf.Repeat(fromDegrees, 360f);
                if (rel > 0 && rel < sweepDegrees) Outline[count++] = EdgePoint(c, hw, hh, fromDegrees + rel);
            }
        Outline[count++] = EdgePoint(c, hw, hh, fromDegrees + sweepDegrees);
        Fan(map, c, Outline.AsSpan(0, count), closed: false, color, texture);
    }

    /// <summary>A slice of the ellipse inside a rectangle. Angles as for <see cref="Sector"/>.</summary>
    internal static void Pie(in Mapping map, Rect r, float fromDegrees, float sweepDegrees, Color color)
    {
        if (sweepDegrees <= 0 || color.a <= 0) return;
        const float StepDegrees = 6f;
        int steps = Math.Clamp((int)MathF.Ceiling(sweepDegrees / StepDegrees), 1, Outline.Length - 1);
        var c = r.center;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + sweepDegrees * i / steps) * Mathf.Deg2Rad;
            Outline[i] = c + new Vector2(MathF.Cos(a) * r.width * 0.5f, MathF.Sin(a) * r.height * 0.5f);
        }
        Fan(map, c, Outline.AsSpan(0, steps + 1), closed: false, color, null);
    }

    static Vector2 EdgePoint(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return c + new Vector2(dx, dy) * t;
    }

    static void Fan(in Mapping map, Vector2 centre, ReadOnlySpan<Vector2> outline, bool closed, Color color, Texture? texture)
    {
        int n = 0;
        int last = closed ? outline.Length : outline.Length - 1;
        for (int i = 0; i < last && n + 3 <= Buffer.Length; i++)
        {
            Triangle(ref n, map, centre, outline[i], outline[(i + 1) % outline.Length], color);
        }
        if (n > 0) Graphics.backend.DrawTriangles(texture, Buffer.AsSpan(0, n));
    }

    /// <summary>
    /// A sprite cut in nine: the corners keep their size, the edges stretch one way, the middle
    /// both ways. <paramref name="border"/> is in canvas units, <paramref name="uvBorder"/> the
    /// same cuts as fractions of the sprite region (left, right, top, bottom).
    /// </summary>
    internal static void Sliced(in Mapping map, Rect r, Padding border, Padding uvBorder, Color color, Texture texture)
    {
        if (r.width <= 0 || r.height <= 0 || color.a <= 0) return;
        // Borders that do not fit shrink evenly, so the corners keep their shape.
        float fit = MathF.Min(1f, MathF.Min(r.width / MathF.Max(1e-3f, border.left + border.right), r.height / MathF.Max(1e-3f, border.top + border.bottom)));
        Span<float> xs = [r.xMin, r.xMin + border.left * fit, r.xMax - border.right * fit, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + border.bottom * fit, r.yMax - border.top * fit, r.yMax];
        Span<float> us = [0f, uvBorder.left, 1f - uvBorder.right, 1f];
        Span<float> vs = [1f, 1f - uvBorder.bottom, uvBorder.top, 0f];   // texture rows run top down
        int n = 0;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                var a = new Vector2(xs[i], ys[j]); var b = new Vector2(xs[i + 1], ys[j]);
                var c = new Vector2(xs[i + 1], ys[j + 1]); var d = new Vector2(xs[i], ys[j + 1]);
                Vector2 ua = map.RegionUv(us[i], vs[j]), ub = map.RegionUv(us[i + 1], vs[j]);
                Vector2 uc = map.RegionUv(us[i + 1], vs[j + 1]), ud = map.RegionUv(us[i], vs[j + 1]);
                Triangle(ref n, map, a, ua, b, ub, c, uc, color);
                Triangle(ref n, map, a, ua, c, uc, d, ud, color);
            }
        if (n > 0) Graphics.backend.DrawTriangles(texture, Buffer.AsSpan(0, n));
    }

    static void Triangle(ref int n, in Mapping map, Vector2 a, Vector2 b, Vector2 c, Color color)
        => Triangle(ref n, map, a, map.Uv(a), b, map.Uv(b), c, map.Uv(c), color);

    // Triangles go out counter-clockwise as seen in the window (y down), whatever mirroring the
    // element has, so a backend that culls back faces still draws them.
    static void Triangle(ref int n, in Mapping map, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var wa = map.ToWindow(a);
        var wb = map.ToWindow(b);
        var wc = map.ToWindow(c);
        float cross = (wb.X - wa.X) * (wc.Y - wa.Y) - (wb.Y - wa.Y) * (wc.X - wa.X);
        if (cross > 0)
        {
            (wb, wc) = (wc, wb);
            (ub, uc) = (uc, ub);
        }
        Buffer[n++] = new Vertex2D(wa, ua, color);
        Buffer[n++] = new Vertex2D(wb, ub, color);
        Buffer[n++] = new Vertex2D(wc, uc, color);
    }
}
