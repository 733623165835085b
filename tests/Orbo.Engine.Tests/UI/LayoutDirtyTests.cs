/*
 * Checks when a canvas lays itself out again and which graphics it lists, using one small scene
 * built anew for each test case. The constructor puts two elements in a vertical list on one
 * canvas, keeps a second canvas empty as a place to move things to, and steps until the layout has
 * settled. Each test then changes something, steps the host and reads bounds, graphics or tint,
 * because the results are checked as they stand after a frame. A change made without a following
 * step would compare old values.
 */
using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

/// <summary>A canvas is laid out again only after something its layout reads changed, and every such change is seen.</summary>
public sealed class LayoutDirtyTests : UiFixture
{
    readonly Canvas _canvas;
    readonly Canvas _other;
    readonly RectTransform _panel, _a, _b;
    readonly VerticalLayoutGroup _list;
    readonly Image _image;

    public LayoutDirtyTests()
    {
        _canvas = Canvas.Create("C");
        _other = Canvas.Create("Other", 1);
        _panel = RectTransform.Create("Panel", _canvas.transform).Place(new(0.5f, 0.5f), new(400, 400));
        _list = _panel.gameObject.AddComponent<VerticalLayoutGroup>();
        _a = RectTransform.Create("A", _panel.transform);
        _a.sizeDelta = new(100, 50);
        _b = RectTransform.Create("B", _panel.transform);
        _b.sizeDelta = new(100, 50);
        _image = _b.gameObject.AddComponent<Image>();
        // The tests start from a settled canvas, so a later move or dirty flag comes from the
        // test's own change and not from building the scene.
        host.Step(2);
    }

    /// <summary>
    /// Canvas y grows upwards, so the top edge is yMax. Rounding to whole units keeps float noise
    /// from passing as a move.
    /// </summary>
    static Vector2 TopLeft(RectTransform rt) => new(MathF.Round(rt.canvasBounds.xMin), MathF.Round(rt.canvasBounds.yMax));

    [Fact]
    public void An_untouched_canvas_stays_clean_and_keeps_its_graphics()
    {
        Assert.False(_canvas.layoutDirty);
        host.Step(3);
        Assert.False(_canvas.layoutDirty);
        Assert.False(_other.layoutDirty);
        Assert.Equal([_image], _canvas.graphics);
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one changes nothing, so the
    /// element stays put and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new() { "size", "anchor", "pivot", "position", "scale", "turn", "spacing", "sibling", "inactive", "padding", "reparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_the_layout_reads_moves_the_element(string change)
    {
        var before = TopLeft(_b);
        switch (change)
        {
            // A grows from 50 to 80 high, which pushes B, the next in the list, 30 down.
            case "size": _a.sizeDelta = new(100, 80); break;
            // The anchor goes from x 960 to 480 on the 1920-wide canvas, and the panel carries its
            // children along.
            case "anchor": _panel.anchorMin = _panel.anchorMax = new(0.25f, 0.5f); break;
            case "pivot": _panel.pivot = new(0, 0); break;
            case "position": _panel.anchoredPosition = new(30, 0); break;
            case "scale": _panel.transform.localScale = new Vector3(0.5f, 0.5f, 1); break;
            case "turn": _panel.transform.localEulerAngles = new Vector3(0, 0, 90); break;
            case "spacing": _list.spacing = 20; break;
            case "sibling": _b.transform.SetAsFirstSibling(); break;
            case "inactive": _a.gameObject.SetActive(false); break;
            case "padding": _list.padding = Padding.All(10); break;
            // A leaves for the other canvas, so the list it left must close the gap and B moves
            // up.
            case "reparent": _a.transform.SetParent(_other.transform, false); break;
        }
        host.Step();
        Assert.NotEqual(before, TopLeft(_b));
    }

    [Fact]
    public void Graphics_follow_enabling_activation_groups_and_moves_between_canvases()
    {
        _image.enabled = false;
        host.Step();
        Assert.Empty(_canvas.graphics);

        _image.enabled = true;
        // The group gets a frame of its own before alpha changes, so the next step has only the
        // new alpha to notice.
        var group = _panel.gameObject.AddComponent<CanvasGroup>();
        host.Step();
        group.alpha = 0.25f;
        host.Step();
        Assert.Equal(0.25f, _image.groupAlpha);

        _b.transform.SetParent(_other.transform, false);
        host.Step();
        Assert.Empty(_canvas.graphics);
        Assert.Equal([_image], _other.graphics);
        // B has left the panel that carries the group, so the 0.25 must not stick to the image.
        Assert.Equal(1f, _image.groupAlpha);

        // This canvas has just lost its last graphic, and it must still pick up a new one.
        var fresh = RectTransform.Create("New", _canvas.transform);
        var img = fresh.gameObject.AddComponent<Image>();
        host.Step();
        Assert.Equal([img], _canvas.graphics);
    }

    [Fact]
    public void A_canvas_inside_another_draws_its_own_and_gives_them_back_when_it_goes()
    {
        // The new canvas sits on the same object as the image and takes that image over from the
        // outer canvas.
        var inner = _b.gameObject.AddComponent<Canvas>();
        host.Step();
        Assert.Equal([_image], inner.graphics);
        Assert.Empty(_canvas.graphics);

        inner.enabled = false;
        host.Step();
        Assert.Equal([_image], _canvas.graphics);
    }

    [Fact]
    public void A_group_locking_its_buttons_shows_after_a_clean_frame()
    {
        var button = _b.gameObject.AddComponent<Button>();
        var group = _panel.gameObject.AddComponent<CanvasGroup>();
        host.Step();
        // The tint is read after a step, so only the change of the group's flag lies between the
        // two readings.
        var normal = _image.tint;
        group.interactable = false;
        host.Step();
        Assert.NotEqual(normal, _image.tint);
        Assert.False(button.IsInteractable());
    }
}
