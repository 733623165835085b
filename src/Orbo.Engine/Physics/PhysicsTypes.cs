using System.Numerics;

namespace Orbo.Engine;

/// <summary>How a body moves: by forces and contacts, only by its velocity, or not at all.</summary>
public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

/// <summary>Motion a body may not make; freezing both position axes pins the body in place.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// <see cref="Discrete"/> tests contacts at the end of each step, so a body faster than about
/// its own size per step can pass through thin things; <see cref="Continuous"/> sweeps the body
/// along its path (costlier: for the player's ball and fast projectiles).
/// </summary>
public enum CollisionDetectionMode2D { Discrete = 0, Continuous = 1 }

/// <summary>
/// Frames rarely fall on physics steps. <see cref="Interpolate"/> shows a body between its
/// last two step poses during the frame's drawing (a step behind, but smooth), and gives the
/// transform back its physics pose before the next frame's steps and updates.
/// </summary>
public enum RigidbodyInterpolation2D { None = 0, Interpolate = 1 }

/// <summary>
/// <see cref="Force"/> acts over the next physics step (velocity changes by force × step / mass);
/// <see cref="Impulse"/> changes momentum at once (velocity changes by impulse / mass).
/// </summary>
public enum ForceMode2D { Force = 0, Impulse = 1 }

/// <summary>One point where two colliders touch. The normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, float separation);

/// <summary>What a ray or shape cast met. Tests false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;
    /// <summary>Where the ray (or the cast shape) first touches the collider.</summary>
    public readonly Vector2 point;
    /// <summary>The surface normal at <see cref="point"/>.</summary>
    public readonly Vector2 normal;
    /// <summary>From the origin to the hit, in world units.</summary>
    public readonly float distance;
    /// <summary>The hit's distance as a part (0–1) of the cast's length.</summary>
    public readonly float fraction;
    /// <summary>Where the centre of a cast shape stands at the moment of the hit (the point, for a ray).</summary>
    public readonly Vector2 centroid;

    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
        this.centroid = centroid;
    }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
