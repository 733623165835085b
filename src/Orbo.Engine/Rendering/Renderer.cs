using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>
/// Anything drawn in the world. The render system draws the enabled renderers of active objects
/// for each camera, ordered by sorting layer, then sorting order, then z (the smaller z is
/// nearer the camera and drawn on top), then creation. <see cref="isVisible"/> is refreshed
/// every frame after the camera moved (also headless), so objects can wake when seen.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The enabled renderers (see <see cref="ActiveRenderers"/>).</summary>
    internal static readonly ActiveRenderers Active = new();
    /// <summary>The enabled renderers by where they lie, for culling (see <see cref="RendererGrid"/>).</summary>
    internal static readonly RendererGrid Grid = new();
    static int _serialCounter;
    internal int activeSlot = -1;

    string _sortingLayerName = SortingLayer.DefaultName;
    int _sortingLayerValue = -1, _sortingLayerVersion = -1;
    internal int serial = ++_serialCounter;

    /// <summary>Order within the sorting layer; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>How this renderer meets what is drawn beneath it (additive for light: beams, flames, sparks).</summary>
    public BlendMode blendMode;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
            _sortingLayerValue = -1;
        }
    }

    internal int sortingLayerValue
    {
        get
        {
            if (_sortingLayerVersion != SortingLayer.version || _sortingLayerValue < 0)
            {
                _sortingLayerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
                _sortingLayerVersion = SortingLayer.version;
            }
            return _sortingLayerValue;
        }
    }

    /// <summary>Whether any enabled camera saw this renderer at the last frame's end.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The world rectangle this renderer covers now.</summary>
    public abstract Rect bounds { get; }

    // The bounds as last worked out, with the transform version they were made for.
    Rect _keptBounds;
    int _keptVersion = -1;
    internal int drawMark;   // the draw pass that last listed this renderer
    internal int seenMark;   // the visibility pass that last found this renderer seen

    // Its place in the grid, kept by RendererGrid.
    internal RendererGrid.Place gridPlace;
    internal RendererGrid.Cell? gridCell;
    internal long gridKey;   // the cell's x, y and level, while in one
    internal int gridSlot = -1, gridPollSlot = -1;
    internal bool gridQueued;
    // The other renderers on the same transform that hear of its changes.
    internal Renderer? prevOnTransform, nextOnTransform;

    /// <summary>
    /// True for kinds whose bounds change only with the transform and through setters that call
    /// <see cref="BoundsChanged"/>: the grid then looks at them only after a change. The others
    /// (particles, skeletons, lines, texts) are looked at every frame.
    /// </summary>
    internal virtual bool reportsBoundsChanges => false;

    /// <summary>Tells the culling grid that the bounds may differ now; setters of what shapes them call it.</summary>
    protected void BoundsChanged()
    {
        if (activeSlot >= 0) Grid.Touch(this);
    }

    /// <summary>Heard from the transform (or a parent) when its world pose changed.</summary>
    internal void TransformMoved() => Grid.Touch(this);

    /// <summary>
    /// Goes up at the start of each culling pass (the visibility pass, each draw); no game code
    /// runs inside one, so bounds worked out in a pass hold for the rest of it.
    /// </summary>
    internal static int boundsEpoch;
    int _keptEpoch = -1;

    /// <summary>
    /// <see cref="bounds"/>, worked out again only when the transform (or a parent) moved or
    /// what the kind says shapes them changed, and at most once a culling pass for the kinds
    /// that cannot say (a skeleton's bounds walk its attachments).
    /// </summary>
    internal Rect cachedBounds
    {
        get
        {
            int version = transform.version;
            if (version == _keptVersion && (_keptEpoch == boundsEpoch || BoundsInputsUnchanged())) return _keptBounds;
            _keptBounds = bounds;
            _keptVersion = version;
            _keptEpoch = boundsEpoch;
            KeepBoundsInputs();
            return _keptBounds;
        }
    }

    /// <summary>
    /// True when nothing but the transform has changed the bounds since <see cref="KeepBoundsInputs"/>;
    /// kinds whose bounds move on their own (particles, skeletons, lines) keep false.
    /// </summary>
    protected virtual bool BoundsInputsUnchanged() => false;

    /// <summary>Notes what besides the transform shapes the bounds, for <see cref="BoundsInputsUnchanged"/>.</summary>
    protected virtual void KeepBoundsInputs() { }

    /// <summary>Draws through <see cref="Graphics.backend"/>; <paramref name="worldToWindow"/> maps world units to window pixels.</summary>
    public abstract void Draw(in Matrix3x2 worldToWindow);

    protected override void OnEnable()
    {
        if (activeSlot >= 0) return;
        Active.Add(this);
        Grid.Add(this);
        if (reportsBoundsChanges) transform.AddBoundsWatcher(this);
    }

    protected override void OnDisable()
    {
        if (activeSlot >= 0)
        {
            Grid.Remove(this);
            if (reportsBoundsChanges) transform.RemoveBoundsWatcher(this);
        }
        Active.Remove(this);
        isVisible = false;
    }

    protected override void OnCloned()
    {
        serial = ++_serialCounter;
        activeSlot = -1;
        _keptVersion = _keptEpoch = -1;
        drawMark = seenMark = 0;
        gridPlace = RendererGrid.Place.None;
        gridCell = null;
        gridSlot = gridPollSlot = -1;
        gridQueued = false;
        prevOnTransform = nextOnTransform = null;
    }

    internal static void ResetAll()
    {
        for (int i = 0; i < Active.Count; i++)
            if (Active[i] is { } r) r.transform.RemoveBoundsWatcher(r);
        Grid.Clear();
        Active.Clear();
    }
}
