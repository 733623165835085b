/*
 * Drives buttons and toggles through a headless host, with simulated touches on one box in the
 * middle of a canvas. xUnit builds a new instance for each case, so each gets its own host and
 * canvas, and Dispose puts back the static hooks. Tests build their widgets with Box, press and
 * release with Touch, then run the host long enough for the scale or fade to finish before reading
 * it.
 */
using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.UI;

public sealed class ButtonsAndTogglesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas;

    public ButtonsAndTogglesTests()
    {
        Debug.toConsole = false;
        // The window takes the reference size so that the fixed point used by Touch falls on the
        // centred box.
        Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        _canvas = Canvas.Create("C");
    }

    /// <summary>
    /// The rumble hook and console flag are static and would otherwise carry over into the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        Haptics.rumble = null;
        _host.Dispose();
        Debug.toConsole = true;
    }

    RectTransform Box(string name) => RectTransform.Create(name, _canvas.transform).Place(new(0.5f, 0.5f), new(400, 200));

    /// <summary>
    /// Sets the pointer state and steps one frame, so the press or release has been processed when
    /// this returns.
    /// </summary>
    void Touch(bool down)
    {
        _host.input.state.pointer = new(960, 540);
        _host.input.state.SetPointer(0, down);
        _host.Step();
    }

    [Theory]
    [InlineData(true, 1f, 0.95f)]    // a live button shrinks while pressed, pulses the pad, and springs back
    [InlineData(false, 1f, 1f)]      // a disabled one neither shrinks nor pulses
    [InlineData(false, 0.9f, 0.9f)]  // but it still returns to full size when let go
    public void A_button_effect_shrinks_only_a_live_button_but_always_springs_back(bool interactable, float startScale, float pressedScale)
    {
        int pulses = 0;
        Haptics.rumble = (_, _, _) => pulses++;
        _host.input.state.padConnected = true;
        var rt = Box("B");
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>().interactable = interactable;
        rt.gameObject.AddComponent<ButtonEffect>();
        // In the third case a disabled button starts at 0.9, must still be 0.9 after the press,
        // and reaches 1 only after the release.
        rt.transform.localScale = new Vector3(startScale);
        Time.timeScale = 0f;   // the effect runs on real time

        Touch(true);
        _host.RunSeconds(0.2f);
        Assert.Equal(pressedScale, rt.transform.localScale.X, 3);
        Assert.Equal(interactable ? 1 : 0, pulses);
        Touch(false);
        _host.RunSeconds(0.2f);
        Assert.Equal(1f, rt.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_custom_button_clicks_on_press(bool interactive, int clicks)
    {
        var rt = Box("B");
        rt.gameObject.AddComponent<Image>();
        // The graphic is a child of the button, so the check below shows that the press scales
        // targetGraphic.
        var graphic = RectTransform.Create("Graphic", rt.transform).Stretch();
        var button = rt.gameObject.AddComponent<CustomButton>();
        button.interactive = interactive;
        button.targetGraphic = graphic.transform;
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);

        Touch(true);
        Assert.Equal(clicks, clicked);   // before any release
        _host.RunSeconds(0.2f);
        Assert.Equal(interactive ? 0.95f : 1f, graphic.transform.localScale.X, 3);
        Touch(false);
        // Letting go must not add a second click to the one made by the press.
        Assert.Equal(clicks, clicked);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void A_toggle_helper_matches_the_toggle_from_the_start_and_cross_fades(bool startOn, float onAlpha, float offAlpha)
    {
        var rt = Box("T");
        rt.gameObject.AddComponent<Image>();
        var on = RectTransform.Create("On", rt.transform).gameObject.AddComponent<Image>();
        var off = RectTransform.Create("Off", rt.transform).gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.transition = Transition.None;
        // Set silently and before the listener is added, so the single value heard later can only
        // come from the first frames, not from this call.
        toggle.SetIsOnWithoutNotify(startOn);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        var helper = rt.gameObject.AddComponent<ToggleHelper>();
        // Both lists are filled before the first step, so they are in place when the helper first
        // matches its graphics to the toggle.
        helper.onObjects = [on];
        helper.offObjects = [off];
        _host.Step();
        _host.RunSeconds(0.15f);

        Assert.Equal([startOn], heard);   // every listener hears the starting state once
        Assert.Equal((onAlpha, offAlpha), (on.alpha, off.alpha));

        // With game time stopped, the fade can only finish if it runs on real time. Starting on,
        // the alphas go from (1, 0) to (0, 1).
        Time.timeScale = 0f;
        toggle.isOn = !startOn;
        _host.RunSeconds(0.15f);
        Assert.Equal((offAlpha, onAlpha), (on.alpha, off.alpha));
    }

    [Fact]
    public void A_toggle_helper_without_off_graphics_fades_only_its_on_graphics()
    {
        var rt = Box("T");
        var on = RectTransform.Create("On", rt.transform).gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        // offObjects is left unassigned, so the helper has to get through the switch without it.
        rt.gameObject.AddComponent<ToggleHelper>().onObjects = [on];
        _host.Step();

        toggle.isOn = false;
        _host.RunSeconds(0.15f);

        Assert.Equal(0f, on.alpha);
    }
}
