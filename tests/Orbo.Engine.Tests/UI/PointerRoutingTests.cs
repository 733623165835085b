/*
 * Checks which control a pointer reaches and which events it gets, from window pixels down to
 * clicks. Tests build canvases and buttons, then drive the pointer through the inherited helpers,
 * each of which sets the input state and steps the host so the routing runs. Clicks gather in one
 * list per test case, in the order they happen, so an assertion on the list shows both who was
 * clicked and that nobody else was. Most coordinates are canvas points with y upwards; the
 * letterbox test alone feeds raw window pixels.
 */
using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    readonly List<string> _clicks = new();

    [Theory]
    [InlineData(0, 10, "B")]
    [InlineData(10, 0, "A")]
    [InlineData(5, 5, "B")]     // equal orders: the canvas enabled later is on top
    public void Pointer_reaches_the_top_canvas_only(int orderA, int orderB, string expected)
    {
        // Both buttons cover the same rectangle, so only the canvas order can decide who gets the
        // tap.
        MakeButton(Canvas.Create("A", orderA).transform, "A", new(960, 540), new(400, 400), _clicks);
        MakeButton(Canvas.Create("B", orderB).transform, "B", new(960, 540), new(400, 400), _clicks);

        Tap(960, 540);

        Assert.Equal([expected], _clicks);
    }

    /// <summary>
    /// The canvas keeps 16:9 and is scaled by the smaller of width / 1920 and height / 1080. At
    /// 1600 by 1200 that is 0.833, so it is 900 high with bars of 150, and y 100 falls in a bar. At
    /// 2400 by 900 the same scale turns 200 px into 240 units, past the button's half width of 200;
    /// stretching over the whole window would give 160 and a false hit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, true)]     // 16:9: the canvas fills the window
    [InlineData(1600, 1200, 800, 600, true)]    // taller: bars above and below
    [InlineData(1600, 1200, 800, 100, false)]   // a tap on the bar above misses
    [InlineData(2400, 900, 1200, 450, true)]    // wider: bars at the sides
    [InlineData(2400, 900, 1000, 300, false)]   // 200 px left of centre is 240 canvas units: outside
    public void The_pointer_maps_from_window_pixels_through_the_letterbox(int w, int h, float px, float py, bool hit)
    {
        MakeButton(Canvas.Create("C").transform, "b", new(960, 540), new(400, 400), _clicks);
        host.input.state.windowSize = new(w, h);

        // The pointer is set directly because the At helper turns y over for a window of the
        // reference height only.
        host.input.state.pointer = new(px, py);
        host.input.state.SetPointer(0, true);
        host.Step();
        Release();

        Assert.Equal(hit ? 1 : 0, _clicks.Count);
    }

    [Fact]
    public void A_hidden_or_see_through_top_canvas_lets_the_pointer_reach_the_one_below()
    {
        var low = Canvas.Create("Low", 0);
        MakeButton(low.transform, "low", new(960, 540), new(400, 400), _clicks);
        var high = Canvas.Create("High", 10);
        MakeButton(high.transform, "high", new(960, 540), new(400, 400), _clicks);
        // The group sits on the canvas object itself, so its flag covers the whole upper canvas.
        var group = high.gameObject.AddComponent<CanvasGroup>();

        group.blocksRaycasts = false;
        Tap(960, 540);
        // Blocking is switched back on before the canvas is hidden, so the second tap tests hiding
        // alone.
        group.blocksRaycasts = true;
        high.gameObject.SetActive(false);
        Tap(960, 540);
        high.gameObject.SetActive(true);
        Tap(960, 540);

        Assert.Equal(["low", "low", "high"], _clicks);
    }

    /// <summary>
    /// The button spans x 810 to 1110 and y 440 to 640, so x 1500 is clear of it. Release leaves
    /// the pointer where the move put it, so the second pair of coordinates is where the finger
    /// lifts.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 960, 540, true, true)]     // press and release over the button: a click
    [InlineData(960, 540, 1500, 540, true, false)]   // released elsewhere: no click
    [InlineData(1500, 540, 960, 540, true, false)]   // pressed elsewhere, released over it: no click
    [InlineData(960, 540, 960, 540, false, false)]   // not interactable: no click
    public void A_click_is_a_press_and_release_over_the_same_button(float px, float py, float rx, float ry, bool interactable, bool clicked)
    {
        var canvas = Canvas.Create("C");
        var b = MakeButton(canvas.transform, "b", new(960, 540), new(300, 200), _clicks);
        b.interactable = interactable;

        Press(px, py);
        MoveTo(rx, ry);
        host.input.state.SetPointer(0, true);
        Release();

        Assert.Equal(clicked ? 1 : 0, _clicks.Count);
    }

    [Fact]
    public void A_touch_sends_enter_down_up_click_exit_and_shows_a_pressed_look()
    {
        var canvas = Canvas.Create("C");
        var b = MakeButton(canvas.transform, "b", new(960, 540), new(300, 200), _clicks);
        var log = b.gameObject.AddComponent<EventLog>();
        var image = b.GetComponent<Image>()!;

        Press(960, 540);
        // The shade is checked after a single step, so the pressed look has to be there in the
        // frame of the press.
        Assert.Equal(Selectable.PressedShade, image.tint.r, 3);
        MoveTo(1600, 540);          // the held pointer leaves
        host.input.state.SetPointer(0, true);
        MoveTo(960, 540);           // and comes back
        Release();

        // Leaving while held does not cancel the press: the pointer comes back before the release,
        // so the click still counts. The last exit follows the release although the pointer has
        // not moved, since a lifted touch no longer hovers.
        Assert.Equal(["enter", "down", "exit", "enter", "up", "click", "exit"], log.events);
        Assert.Equal(1f, image.tint.r);
    }

    /// <summary>
    /// The control covers x 0 to 200, so at 700 the finger is off it. The release must still
    /// arrive, or a held control would stay down, but it makes no click.
    /// </summary>
    [Fact]
    public void A_held_control_hears_the_release_even_after_the_finger_slid_off()
    {
        var rt = RectTransform.Create("Left", Canvas.Create("C").transform).Place(new(0, 0), new(200, 200), new(100, 100), new(0.5f, 0.5f));
        rt.gameObject.AddComponent<Image>();
        var trigger = rt.gameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.onDown.AddListener(() => log.Add("down"));
        trigger.onUp.AddListener(() => log.Add("up"));
        trigger.onClick.AddListener(() => log.Add("click"));

        Press(100, 100);
        MoveTo(700, 100);
        host.input.state.SetPointer(0, true);
        Release();

        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void A_disabled_group_locks_its_buttons_and_greys_them()
    {
        var canvas = Canvas.Create("C");
        var b = MakeButton(canvas.transform, "b", new(960, 540), new(300, 200), _clicks);
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;

        Tap(960, 540);

        Assert.Empty(_clicks);
        // The button's own interactable flag is untouched here; the answer comes from the group
        // above it.
        Assert.False(b.IsInteractable());
        Assert.Equal(b.disabledColor, b.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_click_on_the_item_under_the_finger()
    {
        var canvas = Canvas.Create("C");
        var scroll = ScrollRect.Create("List", canvas.transform, out var content);
        scroll.GetComponent<RectTransform>()!.Place(new(0.5f, 0.5f), new(600, 400), Vector2.Zero, new(0.5f, 0.5f));
        // Without inertia the content moves only with the finger, so the scrolled distance can be
        // worked out exactly.
        scroll.inertia = false;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.fitContent = true;
        // The items are made with zero width and rely on the layout to widen them, so that a tap
        // can land on them.
        layout.expandChildren = true;
        for (int i = 0; i < 10; i++)
            MakeButton(content.transform, $"item{i}", Vector2.Zero, new(0, 100), _clicks);
        var pressed = content.transform.GetChild(1).gameObject.AddComponent<EventLog>();   // item 1 lies under (960, 600)
        host.Step();
        // Ten items of 100 make 1000, and the view shows 400 of it, which leaves 600 to scroll.
        Assert.Equal(1000, content.size.Y);
        Assert.Equal(600, scroll.scrollRange.Y);

        Press(960, 600);
        for (int y = 620; y <= 900; y += 20) { host.input.state.pointer = At(960, y); host.Step(); }
        Release();

        Assert.Empty(_clicks);
        // The finger went from 600 to 900, and the content follows for the full 300, including the
        // part before the drag was recognised.
        Assert.Equal(300, content.anchoredPosition.Y, 1);
        // The item hears the press end but gets no click, because the press turned into a drag.
        Assert.Equal(["enter", "down", "up", "exit"], pressed.events);

        // Each pull is 600 long and the list starts at 300, so the first one already asks for 900
        // and the others keep pushing against the limit.
        for (int k = 0; k < 3; k++)
        {
            Press(960, 400);
            for (int y = 420; y <= 1000; y += 20) { host.input.state.pointer = At(960, y); host.Step(); }
            Release();
        }
        Assert.Equal(600, content.anchoredPosition.Y, 1);   // never past the bottom of the list

        Tap(960, 500);
        // The list has gathered clicks since the start, so this also shows that the three pulls
        // clicked nothing.
        Assert.Equal(["item8"], _clicks);   // 600 scrolled: item 8 spans 540 down to 440
    }

    /// <summary>
    /// Writes all five pointer events into one list, so a test can check their order as well as
    /// their number.
    /// </summary>
    sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
    }
}
