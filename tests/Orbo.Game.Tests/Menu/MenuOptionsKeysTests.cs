using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The options opened from the menu and walked with quick key taps, as a player does.</summary>
public sealed class MenuOptionsKeysTests : MenuFixture
{
    static PopupOptions Options => EngineObject.FindObjectsOfType<PopupOptions>(includeInactive: true).Single();

    void OpenOptions()
    {
        EnterMenu();
        Click(Menu.optionsButton);
        host.RunSeconds(0.6f);
        Assert.True(Options.gameObject.activeSelf);
    }

    void TapDown(Key key)
    {
        Tap(key);
        host.RunSeconds(0.25f);
    }

    [Fact]
    public void Every_quick_tap_moves_one_row_and_down_onto_the_bindings_takes_the_keyboard_column()
    {
        OpenOptions();
        TapDown(Key.Down);   // the first press shows where the focus is
        var rows = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            TapDown(Key.Down);
            rows.Add(Options.selected);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, rows);
        var bindLeft = Options.rows[6];
        Assert.Same(bindLeft.main, UiFocus.focused);          // from "Smooth edges" onto the keyboard column
        TapDown(Key.Down);
        Assert.Same(Options.rows[7].main, UiFocus.focused);   // and down the keyboard column

        TapDown(Key.Right);
        Assert.Same(Options.rows[7].alternative, UiFocus.focused);
        TapDown(Key.Up);
        Assert.Same(bindLeft.alternative, UiFocus.focused);   // the pad column keeps the pad column
        TapDown(Key.Down);
        TapDown(Key.Down);
        Assert.Same(Options.rows[8].alternative, UiFocus.focused);
    }
}

/// <summary>The bindings the options show are the keys the game binds.</summary>
public sealed class BindingNamesTests
{
    [Theory]
    [InlineData(InputAction.Left, "Left arrow, A")]
    [InlineData(InputAction.Right, "Right arrow, D")]
    [InlineData(InputAction.Jump, "Up arrow, Space, W")]
    public void Every_default_key_is_named(InputAction action, string shown)
        => Assert.Equal(shown, BindingNames.Keys(InputBindings.DefaultKeys(action)));
}
