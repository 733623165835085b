/*
 * Keeps the lower corner and the size, and derives edges and centre from them on each read;
 * nothing checks signs, so the tests and unions need a width and height of at least zero.
 */
using System.Numerics;

namespace Orbo.Engine;

/// <summary>An axis-aligned rectangle in world units (y up) or canvas units.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    /// <summary>
    /// Edges count, so rectangles that only touch overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.xMax >= x && o.x <= xMax && o.yMax >= y && o.y <= yMax;

    /// <summary>
    /// Growing from a default Rect keeps (0, 0) inside; start from a real point.
    /// </summary>
    public Rect Encapsulate(Vector2 p) => FromMinMax(Vector2.Min(min, p), Vector2.Max(max, p));

    public Rect Encapsulate(Rect r) => FromMinMax(Vector2.Min(min, r.min), Vector2.Max(max, r.max));

    /// <summary>
    /// A negative amount shrinks: width 4 with -3 becomes -2, which contains no point.
    /// </summary>
    public Rect Expand(float amount) => new(x - amount, y - amount, width + 2 * amount, height + 2 * amount);
}
