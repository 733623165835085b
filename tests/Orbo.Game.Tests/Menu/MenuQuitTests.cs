/*
 * Opens the quit question from the icon or with the back key, answers it by keys or pad, and reads
 * Application.isQuitting to see whether the game would close. AskToQuit brings the popup up with
 * the focus on Stay, and the tests go on from there. The quitting flag is static, so Dispose
 * resets it after the base fixture has been torn down.
 */
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The menu's quit icon asks "Quit Orbo?" before the game closes, by mouse, keys or pad.</summary>
public sealed class MenuQuitTests : MenuFixture
{
    public override void Dispose()
    {
        base.Dispose();
        Application.Reset();   // the quit asked for here must not follow the next test
    }

    /// <summary>
    /// Inactive objects are searched too, because the tests look the popup up again after it has
    /// closed.
    /// </summary>
    static PopupQuit Question => EngineObject.FindObjectsOfType<PopupQuit>(includeInactive: true).Single();

    void AskToQuit()
    {
        EnterMenu();
        Click(Menu.quitButton);
        host.RunSeconds(0.6f);
        Assert.True(Question.gameObject.activeSelf);
        Assert.False(Application.isQuitting);
        Assert.Same(Question.stayButton, UiFocus.focused);   // the safe answer under a second Enter
    }

    /// <summary>
    /// Escape goes back while Enter presses the focused Stay button; both must end with the popup
    /// closed and the router's open count at 0.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Escape_or_enter_on_stay_keeps_the_game_and_closes_the_question(Key key)
    {
        AskToQuit();
        Tap(key);
        host.RunSeconds(0.6f);
        Assert.False(Application.isQuitting);
        Assert.False(Question.gameObject.activeSelf);
        Assert.Equal(0, Router.controller!.openCount);
    }

    [Fact]
    public void Back_with_nothing_open_asks_and_back_again_stays()
    {
        EnterMenu();
        Tap(Key.Escape);
        host.RunSeconds(0.6f);
        Assert.True(Question.gameObject.activeSelf);
        Assert.Same(Question.stayButton, UiFocus.focused);
        // The second Escape must close the question and not ask again, which the open count of 0
        // confirms.
        Tap(Key.Escape);
        host.RunSeconds(0.6f);
        Assert.False(Question.gameObject.activeSelf);
        Assert.False(Application.isQuitting);
        Assert.Equal(0, Router.controller!.openCount);
    }

    [Fact]
    public void Keys_reach_quit_and_it_closes_the_game()
    {
        AskToQuit();
        Tap(Key.Left);   // shows the focus
        Tap(Key.Left);
        Assert.Same(Question.quitButton, UiFocus.focused);
        Tap(Key.Enter);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void The_pad_answers_it_too()
    {
        AskToQuit();
        // The pad is marked connected before its button goes down, and the button is held for a
        // single frame, like a key tap.
        host.input.state.padConnected = true;
        host.input.state.Set(PadButton.FaceRight, true);   // back
        host.Step();
        host.input.state.Set(PadButton.FaceRight, false);
        host.RunSeconds(0.6f);
        Assert.False(Application.isQuitting);
        Assert.False(Question.gameObject.activeSelf);
    }
}
