using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Orbo.Engine;

/// <summary>A circle around the offset; its radius grows with the larger of the object's two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    public override Rect bounds
    {
        get
        {
            var c = transform.TransformPoint(offset);
            float r = MathF.Abs(_radius) * MaxScale(transform.WorldMatrix);
            return Rect.FromCenter(c, new Vector2(2 * r));
        }
    }

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = MathF.Abs(_radius) * MaxScale(toBody);
        if (r < 1e-4f) throw new ArgumentException($"radius {_radius} is too small");
        shapes.Add(new CircleShape(r, 0f) { Position = Vector2.Transform(offset, toBody).ToAether() });
    }
}
