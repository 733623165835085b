/*
 * Measures the rectangles of the menu's active buttons at 1280x720 and 1920x1080 and checks them
 * against the banner strip, the window edges and, in the main menu, one another. The sized tests
 * set the window before loading the scene, run time until late buttons and opening popups have
 * settled, then collect the buttons. BannerStrip and OnScreen both give window pixels with y up,
 * so their results can be compared directly. Screen is shared static state, so those tests restore
 * the reference size in a finally block, even when an assertion fails.
 */
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.UI;
using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Menu;

/// <summary>The menu laid out in a real window's size: nothing pressable under the advert banner, nothing on top of another.</summary>
public sealed class MenuLayoutTests : MenuFixture
{
    /// <summary>
    /// Yields eight cases: four menu states at two window sizes. The level number matters as well
    /// as the result, since wins on levels 3 and 12 bring up different buttons.
    /// </summary>
    public static TheoryData<int, int, GameResult, int> Screens()
    {
        var cases = new TheoryData<int, int, GameResult, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            cases.Add(w, h, GameResult.None, 1);
            cases.Add(w, h, GameResult.Win, 3);    // NEXT
            cases.Add(w, h, GameResult.Win, 12);   // double value, then CONTINUE
            cases.Add(w, h, GameResult.Lose, 5);   // SKIP LEVEL, then CONTINUE
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_menu_button_sits_under_the_banner_strip_or_on_another(int width, int height, GameResult result, int level)
    {
        Screen.SetWindowSize(width, height);
        try
        {
            // Brings the frontier to the level first, so the result passed to EnterMenu belongs to
            // the level the player has just reached.
            Reach(level);
            EnterMenu(result, level, coins: 40, stars: 2);
            host.RunSeconds(2.5f);   // CONTINUE shows late
            var strip = BannerStrip();
            var buttons = Menu.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).ToArray();
            // Proves that the menu offers one of its main actions, so the loops below cannot pass
            // on an empty list.
            Assert.Contains(buttons, b => b.name is "Play" or "Next" or "Double Value" or "Skip Level");
            // && binds tighter than ||, so this reads as a win on level 12, or any loss. The win
            // on level 3 and the plain menu are not required to show Continue.
            if (result == GameResult.Win && level == 12 || result == GameResult.Lose)
                Assert.Contains(buttons, b => b.name == "Continue");
            foreach (var b in buttons)
            {
                var r = OnScreen(b.GetComponent<RectTransform>()!.canvasBounds);
                Assert.False(Overlap(r, strip), $"'{b.name}' {r} reaches under the banner strip {strip}");
                Assert.True(r.yMin >= 0 && r.yMax <= height && r.xMin >= 0 && r.xMax <= width, $"'{b.name}' {r} is off the {width}x{height} window");
            }
            // Starting j at i + 1 visits each pair once and never compares a button with itself.
            // Canvas units will do here, because one common scale and shift cannot change whether
            // two rectangles overlap.
            for (int i = 0; i < buttons.Length; i++)
                for (int j = i + 1; j < buttons.Length; j++)
                {
                    // A button inside another one necessarily shares its area, so such pairs are
                    // not counted as overlaps.
                    if (Nested(buttons[i], buttons[j])) continue;
                    var a = buttons[i].GetComponent<RectTransform>()!.canvasBounds;
                    var c = buttons[j].GetComponent<RectTransform>()!.canvasBounds;
                    Assert.False(Overlap(a, c), $"'{buttons[i].name}' {a} and '{buttons[j].name}' {c} overlap");
                }
        }
        finally { Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Level_selection_keeps_its_buttons_clear_of_the_banner_strip(int width, int height)
    {
        Screen.SetWindowSize(width, height);
        try
        {
            Reach(4);
            EnterMenu();
            Click(Menu.selectLevelButton);
            host.RunSeconds(0.6f);   // the panel's pop has settled
            var strip = BannerStrip();
            var buttons = LevelSelect.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).ToArray();
            // Makes sure the popup's own main button is in the list, so the checks below do run on
            // level selection.
            Assert.Contains(LevelSelect.playButton, buttons);
            foreach (var b in buttons)
            {
                var r = OnScreen(b.GetComponent<RectTransform>()!.canvasBounds);
                Assert.False(Overlap(r, strip), $"'{b.name}' {r} reaches under the banner strip {strip}");
                Assert.True(r.yMax <= height, $"'{b.name}' {r} is off the top of the window");
            }
        }
        finally { Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_options_keep_their_buttons_clear_of_the_banner_strip(int width, int height)
    {
        Screen.SetWindowSize(width, height);
        try
        {
            EnterMenu();
            Click(Menu.optionsButton);
            host.RunSeconds(0.6f);
            // Single throws unless exactly one active options popup exists, so this also proves
            // that the click opened it.
            var options = EngineObject.FindObjectsOfType<Projects.Scripts.UIController.Popup.PopupOptions>().Single();
            var strip = BannerStrip();
            foreach (var b in options.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy))
            {
                var r = OnScreen(b.GetComponent<RectTransform>()!.canvasBounds);
                Assert.False(Overlap(r, strip), $"'{b.name}' {r} reaches under the banner strip {strip}");
            }
            // The title's tab stands on the panel's top edge: all of it on screen.
            var header = OnScreen(options.container!.Find("Header")!.GetComponent<RectTransform>()!.canvasBounds);
            Assert.True(header.yMin >= 0 && header.yMax <= Screen.height, $"the title {header} leaves the screen");
        }
        finally { Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight); }
    }

    [Fact]
    public void The_carousel_ball_stays_under_the_title_and_the_result_ribbon()
    {
        // Entered without a result, the menu is measured against its title; the win further down
        // brings the ribbon to measure instead.
        EnterMenu();
        var ball = Menu.ball!.GetComponent<RectTransform>()!.canvasBounds;
        var title = Menu.titleObj!.GetComponent<RectTransform>()!.canvasBounds;
        // One canvas unit of slack lets the ball touch the title's lower edge without failing on
        // rounding.
        Assert.True(ball.yMax <= title.yMin + 1f, $"the ball {ball} reaches into the title {title}");

        Reach(3);
        EnterMenu(GameResult.Win, level: 3, coins: 10, stars: 3);
        // Entering the menu again loads the scene anew, so the ball's bounds are read afresh from
        // the new Menu instance.
        ball = Menu.ball!.GetComponent<RectTransform>()!.canvasBounds;
        var ribbon = Menu.levelWinBanner!.GetComponent<RectTransform>()!.canvasBounds;
        Assert.True(ball.yMax <= ribbon.yMin + 1f, $"the ball {ball} reaches into the result ribbon {ribbon}");
    }

    /// <summary>The adaptive banner's strip along the bottom edge of the 16:9 view, in window pixels (y up).</summary>
    static Rect BannerStrip()
    {
        // The viewport's y runs downward from the window's top, so its bottom edge is flipped to y
        // up. In a window 800 high with a viewport from y 40 to 760, the strip starts at 800 - 760
        // = 40. The banner's height is in canvas units and is scaled to pixels.
        var v = Screen.viewport;
        return new Rect(v.x, Screen.height - v.yMax, v.width, AdBanner.Height * Screen.scale);
    }

    /// <summary>
    /// Turns a canvas rectangle into window pixels by scaling it and adding the viewport's lower
    /// left corner. With a scale of 2 and a viewport that fills the window, x 10 and width 100
    /// become x 20 and width 200.
    /// </summary>
    static Rect OnScreen(Rect canvas)
    {
        var v = Screen.viewport;
        float s = Screen.scale;
        return new Rect(v.x + canvas.x * s, Screen.height - v.yMax + canvas.y * s, canvas.width * s, canvas.height * s);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// beside 10 to 20 fails on 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static bool Nested(Button a, Button b) => a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform);
}
