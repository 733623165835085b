using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;

/// <summary>
/// An upward air column standing on the fan: a buoyancy area <see cref="width"/> by
/// <see cref="height"/> whose surface is just under the column's top, with air effects that
/// fill it. The layout follows the two settings, so a map sizes a fan by them alone.
/// </summary>
public sealed class Fan : Component
{
    const float SurfaceBelowTop = 0.1f;
    const float ReferenceHeight = 13.5f;   // the column height the effects' lifetimes were tuned for

    public float width = 4f;
    public float height = 10f;
    public BoxCollider2D? boxCollider2D;
    public ParticleSystem? particleSystem1;
    public ParticleSystem? particleSystem2;
    public ParticleSystem? particleSystem3;
    public BuoyancyEffector2D? effector;

    protected override void Awake() => Layout();

    /// <summary>Sizes the column and its effects from <see cref="width"/> and <see cref="height"/>.</summary>
    public void Layout()
    {
        if (!boxCollider2D) return;
        boxCollider2D!.size = new Vector2(width, height);
        boxCollider2D.offset = new Vector2(0, height / 2);
        var box = boxCollider2D.size;
        if (effector) effector!.surfaceLevel = box.Y - SurfaceBelowTop;
        if (particleSystem1)
        {
            var p = particleSystem1!.transform.localPosition;
            particleSystem1.transform.localPosition = new Vector3(boxCollider2D.offset, p.Z);
            particleSystem1.startSize = 1f;
            particleSystem1.sizeAxes = new Vector2(box.X, box.Y);
        }
        float k = box.Y / ReferenceHeight;
        if (particleSystem2) particleSystem2!.startLifetime = new MinMax(0.4f * k, 0.65f * k);
        if (particleSystem3) particleSystem3!.startLifetime = new MinMax(1.5f * k, 3f * k);
        // The streams rise from the whole width of the fan.
        foreach (var p in (ReadOnlySpan<ParticleSystem?>)[particleSystem2, particleSystem3])
            if (p) p!.boxSize = new Vector2(box.X * 0.9f, p.boxSize.Y);
    }
}
