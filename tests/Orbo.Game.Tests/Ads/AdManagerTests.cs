/*
 * Checks when adverts are shown, when the game is told to go on or pays a reward, and what is
 * written to the journal. A fake client stands behind the facade: a test asks for an advert, then
 * calls Finish to report how it ended, so the time in between can be checked too. The cool-down is
 * tested by moving the host's clock by hand. Counters raised in the callbacks show both that a
 * callback came and that it came no more than once.
 */
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;

namespace Orbo.Game.Tests.Ads;

/// <summary>The facade's rules, over a client that does what the test says.</summary>
public sealed class AdManagerTests : AdsFixture
{
    readonly FakeAdClient _client = new();

    public AdManagerTests() => Start(_client);

    /// <summary>
    /// Only the clock moves; no frame is stepped.
    /// </summary>
    void Wait(double seconds) => host.clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Asks for an interstitial and answers how often the game was told to go on.</summary>
    int AskInterstitial()
    {
        // The number is returned as it stands right after the request. 1 means the advert was
        // skipped and the game went on at once; 0 means an advert is up, and a callback coming
        // later no longer alters the result.
        int goOn = 0;
        ads.ShowInterstitialAd(() => goOn++);
        return goOn;
    }

    [Theory]
    [InlineData(29, false)]   // inside the cool-down: skipped, the game goes on at once
    [InlineData(30, true)]    // at the cool-down: shown
    public void The_first_interstitial_is_not_held_back_and_the_next_waits_out_the_cool_down(double after, bool shownAgain)
    {
        Assert.Equal(0, AskInterstitial());          // the first one shows: nothing went before it
        Assert.Equal(1, _client.interstitialsShown);
        _client.Finish(true);

        Wait(after);
        int goOn = AskInterstitial();

        Assert.Equal(shownAgain ? 2 : 1, _client.interstitialsShown);
        Assert.Equal(shownAgain ? 0 : 1, goOn);
        // The counter rises only for interstitials that were shown, so a skipped request leaves it
        // at 1.
        Assert.Equal(shownAgain ? 2 : 1, ads.countLevel);
    }

    [Fact]
    public void A_completed_rewarded_advert_restarts_the_interstitial_cool_down()
    {
        int rewards = 0;
        ads.ShowRewardedAd("revive", () => rewards++);
        _client.Finish(true);
        Assert.Equal(1, rewards);

        Wait(29);
        // With no advert before it an interstitial would show at once, so being skipped here
        // proves that the rewarded one started the cool-down.
        Assert.Equal(1, AskInterstitial());
        Assert.Equal(0, _client.interstitialsShown);

        // One more second makes 30 since the rewarded advert. The request skipped at 29 must not
        // have started the wait again.
        Wait(1);
        Assert.Equal(0, AskInterstitial());
        Assert.Equal(1, _client.interstitialsShown);
    }

    [Theory]
    [InlineData(false, false, 0)]   // failed to display: the game goes on, nothing is logged
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]     // a client that reports twice still lets the game go on once
    [InlineData(false, true, 0)]
    public void An_interstitial_calls_back_exactly_once_and_is_logged_only_when_shown(bool outcome, bool reportTwice, int logged)
    {
        int goOn = 0;
        ads.ShowInterstitialAd(() => goOn++);
        Assert.Equal(0, goOn);   // the game waits while the advert is up

        _client.Finish(outcome, reportTwice);

        // A failed display also lets the game go on, otherwise the player would be stuck waiting
        // for an advert that never appeared.
        Assert.Equal(1, goOn);
        Assert.Equal(logged, AdEvents().Count(e => e == "ads_interstitial"));
    }

    /// <summary>
    /// Each row breaks one condition only, so the logged cause can come from nothing else.
    /// </summary>
    [Theory]
    [InlineData(true, false, "no_ad")]
    [InlineData(false, true, "no_internet")]
    public void A_rewarded_advert_that_cannot_start_pays_nothing_and_says_why(bool online, bool loaded, string cause)
    {
        if (!online) Offline();
        _client.rewardedLoaded = loaded;
        int rewards = 0;

        ads.ShowRewardedAd("shop_coin", () => rewards++);
        host.Step();

        Assert.Equal(0, rewards);
        Assert.Equal(0, _client.rewardedShown);
        // The click is logged even though no advert can start, and the failure follows it.
        Assert.Equal(new[] { "ads_reward_click", "ads_reward_fail" }, AdEvents());
        Assert.Contains(Journal(), e => e.name == "ads_reward_fail" && e.parameters == $"cause={cause}");
        // The popup is looked up among inactive objects too, because in the online case it is
        // expected to exist but stay hidden.
        var noInternet = Orbo.Engine.EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true).Single();
        Assert.Equal(!online, noInternet.gameObject.activeSelf);
        // The two messages exclude each other: the toast when no advert is loaded, the popup when
        // there is no connection.
        Assert.Equal(online, popups.toast!.gameObject.activeSelf);
        if (online) Assert.Equal(AdManager.AD_NOT_READY_MESSAGE, popups.toast.descriptionTxt!.text);
    }

    [Theory]
    [InlineData(true, 1, "ads_reward_complete")]
    [InlineData(false, 0, "ads_reward_fail")]
    public void A_rewarded_advert_pays_only_when_watched_to_the_end(bool watched, int rewards, string outcomeEvent)
    {
        int paid = 0;
        ads.ShowRewardedAd("double_value", () => paid++);
        Assert.Equal(0, paid);
        _client.Finish(watched);

        Assert.Equal(rewards, paid);
        Assert.Equal(new[] { "ads_reward_click", outcomeEvent }, AdEvents());
        // A completed advert logs what the reward was for, while one that was broken off logs only
        // the cause.
        Assert.Contains(Journal(), e => e.name == outcomeEvent && e.parameters == (watched ? "reward_for=double_value" : "cause=not_complete"));
    }

    [Fact]
    public void A_second_no_internet_request_does_not_stack_the_popup_twice()
    {
        Offline();
        // No reward callback is needed here, since an offline request ends before anything could
        // be paid.
        ads.ShowRewardedAd("spin", null);
        ads.ShowRewardedAd("spin", null);
        Assert.Equal(1, popups.openCount);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]   // the advert-free owner gets no banner
    public void The_banner_is_requested_unless_adverts_were_bought_off(bool blockAds, bool answer, int shown)
    {
        if (blockAds) Data.PurchaseBlockAd();
        // Starting from null tells a callback that never came apart from one that answered false.
        bool? requested = null;
        ads.ShowBanner(r => requested = r);
        Assert.Equal(answer, requested);
        Assert.Equal(shown, _client.bannersShown);
    }
}
