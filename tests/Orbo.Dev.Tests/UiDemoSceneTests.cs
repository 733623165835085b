/*
 * Drives the popup demo by injected input: one click stacks two popups and a toast, the toast
 * times out, and Escape closes only the top popup. The window size is static, so Dispose restores
 * it.
 */
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Dev;
using Projects.Scripts;

namespace Orbo.Dev.Tests;

public sealed class UiDemoSceneTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public UiDemoSceneTests()
    {
        Debug.toConsole = false;
        Screen.SetWindowSize(1280, 720);
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }

    [Fact]
    public void The_demo_button_opens_two_stacked_popups_and_a_toast_and_escape_closes_the_top()
    {
        OrboGame.Boot();
        DevScenes.Register();
        Assert.True(_host.LoadScene(UiDemoScene.Name));
        _host.Step(5);
        var controller = PopupController.Instance!;

        // "Open two popups" sits at canvas (510, 720): (340, 240) in a 1280 x 720 window.
        _host.input.state.windowSize = new(1280, 720);
        // The scale is 2/3: 510 becomes 340 across, and 720 becomes 480 up from the bottom, which
        // is 240 down from the top.
        _host.input.state.pointer = new(340, 240);
        _host.input.state.SetPointer(0, true);
        // Press and release need separate steps: set and cleared before one step, the pointer
        // would never be seen down.
        _host.Step();
        _host.input.state.SetPointer(0, false);
        _host.RunSeconds(1.5f);

        Assert.Equal(3, controller.openCount);   // two popups and the toast
        Assert.IsType<Toast>(controller.top);
        _host.RunSeconds(2f);                    // the toast closes itself
        Assert.Equal(2, controller.openCount);

        _host.input.Press(Key.Escape);
        _host.Step();
        _host.input.Release(Key.Escape);
        _host.RunSeconds(1f);
        Assert.Equal(1, controller.openCount);
        Assert.Equal("PopupOne", controller.top!.name);
    }
}
