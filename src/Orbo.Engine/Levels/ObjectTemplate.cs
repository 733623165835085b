using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// A kind of object a map can place, by class name: a template object built in code the first
/// time a map needs it, and how an object's drawn size reaches it. Maps copy the template,
/// so the builder runs once per engine run, not once per placed object.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Func<GameObject> _build;
    GameObject? _template;

    public string className { get; }

    /// <summary>Given the size drawn in the map (world units); null: the size is ignored.</summary>
    public Action<GameObject, Vector2>? applySize { get; private set; }

    /// <summary>The colour Tiled draws the class with ("#RRGGBB").</summary>
    public string color { get; private set; } = "#a0a0a4";

    internal ObjectTemplate(string className, Func<GameObject> build)
    {
        this.className = className;
        _build = build;
    }

    /// <summary>The template object (built on first use; outside every scene).</summary>
    public GameObject template
    {
        get
        {
            if (_template is { IsDestroyed: false }) return _template;
            var built = _build();
            if (!built.isTemplate) throw new InvalidOperationException($"template '{className}' must be built with GameObject.CreateTemplate");
            return _template = built;
        }
    }

    /// <summary>Lets the object's drawn size set up the copy (a trigger box, a water area).</summary>
    /// <summary>What the template is, for whoever reads the registrations (Tiled has nowhere to show it).</summary>
    public string? description { get; private set; }

    public ObjectTemplate Describe(string text)
    {
        description = text;
        return this;
    }

    public ObjectTemplate SizedBy(Action<GameObject, Vector2> apply)
    {
        applySize = apply;
        return this;
    }

    /// <summary>Scales the copy so that its natural size (world units) fills the drawn size.</summary>
    public ObjectTemplate ScaledFrom(Vector2 naturalSize)
        => SizedBy((go, size) =>
        {
            var s = go.transform.localScale;
            go.transform.localScale = new Vector3(
                naturalSize.X > 0 ? s.X * size.X / naturalSize.X : s.X,
                naturalSize.Y > 0 ? s.Y * size.Y / naturalSize.Y : s.Y, s.Z);
        });

    public ObjectTemplate DrawnAs(string hexColor)
    {
        color = hexColor;
        return this;
    }

    /// <summary>Drops the built template so the next use builds it anew (a new engine run).</summary>
    internal void Forget() => _template = null;
}
