using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>Quitting from the pause popup or the window's close button: the host is asked to close, the game saves first.</summary>
public sealed class QuitTests : LevelFixture
{
    public override void Dispose()
    {
        base.Dispose();
        Application.Reset();   // the quit asked for here must not follow the next test
    }

    [Fact]
    public void Quit_in_the_pause_popup_asks_first_then_asks_the_host_to_close()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        Assert.False(Application.isQuitting);
        Popups.popupPause!.quitButton!.onClick.Invoke();
        host.Step(40);
        Assert.False(Application.isQuitting);   // it asks first
        var question = EngineObject.FindObjectsOfType<PopupQuit>().Single();
        Assert.Same(question.stayButton, Orbo.Engine.UI.UiFocus.focused);
        question.quitButton!.onClick.Invoke();
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void The_profile_is_written_when_the_app_closes()
    {
        Play(lives: 4);
        var path = SaveStore.PathFor(GameDataManager.SAVE_KEY);
        File.Delete(path);   // as if the last save had not reached the disk
        Application.NotifyQuit();
        Assert.True(File.Exists(path), "the profile is saved on the way out");
        Data.LoadUserData();
        Assert.Equal(4, Data.GetCurrentLife());
    }
}
