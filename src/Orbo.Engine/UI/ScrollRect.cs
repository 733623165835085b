using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// A list that scrolls by dragging or with the wheel, with a little glide after a flick. The
/// content is a child of the viewport with its pivot at the viewport's top-left corner
/// (<see cref="Create"/> builds it so); its position stays between the start and the end of
/// the list. Runs on real time, so a list scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    const float DecelerationPerSecond = 0.135f; // fraction of speed left after one second of glide
    const float StopSpeed = 1f;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 80f;

    Vector2 _velocity;
    Vector2 _dragStartContent, _dragStartPointer;
    bool _dragging;

    RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    /// <summary>How far the content can move: x to the left (negative), y upwards (positive).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var view = View.size;
            var c = content.size;
            return new Vector2(MathF.Max(0, c.X - view.X), MathF.Max(0, c.Y - view.Y));
        }
    }

    /// <summary>1 at the top of the list, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            float range = scrollRange.Y;
            return content is null || range <= 0 ? 1f : 1f - Mathf.Clamp01(content.anchoredPosition.Y / range);
        }
        set
        {
            if (content is null) return;
            content.anchoredPosition = content.anchoredPosition with { Y = (1f - Mathf.Clamp01(value)) * scrollRange.Y };
            _velocity = Vector2.Zero;
        }
    }

    Vector2 Clamp(Vector2 p)
    {
        var range = scrollRange;
        return new Vector2(horizontal ? Mathf.Clamp(p.X, -range.X, 0) : 0, vertical ? Mathf.Clamp(p.Y, 0, range.Y) : 0);
    }

    /// <summary>Moves the content the least distance that brings <paramref name="item"/> (a descendant of the content) wholly into the view.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content is null) return;
        var view = View.canvasBounds;
        var box = item.canvasBounds;
        var shift = Vector2.Zero;
        if (vertical)
        {
            if (box.yMax > view.yMax) shift.Y = view.yMax - box.yMax;          // above the view: content moves down
            else if (box.yMin < view.yMin) shift.Y = view.yMin - box.yMin;
        }
        if (horizontal)
        {
            if (box.xMin < view.xMin) shift.X = view.xMin - box.xMin;
            else if (box.xMax > view.xMax) shift.X = view.xMax - box.xMax;
        }
        if (shift == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        content.anchoredPosition = Clamp(content.anchoredPosition + shift);
    }

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = content.anchoredPosition;
        _dragStartPointer = e.pressCanvasPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content is null || !_dragging) return;
        var before = content.anchoredPosition;
        content.anchoredPosition = Clamp(_dragStartContent + (e.canvasPosition - _dragStartPointer));
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, (content.anchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        _velocity = Vector2.Zero;
        var step = new Vector2(0, -e.scrollDelta * scrollSensitivity);
        if (!vertical && horizontal) step = new Vector2(e.scrollDelta * scrollSensitivity, 0);
        content.anchoredPosition = Clamp(content.anchoredPosition + step);
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (!_dragging && _velocity.LengthSquared() > StopSpeed * StopSpeed)
        {
            float dt = Time.unscaledDeltaTime;
            p += _velocity * dt;
            _velocity *= MathF.Pow(DecelerationPerSecond, dt);
        }
        var clamped = Clamp(p);
        if (clamped != p) _velocity = Vector2.Zero;
        content.anchoredPosition = clamped;
    }

    /// <summary>
    /// Builds a scroll view under <paramref name="parent"/>: the view (clipped) and its content,
    /// as wide as the view and scrolling up and down, or as tall and scrolling sideways; give
    /// the content a layout with <see cref="LayoutGroup.fitContent"/>.
    /// </summary>
    public static ScrollRect Create(string name, Transform parent, out RectTransform contentRect, bool sideways = false)
    {
        var view = RectTransform.Create(name, parent);
        view.gameObject.AddComponent<RectMask>();
        var hitArea = view.gameObject.AddComponent<Image>();
        hitArea.color = Color.clear; // catches drags between items
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        contentRect = RectTransform.Create("Content", view.transform);
        contentRect.anchorMin = sideways ? Vector2.Zero : new Vector2(0, 1);
        contentRect.anchorMax = sideways ? new Vector2(0, 1) : Vector2.One;
        contentRect.pivot = new Vector2(0, 1);
        contentRect.sizeDelta = Vector2.Zero;
        scroll.horizontal = sideways;
        scroll.vertical = !sideways;
        scroll.content = contentRect;
        scroll.viewport = view;
        return scroll;
    }
}
