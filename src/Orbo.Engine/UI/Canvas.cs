using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// A screen canvas: the root of a UI tree laid out at the reference resolution (1920 × 1080,
/// y up) and scaled into <see cref="Screen.viewport"/>. Canvases draw in ascending
/// <see cref="sortingOrder"/> (equal orders in the order they were enabled); the pointer
/// tries the highest first. A canvas inside another canvas's tree is laid out as part of it
/// but draws and takes the pointer at its own order (a popup over its controller).
/// </summary>
public sealed class Canvas : Component, ILayoutInput
{
    static readonly List<Canvas> Enabled = new(8);
    static int _enableCounter;

    /// <summary>Goes up whenever a canvas is enabled or disabled: which canvases are tops may have changed.</summary>
    internal static int setVersion;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int sortingOrder;

    internal int enableStamp;
    internal List<Graphic> graphics = new(32);
    internal bool isNested;
    int _enabledIndex = -1;

    /// <summary>On a top canvas: something in its tree changed since its last layout.</summary>
    internal bool layoutDirty = true;
    /// <summary>The top canvas whose layout fills this one's graphics.</summary>
    internal Canvas? layoutRoot;
    /// <summary>On a top canvas: the selectables its last layout reached, with whether their groups let them react.</summary>
    internal List<(Selectable selectable, bool groupsAllow)> selectables = new(8);

    /// <summary>Enabled canvases, in no particular order.</summary>
    public static IReadOnlyList<Canvas> allCanvases => Enabled;

    protected override void OnEnable()
    {
        enableStamp = ++_enableCounter;
        _enabledIndex = Enabled.Count;
        Enabled.Add(this);
        layoutDirty = true;
        setVersion++;
    }

    // The list has no order (drawing sorts by order and stamp), so the last one fills the gap.
    protected override void OnDisable()
    {
        int i = _enabledIndex;
        if (i >= 0 && i < Enabled.Count && Enabled[i] == this)
        {
            var last = Enabled[^1];
            Enabled[i] = last;
            last._enabledIndex = i;
            Enabled.RemoveAt(Enabled.Count - 1);
        }
        _enabledIndex = -1;
        setVersion++;
    }

    // A template copy gets lists of its own.
    protected override void OnCloned()
    {
        graphics = new List<Graphic>(32);
        selectables = new List<(Selectable, bool)>(8);
        _enabledIndex = -1;
        layoutDirty = true;
        layoutRoot = null;
    }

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
        foreach (var c in Enabled) c._enabledIndex = -1;
        Enabled.Clear();
        setVersion++;
        _enableCounter = 0;
    }
}
