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
        host.RunSeconds(UiFocus.ConfirmGuard);
        Assert.Same(Menu.playButton, UiFocus.focused);
        Tap(Key.Down);                                   // the first press shows the mark
        Assert.True(UiFocus.markVisible);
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
        Assert.Equal(item!.level - 1, UiFocus.focused!.GetComponent<LevelItem>()!.level);
    }
}
