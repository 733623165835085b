using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// The things the body-reuse tests make, and what an Aether body is made of: a body kept and
/// given back must be exactly what a new one would be, so the tests compare these descriptions.
/// </summary>
static class BodyMakeup
{
    public const int Layer = 3;

    /// <summary>A thing of one of the shapes by name ("box", "circle", "polygon", "edge", "circles and a trigger box" as a walker is made, "… on a child" with the child mirrored); no body when <paramref name="type"/> is null.</summary>
    public static GameObject Thing(string name, Vector2 at, RigidbodyType2D? type, string shape, bool active = true)
    {
        var go = new GameObject(name) { layer = Layer };
        go.SetActive(active);   // made switched off, its parts are never switched on before it comes out
        go.transform.position = new Vector3(at, 0);
        if (type is { } t)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = t;
            rb.mass = 2.5f;
        }
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.6f);
                break;
            case "circle":
                go.AddComponent<CircleCollider2D>().radius = 0.4f;
                break;
            case "polygon":
                go.AddComponent<PolygonCollider2D>().points = [new(-0.5f, -0.3f), new(0.6f, -0.3f), new(0.2f, 0.5f)];
                break;
            case "edge":
                go.AddComponent<EdgeCollider2D>().points = [new(-1f, 0), new(0, 0.3f), new(1f, 0)];
                break;
            case "circles and a trigger box":
            case "circles and a trigger box on a child":
                // A walker's make-up: solid round ends and a trigger on a child object.
                go.AddComponent<CircleCollider2D>().offset = new Vector2(-0.3f, 0);
                go.AddComponent<CircleCollider2D>().offset = new Vector2(0.3f, 0);
                var head = new GameObject("head") { layer = Layer };
                head.transform.SetParent(go.transform, false);
                head.transform.localPosition = new Vector3(0.1f, 0.4f, 0);
                if (shape.EndsWith("on a child")) head.transform.localScale = new Vector3(-1, 1, 1);
                var trigger = head.AddComponent<BoxCollider2D>();
                trigger.size = new Vector2(0.8f, 0.2f);
                trigger.isTrigger = true;
                break;
        }
        return go;
    }

    /// <summary>What a new body could differ in, position left out, with its fixtures' shapes to a ten-thousandth.</summary>
    public static string Describe(Body b)
    {
        var text = $"{b.BodyType} mass {b.Mass:F4} inertia {b.Inertia:F4} centre {b.LocalCenter.X:F4},{b.LocalCenter.Y:F4} " +
                   $"awake {b.Awake} enabled {b.Enabled} fixed {b.FixedRotation} gravity off {b.IgnoreGravity} bullet {b.IsBullet} " +
                   $"no sweep {b.IgnoreCCD} damping {b.LinearDamping:F4}/{b.AngularDamping:F4} velocity {b.LinearVelocity.X:F4},{b.LinearVelocity.Y:F4},{b.AngularVelocity:F4}";
        foreach (var f in b.FixtureList)
        {
            var m = f.Shape.MassData;
            text += $" | {f.Shape.ShapeType} r {f.Shape.Radius:F4} density {f.Shape.Density:F4} area {m.Area:F4} mass {m.Mass:F4} centroid {m.Centroid.X:F4},{m.Centroid.Y:F4} " +
                    $"inertia {m.Inertia:F4} trigger {((ColliderPart)f.Tag!).trigger} layer {(int)f.CollisionCategories} mask {(int)f.CollidesWith} friction {f.Friction:F4} bounce {f.Restitution:F4}:";
            if (f.Shape is PolygonShape p)
                foreach (var v in p.Vertices) text += $" {v.X:F4},{v.Y:F4}";
            if (f.Shape is CircleShape c) text += $" at {c.Position.X:F4},{c.Position.Y:F4}";
            if (f.Shape is ChainShape chain)
                foreach (var v in chain.Vertices) text += $" {v.X:F4},{v.Y:F4}";
        }
        return text;
    }
}
