namespace Orbo.Engine.UI;

/// <summary>
/// A visible UI element: a colour and whether the pointer can hit it. The drawn colour is
/// <see cref="color"/> times the selectable's <see cref="tint"/> (its pressed or disabled
/// look) times the alpha of every canvas group above.
/// </summary>
public abstract class Graphic : Component, IHasColor, ILayoutInput
{
    RectTransform? _rect;

    public Color color = Color.white;
    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>A multiplier kept apart from <see cref="color"/>, so state looks and colour tweens do not fight.</summary>
    public Color tint = Color.white;

    // Filled by the layout pass.
    internal float groupAlpha = 1f;
    internal bool groupBlocksRaycasts = true;
    internal Rect? clip;

    Color IHasColor.color { get => color; set => color = value; }

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public RectTransform rectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed || _rect.gameObject != gameObject)
                _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnCloned() => _rect = null;

    /// <summary>The colour this graphic draws with this frame.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            return c.WithAlpha(c.a * groupAlpha);
        }
    }

    /// <summary>Draws into window pixels; <paramref name="viewport"/> is where the canvas lands.</summary>
    internal abstract void Draw(Rect viewport);

    /// <summary>Whether a canvas point hits this graphic (inside its rectangle and its clip).</summary>
    internal virtual bool Hits(System.Numerics.Vector2 canvasPoint)
    {
        if (clip is { } c && !c.Contains(canvasPoint)) return false;
        return rectTransform.ContainsCanvasPoint(canvasPoint);
    }
}
