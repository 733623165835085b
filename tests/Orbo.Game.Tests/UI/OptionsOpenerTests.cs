using Orbo.Engine;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.UI;

/// <summary>Any scene with a popup controller (the menu, later) opens the options with one call, built on first use.</summary>
public sealed class OptionsOpenerTests : PopupFixture
{
    readonly string _data = Data.TempFolder.Create("orbo-options-");

    public OptionsOpenerTests() => DataPaths.SetDataRoot(_data);

    public override void Dispose()
    {
        base.Dispose();
        DataPaths.SetDataRoot(null);
        Orbo.Engine.Storage.Settings.Reload();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void One_call_builds_shows_and_reuses_the_popup_and_back_closes_it()
    {
        var popup = controller.ShowOptions();
        Assert.NotNull(popup);
        Assert.True(popup!.gameObject.activeSelf);
        Assert.Equal(1, controller.openCount);
        Assert.Same(popup, controller.ShowOptions());   // open already: not stacked twice
        Assert.Equal(1, controller.openCount);
        Assert.Single(EngineObject.FindObjectsOfType<PopupOptions>(includeInactive: true));

        host.input.Press(Key.Escape);
        host.Step();
        host.input.Release(Key.Escape);
        host.Step(40);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(0, controller.openCount);
        Assert.Same(popup, controller.ShowOptions());   // and opens again
    }
}
