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

    static readonly Vertices Outline = new(nkast.Aether.Physics2D.Settings.MaxPolygonVertices);

    /// <summary>A convex outline of a single piece gets its corners in place; one split into pieces is made anew.</summary>
    internal override bool RefitShapes(in Matrix3x2 toBody, List<ColliderPart> old)
    {
        if (old.Count != 1 || old[0].fixture.Shape is not PolygonShape polygon) return false;
        if (_points.Length < 3 || _points.Length > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return false;
        var outline = Outline;
        OutlineIn(outline, toBody);
        if (!(Math.Abs(outline.GetSignedArea()) >= 1e-6f)) return false;
        if (!outline.IsCounterClockWise()) outline.Reverse();
        return outline.IsConvex() && PolygonRefit.TrySet(polygon, outline);
    }

    void OutlineIn(Vertices outline, in Matrix3x2 toBody)
    {
        outline.Clear();
        foreach (var p in _points) outline.Add(Vector2.Transform(p + offset, toBody).ToAether());
    }

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 3) throw new ArgumentException($"{_points.Length} points do not make a polygon");
        var outline = new Vertices(_points.Length);
        OutlineIn(outline, toBody);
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
