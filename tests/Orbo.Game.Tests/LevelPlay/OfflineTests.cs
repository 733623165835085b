/*
 * Cuts the connection in a running level and checks that skipping, reviving and an item's advert
 * offer bring up the no-internet notice without granting anything. Each test calls Play before
 * GoOffline, so the level starts with the instant adverts of the fixture and only the offer itself
 * meets the real provider.
 */
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>Offline, every advert offer in a level tells the player why nothing happens.</summary>
public sealed class OfflineTests : LevelFixture
{
    /// <summary>
    /// Inactive objects are searched too, so the notice can be checked while closed; Single fails
    /// unless exactly one exists.
    /// </summary>
    static PopupNoInternet Notice => EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true).Single();

    void GoOffline(bool withAdverts = true)
    {
        if (withAdverts) StartupScene.CreateAdverts();
        // The fixture's provider answers at once without any connection, so going offline would
        // change nothing unless it were replaced here.
        LevelAds.provider = LevelAds.Adverts;
        Application.forceOffline = true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a level opened from the command line runs without the advert facade
    public void Skip_offline_shows_the_no_internet_notice_and_does_not_win(bool withAdverts)
    {
        Play();
        GoOffline(withAdverts);
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        Popups.popupPause!.skipButton!.onClick.Invoke();
        host.Step(40);
        Assert.True(Notice.gameObject.activeSelf);
        Assert.NotEqual(GameState.End, Level.gameState);

        Notice.closeButton!.onClick.Invoke();   // the notice closes on its own; the pause popup is still there
        host.Step(40);
        Assert.False(Notice.gameObject.activeSelf);
        Assert.True(Popups.popupPause.gameObject.activeSelf);
    }

    [Fact]
    public void The_revive_offer_offline_shows_the_notice_and_stays_open()
    {
        Play(lives: 1);
        GoOffline();
        Ball.Damage(DamageType.Object, 99, Ball.transform, true);
        RunUntil(() => Popups.popupRevive!.isOpen, "the revive offer", 8);
        Popups.popupRevive!.watchAdButton!.onClick.Invoke();
        host.Step(40);
        Assert.True(Notice.gameObject.activeSelf);
        Assert.True(Popups.popupRevive.isOpen);
        // The ball must still be dead: a revive here would mean the reward was paid without an
        // advert.
        Assert.True(Ball.IsDie());
    }

    [Fact]
    public void No_advert_offer_logs_a_missing_popup()
    {
        var warnings = new List<string>();
        void OnLogged(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Debug.logged += OnLogged;
        try
        {
            Play();
            GoOffline();
            // The reward callback fails the test, so granting the item offline is caught at the
            // call.
            Projects.Scripts.GamePlay.Item.LevelLink.current!.ShowRewardedAd("in_game_item", () => Assert.Fail("no reward offline"));
            // The handler is removed even when an assertion throws, since the log event is static
            // and would keep calling it.
            host.Step(5);
        }
        finally { Debug.logged -= OnLogged; }
        Assert.DoesNotContain(warnings, w => w.Contains("no-internet", StringComparison.Ordinal));
        Assert.True(Notice.gameObject.activeSelf);
    }
}
