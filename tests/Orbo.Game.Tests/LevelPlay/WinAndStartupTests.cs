/*
 * Plays levels to their gate and follows the result into the next level or the menu, and runs the
 * startup scene up to the scene it opens. The win tests set coins and stars, roll the ball through
 * the gate with WinIt and compare the stored profile before and after the menu has had frames to
 * apply the result. The startup tests replace static hooks for art, content and adverts to control
 * when loading may finish. The content root and the loading hooks are static too, so Dispose
 * restores them.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>
/// Wins and where they lead, and the start-up. The numbered levels are copies of the test
/// level in a content folder of the test's own, so "Level 1" to "Level 3" exist.
/// </summary>
public sealed class WinAndStartupTests : LevelFixture
{
    readonly string _content;

    /// <summary>
    /// The shipped content is copied while DataPaths still points at it; only then does the root
    /// move to the copy. The three numbered maps overwrite any of the same name, so the ball
    /// positions used here fit them all.
    /// </summary>
    public WinAndStartupTests()
    {
        _content = Orbo.Game.Tests.Data.TempFolder.Create("orbo-content-");
        Copy(DataPaths.ContentRoot, _content);
        var maps = Path.Combine(_content, "levels");
        for (int n = 1; n <= 3; n++) File.Copy(Path.Combine(maps, TestLevel + ".tmj"), Path.Combine(maps, $"Level {n}.tmj"), overwrite: true);
        DataPaths.SetContentRoot(_content);
    }

    /// <summary>
    /// Creates the folders first, because File.Copy does not make missing ones. Target paths come
    /// from swapping the source root for the target root in each full path.
    /// </summary>
    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    /// <summary>
    /// The base class is torn down while the temporary content root still stands; the root is reset
    /// and the folder deleted afterwards. A folder that cannot be deleted because of an IOException
    /// is left behind and does not fail the test.
    /// </summary>
    public override void Dispose()
    {
        Loading.contentReady = Loading.DefaultContentReady;
        LoadingArt.artReady = Orbo.Engine.Art.SpriteLibrary.TryFinishLoad;
        base.Dispose();
        DataPaths.SetContentRoot(null);
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    /// <summary>Rolls the ball into the gate with some coins and stars in hand; returns the scene that follows.</summary>
    string WinIt(int coins, int stars)
    {
        Level.totalCoin = coins;
        Level.totalStars = stars;
        PutBall(91f, 4.1f);
        Hold(Key.Right);
        // Taken before any frame runs, so the wait ends at the first scene with another name,
        // whichever that is.
        string from = SceneManager.GetActiveScene().name;
        RunUntil(() =>
        {
            // A level's reward skin is offered on its first win: the player goes on without it.
            if (PopupInGameController.Instance?.popupReceiveSkin is { backButton: { } back } && back.gameObject.activeInHierarchy) back.onClick.Invoke();
            return SceneManager.GetActiveScene().name != from;
        }, "the scene after the win", 12);
        Release(Key.Right);
        return SceneManager.GetActiveScene().name;
    }

    /// <summary>
    /// The frontier is the level the profile has reached, and a win is a first win when it equals
    /// the level played. With frontier 1 and level 1 the win is applied at once and the frontier
    /// becomes 2; with frontier 3 and level 1 it stays 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Level 2", 2)]     // a first win of level 1 goes straight on
    [InlineData(2, 2, "Level 3", 3)]     // so does level 2's
    [InlineData(3, 3, "Menu", 3)]        // level 3 goes to the menu, which moves the frontier
    [InlineData(3, 1, "Menu", 3)]        // an already passed level goes to the menu
    public void A_win_goes_on_to_the_next_level_only_the_first_time_for_levels_one_and_two(int frontier, int level, string next, int frontierAfter)
    {
        Play($"Level {level}", frontier: frontier);
        int coinsBefore = Data.GetCurrentCoin();

        Assert.Equal(next, WinIt(coins: 7, stars: 2));

        Assert.Equal(frontierAfter, Data.GetCurrentLevel());
        var last = Data.GetLastLevelData();
        if (next == SceneLoader.MENU)
        {
            Assert.Equal(GameResult.Win, last!.result);             // the menu applies it
            Assert.Equal(level, last.level);
            // WinIt returns as soon as the menu is the active scene, before the frames in which
            // the menu pays the coins out.
            Assert.Equal(coinsBefore, Data.GetCurrentCoin());
        }
        else
        {
            Assert.Null(last);                                      // applied on the way
            Assert.Equal(coinsBefore + 7, Data.GetCurrentCoin());
            Assert.Equal(2, Data.GetLevelStar(level));
        }
        Assert.Single(Events("level_complete"));
    }

    [Theory]
    [InlineData(3, true)]    // level 3 unlocks a skin: offered on the first win
    [InlineData(4, false)]   // a replayed level 3 offers nothing
    public void A_level_reward_skin_is_offered_only_on_the_first_win(int frontier, bool offered)
    {
        Play("Level 3", frontier: frontier);
        PutBall(91f, 4.1f);
        Hold(Key.Right);
        bool seen = false;
        host.RunUntil(() =>
        {
            // Latched with |=, so a popup seen in one frame still counts later. The run ends at
            // the popup, at the menu or after 720 frames.
            seen |= PopupInGameController.Instance?.popupReceiveSkin?.gameObject.activeSelf ?? false;
            return seen || SceneManager.GetActiveScene().name == SceneLoader.MENU;
        }, 60 * 12);
        Assert.Equal(offered, seen);
    }

    [Theory]
    [InlineData("Level 3", 3, 3)]
    [InlineData(TestLevel, 0, 3)]   // the test level keeps no stars, so the win banner shows none
    public void The_win_banner_shows_only_stars_the_total_counts(string scene, int level, int stars)
    {
        // The test level is passed as level 0, but a frontier starts at 1, so Max gives it 1.
        Play(scene, frontier: Math.Max(1, level));
        int before = Data.GetTotalStars();
        WinIt(coins: 4, stars: stars);
        host.Step(2);
        var menu = EngineObject.FindObjectOfType<MenuController>()!;
        Assert.Equal(GameResult.Win, menu.shownResult);
        // The gain is compared, not the total, so stars already in the profile do not matter.
        // Level 3 won with 3 stars gains 3, the test level 0, and the banner must light the same
        // number.
        int counted = Data.GetTotalStars() - before;
        Assert.Equal(level > 0 ? stars : 0, counted);
        Assert.Equal(counted, menu.winStars.Count(s => s.activeSelf));
    }

    [Fact]
    public void The_menu_applies_a_recorded_win()
    {
        Play("Level 3", frontier: 3);
        WinIt(coins: 12, stars: 3);
        // Read after the win but before the two steps that let the menu apply it, so exactly the
        // 12 coins of this win are added.
        int coins = Data.GetCurrentCoin();
        host.Step(2);
        var menu = EngineObject.FindObjectOfType<MenuController>()!;
        Assert.Equal(GameResult.Win, menu.shownResult);
        Assert.Equal(coins + 12, Data.GetCurrentCoin());
        Assert.Equal(3, Data.GetLevelStar(3));
        Assert.Equal(4, Data.GetCurrentLevel());
        Assert.Null(Data.GetLastLevelData());
    }

    [Fact]
    public void After_the_gate_the_ball_is_out_of_play_and_the_win_waits_for_the_jingle()
    {
        Play("Level 3", frontier: 3);
        PutBall(91f, 4.1f);
        Hold(Key.Right);
        RunUntil(() => Level.gameState == Projects.Scripts.Models.GameState.End, "the gate", 3);
        Assert.True(Ball.movement!.rigidbody2D!.isKinematic);
        Assert.False(Ball.GetComponent<CircleCollider2D>()!.enabled);
        Assert.Null(Data.GetLastLevelData());                      // the jingle is still playing
        // Half a second after the gate the win must still be unrecorded; it then has 8 seconds to
        // appear.
        host.RunSeconds(0.5f);
        Assert.Null(Data.GetLastLevelData());
        RunUntil(() => Data.GetLastLevelData() is not null, "the recorded win", 8);
    }

    [Fact]
    public void Skipping_level_one_for_an_advert_is_a_three_star_first_win_that_goes_on_to_level_two()
    {
        var ads = new RecordingAds();
        // The provider records the placements asked for, so the test can show that one skip
        // requests exactly one rewarded advert.
        LevelAds.provider = ads;
        Play("Level 1", frontier: 1);
        Level.pauseButton!.onClick.Invoke();
        host.Step(5);
        Popups.popupPause!.skipButton!.onClick.Invoke();
        RunUntil(() => SceneManager.GetActiveScene().name == "Level 2", "level 2", 3);
        Assert.Equal(new[] { LevelAds.PLACEMENT_SKIP_LEVEL }, ads.rewarded);
        Assert.Equal(3, Data.GetLevelStar(1));
        // The popup was open when the level was skipped, so the next level must be found running
        // at normal speed.
        Assert.Equal(1, Time.timeScale);
    }

    [Theory]
    [InlineData(0.3f)]   // a first build of the art or of a level
    [InlineData(5f)]     // longer than the whole bar
    public void A_held_up_frame_moves_the_bar_one_step_not_to_its_end(float stall)
    {
        Assert.True(host.LoadScene(StartupScene.Name));
        var loading = Loading.Instance!;
        host.Step();   // the splash starts the bar
        // The clock and the frame's delta are both moved by the stall, calling the engine loop
        // directly because host.Step would use its ordinary frame length.
        host.clock.Advance(TimeSpan.FromSeconds(stall));
        EngineLoop.Frame(stall, host.input.Poll());

        // The furthest the bar may be: one ordinary frame from the step above plus one capped step
        // for the stalled frame. A stall of 5 seconds is thus credited with MaxStepSeconds at
        // most. The curve is applied because the fill is eased, not linear in time.
        float mostTwoSteps = Easing.Evaluate(loading.loadingCurve, (host.frameDelta + Loading.MaxStepSeconds) / loading.loadingDuration);
        Assert.InRange(loading.loadingBar!.fillAmount, 0f, mostTwoSteps + 1e-4f);
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", "level 1", loading.loadingDuration + 0.5f);
    }

    [Fact]
    public void A_first_launch_opens_level_one_when_the_bar_is_full()
    {
        Assert.True(host.LoadScene(StartupScene.Name));
        var loading = Loading.Instance!;
        host.RunSeconds(loading.loadingDuration * 0.5f);
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        // The range is wide because the eased bar need not be half full at half its time.
        Assert.InRange(loading.loadingBar!.fillAmount, 0.2f, 0.8f);
        RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", "level 1", loading.loadingDuration + 0.5f);
        host.RunSeconds(0.2f);
        Assert.False(loading.container!.activeSelf);
    }

    [Theory]
    [InlineData(0)]    // the art is in before the first frame: shown at once, no fade
    [InlineData(6)]    // it comes six frames later: the bar fills meanwhile, then the pictures fade in
    public void The_loading_screen_shows_its_bar_at_once_and_its_pictures_when_the_art_is_in(int framesWithoutArt)
    {
        int frames = 0;
        // The hook reads the loop's own counter. With 6, the steps in the loop see 0 to 5 and get
        // no art; the step after the loop sees 6 and gets it.
        LoadingArt.artReady = () => frames >= framesWithoutArt;
        Assert.True(host.LoadScene(StartupScene.Name));
        var loading = Loading.Instance!;
        var art = loading.container!.GetComponent<LoadingArt>()!;
        for (; frames < framesWithoutArt; frames++)
        {
            host.Step();
            Assert.All(art.images, image => Assert.Equal(0f, image.alpha));   // nothing placeholder-like: not drawn at all
            Assert.All(art.images, image => Assert.Null(image.sprite));
        }
        if (framesWithoutArt > 0) Assert.InRange(loading.loadingBar!.fillAmount, 1e-4f, 0.5f);   // the bar did not wait

        host.Step();
        Assert.All(art.images, image => Assert.NotNull(image.sprite));
        // Late art is checked one frame into its fade, so its alpha must still be low; art that
        // was ready at once must already be opaque.
        if (framesWithoutArt == 0) Assert.All(art.images, image => Assert.Equal(1f, image.alpha));
        else Assert.All(art.images, image => Assert.InRange(image.alpha, 0f, 0.5f));
        host.RunSeconds(LoadingArt.FadeSeconds + 0.05f);
        Assert.True(art.isShown);
        Assert.All(art.images, image => Assert.Equal(1f, image.alpha));
    }

    [Fact]
    public void A_full_bar_waits_for_the_art_and_sounds_before_level_one_opens()
    {
        bool ready = false;
        Loading.contentReady = () => ready;
        Assert.True(host.LoadScene(StartupScene.Name));
        var loading = Loading.Instance!;
        // Runs past the bar's whole duration, so only the content hook can still be holding the
        // scene back.
        host.RunSeconds(loading.loadingDuration + 0.5f);
        Assert.Equal(1f, loading.loadingBar!.fillAmount);
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(loading.container!.activeSelf);   // the screen stays up over the wait

        ready = true;
        RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", "level 1", 0.5f);
        host.RunSeconds(0.2f);
        Assert.False(loading.container.activeSelf);
    }

    [Fact]
    public void A_returning_player_gets_the_menu_after_four_seconds_with_at_most_one_app_open_advert()
    {
        // Recording a win of level 1 and applying it makes the profile that of a returning player,
        // who is sent to the menu instead of level 1.
        Data.GameResult(GameResult.Win, 1, 0, 0);
        Data.UpdateLastLevel();
        int asked = 0;
        // Refuses the first request and accepts the second. A final count of 2 shows that the
        // splash asks again after a refusal and stops once an advert was shown.
        SplashScene.showAppOpenAd = () => ++asked >= 2;
        try
        {
            Assert.True(host.LoadScene(StartupScene.Name));
            host.RunSeconds(3.8f);
            Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
            RunUntil(() => SceneManager.GetActiveScene().name == SceneLoader.MENU, "the menu", 1f);
            Assert.Equal(2, asked);
        }
        finally
        {
            // The hook is static and Dispose does not reset it, so it is put back here even when
            // an assertion fails.
            SplashScene.showAppOpenAd = static () => false;
        }
    }
}
