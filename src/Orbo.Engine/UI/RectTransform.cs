using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out in canvas units (1920 × 1080, y up) against its
/// parent's rectangle. The anchors are fractions of the parent's rectangle; the size is the
/// anchors' span plus <see cref="sizeDelta"/>; the <see cref="pivot"/> sits at the anchors'
/// point plus <see cref="anchoredPosition"/>, which is the transform's local x and y, so
/// anything that moves a transform (a tween, a slide) moves a UI element. The transform's
/// local scale and z rotation apply around the pivot. The UI system works the rectangle out
/// before pointer routing and drawing, on the frames after something that moves it changed.
/// </summary>
public sealed class RectTransform : Component, ILayoutInput
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    // Each setter tells the canvas only when the value really changes, so a layout that sets
    // what is already there (a layout group placing its children) leaves the canvas clean.
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (value != _anchorMin) { _anchorMin = value; Changed(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (value != _anchorMax) { _anchorMax = value; Changed(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (value != _pivot) { _pivot = value; Changed(); } }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (value != _sizeDelta) { _sizeDelta = value; Changed(); } }
    }

    void Changed()
    {
        var go = gameObjectOrNull;
        if (go is not null) UiLayout.Touch(go.transform);
    }

    /// <summary>The rectangle in this element's own space: the pivot is the origin.</summary>
    public Rect rect { get; internal set; }

    /// <summary>From this element's own space to canvas units (y up, origin at the bottom left).</summary>
    public Matrix3x2 canvasMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas that draws this element, as of the last layout.</summary>
    public Canvas? canvas { get; internal set; }

    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set
        {
            var p = transform.localPosition;
            if (p.X != value.X || p.Y != value.Y) transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>
    /// Where the pivot is in canvas units, as of the last layout; setting it moves the element
    /// there whatever the parents' scale and turn (a coin flying to the counter).
    /// </summary>
    public Vector2 canvasPosition
    {
        get => canvasMatrix.Translation;
        set
        {
            var delta = value - canvasMatrix.Translation;
            var m = canvasMatrix;
            m.Translation = value;
            canvasMatrix = m;
            // anchoredPosition lives in the parent's space: undo the parent's scale and turn.
            var s = transform.localScale;
            var own = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(transform.localEulerAngles.Z * Mathf.Deg2Rad);
            var linear = m with { Translation = Vector2.Zero };
            if (Matrix3x2.Invert(own, out var ownInv) && Matrix3x2.Invert(ownInv * linear, out var toParent))
                delta = Vector2.TransformNormal(delta, toParent);
            anchoredPosition += delta;
        }
    }

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 size => rect.size;

    /// <summary>Anchors at the parent's corners, no margins: the element fills its parent.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed size placed at one anchor point of the parent (0–1 each way, y up).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>A canvas point (canvas units) mapped into this element's own space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
        => Matrix3x2.Invert(canvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : new Vector2(float.NaN);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => rect.Contains(CanvasToLocal(canvasPoint));

    /// <summary>The axis-aligned bounds of the laid-out rectangle in canvas units.</summary>
    public Rect canvasBounds
    {
        get
        {
            var r = rect;
            var m = canvasMatrix;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Makes a UI object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }
}
