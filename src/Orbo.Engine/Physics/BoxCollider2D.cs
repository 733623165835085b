using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Orbo.Engine;

/// <summary>A rectangle of <see cref="size"/> around the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    static readonly Vertices Corners = new(4);

    Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units; negative values count as positive.</summary>
    public Vector2 size
    {
        get => _size;
        set { if (_size != value) { _size = value; Rebuild(); } }
    }

    public override Rect bounds
    {
        get
        {
            var h = Vector2.Abs(_size) * 0.5f;
            ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
            return WorldBoundsOf(corners);
        }
    }

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        if (h.X < 1e-4f || h.Y < 1e-4f) throw new ArgumentException($"size {_size} is too small");
        // The shape copies the corners, so one list serves every rebuild (a box that scales rebuilds each step).
        var v = Corners;
        v.Clear();
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
            v.Add(Vector2.Transform(c + offset, toBody).ToAether());
        shapes.Add(new PolygonShape(v, 0f));
    }
}
