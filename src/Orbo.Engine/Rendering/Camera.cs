using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// An orthographic 2D camera at its transform's xy position, looking along +z (as one placed
/// at z = -10 does): among renderers of equal sorting the smaller z is nearer. It shows
/// 2 × <see cref="orthographicSize"/> world units vertically and 16:9 of that horizontally
/// (19.2 × 10.8 by default: 100 reference pixels per unit). The view lands in
/// <see cref="Screen.viewport"/>, the letterboxed area of the window.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultOrthographicSize = 5.4f;

    static readonly List<Camera> Enabled = new(2);

    public float orthographicSize = DefaultOrthographicSize;
    /// <summary>Painted under the view before drawing; fully transparent paints nothing (an overlay camera).</summary>
    public Color backgroundColor = new(0.55f, 0.8f, 1f);
    public LayerMask cullingMask = LayerMask.Everything;
    /// <summary>Higher depth draws later (on top).</summary>
    public float depth;

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled) if (c.CompareTag("MainCamera")) return c;
            return Enabled.Count > 0 ? Enabled[0] : null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Enabled;

    protected override void OnEnable() => Enabled.Add(this);
    protected override void OnDisable() => Enabled.Remove(this);

    public float halfHeight => orthographicSize;
    public float halfWidth => orthographicSize * Screen.Aspect;

    /// <summary>The rectangle of the world this camera shows.</summary>
    public Rect viewRect
    {
        get
        {
            var p = transform.position;
            return new Rect(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float pixelsPerUnit => Screen.viewport.height / (2f * orthographicSize);

    /// <summary>World point to window pixels (y down).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var v = Screen.viewport;
        var p = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector2(v.x + v.width * 0.5f + (world.X - p.X) * ppu, v.y + v.height * 0.5f - (world.Y - p.Y) * ppu);
    }

    /// <summary>Window pixels (y down) to a world point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var v = Screen.viewport;
        var p = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector2(p.X + (screen.X - v.x - v.width * 0.5f) / ppu, p.Y - (screen.Y - v.y - v.height * 0.5f) / ppu);
    }

    /// <summary>Whether world bounds overlap this camera's view.</summary>
    public bool CanSee(Rect worldBounds) => viewRect.Overlaps(worldBounds);

    /// <summary>Whether any enabled camera sees the bounds (drives "visible to any camera").</summary>
    public static bool AnyCanSee(Rect worldBounds)
    {
        foreach (var c in Enabled)
            if (c.CanSee(worldBounds)) return true;
        return false;
    }

    internal static void ResetAll() => Enabled.Clear();
}
