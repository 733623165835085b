/*
 * Plays a level headless and drives deaths, revives, checkpoints, pausing and the way back to the
 * menu, then compares the controller, the ball, the popups, the stored profile and the logged
 * events. Apart from the scene-name cases, a test starts with Play, which sets the lives and waits
 * until the level is being played; after that, time passes as the test steps the host. Die is the
 * shared way to kill the ball, and it returns on either outcome, a revive or an open offer.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The level controller's referee work: deaths and revives, losses, and the HUD that shows them.</summary>
public sealed class LevelFlowTests : LevelFixture
{
    /// <summary>
    /// A number is taken from "Level " followed by a positive integer, and any other name here
    /// gives 0. "Level -3" would parse as an integer, so it pins down that a negative number is
    /// turned into 0 too.
    /// </summary>
    [Theory]
    [InlineData("Level 12", 12)]
    [InlineData("Level 1", 1)]
    [InlineData("Test Level", 0)]
    [InlineData("Level x", 0)]
    [InlineData("Level -3", 0)]
    [InlineData("Level ", 0)]
    [InlineData("Menu", 0)]
    public void The_level_number_comes_from_the_scene_name(string scene, int level)
        => Assert.Equal(level, SceneLoader.LevelNumber(scene));

    [Fact]
    public void The_level_title_is_the_scene_name_and_the_ball_starts_at_the_start()
    {
        Play();
        Assert.Equal(TestLevel, StartLevel.Instance!.levelText!.text);
        Assert.Equal(StartLevel.Instance.checkPoint, Level.currentCheckPoint);
        // The ball is under physics while play begins, so it is compared by distance, with 0.2 of
        // room, and not by exact position.
        Assert.InRange(Vector2.Distance(BallAt, new Vector2(3, 3.5f)), 0, 0.2f);
        Assert.Single(Events("level_start"));
    }

    /// <summary>Kills the ball where it stands and waits until it is back or the revive offer is up.</summary>
    void Die(bool lostLife)
    {
        // 99 is far above the full health of 3, so one call kills whatever the ball has left.
        Ball.Damage(DamageType.Object, 99, Ball.transform, lostLife);
        // The wait ends on whichever outcome comes first, so a caller that needs a particular one
        // has to assert it afterwards.
        RunUntil(() => Popups.popupRevive!.isOpen || (!Ball.IsDie() && Level.gameState == GameState.Playing), "a revive or the revive offer", 8);
    }

    /// <summary>
    /// The columns are lives before, whether the death costs a life, unlimited lives, lives after,
    /// and whether the offer opens. With 3 lives a paid death leaves 2; with 1 life the count stays
    /// 1 in each case, and only a paid death without unlimited lives opens the offer.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, 2, false)]   // a life is paid, no popup
    [InlineData(1, true, false, 1, true)]    // the last life is never taken: the revive offer opens
    [InlineData(1, false, false, 1, false)]  // a death that costs no life revives at once
    [InlineData(1, true, true, 1, false)]    // unlimited lives: never an offer
    public void A_death_pays_a_life_or_offers_a_revive(int lives, bool lostLife, bool infinite, int livesAfter, bool offer)
    {
        Play(lives: lives, infinite: infinite);
        Die(lostLife);

        Assert.Equal(livesAfter, Data.GetCurrentLife());
        Assert.Equal(offer, Popups.popupRevive!.isOpen);
        // With unlimited lives the counter shows the infinity text although the stored count is
        // still 1, so the expected text cannot be taken from the count alone.
        Assert.Equal(infinite ? GamePlayController.INFINITY : livesAfter.ToString(), Level.lifeText!.text);
        // While the offer stands the ball is still dead, so the checks of full health and lit
        // hearts below hold only for a revived ball.
        if (offer) return;
        Assert.False(Ball.IsDie());
        Assert.Equal(Ball.health!.maxHp, Ball.health.currentHp);
        Assert.All(Level.hpList, hp => Assert.True(hp.activeSelf));
    }

    [Fact]
    public void The_revive_offer_says_what_the_lives_counter_says()
    {
        Play(lives: 1);
        Die(lostLife: true);
        Assert.True(Popups.popupRevive!.isOpen);
        // Single makes this fail if the popup has no text object named "Title" or more than one,
        // so renaming that object breaks the test.
        var title = Popups.popupRevive.GetComponentsInChildren<Orbo.Engine.UI.Text>(includeInactive: true).Single(t => t.name == "Title").text;
        Assert.Equal("1", Level.lifeText!.text);   // the last life is not taken while the offer stands
        Assert.DoesNotContain("out of lives", title, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("Last life!", title);
    }

    [Fact]
    public void Closing_the_revive_offer_records_one_loss_and_opens_the_menu_even_on_a_second_offer()
    {
        // This replaces the provider set by the fixture, whose Dispose puts back the earlier one.
        // It grants the reward inside the call, so OnWatchAd has its reward before it returns.
        LevelAds.provider = new RecordingAds();
        Play(lives: 1);
        Die(lostLife: true);
        Popups.popupRevive!.OnWatchAd();                       // the first offer: watched, revived
        RunUntil(() => !Ball.IsDie() && Level.gameState == GameState.Playing, "the revive");
        host.RunSeconds(1.2f);                                 // out of the invulnerability window
        Die(lostLife: true);                                   // the second offer
        // The button comes up some time after the offer, and the test must wait for it because it
        // closes the popup through the button's own click event.
        RunUntil(() => Popups.popupRevive.closeButton!.gameObject.activeSelf, "the close button");

        Popups.popupRevive.closeButton!.onClick.Invoke();
        Popups.popupRevive.closeButton.onClick.Invoke();       // a second click does nothing more
        RunUntil(() => SceneManager.GetActiveScene().name == SceneLoader.MENU, "the menu");

        // The menu scene is active already; two frames let its controller come up before its
        // result is read.
        host.Step(2);
        Assert.Equal(GameResult.Lose, EngineObject.FindObjectOfType<MenuController>()!.shownResult);
        Assert.Single(Events("level_fail"));
        // Two deaths are logged but a single failure, because the first death ended in a revive
        // and only giving up counts as a loss.
        Assert.Equal(2, Events("die").Count);
        Assert.Equal(1, Data.GetCurrentLife());
    }

    [Fact]
    public void The_revive_offers_close_button_appears_two_seconds_after_the_popup_has_opened()
    {
        Play(lives: 1);
        Die(lostLife: true);
        var close = Popups.popupRevive!.closeButton!.gameObject;
        // Die returns as soon as isOpen holds, at the start of the opening, so the button is due
        // at 0.5 + 2 = 2.5 s. The checks at 2.3 s and 2.7 s enclose that moment with 0.2 s on
        // either side.
        host.RunSeconds(0.5f + 1.8f);                          // opening takes 0.5 s
        Assert.False(close.activeSelf);
        host.RunSeconds(0.4f);
        Assert.True(close.activeSelf);
    }

    [Fact]
    public void A_death_before_any_checkpoint_revives_at_the_start_and_a_passed_checkpoint_takes_over()
    {
        Play();
        // The ball is moved well away from the start first, so that finding it near (3, 3.5)
        // proves a revive there and not a ball that never moved.
        PutBall(20, 4.5f);
        Die(lostLife: false);
        Assert.InRange(Vector2.Distance(BallAt, new Vector2(3, 3.5f)), 0, 0.3f);
        host.RunSeconds(1.1f);                                 // the revive's invulnerable second

        var first = CheckPoints()[0];
        // The ball is set down 1.5 to the left and rolls in under the held key, so the checkpoint
        // is taken by contact as in play.
        PutBall(first.transform.position.X - 1.5f, 5.6f);
        Hold(Key.Right);
        RunUntil(() => first.isTaken, "checkpoint 1 taken", 3);
        Release(Key.Right);
        Assert.Same(first, Level.currentCheckPoint);
        Die(lostLife: false);
        Assert.True(Vector2.Distance(BallAt, new Vector2(first.transform.position.X, first.transform.position.Y)) < 0.6f, $"revived at {BallAt}, checkpoint at {first.transform.position}");
        Assert.True(first.reviveEffect!.activeSelf || first.isTaken);
    }

    [Fact]
    public void A_checkpoint_is_taken_once()
    {
        Play();
        var first = CheckPoints()[0];
        PutBall(first.transform.position.X - 1.5f, 5.6f);
        Hold(Key.Right);
        RunUntil(() => first.isTaken, "checkpoint 1 taken", 3);
        Release(Key.Right);
        // Moving the current checkpoint back gives the second pass something to change: if the
        // taken checkpoint claimed the ball again, the final comparison would fail.
        Level.currentCheckPoint = StartLevel.Instance!.checkPoint;   // as if another had been taken since
        PutBall(first.transform.position.X - 1.5f, 5.6f);
        Hold(Key.Right);
        host.RunSeconds(0.8f);                                       // back through it
        Assert.Same(StartLevel.Instance.checkPoint, Level.currentCheckPoint);
        Assert.True(first.flag!.gameObject.activeSelf);
    }

    [Fact]
    public void A_ball_that_falls_out_of_the_level_dies_and_comes_back()
    {
        Play();
        PutBall(20, -3f);
        Ball.health!.SetInviolable(true);                     // even inside a window of invulnerability
        RunUntil(() => Ball.IsDie(), "the death", 2);
        RunUntil(() => !Ball.IsDie() && Level.gameState == GameState.Playing, "the revive", 8);
        Assert.InRange(Vector2.Distance(BallAt, new Vector2(3, 3.5f)), 0, 0.3f);
    }

    [Fact]
    public void Spikes_hurt_the_ball_once_per_entry_push_it_back_and_the_hud_follows()
    {
        Play();
        PutBall(45f, 5.6f);
        Hold(Key.Right);
        // The wait stops at the first frame with lost health, so the velocity below is read while
        // the knock-back still outweighs the held Right key.
        RunUntil(() => Ball.health!.currentHp < Ball.health.maxHp, "a hit from the spikes", 3);
        Assert.True(Ball.movement!.rigidbody2D!.velocity.X < 0, "the spikes lie ahead, so the ball is knocked back left");
        Assert.Equal(2, Ball.health!.currentHp);
        // One hit takes health from 3 to 2, and the hearts go out from the end of the list: the
        // third is off, the first two stay lit.
        Assert.Equal(new[] { true, true, false }, Level.hpList.Select(h => h.activeSelf));
        Release(Key.Right);
    }

    [Fact]
    public void Pausing_stops_time_and_tweens_and_continue_resumes_them()
    {
        Play();
        // Right stays held through the pause. The ball would roll on if time still ran, and it
        // must move again after the pause without a new press.
        Hold(Key.Right);
        host.RunSeconds(0.3f);
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        // The position is taken after the pause has set in, so the ground covered before it does
        // not count as movement.
        var at = BallAt;
        var star = Level.starList[0];
        Level.CollectStar(Ball.transform);                        // a pick-up flight, frozen while paused
        // This is the starting point of the flight. It has to be unchanged after 30 paused frames,
        // and become zero once play has continued for 40.
        var flying = star.transform.localPosition;
        host.Step(30);
        Assert.Equal(GameState.Pause, Level.gameState);
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(at, BallAt);
        Assert.Equal(flying, star.transform.localPosition);

        Popups.popupPause!.closeButton!.onClick.Invoke();
        host.Step(40);
        Assert.Equal(GameState.Playing, Level.gameState);
        Assert.Equal(1, Time.timeScale);
        Assert.NotEqual(at, BallAt);
        Assert.Equal(Vector3.Zero, star.transform.localPosition);   // flown home: onto the first empty slot
        host.Step();
        // The star sits two levels below the object that holds the slots. Zero local position
        // alone would not show that its parent is in the right place, so the star's centre is also
        // compared with that of the first child named "Slot".
        var slot = star.transform.parent!.parent!.Children.First(c => c.gameObject.name == "Slot").gameObject.GetComponent<Orbo.Engine.UI.RectTransform>()!;
        Assert.True(Vector2.Distance(slot.canvasBounds.center, star.canvasBounds.center) < 1f, $"the star rests at {star.canvasBounds.center}, its slot is at {slot.canvasBounds.center}");
    }

    [Fact]
    public void Escape_pauses_and_escape_again_continues()
    {
        Play();
        // Press and release each get a frame of their own, so that the second tap is seen as a new
        // press and not as a key still held.
        void Tap()
        {
            Hold(Key.Escape);
            host.Step();
            Release(Key.Escape);
            host.Step();
        }
        Tap();
        host.Step(40);
        Assert.Equal(GameState.Pause, Level.gameState);
        Assert.True(Popups.popupPause!.gameObject.activeSelf);
        Tap();
        host.Step(40);
        Assert.Equal(GameState.Playing, Level.gameState);
        Assert.False(Popups.popupPause.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_on_the_revive_offer_gives_up_only_once_giving_up_is_offered()
    {
        Play(lives: 1);
        Die(lostLife: true);
        Hold(Key.Escape);
        host.Step();
        Release(Key.Escape);
        // Ten frames give a wrongly accepted Escape time to show its effect before the offer is
        // checked.
        host.Step(10);
        Assert.True(Popups.popupRevive!.isOpen);                 // no way out yet: the ball would stay dead
        RunUntil(() => Popups.popupRevive.closeButton!.gameObject.activeSelf, "the close button", 4);
        Hold(Key.Escape);
        host.Step();
        Release(Key.Escape);
        RunUntil(() => SceneManager.GetActiveScene().name == SceneLoader.MENU, "the menu", 3);
        Assert.Single(Events("level_fail"));
    }

    [Fact]
    public void The_vibration_switch_is_on_when_never_stored_and_off_is_stored_as_minus_one()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        var toggle = Popups.popupPause!.vibrateToggle!;
        Assert.True(toggle.isOn);
        toggle.isOn = false;
        // The fallback differs from the expected value in both reads: a missing key would give 0
        // here and -5 below, so -1 and 0 must really have been stored.
        Assert.Equal(-1, Orbo.Engine.Storage.Settings.GetInt("vibration", 0));
        toggle.isOn = true;
        Assert.Equal(0, Orbo.Engine.Storage.Settings.GetInt("vibration", -5));
    }

    [Fact]
    public void Home_records_no_result_and_opens_the_menu_at_normal_speed()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(10);
        Popups.popupPause!.homeButton!.onClick.Invoke();
        RunUntil(() => SceneManager.GetActiveScene().name == SceneLoader.MENU, "the menu", 3);
        host.Step(2);
        // The pause had set the time scale to 0, and leaving through Home has to restore it, or
        // the menu would stand still.
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(GameResult.None, EngineObject.FindObjectOfType<MenuController>()!.shownResult);
    }

    /// <summary>
    /// The start carries a CheckPoint as well, so it is left out. Sorting by x makes index 0 the
    /// first one a ball rolling right from the start will meet.
    /// </summary>
    static CheckPoint[] CheckPoints()
        => EngineObject.FindObjectsOfType<CheckPoint>().Where(c => c.GetComponent<StartLevel>() is null).OrderBy(c => c.transform.position.X).ToArray();
}

/// <summary>Adverts that are always watched to the end, counted.</summary>
sealed class RecordingAds : ILevelAds
{
    public readonly List<string> rewarded = new();
    public int interstitials;

    public void ShowBanner() { }

    public void ShowInterstitial(Action closed)
    {
        interstitials++;
        closed();
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the list needs "this." while the bare
    /// name calls the reward. The placement is noted before the callback runs.
    /// </summary>
    public void ShowRewarded(string placement, Action rewarded)
    {
        this.rewarded.Add(placement);
        rewarded();
    }
}
