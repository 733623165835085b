/*
 * Drives UiFocus with simulated keys, pad and pointer on small screens, then checks which control
 * has the focus, whether the mark shows and which buttons were clicked. A screen is a canvas with
 * a FocusScope, and the scope on top decides what can be reached. The focus settles while frames
 * run, so a test steps the host after building or changing a screen. Two rules shape the input:
 * the first direction press only shows the mark, and confirming is ignored until the guard time
 * has passed.
 */
using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class FocusTests : UiFixture
{
    /// <summary>
    /// Shared by the buttons, which add their names in the order of the clicks.
    /// </summary>
    readonly List<string> _clicks = new();

    /// <summary>A canvas with a scope and a column of buttons a, b, c from the top, 200 units apart.</summary>
    (Canvas canvas, FocusScope scope, Button[] buttons) Screen(string name, int order, params string[] names)
    {
        var canvas = Canvas.Create(name, order);
        var scope = canvas.gameObject.AddComponent<FocusScope>();
        // y counts upwards here, so the first name, at 900, is the top one and the next sits at
        // 700.
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
            buttons[i] = MakeButton(canvas.transform, names[i], new Vector2(960, 900 - i * 200), new Vector2(300, 120), _clicks);
        return (canvas, scope, buttons);
    }

    void Key(Orbo.Engine.Key key, int frames = 1)
    {
        // The frame after the release lets the key be seen as up, so a second call with the same
        // key counts as a new press. The method hides the type of the same name, hence the full
        // Orbo.Engine.Key.
        host.input.Press(key);
        host.Step(frames);
        host.input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Waits a little longer than the guard, so that a confirm press is accepted.
    /// </summary>
    void Settle() => host.RunSeconds(UiFocus.ConfirmGuard + 0.05f);

    [Fact]
    public void The_scope_opens_on_its_main_action_and_arrows_go_by_geometry_skipping_what_cannot_be_pressed()
    {
        var (_, scope, b) = Screen("Menu", 0, "a", "b", "c", "d");
        scope.firstSelected = b[0];
        b[1].interactable = false;
        b[2].gameObject.SetActive(false);
        host.Step();
        Assert.Same(b[0], UiFocus.focused);
        Assert.False(UiFocus.markVisible);
        Key(Orbo.Engine.Key.Down);                       // the first press shows the mark where it is
        Assert.True(UiFocus.markVisible);
        Assert.Same(b[0], UiFocus.focused);
        // S works as Down. The second button cannot be pressed and the third is inactive, so the
        // focus goes from the first to the fourth.
        Key(Orbo.Engine.Key.S);
        Assert.Same(b[3], UiFocus.focused);
        Key(Orbo.Engine.Key.Down);                       // nothing below: round to the top in reading order
        Assert.Same(b[0], UiFocus.focused);
        Key(Orbo.Engine.Key.Up);
        Assert.Same(b[3], UiFocus.focused);
    }

    [Fact]
    public void Left_and_right_go_to_the_nearest_control_that_way()
    {
        var canvas = Canvas.Create("Row", 0);
        canvas.gameObject.AddComponent<FocusScope>();
        var left = MakeButton(canvas.transform, "left", new Vector2(400, 500), new Vector2(200, 200), _clicks);
        var middle = MakeButton(canvas.transform, "middle", new Vector2(960, 500), new Vector2(400, 300), _clicks);
        var right = MakeButton(canvas.transform, "right", new Vector2(1500, 540), new Vector2(200, 200), _clicks);
        host.Step();
        Assert.Same(middle, UiFocus.focused);            // no main action set: the largest control
        // This press only shows the mark; the next one moves. The right button sits 40 units
        // higher, so a control need not be exactly level to be found.
        Key(Orbo.Engine.Key.Right);
        Key(Orbo.Engine.Key.Right);
        Assert.Same(right, UiFocus.focused);
        Key(Orbo.Engine.Key.Left);
        Key(Orbo.Engine.Key.A);
        Assert.Same(left, UiFocus.focused);
    }

    [Fact]
    public void Only_the_top_scope_is_reachable_and_its_going_gives_the_focus_back_to_the_opener()
    {
        var (_, _, under) = Screen("Menu", 0, "menu 1", "menu 2");
        host.Step();
        // Not the control the menu would open on by itself, so its return later shows that the
        // focus was remembered.
        UiFocus.Focus(under[1]);
        var (popup, popupScope, over) = Screen("Popup", 10, "ok", "cancel");
        popupScope.firstSelected = over[1];
        host.Step();
        Assert.Same(over[1], UiFocus.focused);
        // The popup has just come up and started the guard; without the wait, the Enter below
        // would click nothing.
        Settle();
        for (int i = 0; i < 6; i++)
        {
            Key(i % 2 == 0 ? Orbo.Engine.Key.Down : Orbo.Engine.Key.Left);
            Assert.Contains(UiFocus.focused, over);
        }
        Key(Orbo.Engine.Key.Enter);
        Assert.All(_clicks, c => Assert.DoesNotContain("menu", c));
        Assert.Single(_clicks);

        popup.gameObject.SetActive(false);
        host.Step();
        Assert.Same(under[1], UiFocus.focused);
        popup.gameObject.SetActive(true);                // opened again: on its main action, not where it was left
        host.Step();
        Assert.Same(over[1], UiFocus.focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_at_the_set_rate()
    {
        var (_, _, b) = Screen("List", 0, "1", "2", "3", "4", "5");
        host.Step();
        Key(Orbo.Engine.Key.Down);                       // shows the mark
        int moves = 0;
        var last = UiFocus.focused;
        host.input.Press(Orbo.Engine.Key.Down);
        for (int f = 0; f < 60; f++)                     // one second held
        {
            host.Step();
            if (UiFocus.focused != last) { moves++; last = UiFocus.focused; }
        }
        host.input.Release(Orbo.Engine.Key.Down);
        // The press, then one every RepeatInterval once RepeatDelay has passed.
        int expected = 1 + (int)((1f - UiFocus.RepeatDelay) / UiFocus.RepeatInterval + 1e-3f);
        // With a delay of 0.4 s and an interval of 0.1 s, say, this would be 1 + 6 = 7. The 1e-3
        // keeps a quotient just below a whole number from losing a move, and one fewer is allowed
        // as repeats fall on whole frames.
        Assert.InRange(moves, expected - 1, expected);
    }

    [Fact]
    public void Confirm_clicks_the_focused_control_after_the_guard_and_the_page_actions_click_the_page_buttons()
    {
        var (_, scope, b) = Screen("Pages", 0, "main", "previous", "next");
        scope.firstSelected = b[0];
        scope.previousPage = b[1];
        scope.nextPage = b[2];
        host.Step();
        Key(Orbo.Engine.Key.Space);                      // too soon after the screen came up
        Assert.Empty(_clicks);
        Settle();
        Key(Orbo.Engine.Key.Enter);
        Key(Orbo.Engine.Key.E);
        Key(Orbo.Engine.Key.PageUp);
        // The pad button must click main again, which also shows that the page keys clicked their
        // buttons without taking the focus.
        host.input.state.Set(PadButton.FaceDown, true);
        host.Step();
        host.input.state.Set(PadButton.FaceDown, false);
        host.Step();
        Assert.Equal(["main", "next", "previous", "main"], _clicks);
    }

    [Fact]
    public void The_mark_hides_when_the_pointer_is_used_and_a_click_moves_the_focus_quietly()
    {
        var (_, _, b) = Screen("Menu", 0, "a", "b");
        host.Step();
        Key(Orbo.Engine.Key.Down);
        Assert.True(UiFocus.markVisible);
        Tap(960, 700);                                   // b, by the pointer
        Assert.False(UiFocus.markVisible);
        Assert.Same(b[1], UiFocus.focused);
    }

    [Fact]
    public void The_pad_stick_and_dpad_move_the_focus()
    {
        var (_, scope, b) = Screen("Menu", 0, "a", "b");
        scope.firstSelected = b[0];
        host.Step();
        // The stick's push only shows the mark and the D-pad's moves. With two buttons a second
        // move would wrap back to the first, so the end on b means exactly one move. The stick is
        // centred in between to make the second push a new one.
        host.input.state.padLeftStick = new Vector2(0, -1);   // down
        host.Step();
        host.input.state.padLeftStick = Vector2.Zero;
        host.Step();
        host.input.state.Set(PadButton.DpadDown, true);
        host.Step();
        host.input.state.Set(PadButton.DpadDown, false);
        host.Step();
        Assert.Same(b[1], UiFocus.focused);
    }

    [Fact]
    public void A_notice_without_controls_leaves_the_focus_below_but_a_popup_keeps_it()
    {
        var (_, _, under) = Screen("Menu", 0, "a");
        host.Step();
        var notice = Canvas.Create("Toast", 20);
        // A scope that is not modal and has no controls lets the focus stay below. The popup's
        // scope keeps the default, so it takes the focus even though it has nothing to give it to.
        notice.gameObject.AddComponent<FocusScope>().modal = false;
        host.Step();
        Assert.Same(under[0], UiFocus.focused);
        var popup = Canvas.Create("Waiting popup", 30);
        popup.gameObject.AddComponent<FocusScope>();
        host.Step();
        Assert.Null(UiFocus.focused);
        Settle();
        Key(Orbo.Engine.Key.Enter);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_focused_item_of_a_scroll_view_is_scrolled_into_view()
    {
        var canvas = Canvas.Create("List", 0);
        canvas.gameObject.AddComponent<FocusScope>();
        var scroll = ScrollRect.Create("Scroll", canvas.transform, out var content);
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var items = new Button[10];
        for (int i = 0; i < items.Length; i++)
        {
            var rt = RectTransform.Create("Item " + i, content.transform);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(500, 100);
            // The tops are 120 apart, so the last item spans 1080 to 1180 below the content's top,
            // well outside the 400 high view until it is scrolled.
            rt.anchoredPosition = new Vector2(0, -i * 120);
            rt.gameObject.AddComponent<Image>();
            items[i] = rt.gameObject.AddComponent<Button>();
        }
        content.sizeDelta = new Vector2(0, items.Length * 120);
        // Gives the layout time to place the items before the focus asks for one; the frames after
        // it let the scrolling take effect.
        host.Step(2);
        UiFocus.Focus(items[9]);
        host.Step(2);
        var view = scroll.GetComponent<RectTransform>()!.canvasBounds;
        var item = items[9].GetComponent<RectTransform>()!.canvasBounds;
        Assert.True(item.yMin >= view.yMin - 0.5f && item.yMax <= view.yMax + 0.5f, $"item {item} outside the view {view}");
    }
}
