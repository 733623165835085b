using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. The controls of the topmost canvas with a <see cref="FocusScope"/>
/// are the only reachable ones, so nothing under an open popup can be chosen. Up, Down, Left
/// and Right move to the nearest usable control that way (Up and Down go on in reading order,
/// round the end, when nothing lies that way), repeating while held; the page actions click the
/// scope's page buttons; Confirm clicks the focused control. Hidden, switched-off and
/// not-pressable controls are skipped. A scope opens on its main action, and when it goes the
/// focus returns to what had it in the scope below (the control that opened it). The mark is
/// drawn round the focused control from the first key press and hides when the pointer is used.
/// A control inside a scroll view is scrolled into view when focused.
/// </summary>
public static class UiFocus
{
    /// <summary>A held direction waits this long before it repeats, like a held key in a text field.</summary>
    public const float RepeatDelay = 0.4f;
    /// <summary>Then it moves this often: ten steps a second runs down a list quickly yet stays countable.</summary>
    public const float RepeatInterval = 0.1f;
    /// <summary>A new scope ignores Confirm this long, so a jump pressed as a popup opens is not taken as a choice.</summary>
    public const float ConfirmGuard = 0.25f;

    const float PointerSlop = 2f;           // window pixels the pointer may drift without counting as mouse use
    const float RowTolerance = 30f;         // canvas units within which two controls share a row in reading order
    const float SidewaysWeight = 2f;        // how much straying sideways costs against going the asked way
    const float MarkPad = 12f, MarkWidth = 10f, MarkEdge = 4f;
    const float MarkPulseSpeed = 5f;
    static readonly Color MarkColor = new(1f, 1f, 1f);
    static readonly Color MarkGlow = new(0.45f, 0.9f, 1f);   // cool, so it never reads as a gold highlight of the screen's own
    static readonly Color MarkEdgeColor = new(0.08f, 0.1f, 0.25f, 0.8f);

    enum Direction { Up, Down, Left, Right }
    static readonly InputAction[] DirectionActions = [InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right];

    static readonly List<Selectable> Candidates = new(64);
    static readonly PointerEventData KeyClick = new() { fromKeys = true };
    static readonly float[] HeldFor = [-1f, -1f, -1f, -1f];
    static float _scopeSince;
    static bool _chosen;   // the player moved the focus in this scope; until then a main action that shows late takes it
    static Vector2 _lastCentre;

    /// <summary>The focused control, or null when no scope is up.</summary>
    public static Selectable? focused { get; private set; }

    /// <summary>The scope the focus is in.</summary>
    public static FocusScope? scope { get; private set; }

    /// <summary>Whether the mark shows (after a key press, until the pointer is used).</summary>
    public static bool markVisible { get; private set; }

    /// <summary>Moves the focus to a control (of the current scope), scrolling it into view; it stays there as if the player had moved it.</summary>
    public static void Focus(Selectable? control)
    {
        Set(control);
        if (control is not null) _chosen = true;
    }

    static void Set(Selectable? control)
    {
        focused = control;
        if (control is null) return;
        _lastCentre = Centre(control);
        ScrollIntoView(control);
    }

    /// <summary>The pointer clicked a control: the focus goes there quietly, so a popup it opens hands the focus back to it.</summary>
    internal static void PointerChose(Selectable control)
    {
        if (!control.navigable || scope is null || !Within(control, scope)) return;
        focused = control;
        _lastCentre = Centre(control);
        markVisible = false;
        _chosen = true;
    }

    internal static void Reset()
    {
        focused = null;
        scope = null;
        markVisible = false;
        Candidates.Clear();
        for (int i = 0; i < HeldFor.Length; i++) HeldFor[i] = -1f;
    }

    internal static void Step()
    {
        float now = Time.unscaledTime, dt = Time.unscaledDeltaTime;
        if (PointerUsed()) markVisible = false;

        var top = TopScope();
        if (top != scope) SwitchScope(top, now);
        if (scope is null)
        {
            focused = null;
            return;
        }
        if (focused is null || !IsUsable(focused, scope)) Set(Nearest(scope, _lastCentre) ?? Default(scope));
        else if (!_chosen && scope.firstSelected is { } main && main != focused && IsUsable(main, scope)) Set(main);
        else _lastCentre = Centre(focused);

        for (int d = 0; d < DirectionActions.Length; d++)
        {
            if (!Repeated(d, dt)) continue;
            if (!markVisible) markVisible = true;   // the first press shows where the focus is
            else if (focused is not null) Move((Direction)d);
        }

        if (InputBindings.GetActionDown(InputAction.PagePrevious)) Click(scope.previousPage);
        if (InputBindings.GetActionDown(InputAction.PageNext)) Click(scope.nextPage);

        if (InputBindings.GetActionDown(InputAction.Confirm) && now - _scopeSince >= ConfirmGuard && focused is not null)
        {
            markVisible = true;
            // The press is the screen's: the ball must not also jump on it once play resumes.
            InputBindings.Withhold(InputAction.Confirm);
            Click(focused);
        }
    }

    static bool PointerUsed()
    {
        var now = Input.current;
        var before = Input.previous;
        return (now.pointerButtons != 0 && before.pointerButtons == 0) || now.wheel != 0
            || Vector2.DistanceSquared(now.pointer, before.pointer) > PointerSlop * PointerSlop;
    }

    static FocusScope? TopScope()
    {
        var order = UiSystem.CanvasesInDrawOrder();
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var s = order[c].GetComponent<FocusScope>();
            if (s is null || !s.isActiveAndEnabled) continue;
            if (s.modal || Default(s) is not null) return s;
        }
        return null;
    }

    static void SwitchScope(FocusScope? top, float now)
    {
        var old = scope;
        if (old)
        {
            // Covered, it keeps its place for later; gone (closed), it forgets it, so it opens
            // on its main action next time.
            old!.lastFocused = old.isActiveAndEnabled ? focused : null;
        }
        scope = top;
        _scopeSince = now;
        _chosen = false;
        focused = null;
        if (top is null) return;
        var back = top.lastFocused;
        top.lastFocused = null;
        _chosen = back is not null && IsUsable(back, top);   // given back, it stays where it was
        Set(_chosen ? back : Default(top));
    }

    /// <summary>Whether a direction fires this frame: on the press, then after the delay at the repeat rate.</summary>
    static bool Repeated(int d, float dt)
    {
        if (!InputBindings.GetAction(DirectionActions[d]))
        {
            HeldFor[d] = -1f;
            return false;
        }
        if (HeldFor[d] < 0)
        {
            HeldFor[d] = 0f;
            return true;
        }
        int before = Steps(HeldFor[d]);
        HeldFor[d] += dt;
        return Steps(HeldFor[d]) > before;
    }

    static int Steps(float held) => held < RepeatDelay ? 0 : 1 + (int)((held - RepeatDelay) / RepeatInterval);

    static void Move(Direction d)
    {
        Gather(scope!);
        var from = focused!;
        var c = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var s = Candidates[i];
            if (s == from) continue;
            var delta = Centre(s) - c;
            float along = d switch { Direction.Up => delta.Y, Direction.Down => -delta.Y, Direction.Right => delta.X, _ => -delta.X };
            float aside = d is Direction.Up or Direction.Down ? MathF.Abs(delta.X) : MathF.Abs(delta.Y);
            if (along <= 1f) continue;
            float score = along + aside * SidewaysWeight;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is null && d is Direction.Up or Direction.Down) best = InReadingOrder(from, d == Direction.Down ? 1 : -1);
        if (best is not null) Focus(best);
    }

    /// <summary>The next (or previous) control in reading order, round the end.</summary>
    static Selectable? InReadingOrder(Selectable from, int step)
    {
        if (Candidates.Count < 2) return null;
        Candidates.Sort(ReadingOrder);
        int i = Candidates.IndexOf(from);
        if (i < 0) return null;
        return Candidates[(i + step + Candidates.Count) % Candidates.Count];
    }

    static readonly Comparison<Selectable> ReadingOrder = static (a, b) =>
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);   // higher rows first (y up)
        return pa.X.CompareTo(pb.X);
    };

    /// <summary>The scope's main action, else its largest usable control.</summary>
    static Selectable? Default(FocusScope s)
    {
        if (s.firstSelected is { } first && IsUsable(first, s)) return first;
        Gather(s);
        Selectable? best = null;
        float bestArea = -1f;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var b = Bounds(Candidates[i]);
            float area = b.width * b.height;
            if (area > bestArea) { bestArea = area; best = Candidates[i]; }
        }
        return best;
    }

    static Selectable? Nearest(FocusScope s, Vector2 at)
    {
        Gather(s);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(Centre(Candidates[i]), at);
            if (d < bestDistance) { bestDistance = d; best = Candidates[i]; }
        }
        return best;
    }

    static void Gather(FocusScope s)
    {
        s.gameObject.GetComponentsInChildren(Candidates);
        for (int i = Candidates.Count - 1; i >= 0; i--)
            if (!IsUsable(Candidates[i], s)) Candidates.RemoveAt(i);
    }

    /// <summary>Shown, switched on, pressable, and in the scope's own canvas (not a nested popup's).</summary>
    static bool IsUsable(Selectable s, FocusScope within)
    {
        if (!s || !s.navigable || !s.isActiveAndEnabled || !s.IsInteractable()) return false;
        if (s.targetGraphic is { } g && (!g.isActiveAndEnabled || g.drawColor.a <= 0.01f)) return false;
        return Within(s, within);
    }

    /// <summary>Whether the nearest scope above the control is <paramref name="within"/>.</summary>
    static bool Within(Selectable s, FocusScope within)
    {
        for (var t = s.transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<FocusScope>();
            if (found is not null) return found == within;
            if (t.gameObject.GetComponent<Canvas>() is not null && t.gameObject != within.gameObject) return false;
        }
        return false;
    }

    static void Click(Selectable? s)
    {
        if (s is null || scope is null || !IsUsable(s, scope)) return;
        if (s is IPointerClickHandler click)
        {
            try { click.OnPointerClick(KeyClick); }
            catch (Exception ex) { Debug.LogException(ex, s); }
        }
    }

    static void ScrollIntoView(Selectable s)
    {
        var rt = s.GetComponent<RectTransform>();
        if (rt is null) return;
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll is not null)
            {
                scroll.ScrollIntoView(rt);
                return;
            }
        }
    }

    static Rect Bounds(Selectable s) => s.GetComponent<RectTransform>()?.canvasBounds ?? default;

    static Vector2 Centre(Selectable s) => Bounds(s).center;

    /// <summary>The canvas the mark is drawn with (just after its own graphics), or null.</summary>
    internal static Canvas? markCanvas
        => markVisible && focused is { } f && f.isActiveAndEnabled ? f.GetComponent<RectTransform>()?.canvas : null;

    /// <summary>A pulsing rounded ring round the focused control, light on a dark edge so it shows on any colour.</summary>
    internal static void DrawMark(Rect viewport)
    {
        if (focused is null) return;
        var b = Bounds(focused);
        if (b.width <= 0 || b.height <= 0) return;
        float pad = MarkPad + 3f * MathF.Sin(Time.unscaledTime * MarkPulseSpeed);
        var ring = Rect.FromMinMax(b.min - new Vector2(pad), b.max + new Vector2(pad));
        float radius = MathF.Min(ring.width, ring.height) * 0.32f;
        float glow = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * MarkPulseSpeed);
        var map = UiDraw.Map(Matrix3x2.Identity, viewport, default, null);
        var edge = Rect.FromMinMax(ring.min - new Vector2(MarkEdge), ring.max + new Vector2(MarkEdge));
        UiDraw.RoundedRing(map, edge, radius + MarkEdge, MarkWidth + MarkEdge * 2, MarkEdgeColor);
        UiDraw.RoundedRing(map, ring, radius, MarkWidth, Color.Lerp(MarkColor, MarkGlow, glow));
    }
}

/// <summary>Runs the focus after the pointer has been routed, so a click and a key in one frame both count.</summary>
sealed class UiFocusSystem : EngineSystem
{
    public override int Order => UiOrder + 1;
    public override void Initialize() => UiFocus.Reset();
    public override void Update() => UiFocus.Step();
    public override void Shutdown() => UiFocus.Reset();
}
