/*
 * Gives physics tests a fresh headless engine, helpers to place boxes and balls, and a component
 * that records contact reports as text. xUnit makes a new instance of the class for each test
 * case, so the constructor and Dispose enclose one case. Physics2D's settings are static and
 * outlive a host, which is why they are reset at both ends.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>A headless engine with helpers that build small physics scenes.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly HeadlessHost host;

    protected PhysicsFixture()
    {
        Debug.toConsole = false;
        Physics2D.ResetSettings();
        // Frames of exactly one fixed step keep step counts easy to reason about.
        host = new HeadlessHost(frameDelta: 0.02f);
    }

    /// <summary>
    /// Shuts the engine down before the reset, so a layer pair ignored by one test does not carry
    /// over to the next.
    /// </summary>
    public virtual void Dispose()
    {
        host.Dispose();
        Physics2D.ResetSettings();
    }

    /// <summary>
    /// With no body type the object gets a collider alone and stands as static ground; passing a
    /// type adds a Rigidbody2D before the collider.
    /// </summary>
    protected static GameObject Box(string name, Vector2 at, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    protected static GameObject Ball(string name, Vector2 at, float radius = 0.5f, RigidbodyType2D type = RigidbodyType2D.Dynamic, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>().bodyType = type;
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    protected static Vector2 Pos(GameObject go) => new(go.transform.position.X, go.transform.position.Y);
}

/// <summary>Writes down every contact report its object receives.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> entries = new();
    public readonly List<Collision2D> collisions = new();
    public Vector2 lastEnterVelocity;
    public int lastEnterPoints;
    /// <summary>
    /// Holds the first contact point's normal from the latest enter that had points; an enter
    /// without points leaves the older value, so check lastEnterPoints first.
    /// </summary>
    public Vector2 lastEnterNormal;

    protected override void OnCollisionEnter2D(Collision2D c)
    {
        entries.Add("enter " + c.gameObject.name);
        lastEnterVelocity = c.relativeVelocity;
        lastEnterPoints = c.contactCount;
        if (c.contactCount > 0) lastEnterNormal = c.GetContact(0).normal;
    }
    protected override void OnCollisionStay2D(Collision2D c) => entries.Add("stay " + c.gameObject.name);
    protected override void OnCollisionExit2D(Collision2D c) => entries.Add("exit " + c.gameObject.name);
    protected override void OnTriggerEnter2D(Collider2D other) => entries.Add("trigger enter " + other.gameObject.name);
    protected override void OnTriggerStay2D(Collider2D other) => entries.Add("trigger stay " + other.gameObject.name);
    protected override void OnTriggerExit2D(Collider2D other) => entries.Add("trigger exit " + other.gameObject.name);

    /// <summary>
    /// Matches the whole text, so counting "enter ball" does not include "trigger enter ball".
    /// </summary>
    public int Count(string entry) => entries.Count(e => e == entry);
}
