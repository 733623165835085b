/*
 * Counts vibration pulses by putting a counter in place of the static Haptics.rumble hook, with a
 * pad marked as connected. The tests switch vibration through the pause popup or the stored
 * setting, then cause a pulse with a real button press or a hit. The counter is zeroed just before
 * that step, so pulses from getting there do not count.
 */
using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Engine.UI;
using Projects.Scripts;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The vibration switch rules every pulse (a button's, a hit's), from the stored setting at start on.</summary>
public sealed class VibrationTests : LevelFixture
{
    int _pulses;

    public VibrationTests()
    {
        Haptics.rumble = (_, _, _) => _pulses++;
        host.input.state.padConnected = true;
    }

    /// <summary>
    /// The hook and the switch are static, so they are put back for the tests that follow.
    /// </summary>
    public override void Dispose()
    {
        Haptics.rumble = null;
        Haptics.enabled = true;
        base.Dispose();
    }

    /// <summary>
    /// Goes through pointer input, down for one frame and then up, because invoking onClick
    /// directly would bypass the press itself. The button's centre is converted from canvas to
    /// window coordinates, which the pointer state uses.
    /// </summary>
    void Press(Component button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        host.input.state.pointer = Canvas.CanvasToWindow(rect.canvasBounds.center, Screen.viewport);
        host.input.state.SetPointer(0, true);
        host.Step();
        host.input.state.SetPointer(0, false);
        host.Step(30);
    }

    /// <summary>Offline, skip opens the no-internet notice, whose OK is a button with the press pulse; pressing it counts the pulses.</summary>
    int PulsesOfTheNoticeButton()
    {
        Application.forceOffline = true;
        LevelAds.provider = LevelAds.Adverts;
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        Popups.popupPause!.skipButton!.onClick.Invoke();
        host.Step(40);
        var notice = EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true).Single();
        Assert.True(notice.gameObject.activeSelf);
        _pulses = 0;
        Press(notice.closeButton!);
        return _pulses;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_switch_in_the_pause_popup_rules_button_pulses(bool on, int pulses)
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        // The opposite value goes in first, so the second assignment is a real change whatever the
        // toggle showed before.
        Popups.popupPause!.vibrateToggle!.isOn = !on;
        Popups.popupPause.vibrateToggle.isOn = on;
        Popups.popupPause.closeButton!.onClick.Invoke();
        host.Step(40);
        Assert.Equal(pulses, PulsesOfTheNoticeButton());
    }

    [Fact]
    public void Switched_off_a_hit_does_not_pulse()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        Popups.popupPause!.vibrateToggle!.isOn = false;
        Popups.popupPause.closeButton!.onClick.Invoke();
        host.Step(40);
        _pulses = 0;
        Ball.Damage(DamageType.Object, 1, Ball.transform, false);
        host.Step(5);
        Assert.Equal(0, _pulses);
    }

    [Fact]
    public void A_stored_off_holds_from_the_start()
    {
        // -1 is the stored form of off; CreateGlobals has to run after it is written for the
        // setting to be picked up.
        Settings.SetInt("vibration", -1);
        StartupScene.CreateGlobals();   // as the next start does
        Play();
        Assert.Equal(0, PulsesOfTheNoticeButton());
    }
}
