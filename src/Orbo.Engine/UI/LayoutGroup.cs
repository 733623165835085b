using System.Numerics;

namespace Orbo.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places its object's active children, in order, during the layout pass (before they are
/// laid out themselves). Children are placed from the top-left corner, so their anchors and
/// positions are the layout's to set. With <see cref="fitContent"/> the object's own size
/// along the flow grows or shrinks to hold them (the content of a scroll view).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutInput
{
    Padding _padding;
    float _spacing;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    bool _fitContent;

    public Padding padding { get => _padding; set => UiLayout.Set(this, ref _padding, value); }
    public float spacing { get => _spacing; set => UiLayout.Set(this, ref _spacing, value); }
    public TextAnchor childAlignment { get => _childAlignment; set => UiLayout.Set(this, ref _childAlignment, value); }
    public bool fitContent { get => _fitContent; set => UiLayout.Set(this, ref _fitContent, value); }

    /// <summary>Sets the own size to fit the children, where asked; <paramref name="anchorSpan"/> is the size the anchors give.</summary>
    internal abstract void Fit(RectTransform self, Vector2 anchorSpan, List<RectTransform> children);

    /// <summary>Places the children inside the own (already laid-out) rectangle.</summary>
    internal abstract void Arrange(Rect rect, List<RectTransform> children);

    /// <summary>Puts a child's top-left corner at an offset from the parent's top-left (x right, y down).</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + child.pivot.X * w, -(y + (1 - child.pivot.Y) * h));
    }

    /// <summary>Where a block of the given size starts inside the padded rectangle (offsets from the top-left, y down).</summary>
    protected Vector2 BlockStart(Rect rect, float blockW, float blockH)
    {
        float innerW = rect.width - padding.left - padding.right;
        float innerH = rect.height - padding.top - padding.bottom;
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        return new Vector2(padding.left + (innerW - blockW) * col * 0.5f, padding.top + (innerH - blockH) * row * 0.5f);
    }
}

/// <summary>Cells of one size in rows, left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cellSize = new(100, 100), _cellSpacing;
    int _columns;

    public Vector2 cellSize { get => _cellSize; set => UiLayout.Set(this, ref _cellSize, value); }
    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 cellSpacing { get => _cellSpacing; set => UiLayout.Set(this, ref _cellSpacing, value); }
    /// <summary>Columns; 0 fits as many as the width allows.</summary>
    public int columns { get => _columns; set => UiLayout.Set(this, ref _columns, value); }

    int Columns(float width)
    {
        if (columns > 0) return columns;
        float inner = width - padding.left - padding.right;
        return Math.Max(1, (int)MathF.Floor((inner + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
    }

    float BlockHeight(int rows) => rows <= 0 ? 0 : rows * cellSize.Y + (rows - 1) * cellSpacing.Y;

    internal override void Fit(RectTransform self, Vector2 anchorSpan, List<RectTransform> children)
    {
        if (!fitContent) return;
        int cols = Columns(anchorSpan.X + self.sizeDelta.X);
        int rows = (children.Count + cols - 1) / cols;
        self.sizeDelta = self.sizeDelta with { Y = BlockHeight(rows) + padding.top + padding.bottom };
    }

    internal override void Arrange(Rect rect, List<RectTransform> children)
    {
        if (children.Count == 0) return;
        int cols = Columns(rect.width);
        int rows = (children.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, children.Count);
        float blockW = usedCols * cellSize.X + (usedCols - 1) * cellSpacing.X;
        var start = BlockStart(rect, blockW, BlockHeight(rows));
        for (int i = 0; i < children.Count; i++)
        {
            int c = i % cols, r = i / cols;
            PlaceChild(children[i], start.X + c * (cellSize.X + cellSpacing.X), start.Y + r * (cellSize.Y + cellSpacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Children in one line, each keeping its own size along the line.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    bool _expandChildren;

    /// <summary>Children take the full padded width (vertical) or height (horizontal).</summary>
    public bool expandChildren { get => _expandChildren; set => UiLayout.Set(this, ref _expandChildren, value); }

    protected abstract bool vertical { get; }

    float Total(List<RectTransform> children)
    {
        float sum = 0;
        foreach (var c in children) sum += vertical ? c.sizeDelta.Y : c.sizeDelta.X;
        return sum + Math.Max(0, children.Count - 1) * spacing;
    }

    internal override void Fit(RectTransform self, Vector2 anchorSpan, List<RectTransform> children)
    {
        if (!fitContent) return;
        float total = Total(children);
        self.sizeDelta = vertical
            ? self.sizeDelta with { Y = total + padding.top + padding.bottom }
            : self.sizeDelta with { X = total + padding.left + padding.right };
    }

    internal override void Arrange(Rect rect, List<RectTransform> children)
    {
        float innerW = rect.width - padding.left - padding.right;
        float innerH = rect.height - padding.top - padding.bottom;
        float total = Total(children);
        float cross = 0;
        foreach (var c in children) cross = MathF.Max(cross, vertical ? c.sizeDelta.X : c.sizeDelta.Y);
        if (expandChildren) cross = vertical ? innerW : innerH;
        var start = vertical ? BlockStart(rect, cross, total) : BlockStart(rect, total, cross);
        float along = 0;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        foreach (var c in children)
        {
            float w = vertical ? (expandChildren ? innerW : c.sizeDelta.X) : c.sizeDelta.X;
            float h = vertical ? c.sizeDelta.Y : (expandChildren ? innerH : c.sizeDelta.Y);
            if (vertical) PlaceChild(c, start.X + (cross - w) * col * 0.5f, start.Y + along, w, h);
            else PlaceChild(c, start.X + along, start.Y + (cross - h) * row * 0.5f, w, h);
            along += (vertical ? h : w) + spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool vertical => true;
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool vertical => false;
}
