using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// What a collision callback is told: the other collider, its object and transform, where the
/// two touch and how fast they close. Each touching pair reuses its two records from step to
/// step, so copy out what must outlive the callback.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 8;
    readonly ContactPoint2D[] _contacts = new ContactPoint2D[MaxContacts];

    internal Collision2D(Collider2D own, Collider2D other)
    {
        otherCollider = own;
        collider = other;
    }

    /// <summary>The other object's collider (the one this object touched).</summary>
    public Collider2D collider { get; internal set; }
    /// <summary>This object's own collider in the contact.</summary>
    public Collider2D otherCollider { get; internal set; }
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other body's velocity less this one's (at the first touch for an enter report).</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount { get; internal set; }

    /// <summary>The contact points; normals point from the other collider towards this one.</summary>
    public ReadOnlySpan<ContactPoint2D> contacts => _contacts.AsSpan(0, contactCount);

    public ContactPoint2D GetContact(int index)
        => (uint)index < (uint)contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetContact(int index, ContactPoint2D p) => _contacts[index] = p;
}
