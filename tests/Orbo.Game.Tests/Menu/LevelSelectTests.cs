/*
 * Drives the level selection popup through the menu's buttons: paging, the look of a cell, the
 * offline limit, and protection against starting a level or opening the popup twice. Progress is
 * set before the menu is entered, then OpenLevels clicks through to the popup. Scene loads are
 * recorded by name in a list, so a test can tell which levels were loaded and how often.
 */
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

public sealed class LevelSelectTests : MenuFixture
{
    readonly List<string> _loads = new();

    /// <summary>
    /// The event is static and outlives this instance, so Dispose must take the handler off again.
    /// </summary>
    public LevelSelectTests() => SceneManager.sceneLoaded += OnLoaded;

    void OnLoaded(Scene scene) => _loads.Add(scene.name);

    void OpenLevels()
    {
        Click(Menu.selectLevelButton);
        host.RunSeconds(0.6f);
        Assert.True(LevelSelect.gameObject.activeSelf);
    }

    /// <summary>
    /// Cells are reused between pages and the spare ones are hidden, so only active cells count: a
    /// page holding just level 31 gives [31].
    /// </summary>
    static int[] ShownLevels() => LevelSelect.itemList.Where(c => c.gameObject.activeSelf).Select(c => c.level).ToArray();

    [Fact]
    public void Thirty_one_levels_page_from_the_frontier_and_stop_at_both_ends()
    {
        Data.maxLevel = 31;
        // With 15 levels a page, 31 levels make three pages: 1 to 15, 16 to 30, and 31 alone.
        // Frontier 16 falls on the second, which is index 1 because pages count from 0.
        Reach(16);
        EnterMenu();
        OpenLevels();
        Assert.Equal(3, LevelSelect.pageCount);
        Assert.Equal(1, LevelSelect.currentPage);
        Assert.Equal(Enumerable.Range(16, 15), ShownLevels());
        LevelSelect.NextPage();
        Assert.Equal([31], ShownLevels());
        LevelSelect.NextPage();                                  // the last page: nothing
        Assert.Equal(2, LevelSelect.currentPage);
        Assert.False(LevelSelect.nextButton!.interactable);
        LevelSelect.PreviousPage();
        LevelSelect.PreviousPage();
        LevelSelect.PreviousPage();                              // the first page: nothing
        Assert.Equal(0, LevelSelect.currentPage);
        Assert.Equal(Enumerable.Range(1, 15), ShownLevels());
        // One icon shows per page, and a single highlight marks the current one, here the first.
        Assert.Equal(3, LevelSelect.pageIconList.Count(d => d.activeSelf));
        Assert.Equal(1, LevelSelect.pageIconDisplay.Count(d => d.activeSelf));
        Assert.True(LevelSelect.pageIconDisplay[0].activeSelf);
    }

    [Fact]
    public void Past_the_last_level_the_page_is_the_last_and_play_offers_the_last_level_again()
    {
        // The frontier is now one past the last level, a number with no page of its own: the popup
        // must stay on the last page, and play must load maxLevel rather than maxLevel + 1.
        Reach(Data.maxLevel + 1);                                // every shipped level won
        EnterMenu();
        OpenLevels();
        Assert.Equal(LevelSelect.pageCount - 1, LevelSelect.currentPage);
        Assert.Equal(PopupSelectLevel.REPLAY, LevelSelect.playText!.text);
        Click(LevelSelect.playButton);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneLoader.LevelScene(Data.maxLevel), 300));
        Assert.DoesNotContain(_loads, n => n == SplashScene_TestLevel);
    }

    const string SplashScene_TestLevel = "Test Level";

    [Theory]
    // level, frontier -> pass, new, boss, bossObj, stars, playable
    [InlineData(3, 5, true, false, false, false, true, true)]       // passed
    [InlineData(5, 5, true, false, false, false, false, true)]      // the frontier
    [InlineData(7, 5, true, true, false, false, false, false)]      // locked
    [InlineData(15, 16, true, false, true, true, true, true)]       // a passed boss level
    [InlineData(15, 15, false, false, true, true, false, true)]     // the frontier boss level
    [InlineData(30, 16, false, true, false, true, false, false)]    // a locked boss level
    public void A_cell_shows_its_parts_for_the_level_and_the_frontier(int level, int frontier, bool pass, bool isNew, bool boss, bool bossMark, bool stars, bool playable)
    {
        EnterMenu();
        OpenLevels();
        var cell = LevelSelect.itemList[0];
        // The same cell is set up afresh with two stars and no callback or other last argument;
        // the boss flag comes from the level number, true here for 15 and 30 and false for 3, 5
        // and 7.
        cell.Init(level, frontier, 2, level % PopupSelectLevel.BOSS_EVERY == 0, null);
        Assert.Equal(pass, cell.levelPass!.activeSelf);
        Assert.Equal(isNew, cell.levelNew!.activeSelf);
        Assert.Equal(boss, cell.levelBoss!.activeSelf);
        Assert.Equal(bossMark, cell.bossObj!.activeSelf);
        Assert.Equal(stars, cell.starObj!.activeSelf);
        Assert.Equal(playable, cell.playButton!.interactable);
        Assert.Equal(level.ToString(), cell.levelText!.text);
        // activeSelf ignores the parent, so two of three stars are on even in rows where starObj
        // itself is hidden.
        Assert.Equal([true, true, false], cell.stars.Select(s => s.activeSelf));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Offline_a_run_of_wins_past_the_limit_asks_for_a_network_at_the_cell_and_the_play_button(int offlineWins, bool starts)
    {
        // With the network reported absent, the wins credited below add to countLevelNoInternet:
        // 10 still lets a level start, 11 brings up the popup.
        Application.networkProbe = () => false;
        for (int i = 0; i < offlineWins; i++)
        {
            Data.GameResult(GameResult.Win, 1, 0, 0);
            Data.CreditWin();
        }
        Assert.Equal(offlineWins, Data.countLevelNoInternet);
        EnterMenu();
        OpenLevels();
        var noInternet = EngineObject.FindObjectOfType<PopupNoInternet>(includeInactive: true)!;
        var cell = LevelSelect.itemList[0];
        Click(cell.playButton);                                  // the cell and the button share one rule
        Assert.Equal(starts, LevelStart.isStarting);
        Assert.Equal(!starts, noInternet.gameObject.activeSelf);
        if (starts)
        {
            Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", 300));
            return;
        }
        // The popup is closed, with time to go, before play is clicked; otherwise the last check
        // could be met by the popup the cell had opened.
        host.RunSeconds(0.6f);
        Click(noInternet.closeButton);
        host.RunSeconds(0.6f);
        Click(LevelSelect.playButton);
        Assert.False(LevelStart.isStarting);
        Assert.True(noInternet.gameObject.activeSelf);
        // Two more seconds would let a delayed load show itself; the menu must still be the active
        // scene.
        host.RunSeconds(2);
        Assert.Equal(SceneLoader.MENU, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_double_tap_on_play_loads_the_level_once()
    {
        EnterMenu();
        OpenLevels();
        // The first two clicks fall within one frame, the third five steps later.
        Click(LevelSelect.playButton);
        Click(LevelSelect.playButton);
        host.Step(5);
        Click(LevelSelect.playButton);                           // and again while the transition covers the view
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", 300));
        // Runs on after the level has loaded, so that a second load would be in the list before it
        // is counted.
        host.Step(60);
        Assert.Single(_loads, n => n == "Level 1");
    }

    [Fact]
    public void Opening_level_selection_twice_stacks_it_once()
    {
        EnterMenu();
        // Both buttons lead to level selection, so the second click must not add to the open
        // popups.
        Click(Menu.playButton);
        Click(Menu.selectLevelButton);
        Assert.Equal(1, Router.controller!.openCount);
    }

    public override void Dispose()
    {
        // Comes off before the base teardown, so nothing loaded from there on reaches this
        // finished instance.
        SceneManager.sceneLoaded -= OnLoaded;
        base.Dispose();
    }
}
