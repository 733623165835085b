/*
 * Exercises the popup stack in a headless host: sorting orders, the lock layer, the back key, open
 * and close animations, and toasts. Tests make closed popups with MakePopup, open them through
 * Open or the controller's ShowToast, then advance time with host.RunSeconds before checking the
 * state or the callback log. RunSeconds keeps animations moving even when Time.timeScale is zero,
 * while a toast's stay follows the scaled clock. xUnit builds a new instance for each case, so the
 * host, controller and lock layer are fresh.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.UI;

public sealed class PopupTests : PopupFixture
{
    /// <summary>
    /// Runs a tenth of a second past one animation, so a single open or close has ended by the time
    /// the test looks.
    /// </summary>
    const float Settle = BasePopup.DURATION + 0.1f;

    [Fact]
    public void Each_popup_stacks_ten_above_the_last_with_the_controller_canvas_just_beneath_the_top()
    {
        // The nth open popup gets order 10n and the controller canvas 10(n - 1): 10 and 0 with one
        // popup, 20 and 10 with two.
        var first = MakePopup<BasePopup>("First", PopupDisplayType.Zoom);
        var second = MakePopup<BasePopup>("Second", PopupDisplayType.Zoom);

        Open(first);
        Assert.Equal((10, 0), (first.GetSortingOrder(), controller.sortingOrder));
        Open(second);
        Assert.Equal((20, 10), (second.GetSortingOrder(), controller.sortingOrder));
        host.RunSeconds(Settle);

        second.Close();
        host.RunSeconds(Settle);
        // Back beneath First, which still holds 10. The order is 0 with no popup open as well, so
        // the last assertion also checks openCount.
        Assert.Equal(0, controller.sortingOrder);
        Assert.False(second.gameObject.activeSelf);
        first.Close();
        host.RunSeconds(Settle);
        Assert.Equal((0, 0), (controller.sortingOrder, controller.openCount));
    }

    [Fact]
    public void The_controller_canvas_draws_above_the_popup_that_shares_its_order()
    {
        var first = MakePopup<BasePopup>("First", PopupDisplayType.None);
        var second = MakePopup<BasePopup>("Second", PopupDisplayType.None);
        Open(first);
        Open(second);

        // First and Popups tie at 10, Second has 20 and Lock 100, so only the tie-break decides
        // whether the backdrop lands over First or under it.
        var order = UiSystem.CanvasesInDrawOrder().ConvertAll(c => c.name);
        Assert.Equal(["First", "Popups", "Second", "Lock"], order);   // the backdrop covers the lower popup only
    }

    [Fact]
    public void The_back_key_with_no_popup_open_only_lifts_the_lock()
    {
        // The lock layer starts active, so the press has something visible to change although
        // there is no popup to close.
        Assert.True(lockLayer.gameObject.activeSelf);

        PressBack();

        Assert.False(lockLayer.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_and_a_second_press_the_next()
    {
        var log = new List<string>();
        var first = MakePopup<BasePopup>("First", PopupDisplayType.LeftToRight, log);
        var second = MakePopup<BasePopup>("Second", PopupDisplayType.FadeIn, log);
        Open(first);
        Open(second);
        host.RunSeconds(Settle);
        // Drops the opening callbacks. Both popups write to this list, so the exact comparison
        // below would also reveal a stray "First.close".
        log.Clear();

        PressBack();
        host.RunSeconds(Settle);
        Assert.Equal(["Second.close", "Second.closeComplete"], log);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(first, controller.top);

        PressBack();
        host.RunSeconds(Settle);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
    }

    [Fact]
    public void A_popup_that_finishes_closing_under_a_newer_one_leaves_the_newer_one_on_top()
    {
        var popup = MakePopup<BasePopup>("P", PopupDisplayType.Zoom);
        var toast = MakePopup<Toast>("Toast", PopupDisplayType.FadeIn);
        controller.toast = toast;
        Open(popup);
        host.RunSeconds(Settle);

        popup.Close();
        host.RunSeconds(0.1f);
        // From here P's close ends with the toast already on the stack. That late ending must take
        // out P itself, not whatever is on top.
        controller.ShowToast("Not enough Star");   // opens while the popup is still closing
        host.RunSeconds(Settle);

        Assert.Same(toast, controller.top);
        Assert.Equal(1, controller.openCount);
        // Compared with the toast's own order, so the check does not depend on whether the closing
        // popup still took up a level when the toast opened.
        Assert.Equal(toast.GetSortingOrder() - 10, controller.sortingOrder);
        PressBack();
        host.RunSeconds(Settle);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal((0, 0), (controller.openCount, controller.sortingOrder));
    }

    [Fact]
    public void A_None_popup_shows_and_vanishes_at_once_without_open_complete()
    {
        var log = new List<string>();
        var popup = MakePopup<BasePopup>("P", PopupDisplayType.None, log);

        Open(popup);
        host.RunSeconds(Settle);
        Assert.True(lockLayer.gameObject.activeSelf);   // no open animation ended, so the lock stays
        popup.Close();

        // No time runs between Close and this check: a None popup must log both close callbacks
        // and switch off inside the call itself.
        Assert.Equal(["P.open", "P.close", "P.closeComplete"], log);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
    }

    [Fact]
    public void A_Random_popup_keeps_the_kind_it_drew_for_every_later_opening()
    {
        var popup = MakePopup<BasePopup>("P", PopupDisplayType.Random);

        Open(popup);
        // Read after opening, because Open replaces Random in displayType with the kind drawn; the
        // second opening must leave that value alone.
        var drawn = popup.displayType;
        Assert.InRange((int)drawn, 1, 6);
        host.RunSeconds(Settle);
        popup.Close();
        host.RunSeconds(Settle);
        Open(popup);

        Assert.Equal(drawn, popup.displayType);
    }

    [Theory]
    [InlineData(PopupDisplayType.Zoom)]
    [InlineData(PopupDisplayType.LeftToRight)]
    [InlineData(PopupDisplayType.RightToLeft)]
    [InlineData(PopupDisplayType.UptoBottom)]
    [InlineData(PopupDisplayType.BottomToUp)]
    [InlineData(PopupDisplayType.FadeIn)]
    public void Popups_animate_in_and_out_while_time_is_stopped(PopupDisplayType kind)
    {
        var log = new List<string>();
        var popup = MakePopup<BasePopup>("P", kind, log);
        // Set before opening, so both animations have to run on unscaled time.
        Time.timeScale = 0f;

        Open(popup);
        host.RunSeconds(BasePopup.DURATION * 0.5f);
        Assert.DoesNotContain("P.openComplete", log);
        // The two waits add up to DURATION + 0.05, just past the end, while the check between them
        // proves the popup did not complete at once.
        host.RunSeconds(BasePopup.DURATION * 0.5f + 0.05f);

        Assert.Contains("P.openComplete", log);
        Assert.False(lockLayer.gameObject.activeSelf);   // an open animation's end lifts the lock
        // Whatever the kind moves, scales or fades, it must end in the same rest pose. A popup
        // without a CanvasGroup counts as fully opaque.
        Assert.Equal(Vector3.One, popup.transform.localScale);
        Assert.Equal(Vector3.Zero, popup.transform.localPosition);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()?.alpha ?? 1f, 3);

        popup.Close();
        host.RunSeconds(Settle);
        Assert.Equal("P.closeComplete", log[^1]);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(PopupDisplayType.Zoom)]
    [InlineData(PopupDisplayType.BottomToUp)]
    [InlineData(PopupDisplayType.FadeIn)]
    public void A_back_press_while_the_top_popup_closes_neither_closes_it_again_nor_restarts_its_animation(PopupDisplayType kind)
    {
        var log = new List<string>();
        var first = MakePopup<BasePopup>("First", PopupDisplayType.Zoom, log);
        var popup = MakePopup<BasePopup>("P", kind, log);
        Open(first);
        Open(popup);
        host.RunSeconds(Settle);
        log.Clear();

        PressBack();
        host.RunSeconds(BasePopup.DURATION * 0.5f);
        // Lands halfway through the close. If it restarted the animation, the popup would still be
        // active after the remaining half.
        PressBack();                                 // a double press, or the popup's own close button and then the key
        host.RunSeconds(BasePopup.DURATION * 0.5f);
        Assert.False(popup.gameObject.activeSelf);   // closed in the time of one close animation
        host.RunSeconds(Settle);

        // First shares the log, so a second press that fell through to it would show up here as
        // "First.close".
        Assert.Equal(["P.close", "P.closeComplete"], log);   // its close callbacks ran once: a caller's completion is not run twice
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(first, controller.top);
    }

    [Fact]
    public void A_toast_stays_its_time_in_game_seconds_and_waits_while_time_is_stopped()
    {
        var toast = MakePopup<Toast>("Toast", PopupDisplayType.FadeIn);
        toast.stayDuration = 1f;
        controller.toast = toast;

        controller.ShowToast("Not enough Coin");
        Time.timeScale = 0f;
        // Long enough for the unscaled opening plus three seconds, three times the stay, so a stay
        // counted in real time would have closed the toast.
        host.RunSeconds(BasePopup.DURATION + 3f);
        Assert.True(toast.gameObject.activeSelf);       // opened, but its stay does not pass

        Time.timeScale = 1f;
        // 0.8 of the 1 second stay keeps it up; the next 0.3 makes 1.1, and Settle covers the
        // closing animation.
        host.RunSeconds(0.8f);
        Assert.True(toast.gameObject.activeSelf);
        host.RunSeconds(0.3f + Settle);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
    }

    [Fact]
    public void A_second_toast_while_one_shows_replaces_its_message_and_stays_anew()
    {
        var toast = MakePopup<Toast>("Toast", PopupDisplayType.FadeIn);
        toast.descriptionTxt = RectTransform.Create("Text", toast.transform).gameObject.AddComponent<Text>();
        toast.stayDuration = 1f;
        controller.toast = toast;
        controller.ShowToast("Not enough Coin");
        // Leaves about 0.2 seconds of the first stay. The next 0.8 would overrun it, so the toast
        // survives only if the second call starts the stay again.
        host.RunSeconds(BasePopup.DURATION + 0.8f);

        controller.ShowToast("Not enough Star");
        host.RunSeconds(0.8f);

        Assert.Equal(1, controller.openCount);
        Assert.Equal("Not enough Star", toast.descriptionTxt.text);
        Assert.True(toast.gameObject.activeSelf);
        host.RunSeconds(0.3f + Settle);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
    }

    [Fact]
    public void A_newer_controller_replaces_the_registered_one()
    {
        var older = controller;
        var newer = Canvas.Create("Popups2").gameObject.AddComponent<PopupController>();
        host.Step();

        Assert.Same(newer, PopupController.Instance);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this checks destruction.
        Assert.False(older);
    }
}
