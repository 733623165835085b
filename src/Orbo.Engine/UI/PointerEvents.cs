using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// The pointer as the UI sees it. One instance is reused for every event, so read it in the
/// handler and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, y down.</summary>
    public Vector2 position;
    /// <summary>Canvas units, y up.</summary>
    public Vector2 canvasPosition;
    /// <summary>Movement since the last frame, in canvas units (y up).</summary>
    public Vector2 canvasDelta;
    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 pressCanvasPosition;
    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float scrollDelta;
    /// <summary>The object the pointer is over (the graphic hit), or null.</summary>
    public GameObject? hovered;
    public bool dragging;
    /// <summary>A click the keys or the pad made on the focused control, not the pointer.</summary>
    public bool fromKeys;
}

// The pointer acts as a touch: enter comes with the press and exit with the release (or when
// the held pointer leaves); a plain hover without a press sends nothing.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
