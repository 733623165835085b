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

    internal override bool ReshapeInPlace(in Matrix3x2 toBody) => Resize(toBody);

    /// <summary>
    /// Gives the existing circle the radius and centre for a new pose (a ball shrinking as it
    /// dies and growing back as it revives changes every step, and a new fixture each time
    /// would allocate). False when it has to be built anew: a moving body (re-posing it to
    /// refresh its broad-phase box would upset its contacts) or a radius too small.
    /// </summary>
    bool Resize(in Matrix3x2 toBody)
    {
        if (body is null || body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return false;
        if (parts.Count != 1 || parts[0].fixture.Shape is not CircleShape circle) return false;
        float r = MathF.Abs(_radius) * MaxScale(toBody);
        var centre = Vector2.Transform(offset, toBody);
        if (!(r >= 1e-4f) || !float.IsFinite(r) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return false;
        circle.Radius = r;
        circle.Position = centre.ToAether();
        Reshaped(toBody);
        return true;
    }

    internal override bool RefitShapes(in Matrix3x2 toBody, List<ColliderPart> old)
    {
        if (old.Count != 1 || old[0].fixture.Shape is not CircleShape circle) return false;
        float r = MathF.Abs(_radius) * MaxScale(toBody);
        var centre = Vector2.Transform(offset, toBody);
        if (!(r >= 1e-4f) || !float.IsFinite(r) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return false;
        // As a new circle is made: without density (the body shares its mass out afterwards).
        circle.Density = 0f;
        circle.Radius = r;
        circle.Position = centre.ToAether();
        return true;
    }

    internal override void CreateShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = MathF.Abs(_radius) * MaxScale(toBody);
        if (r < 1e-4f) throw new ArgumentException($"radius {_radius} is too small");
        shapes.Add(new CircleShape(r, 0f) { Position = Vector2.Transform(offset, toBody).ToAether() });
    }
}
