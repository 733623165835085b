/*
 * Drives the menu and a level with one-frame key taps and checks which button UiFocus.focused
 * names afterwards. A test opens its screen, runs simulated time until the popup has come up, then
 * taps and compares the focus. Time must be run between opening and tapping, because the popups
 * take part of a second to open or close. The first direction key after a screen opens only makes
 * the focus mark visible, so several tests spend one press on it before they count moves.
 */
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class MenuKeyboardTests : MenuFixture
{
    [Fact]
    public void Down_and_confirm_open_level_selection_and_a_level_starts_by_keys()
    {
        EnterMenu();
        // Lets the ConfirmGuard interval pass, so that the Enter below does not fall inside it.
        host.RunSeconds(UiFocus.ConfirmGuard);
        Assert.Same(Menu.playButton, UiFocus.focused);
        Tap(Key.Down);                                   // the first press shows the mark
        Assert.True(UiFocus.markVisible);
        // Down only showed the mark, so the focus is still on Play and Enter opens level
        // selection.
        Tap(Key.Enter);
        host.RunSeconds(0.6f);
        Assert.True(LevelSelect.gameObject.activeSelf);
        Assert.Same(LevelSelect.playButton, UiFocus.focused);   // a popup opens on its main action
        Tap(Key.Space);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", 300), "level 1 never loaded");
    }

    [Fact]
    public void Arrows_move_among_the_cells_of_level_selection()
    {
        Reach(3);
        EnterMenu();
        Click(Menu.selectLevelButton);
        host.RunSeconds(0.6f);
        Tap(Key.Up);                                     // shows the mark on Play
        Tap(Key.Up);                                     // up to the grid: the nearest cell above Play
        var cell = Assert.IsAssignableFrom<Button>(UiFocus.focused);
        var item = cell.GetComponent<LevelItem>();
        Assert.NotNull(item);
        Tap(Key.Left);
        Assert.NotSame(cell, UiFocus.focused);
        // Left must land on a cell one level lower, so the cell above Play may not be the first in
        // its row.
        Assert.Equal(item!.level - 1, UiFocus.focused!.GetComponent<LevelItem>()!.level);
    }

    [Fact]
    public void With_level_selection_open_no_key_reaches_the_menu_and_closing_gives_the_focus_back()
    {
        EnterMenu();
        // The focus is moved off Play, the menu's opening focus, so the last check can tell a
        // restored focus from a default one.
        UiFocus.Focus(Menu.selectLevelButton);
        host.RunSeconds(UiFocus.ConfirmGuard);
        Tap(Key.Enter);
        host.RunSeconds(0.6f);
        Assert.True(LevelSelect.gameObject.activeSelf);
        foreach (var key in new[] { Key.Down, Key.Left, Key.Down, Key.Up, Key.Up, Key.Right, Key.Right, Key.Left, Key.S, Key.W })
        {
            Tap(key);
            // Checked after each tap, not once at the end, so a focus that slips to the menu and
            // comes back is still caught and the key is named.
            Assert.True(UiFocus.focused!.transform.IsChildOf(LevelSelect.transform), $"{key} reached '{UiFocus.focused.name}' under the popup");
        }
        Tap(Key.Escape);
        host.RunSeconds(0.7f);
        Assert.False(LevelSelect.gameObject.activeSelf);
        Assert.Same(Menu.selectLevelButton, UiFocus.focused);
        // No advert was asked for, so none of the keys pressed an advert button in the menu
        // beneath.
        Assert.Empty(ads.shown);
    }

    [Fact]
    public void Q_and_E_turn_the_carousel_in_the_menu_and_the_pages_in_level_selection()
    {
        // Gives level selection enough levels to page through: the taps below must reach pages 1
        // and 2, then return to 1.
        Data.maxLevel = 31;
        EnterMenu();
        var first = Menu.shownSkin;
        Tap(Key.E);
        Assert.NotEqual(first, Menu.shownSkin);
        Tap(Key.Q);
        Assert.Equal(first, Menu.shownSkin);
        Click(Menu.playButton);
        host.RunSeconds(0.6f);
        Tap(Key.E);
        Assert.Equal(1, LevelSelect.currentPage);
        Tap(Key.PageDown);
        Assert.Equal(2, LevelSelect.currentPage);
        Tap(Key.PageUp);
        Assert.Equal(1, LevelSelect.currentPage);
    }

    [Fact]
    public void The_pause_popup_opens_on_continue_and_confirm_resumes()
    {
        Play();
        Tap(Key.Escape);
        host.RunSeconds(0.6f);
        var pause = Popups.popupPause!;
        Assert.True(pause.gameObject.activeSelf);
        Assert.Same(pause.closeButton, UiFocus.focused);
        Tap(Key.Down);                                   // shows the mark
        Tap(Key.Up);
        // Up has to leave the continue button first; otherwise the Down that follows would prove
        // nothing about coming back to it.
        Assert.NotSame(pause.closeButton, UiFocus.focused);
        Tap(Key.Down);
        Assert.Same(pause.closeButton, UiFocus.focused);
        Tap(Key.Enter);
        host.RunSeconds(0.7f);
        Assert.False(pause.gameObject.activeSelf);
        Assert.Equal(Projects.Scripts.Models.GameState.Playing, Level.gameState);
    }

    [Fact]
    public void The_revive_offer_opens_on_its_advert_button()
    {
        Play(lives: 1);
        // With a single life, one hit of 99 is enough to bring up the revive offer.
        Ball.Damage(Projects.Scripts.Models.DamageType.Object, 99, Ball.transform, true);
        RunUntil(() => Popups.popupRevive!.gameObject.activeSelf, "the revive offer");
        host.Step(2);
        Assert.Same(Popups.popupRevive!.watchAdButton, UiFocus.focused);
    }
}
