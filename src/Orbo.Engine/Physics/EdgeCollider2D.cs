using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Orbo.Engine;

/// <summary>
/// A line through <see cref="points"/> (an open chain), or a closed loop when <see cref="loop"/>
/// is set: one-sided terrain outlines that bodies slide along without catching on the joints.
/// Edges have no inside: a point query never finds them, but rays and shapes hit them.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    bool _loop;

    /// <summary>The chain's points; set a new array to change it.</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value ?? []; Rebuild(); }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop
    {
        get => _loop;
        set { if (_loop != value) { _loop = value; Rebuild(); } }
    }

    public override Rect bounds => WorldBoundsOf(_points);

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var q = Vector2.Transform(p + offset, toBody).ToAether();
            // Repeated points make zero-length edges, which the solver cannot use.
            if (v.Count == 0 || (q - v[^1]).LengthSquared() > 1e-10f) v.Add(q);
        }
        if (_loop && v.Count > 2 && (v[0] - v[^1]).LengthSquared() <= 1e-10f) v.RemoveAt(v.Count - 1);
        int needed = _loop ? 3 : 2;
        if (v.Count < needed) throw new ArgumentException($"{v.Count} distinct points do not make {(_loop ? "a loop" : "an edge")}");
        shapes.Add(new ChainShape(v, _loop));
    }
}
