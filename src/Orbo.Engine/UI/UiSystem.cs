using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// Runs the UI each frame, after the Update loop and the tweens: lays every canvas out, then
/// routes the pointer (button 0, acting as a touch) to the topmost graphic under it, top
/// canvas first. Events go to the nearest handler on the hit object or its parents.
/// Order of events for one touch: enter, down; while held: exit and enter as the pointer
/// leaves and comes back; once it moves far enough over something that drags: begin drag, up
/// and exit for the pressed control (no click follows), then drag; on release: up, click
/// (when released over the pressed handler), end drag, exit.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>How far a held pointer moves (canvas units) before it drags rather than clicks.</summary>
    public const float DragThreshold = 12f;

    static readonly List<Canvas> Sorted = new(8);
    readonly PointerEventData _event = new();
    GameObject? _hover, _press, _click, _drag;
    bool _dragging;
    Vector2 _lastCanvas;

    public override int Order => UiOrder;

    /// <summary>The graphic's object the pointer was last over, or null.</summary>
    public GameObject? hovered => _event.hovered;

    public override void Initialize() => Canvas.ResetAll();

    public override void Shutdown() => Canvas.ResetAll();

    public override void SceneUnloaded(Scene scene) => Cancel();

    public override void Update()
    {
        UiLayout.Run();
        Route(Input.current, Input.previous);
    }

    /// <summary>Enabled canvases in draw order (lowest sorting order first; equal orders in enable order). The list is reused by the next call.</summary>
    public static List<Canvas> CanvasesInDrawOrder()
    {
        Sorted.Clear();
        var all = Canvas.allCanvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            int j = Sorted.Count;
            while (j > 0 && Before(c, Sorted[j - 1])) j--;
            Sorted.Insert(j, c);
        }
        return Sorted;
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableStamp < b.enableStamp;

    /// <summary>The topmost graphic under a canvas point that stops the pointer, or null.</summary>
    public static Graphic? Raycast(Vector2 canvasPoint)
    {
        var order = CanvasesInDrawOrder();
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var list = order[c].graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.raycastTarget && g.groupBlocksRaycasts && g.isActiveAndEnabled && g.Hits(canvasPoint)) return g;
            }
        }
        return null;
    }

    /// <summary>Where the canvas lands for this input: the letterbox of the window the snapshot was taken in.</summary>
    static Rect ViewportFor(in InputSnapshot s)
        => s.windowSize.X >= 1 && s.windowSize.Y >= 1 ? Screen.Letterbox((int)s.windowSize.X, (int)s.windowSize.Y) : Screen.viewport;

    void Route(in InputSnapshot now, in InputSnapshot before)
    {
        Drop(ref _hover); Drop(ref _press); Drop(ref _click); Drop(ref _drag);

        var e = _event;
        e.position = now.pointer;
        e.canvasPosition = Canvas.WindowToCanvas(now.pointer, ViewportFor(now));
        e.canvasDelta = e.canvasPosition - _lastCanvas;
        _lastCanvas = e.canvasPosition;
        e.scrollDelta = now.wheel;
        var hit = Raycast(e.canvasPosition)?.gameObject;
        e.hovered = hit;

        bool down = now.IsPointerDown(0), wasDown = before.IsPointerDown(0);
        if (down && !wasDown)
        {
            e.pressCanvasPosition = e.canvasPosition;
            e.dragging = _dragging = false;
            SetHover(Find<IPointerEnterHandler, IPointerExitHandler>(hit));
            _press = Find<IPointerDownHandler, IPointerClickHandler>(hit);
            _click = Find<IPointerClickHandler>(hit);
            _drag = Find<IDragHandler>(hit);
            if (_press is not null) Send(_press, Down);
        }
        else if (down && wasDown)
        {
            if (!_dragging) SetHover(Find<IPointerEnterHandler, IPointerExitHandler>(hit));
            if (_drag is not null && !_dragging && Vector2.Distance(e.canvasPosition, e.pressCanvasPosition) >= DragThreshold)
            {
                e.dragging = _dragging = true;
                Send(_drag, BeginDrag);
                // A drag is not a click: the pressed control lets go, and controls the finger
                // passes over while it scrolls do not react.
                if (_press is not null && _press != _drag) Send(_press, Up);
                _press = _click = null;
                SetHover(null);
            }
            if (_dragging && _drag is not null) Send(_drag, DragMove);
        }
        else if (!down && wasDown)
        {
            if (_press is not null) Send(_press, Up);
            if (_click is not null && Find<IPointerClickHandler>(hit) == _click) Send(_click, Click);
            if (_dragging && _drag is not null) Send(_drag, EndDrag);
            SetHover(null);
            _press = _click = _drag = null;
            e.dragging = _dragging = false;
        }

        if (now.wheel != 0)
        {
            var scroll = Find<IScrollHandler>(hit);
            if (scroll is not null) Send(scroll, Scroll);
        }
    }

    void SetHover(GameObject? target)
    {
        if (target == _hover) return;
        var old = _hover;
        _hover = target;
        if (old is not null) Send(old, Exit);
        if (target is not null) Send(target, Enter);
    }

    /// <summary>Forgets the touch (a scene change), telling nobody.</summary>
    void Cancel()
    {
        _hover = _press = _click = _drag = null;
        _dragging = false;
    }

    static void Drop(ref GameObject? go)
    {
        if (go is not null && !go.activeInHierarchy) go = null;
    }

    static GameObject? Find<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t is not null; t = t.parent)
            if (HasEnabled<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static GameObject? Find<T1, T2>(GameObject? from) where T1 : class where T2 : class
    {
        for (var t = from?.transform; t is not null; t = t.parent)
            if (HasEnabled<T1>(t.gameObject) || HasEnabled<T2>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasEnabled<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].enabled && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Delivers the event to every enabled handler of that kind on the object, in component order.</summary>
    void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].enabled || comps[i].IsDestroyed) continue;
            try { call(handler, _event); }
            catch (Exception ex) { Debug.LogException(ex, comps[i]); }
        }
    }

    // Static lambdas are made once, so sending allocates nothing.
    static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> DragMove = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
}
