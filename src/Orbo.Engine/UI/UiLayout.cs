using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>Components whose state the layout reads: enabling or disabling one marks its canvas for layout.</summary>
interface ILayoutInput { }

/// <summary>
/// The layout pass: walks a canvas tree top-down, works out each element's rectangle and
/// canvas matrix, applies layout groups, and collects each canvas's graphics in draw order
/// (parents before children, siblings in order) with the alpha, pointer blocking and clip
/// of the groups and masks above them. A canvas inside another's tree collects its own.
/// Only top canvases whose tree changed since their last layout are walked again: every
/// input of the layout (a rectangle's fields, a transform's pose, parent and sibling order,
/// activation, the enabling of a UI component, a group's settings) marks the top canvas that
/// last laid the object out, through <see cref="Touch"/>. The layout does not depend on the
/// window size (canvases are laid out at the reference size and scaled when drawn).
/// </summary>
static class UiLayout
{
    static int _seenCanvasSet = -1, _seenHierarchy = -1;

    /// <summary>Marks the top canvas above <paramref name="t"/> (as of the last layout) for layout.</summary>
    public static void Touch(Transform t)
    {
        // An object not laid out yet (new, or inactive until now) is found through its parents.
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.uiRoot is { } root)
            {
                root.layoutDirty = true;
                return;
            }
        }
    }

    /// <summary>Sets a layout setting of a UI component, marking its canvas when the value changes.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        var go = owner.gameObjectOrNull;
        if (go is not null) Touch(go.transform);
    }

    static readonly Rect RootRect = new(-Screen.ReferenceWidth * 0.5f, -Screen.ReferenceHeight * 0.5f, Screen.ReferenceWidth, Screen.ReferenceHeight);
    static readonly Matrix3x2 RootMatrix = Matrix3x2.CreateTranslation(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f);
    static readonly Stack<List<RectTransform>> ListPool = new();

    struct State
    {
        public Canvas root;
        public Canvas canvas;
        public float alpha;
        public bool blocks;
        public bool interactable;
        public Rect? clip;
    }

    public static void Run()
    {
        var canvases = Canvas.allCanvases;
        if (Canvas.setVersion != _seenCanvasSet || Transform.hierarchyVersion != _seenHierarchy)
        {
            // Which canvases are tops may have changed: when it did, every canvas is laid out again.
            bool all = Canvas.setVersion != _seenCanvasSet;
            _seenCanvasSet = Canvas.setVersion;
            _seenHierarchy = Transform.hierarchyVersion;
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                bool nested = HasCanvasAbove(c.transform);
                if (nested != c.isNested) all = true;
                c.isNested = nested;
            }
            if (all)
                for (int i = 0; i < canvases.Count; i++)
                {
                    canvases[i].layoutDirty = true;
                    canvases[i].layoutRoot = null;
                    canvases[i].graphics.Clear();
                }
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isNested) continue;
            if (!c.layoutDirty)
            {
                RefreshSelectables(c);
                continue;
            }
            // Cleared first: whatever the pass itself changes (a group fitting its content
            // after its parent placed it) is laid out again next frame, as before.
            c.layoutDirty = false;
            for (int j = 0; j < canvases.Count; j++)
                if (canvases[j].layoutRoot == c) canvases[j].graphics.Clear();
            c.graphics.Clear();
            c.selectables.Clear();
            LayoutRoot(c);
        }
    }

    // A selectable's look is put right every frame, as when every frame was laid out.
    static void RefreshSelectables(Canvas c)
    {
        var list = c.selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, allow) = list[i];
            if (s.enabled && !s.IsDestroyed) s.Refresh(allow);
        }
    }

    static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled) return true;
        }
        return false;
    }

    static void LayoutRoot(Canvas canvas)
    {
        var state = new State { root = canvas, canvas = canvas, alpha = 1f, blocks = true, interactable = true };
        canvas.layoutRoot = canvas;
        canvas.transform.uiRoot = canvas;
        var rt = canvas.gameObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.rect = RootRect;
            rt.canvasMatrix = RootMatrix;
            rt.canvas = canvas;
        }
        Visit(canvas.transform, rt, RootRect, RootMatrix, state);
    }

    static void Layout(Transform t, Rect parentRect, Matrix3x2 parentMatrix, State state)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        t.uiRoot = state.root;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.enabled)
        {
            state.canvas = canvas;
            canvas.layoutRoot = state.root;
        }

        var rt = go.GetComponent<RectTransform>();
        Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new(0.5f, 0.5f);
        if (rt is not null)
        {
            anchorMin = rt.anchorMin;
            anchorMax = rt.anchorMax;
            pivot = rt.pivot;
        }
        var lo = parentRect.min + parentRect.size * anchorMin;
        var hi = parentRect.min + parentRect.size * anchorMax;

        // A layout that fits its children sets the own size first.
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.enabled && rt is not null)
        {
            var kids = ActiveChildren(t);
            group.Fit(rt, hi - lo, kids);
            ListPool.Push(kids);
        }
        var sizeDelta = rt?.sizeDelta ?? Vector2.Zero;
        var size = hi - lo + sizeDelta;
        var lp = t.localPosition;
        var pivotAt = Vector2.Lerp(lo, hi, pivot) + new Vector2(lp.X, lp.Y);
        var rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = t.localScale;
        var matrix = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localEulerAngles.Z * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(pivotAt) * parentMatrix;
        if (rt is not null)
        {
            rt.rect = rect;
            rt.canvasMatrix = matrix;
            rt.canvas = state.canvas;
        }
        Visit(t, rt, rect, matrix, state);
    }

    static void Visit(Transform t, RectTransform? rt, Rect rect, Matrix3x2 matrix, State state)
    {
        var go = t.gameObject;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    state.alpha = g.ignoreParentGroups ? g.alpha : state.alpha * g.alpha;
                    state.blocks = (g.ignoreParentGroups || state.blocks) && g.blocksRaycasts;
                    state.interactable = (g.ignoreParentGroups || state.interactable) && g.interactable;
                    break;
                case RectMask m when m.enabled && rt is not null:
                    var bounds = rt.canvasBounds;
                    state.clip = state.clip is { } outer ? Intersect(outer, bounds) : bounds;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                g.groupAlpha = state.alpha;
                g.groupBlocksRaycasts = state.blocks;
                g.clip = state.clip;
                state.canvas.graphics.Add(g);
            }
            else if (comps[i] is Selectable s && s.enabled)
            {
                s.Refresh(state.interactable);
                state.root.selectables.Add((s, state.interactable));
            }
        }

        var group = rt is null ? null : go.GetComponent<LayoutGroup>();
        if (group is not null && group.enabled)
        {
            var kids = ActiveChildren(t);
            group.Arrange(rect, kids);
            ListPool.Push(kids);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i], rect, matrix, state);
    }

    static List<RectTransform> ActiveChildren(Transform t)
    {
        var list = ListPool.Count > 0 ? ListPool.Pop() : new List<RectTransform>(16);
        list.Clear();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) list.Add(rt);
        }
        return list;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Max(min, Vector2.Min(a.max, b.max));
        return Rect.FromMinMax(min, max);
    }
}
