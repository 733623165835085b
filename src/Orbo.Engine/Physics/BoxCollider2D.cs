using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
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
        set
        {
            if (_size == value) return;
            _size = value;
            if (!MoveCorners(shapeMatrix)) Rebuild();
        }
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

    internal override bool ReshapeInPlace(in Matrix3x2 toBody) => MoveCorners(toBody);

    /// <summary>
    /// Moves the corners of the existing shape to the size and pose now (a platform growing back
    /// changes every step, and a new fixture each time would allocate). False when the box has to
    /// be built anew: a moving body (re-posing it to refresh its broad-phase box would upset its
    /// contacts), a size or scale too small, or a mirror that turns the corners' order over.
    /// </summary>
    bool MoveCorners(in Matrix3x2 toBody)
    {
        if (body is null || body.BodyType == BodyType.Dynamic) return false;
        if (parts.Count != 1 || parts[0].fixture.Shape is not PolygonShape { Vertices.Count: 4 } polygon) return false;
        var h = Vector2.Abs(_size) * 0.5f;
        if (!(h.X >= 1e-4f && h.Y >= 1e-4f && float.IsFinite(h.X) && float.IsFinite(h.Y))) return false;
        var from = shapeMatrix;
        float det = toBody.GetDeterminant();
        if (!(MathF.Abs(det) > 1e-8f) || MathF.Sign(det) != MathF.Sign(from.GetDeterminant())) return false;
        if (!Matrix3x2.Invert(from, out var toLocal)) return false;

        // The shape may have reordered the corners: tell each one by its side of the centre.
        var vertices = polygon.Vertices;
        Span<Vector2> moved = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var local = Vector2.Transform(vertices[i].ToNumerics(), toLocal) - offset;
            var corner = new Vector2(local.X < 0 ? -h.X : h.X, local.Y < 0 ? -h.Y : h.Y);
            moved[i] = Vector2.Transform(corner + offset, toBody);
            if (!float.IsFinite(moved[i].X) || !float.IsFinite(moved[i].Y)) return false;
        }
        var normals = polygon.Normals;
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = moved[i].ToAether();
            var edge = moved[(i + 1) % 4] - moved[i];
            normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X)).ToAether();
        }
        Reshaped(toBody);
        return true;
    }

    internal override bool RefitShapes(in Matrix3x2 toBody, List<ColliderPart> old)
    {
        if (old.Count != 1 || old[0].fixture.Shape is not PolygonShape polygon) return false;
        var h = Vector2.Abs(_size) * 0.5f;
        if (!(h.X >= 1e-4f && h.Y >= 1e-4f)) return false;
        return PolygonRefit.TrySet(polygon, CornersFor(h, toBody));
    }

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        if (h.X < 1e-4f || h.Y < 1e-4f) throw new ArgumentException($"size {_size} is too small");
        shapes.Add(new PolygonShape(CornersFor(h, toBody), 0f));
    }

    /// <summary>The corners in the body's space, in a list the shapes copy from (so one serves every build).</summary>
    Vertices CornersFor(Vector2 h, in Matrix3x2 toBody)
    {
        var v = Corners;
        v.Clear();
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
            v.Add(Vector2.Transform(c + offset, toBody).ToAether());
        return v;
    }
}
