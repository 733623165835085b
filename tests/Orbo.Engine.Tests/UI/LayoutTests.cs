/*
 * Checks the numbers the layout produces on a 1920 by 1080 canvas whose origin is the bottom-left
 * corner. Each test builds a fresh canvas, sets anchors, pivots, scales or a grid, steps the host
 * once so the layout runs, and compares canvas bounds with values worked out by hand. Place is
 * called here without a pivot in several tests, and the expected numbers hold when the pivot
 * equals the anchor.
 */
using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// On each axis the size is the anchor span plus sizeDelta, and the pivot point sits at the
    /// anchor plus the position. In the corner row, x is 1920 - 20 - 200 = 1700 and y is 1080 - 10
    /// - 100 = 970. In the stretched row the width is 1920 - 40 = 1880, which leaves 20 on each
    /// side.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, position -> canvas bounds (x, y, w, h; y up)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 860, 490, 200, 100)]        // centred
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200, 100, -20, -10, 1700, 970, 200, 100)]              // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, 20, 10, 1880, 1060)]               // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 150, 0, 0, 0, 0, 1920, 150)]                      // a bottom strip
    public void Anchors_pivot_and_size_place_the_rectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float w, float h, float x, float y, float ex, float ey, float ew, float eh)
    {
        var canvas = Canvas.Create("C");
        var rt = RectTransform.Create("R", canvas.transform);
        rt.anchorMin = new(aminX, aminY);
        rt.anchorMax = new(amaxX, amaxY);
        rt.pivot = new(px, py);
        rt.sizeDelta = new(w, h);
        rt.anchoredPosition = new(x, y);
        host.Step();

        var b = rt.canvasBounds;
        Assert.Equal(new Rect(ex, ey, ew, eh), new Rect(MathF.Round(b.x), MathF.Round(b.y), MathF.Round(b.width), MathF.Round(b.height)));
    }

    /// <summary>
    /// The 400 by 200 panel halves around its centre (960, 540), so its corner lands on (860, 490).
    /// The child is 380 by 180 before scaling and becomes 190 by 90, and its margin of 10 shrinks
    /// to 5.
    /// </summary>
    [Fact]
    public void Scale_applies_around_the_pivot_and_passes_to_children()
    {
        var canvas = Canvas.Create("C");
        var panel = RectTransform.Create("Panel", canvas.transform).Place(new(0.5f, 0.5f), new(400, 200));
        var child = RectTransform.Create("Child", panel.transform).Stretch(10, 10, 10, 10);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();

        Assert.Equal(new Rect(860, 490, 200, 100), panel.canvasBounds);
        Assert.Equal(new Rect(865, 495, 190, 90), child.canvasBounds);
    }

    [Fact]
    public void Setting_a_canvas_position_lands_there_inside_a_scaled_and_turned_parent()
    {
        var canvas = Canvas.Create("C");
        var parent = RectTransform.Create("Parent", canvas.transform).Place(new(0.5f, 0.5f), new(400, 400), new(200, 100));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var coin = RectTransform.Create("Coin", parent.transform).Place(new(0.5f, 0.5f), new(50, 50), new(30, 0));
        host.Step();

        // The setter has to undo the parent's half scale and quarter turn to find the local
        // position that gives this canvas point.
        coin.canvasPosition = new Vector2(300, 900);
        // Another layout pass runs before the check, so the position must survive being computed
        // again from what the setter stored.
        host.Step();

        Assert.Equal(300, coin.canvasPosition.X, 2);
        Assert.Equal(900, coin.canvasPosition.Y, 2);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_and_fits_its_height()
    {
        var canvas = Canvas.Create("C");
        // The grid spans the width of a 500-wide panel at the top-left, as a scroll view's content does.
        var panel = RectTransform.Create("Panel", canvas.transform).Place(new(0, 1), new(500, 800));
        var grid = RectTransform.Create("Grid", panel.transform);
        // The anchors span the panel's width and sizeDelta is zero, so the grid is 500 wide and
        // has no height until it fits its content. With the pivot at the top, that height grows
        // downwards.
        grid.anchorMin = new(0, 1);
        grid.anchorMax = new(1, 1);
        grid.pivot = new(0, 1);
        grid.sizeDelta = Vector2.Zero;
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new(100, 50);
        // Padding leaves 490 of the width. Four cells take 4 * 100 + 3 * 10 = 430, and a fifth
        // would need 540, so the row breaks after the fourth.
        layout.cellSpacing = new(10, 20);
        layout.padding = Padding.All(5);
        layout.fitContent = true;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(RectTransform.Create($"cell{i}", grid.transform));
        host.Step();   // right from the first layout

        // 500 wide holds 4 columns of 100 with gaps of 10; 7 cells make 2 rows.
        Assert.Equal(5 + 50 + 20 + 50 + 5, grid.size.Y);
        Assert.Equal(new Rect(5, 1080 - 5 - 50, 100, 50), cells[0].canvasBounds);
        Assert.Equal(new Rect(5 + 3 * 110, 1080 - 5 - 50, 100, 50), cells[3].canvasBounds);
        // The fifth cell starts the second row, back at the left padding and one cell plus one gap
        // of 20 lower.
        Assert.Equal(new Rect(5, 1080 - 5 - 50 - 20 - 50, 100, 50), cells[4].canvasBounds);
    }
}
