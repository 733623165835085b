using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Orbo.Engine;

/// <summary>
/// A solid polygon through <see cref="points"/> (local units, either winding). A concave
/// outline, or one with more corners than a physics polygon holds, is split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; set a new array to change it (changing an element in place is not seen).</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value ?? []; Rebuild(); }
    }

    public override Rect bounds => WorldBoundsOf(_points);

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 3) throw new ArgumentException($"{_points.Length} points do not make a polygon");
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(Vector2.Transform(p + offset, toBody).ToAether());
        if (Math.Abs(outline.GetSignedArea()) < 1e-6f) throw new ArgumentException("the polygon has no area");
        if (!outline.IsCounterClockWise()) outline.Reverse();

        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, 0f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip))
            if (piece.Count >= 3 && Math.Abs(piece.GetSignedArea()) > 1e-7f) shapes.Add(new PolygonShape(piece, 0f));
    }
}
