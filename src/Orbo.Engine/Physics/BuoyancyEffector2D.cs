using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Orbo.Engine;

/// <summary>
/// A fluid area: the trigger colliders on its object mark where it is, and every dynamic body
/// inside them is pushed up by the part of its shape that lies below <see cref="surfaceLevel"/>,
/// like a float in water (weight of the displaced fluid: <see cref="density"/> × area × gravity,
/// scaled by the body's gravity scale), slowed by damping and drifted by the flow.
/// Bodies denser than the fluid sink slowly; lighter ones float at the surface.
/// </summary>
public sealed class BuoyancyEffector2D : Component
{
    /// <summary>The fluid's surface as a height in the object's local units (0: the object's origin).</summary>
    public float surfaceLevel;
    /// <summary>Mass per unit of area of the fluid.</summary>
    public float density = 2f;
    /// <summary>How much the fluid slows the movement of what is in it, per unit of submerged area.</summary>
    public float linearDamping = 1f;
    /// <summary>How much the fluid slows the spin of what is in it.</summary>
    public float angularDamping = 0.1f;
    /// <summary>Direction of the flow in degrees (0: to the right, 90: up).</summary>
    public float flowAngle;
    /// <summary>Force of the flow on a fully submerged body.</summary>
    public float flowMagnitude;
    /// <summary>Random change of the flow force each step, up to this much either way.</summary>
    public float flowVariation;

    List<Collider2D> _inside = new(8);
    readonly Random _random = new(17);

    protected override void OnCloned() => _inside = new List<Collider2D>(8);

    protected override void OnEnable() => PhysicsSystem.current?.effectors.Add(this);

    protected override void OnDisable()
    {
        PhysicsSystem.current?.effectors.Remove(this);
        // A hidden area hears no more exits; it starts over when shown again.
        if (!gameObject.activeInHierarchy) _inside.Clear();
    }

    /// <summary>The surface as a world height.</summary>
    public float surfaceWorldY => transform.TransformPoint(new Vector2(0, surfaceLevel)).Y;

    // The trigger reports of the area's own colliders say what is inside; they arrive even while
    // this component is disabled, so enabling it mid-overlap acts at once.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.isTrigger && !_inside.Contains(other)) _inside.Add(other);
    }

    protected override void OnTriggerExit2D(Collider2D other) => _inside.Remove(other);

    internal void ApplyForces(AVec gravity)
    {
        if (!isActiveAndEnabled) return;
        var up = new AVec(0, 1);
        float offset = surfaceWorldY;
        float flowRad = flowAngle * AetherMath.Deg2Rad;
        var flowDir = new AVec(MathF.Cos(flowRad), MathF.Sin(flowRad));

        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            var c = _inside[i];
            if (!c || c.body is null) { _inside.RemoveAt(i); continue; }
            var rb = c.attachedRigidbody;
            if (rb is null || rb.bodyType != RigidbodyType2D.Dynamic || !rb.simulated) continue;
            var body = c.body;
            body.GetTransform(out var xf);

            float area = 0, shapeArea = 0;
            var centroid = AVec.Zero;
            foreach (var part in c.parts)
            {
                var shape = part.fixture.Shape;
                if (float.IsFinite(shape.MassData.Area)) shapeArea += shape.MassData.Area;
                float a = shape.ComputeSubmergedArea(ref up, offset, ref xf, out var sc);
                // Our shapes carry no density, and a wholly submerged polygon then reports a
                // NaN area; work the whole polygon out ourselves.
                if (!float.IsFinite(a) || !float.IsFinite(sc.X) || !float.IsFinite(sc.Y))
                {
                    if (shape is not PolygonShape polygon || !WholePolygon(polygon, ref xf, out a, out sc)) continue;
                }
                area += a;
                centroid += a * sc;
            }
            if (area <= 1e-6f) continue;
            centroid *= 1f / area;

            var lift = -density * area * rb.gravityScale * gravity;
            body.ApplyForce(ref lift, ref centroid);

            var drag = body.GetLinearVelocityFromWorldPoint(centroid) * (-linearDamping * area);
            body.ApplyForce(ref drag, ref centroid);
            if (body.Mass > 0 && float.IsFinite(body.Mass))
                body.ApplyTorque(-body.Inertia / body.Mass * area * body.AngularVelocity * angularDamping);

            if (flowMagnitude != 0 || flowVariation != 0)
            {
                float strength = flowMagnitude + flowVariation * (2f * (float)_random.NextDouble() - 1f);
                var flow = flowDir * (strength * Math.Min(1f, shapeArea > 0 ? area / shapeArea : 1f));
                body.ApplyForce(ref flow, ref centroid);
            }
        }
    }

    /// <summary>Area and world centroid of a convex polygon (shoelace formula).</summary>
    static bool WholePolygon(PolygonShape polygon, ref ATransform xf, out float area, out AVec centroid)
    {
        var v = polygon.Vertices;
        area = 0;
        centroid = AVec.Zero;
        for (int i = 0; i < v.Count; i++)
        {
            var p = v[i];
            var q = v[(i + 1) % v.Count];
            float cross = p.X * q.Y - q.X * p.Y;
            area += cross;
            centroid += (p + q) * cross;
        }
        area *= 0.5f;
        if (MathF.Abs(area) < 1e-7f) return false;
        centroid *= 1f / (6f * area);
        area = MathF.Abs(area);
        centroid = ATransform.Multiply(ref centroid, ref xf);
        return true;
    }
}
