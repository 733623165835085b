using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// A screen canvas: the root of a UI tree laid out at the reference resolution (1920 × 1080,
/// y up) and scaled into <see cref="Screen.viewport"/>. Canvases draw in ascending
/// <see cref="sortingOrder"/> (equal orders in the order they were enabled); the pointer
/// tries the highest first. A canvas inside another canvas's tree is laid out as part of it
/// but draws and takes the pointer at its own order (a popup over its controller).
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> Enabled = new(8);
    static int _enableCounter;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int sortingOrder;

    internal int enableStamp;
    internal readonly List<Graphic> graphics = new(32);
    internal bool isNested;

    /// <summary>Enabled canvases, in no particular order.</summary>
    public static IReadOnlyList<Canvas> allCanvases => Enabled;

    protected override void OnEnable()
    {
        enableStamp = ++_enableCounter;
        Enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>Among canvases of the same sorting order, this one now draws last (on top) and takes the pointer first.</summary>
    public void DrawAboveEqualOrders() => enableStamp = ++_enableCounter;

    /// <summary>Canvas units (y up) to window pixels (y down) inside a viewport.</summary>
    public static Vector2 CanvasToWindow(Vector2 p, Rect viewport)
    {
        float s = viewport.width / Screen.ReferenceWidth;
        return new Vector2(viewport.x + p.X * s, viewport.y + (Screen.ReferenceHeight - p.Y) * s);
    }

    /// <summary>The matrix form of <see cref="CanvasToWindow"/>, for drawing through a chain of matrices.</summary>
    public static Matrix3x2 CanvasToWindowMatrix(Rect viewport)
    {
        float s = viewport.width / Screen.ReferenceWidth;
        return new Matrix3x2(s, 0, 0, -s, viewport.x, viewport.y + Screen.ReferenceHeight * s);
    }

    /// <summary>Window pixels (y down) to canvas units (y up) inside a viewport.</summary>
    public static Vector2 WindowToCanvas(Vector2 p, Rect viewport)
    {
        float s = viewport.width / Screen.ReferenceWidth;
        if (s <= 0) s = 1;
        return new Vector2((p.X - viewport.x) / s, Screen.ReferenceHeight - (p.Y - viewport.y) / s);
    }

    /// <summary>Makes a canvas object at the scene's root (or under a parent) with a full-screen rectangle.</summary>
    public static Canvas Create(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var c = rt.gameObject.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    internal static void ResetAll()
    {
        Enabled.Clear();
        _enableCounter = 0;
    }
}
