/*
 * Checks that a toggle group keeps its choice consistent when a toggle is tapped. Each case builds
 * two toggles in one group with the first one lit, starts listening, taps one of them, and then
 * compares the lit toggle, the order of change events and the visibility of the marks.
 */
using System.Numerics;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class ToggleTests : UiFixture
{
    /// <summary>
    /// In the first row nothing changes, so no event may be sent. In the last row the old toggle
    /// reports going out before the new one reports coming on.
    /// </summary>
    [Theory]
    [InlineData(false, "a", "a", "")]          // a tap on the lit toggle of a strict group keeps it lit
    [InlineData(true, "a", "", "a=False")]     // a group that allows none lets it go out
    [InlineData(false, "b", "b", "a=False b=True")] // a tap on another moves the choice
    public void A_group_keeps_at_most_one_toggle_on(bool allowSwitchOff, string tapped, string expectedOn, string expectedChanges)
    {
        var canvas = Canvas.Create("C");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        // The toggles are 200 wide with centres 600 apart, so a tap can hit only one of them.
        var a = MakeToggle(canvas.transform, "a", new(660, 540), group, on: true);
        var b = MakeToggle(canvas.transform, "b", new(1260, 540), group, on: false);
        var changes = new List<string>();
        // Listening starts once both toggles are built, so the log holds only what the tap causes.
        a.onValueChanged.AddListener(v => changes.Add($"a={v}"));
        b.onValueChanged.AddListener(v => changes.Add($"b={v}"));

        Tap(tapped == "a" ? 660 : 1260, 540);

        // The first toggle is looked at first, so an answer of "b" also proves that "a" went out.
        Assert.Equal(expectedOn, a.isOn ? "a" : b.isOn ? "b" : "");
        Assert.Equal(expectedChanges, string.Join(" ", changes));
        Assert.Equal(a.isOn, a.graphic!.enabled);
        Assert.Equal(b.isOn, b.graphic!.enabled);
    }

    static Toggle MakeToggle(Transform parent, string name, Vector2 centre, ToggleGroup group, bool on)
    {
        var rt = RectTransform.Create(name, parent).Place(Vector2.Zero, new(200, 200), centre, new(0.5f, 0.5f));
        rt.gameObject.AddComponent<Image>();
        // The mark covers the middle of the toggle, where the test taps, so the tap must reach the
        // toggle even with the mark lit above it.
        var check = RectTransform.Create("Check", rt.transform).Stretch(20, 20, 20, 20).gameObject.AddComponent<Image>();
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        // The state is set silently and before joining the group, so building a toggle sends no
        // change event.
        t.SetIsOnWithoutNotify(on);
        t.group = group;
        return t;
    }
}
