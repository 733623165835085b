/*
 * Plays the production client against the local advert service in a headless game, where time
 * moves only as the host steps. A test forces settings or subscribes to load events first, then
 * calls Start, waits until an advert is ready and shows it through the manager. It then acts on
 * the overlay or banner that the service holds, by taps, the back key or passing time. The outcome
 * is read from callback counters, the event journal and the log.
 */
using Korvane.Services.Ad;
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.Storage;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.Ads;

/// <summary>The production client over the local advert service: loads, retries, the overlay and the banner.</summary>
public sealed class MediationClientTests : AdsFixture
{
    /// <summary>
    /// Read afresh on every use, and usable before Start, which lets a test hook the load events
    /// ahead of the first load.
    /// </summary>
    LocalAdService Service => LocalAdService.current!;
    /// <summary>
    /// The cast holds only after a Start without a client argument; with a fake client it would
    /// throw.
    /// </summary>
    MediationAdClient Client => (MediationAdClient)ads.client!;

    /// <summary>
    /// The limit counts frames, not seconds: 1800 frames are 30 s at 60 frames a second, but 90 s
    /// at the 0.05 s frames of the retry test.
    /// </summary>
    void RunUntilReady(Func<bool> ready) => Assert.True(host.RunUntil(ready, 60 * 30), "the advert never loaded");

    static void Force(string setting, bool on) => Settings.SetInt(setting, on ? 1 : 0);

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_wait_2_4_8_16_32_64_64_seconds_of_real_time_and_a_good_load_starts_over(AdFormat format)
    {
        // Takes the place of the fixture's half second, so the gap between two failures is the
        // retry wait alone.
        Settings.SetFloat(AdServiceSettings.LOAD_SECONDS, 0f);
        Force(AdServiceSettings.FAIL_LOAD, true);
        // Coarse frames keep the long waits cheap: 20 frames make one second.
        host.frameDelta = 0.05f;
        Time.timeScale = 0f;   // the waits run on while the game is paused
        var failures = new List<double>();
        // Subscribed before Start, or the first failure could be missed and the list of waits
        // would begin at 4.
        var events = format == AdFormat.Interstitial ? Service.Interstitial : Service.Rewarded;
        events.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.realtimeSinceStartup);
        Start();

        // Eight failures give the seven gaps, which add up to 190 s; 5000 frames of 0.05 s allow
        // 250 s.
        Assert.True(host.RunUntil(() => failures.Count == 8, 20 * 250));
        // Pairs each failure with the next one. A retry can only come on a frame, so a gap may run
        // slightly over, and rounding removes that.
        var waits = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);

        // The eighth failure has left another wait running, so the good load comes only when that
        // ends; the 90 s of RunUntilReady must outlast it.
        Force(AdServiceSettings.FAIL_LOAD, false);
        bool Ready() => format == AdFormat.Interstitial ? ads.IsInterstitialLoaded() : ads.IsRewardVideoLoaded();
        RunUntilReady(Ready);

        // Spend the advert on a failed display, so the next load comes at once and fails again.
        Force(AdServiceSettings.FAIL_LOAD, true);
        Force(AdServiceSettings.FAIL_DISPLAY, true);
        // Drops the eight old times, so that the next two entries are the failures after the good
        // load.
        failures.Clear();
        if (format == AdFormat.Interstitial) Client.ShowInterstitial(_ => { });
        else Client.ShowRewardVideo(_ => { });
        // Two failures must fit in 200 frames, or 10 s. A gap of 2 s shows that the good load
        // reset the wait; without the reset it would still be 64 s.
        Assert.True(host.RunUntil(() => failures.Count == 2, 20 * 10));
        Assert.Equal(2, Math.Round(failures[1] - failures[0]));
    }

    [Theory]
    [InlineData(AdServiceSettings.FAIL_LOAD, AdErrorCode.NetworkError)]
    [InlineData(AdServiceSettings.NO_FILL, AdErrorCode.NoFill)]
    [InlineData(AdServiceSettings.OFFLINE, AdErrorCode.NoNetwork)]
    public void Load_failures_can_be_forced_through_settings(string setting, AdErrorCode code)
    {
        // Set before Start, so that the very first load already meets the forced failure.
        Force(setting, true);
        var codes = new List<AdErrorCode>();
        Service.Rewarded.OnAdLoadFailedEvent += (_, e) => codes.Add(e.code);
        Start();
        // The first code is enough: later retries would only repeat the forced failure.
        Assert.True(host.RunUntil(() => codes.Count > 0, 120));
        Assert.Equal(code, codes[0]);
        Assert.False(ads.IsRewardVideoLoaded());
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing_and_one_watched_to_the_end_pays_once()
    {
        Start();
        RunUntilReady(ads.IsRewardVideoLoaded);
        int paid = 0;

        ads.ShowRewardedAd("ad_skin", () => paid++);
        // The overlay is there as soon as the call returns, with no frame in between.
        var early = Service.overlay!;
        Assert.NotNull(early);
        Assert.False(early.closeButton.gameObject.activeSelf);   // no way out in the first seconds
        host.RunSeconds(AdOverlay.RewardedCloseAfterSeconds + 0.1f);
        Assert.True(early.closeButton.gameObject.activeSelf);

        Tap(early.closeButton);                     // asks first, and the countdown waits meanwhile
        Assert.True(early.isConfirmingClose);
        // Kept to prove that the countdown stands still: a full advert length passes with the
        // question open, yet neither the elapsed time nor the payment may change.
        float at = early.elapsed;
        host.RunSeconds(AdOverlay.RewardedSeconds);
        Assert.Equal((at, 0), (early.elapsed, paid));
        Tap(early.resumeButton);
        Assert.False(early.isConfirmingClose);
        Assert.Same(early, Service.overlay);

        Tap(early.closeButton);
        Tap(early.confirmCloseButton);
        Assert.Null(Service.overlay);
        Assert.Equal(0, paid);
        // Giving up the reward must leave no completion event either, since the count of paid
        // adverts is read from it.
        Assert.DoesNotContain("ads_reward_complete", AdEvents());

        RunUntilReady(ads.IsRewardVideoLoaded);   // the next one loads by itself
        ads.ShowRewardedAd("ad_skin", () => paid++);
        var full = Service.overlay!;
        host.RunSeconds(AdOverlay.RewardedSeconds + 0.1f);
        Assert.Equal(1, paid);                      // paid at the end of the countdown, before the close
        Tap(full.closeButton);
        // Some extra frames give a second payment, set off by the close, the chance to show
        // itself.
        host.Step(10);

        Assert.Equal(1, paid);
        // The abandoned advert leaves a click and an impression; the one watched to the end adds
        // the completion.
        Assert.Equal(new[] { "ads_reward_click", "ad_impression", "ads_reward_click", "ad_impression", "ads_reward_complete" }, AdEvents());
        var impression = Journal().First(e => e.name == "ad_impression").parameters;
        Assert.Equal($"ad_platform=Orbo Local Mediation, ad_source={LocalAdService.networkName}, ad_unit_name={Client.REWARDED_AD_UNIT_ID}, ad_format=REWARDED, value=0.024, currency=USD", impression);
        // Both adverts were displayed, so both count for attribution, whether or not they paid.
        Assert.Equal(2, Journal().Count(e => e.kind == "attribution" && e.name == "af_rewarded_ad_displayed"));
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void The_music_pauses_while_a_full_screen_advert_is_up(AdFormat format)
    {
        // The music must be playing before the advert comes up, or there would be nothing to
        // pause; the clip is four seconds of silence.
        var sound = Projects.Scripts.GamePlay.Sound.SoundObjects.CreateSoundManager();
        sound.PlayBgm(new Orbo.Engine.Audio.AudioClip("tune", new float[44100 * 4], 44100));
        Start();
        RunUntilReady(() => ads.IsRewardVideoLoaded() && ads.IsInterstitialLoaded());
        var music = ThirdParties.Korvane.SoundManager.Bgm.Instance!.audioSource!;
        Assert.True(music.isPlaying);

        if (format == AdFormat.Rewarded) ads.ShowRewardedAd("revive", null);
        else ads.ShowInterstitialAd();
        host.Step();
        Assert.True(music.isPaused);

        // The fixture closes as soon as the overlay allows and confirms if asked, so the music
        // must come back even when the reward is given up.
        CloseAdvert(Service.overlay!);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_then_lets_the_game_go_on_once()
    {
        Start();
        RunUntilReady(ads.IsInterstitialLoaded);
        int goOn = 0;

        ads.ShowInterstitialAd(() => goOn++);
        var overlay = Service.overlay!;
        // Stops one second short of the countdown; the 1.1 s further down then end 0.1 s past it.
        host.RunSeconds(AdOverlay.InterstitialSeconds - 1);
        overlay.Close();                            // too early: the advert stays
        Assert.Same(overlay, Service.overlay);
        Assert.Equal(0, goOn);

        host.RunSeconds(1.1f);
        Tap(overlay.closeButton);

        Assert.Null(Service.overlay);
        Assert.Equal(1, goOn);
        // The impression is logged before the game's own interstitial event, and each appears
        // once.
        Assert.Equal(new[] { "ad_impression", "ads_interstitial" }, AdEvents());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // the pad's back button
    public void The_back_key_during_a_full_screen_advert_is_the_adverts_and_never_reaches_the_popup_under_it(bool pad)
    {
        Start();
        RunUntilReady(ads.IsInterstitialLoaded);
        // A popup of the game lies under the advert and would close on any back key that leaks
        // through.
        var rt = RectTransform.Create("Under the advert", null).Stretch();
        rt.gameObject.AddComponent<Canvas>();
        var popup = rt.gameObject.AddComponent<Korvane.PopUpController.BasePopup>();
        popup.displayType = Korvane.PopUpController.PopupDisplayType.None;
        popup.Show(popups);
        int goOn = 0;

        // The popups act on the release of the key and the advert on its press, so both halves
        // need guarding. This press belongs to the popup, but its release falls under the advert
        // and must close neither.
        Back(pad, down: true);                      // pressed before the advert comes up, let go while it is up
        ads.ShowInterstitialAd(() => goOn++);
        var overlay = Service.overlay!;
        Back(pad, down: false);
        Assert.True(popup.gameObject.activeSelf);
        Back(pad, down: true);
        Back(pad, down: false);
        Assert.Same(overlay, Service.overlay);      // too early to leave the advert
        Assert.True(popup.gameObject.activeSelf);

        Back(pad, down: true);                      // held on past the close button's coming
        // The key went down while closing was still barred, so the countdown running out under a
        // held key must not count as a new press.
        host.RunSeconds(AdOverlay.InterstitialSeconds);
        Back(pad, down: false);
        Assert.Same(overlay, Service.overlay);      // a press, not a release, closes it
        Back(pad, down: true);
        Assert.Null(Service.overlay);
        Assert.Equal(1, goOn);
        // The advert is already gone when this release arrives. If it were passed on, the popup
        // would close with the same keystroke.
        Back(pad, down: false);                     // the release that follows is the advert's too
        host.Step(5);
        Assert.True(popup.gameObject.activeSelf);

        Back(pad, down: true);
        Back(pad, down: false);
        Assert.False(popup.gameObject.activeSelf);  // with the advert gone the key is the popups' again
    }

    [Fact]
    public void The_back_key_on_a_rewarded_advert_asks_first_and_on_the_question_resumes()
    {
        Start();
        RunUntilReady(ads.IsRewardVideoLoaded);
        int paid = 0;
        ads.ShowRewardedAd("revive", () => paid++);
        var overlay = Service.overlay!;
        // Just past the point where closing is allowed; before it the key could not raise the
        // question.
        host.RunSeconds(AdOverlay.RewardedCloseAfterSeconds + 0.1f);

        Back(false, down: true);
        Back(false, down: false);
        Assert.True(overlay.isConfirmingClose);
        // A second press answers the question with resume, not with leaving, so an impatient
        // player does not lose the reward.
        Back(false, down: true);
        Back(false, down: false);
        Assert.False(overlay.isConfirmingClose);

        // A full advert length on top of the time already watched takes the countdown to its end,
        // so the close that follows keeps the reward.
        host.RunSeconds(AdOverlay.RewardedSeconds);
        CloseAdvert(overlay);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Sets the key's state and runs one frame, so the game sees the change; a full keystroke takes
    /// two calls, down and then up.
    /// </summary>
    void Back(bool pad, bool down)
    {
        if (pad) host.input.state.Set(PadButton.FaceRight, down);
        else host.input.state.Set(Key.Escape, down);
        host.Step();
    }

    [Fact]
    public void A_forced_display_failure_pays_nothing_and_lets_an_interstitial_caller_go_on()
    {
        Start();
        // Both adverts must be loaded before the failure is forced, so that the calls fail at the
        // display and not for want of an advert.
        RunUntilReady(() => ads.IsInterstitialLoaded() && ads.IsRewardVideoLoaded());
        Force(AdServiceSettings.FAIL_DISPLAY, true);
        int paid = 0, goOn = 0;

        ads.ShowRewardedAd("revive", () => paid++);
        ads.ShowInterstitialAd(() => goOn++);

        Assert.Null(Service.overlay);
        // No frame has run since the calls, so the failure is reported at once. The reward is
        // withheld, while the interstitial's caller goes on, or the game would be stuck waiting.
        Assert.Equal((0, 1), (paid, goOn));
        Assert.DoesNotContain("ads_interstitial", AdEvents());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]    // the advert-free owner sees no banner
    public void The_banner_strip_sits_at_the_bottom_centre_until_hidden(bool blockAds, bool strip)
    {
        Start();
        // Bought after Start, which sets up the player's data, and before the banner is asked for.
        if (blockAds) Data.PurchaseBlockAd();
        RunUntilReady(() => Service.isInitialized);
        ads.ShowBanner();
        // Longer than the half second a load takes in this fixture, so a missing strip is not
        // merely a late one.
        host.RunSeconds(1f);

        Assert.Equal(strip, Service.IsBannerShowing(Client.BANNER_AD_UNIT_ID));
        if (!strip) return;
        var bounds = Service.banner!.strip.canvasBounds;
        Assert.Equal((0f, Screen.ReferenceWidth, 0f), (bounds.xMin, bounds.xMax, bounds.yMin));   // adaptive: the full width, on the bottom edge
        Assert.Equal(0f, Service.banner.GetComponentInChildren<Orbo.Engine.UI.Image>()!.color.a);  // a transparent strip round the creative

        ads.HideBanner();
        host.Step();
        Assert.False(Service.IsBannerShowing(Client.BANNER_AD_UNIT_ID));
    }

    [Fact]
    public void Hiding_another_units_banner_leaves_the_shown_one_up_and_still_hideable()
    {
        Start();
        RunUntilReady(() => Service.isInitialized);
        ads.ShowBanner();
        host.RunSeconds(1f);
        var shown = Service.banner!;

        // An id other than the client's own banner unit: the service must compare ids and not hide
        // whatever is up.
        Service.HideBanner("00000000000000ff");
        host.Step();
        Assert.Same(shown, Service.banner);

        ads.HideBanner();
        host.Step();
        // A destroyed engine object reads as false although the reference is not null, so this
        // checks that the banner was destroyed and not just let go.
        Assert.False(shown);
        Assert.Null(Service.banner);
    }

    [Fact]
    public void A_malformed_key_keeps_adverts_off_and_the_key_is_never_written_anywhere()
    {
        // Stored before Start, so that the service starts up with it.
        Settings.SetString(AdUnitSettings.SDK_KEY_SETTING, "secret-but-short");
        Start();
        host.RunSeconds(3f);

        Assert.False(Service.isInitialized);
        Assert.False(ads.IsRewardVideoLoaded());
        // The error must name the problem without quoting the value, which the next line checks
        // over the whole log.
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("SDK key is missing or malformed"));
        Assert.DoesNotContain(Lines(), l => l.Contains("secret-but-short"));
    }

    [Fact]
    public void The_shipped_key_reaches_the_service_but_never_the_log_or_the_journal()
    {
        Start();
        RunUntilReady(ads.IsRewardVideoLoaded);
        ads.ShowRewardedAd("spin", null);
        host.RunSeconds(1f);

        string key = AdUnitSettings.Load().sdkKey;
        // Confirms that a key of the full length was loaded, so the searches below look for a real
        // value.
        Assert.Equal(LocalAdService.SdkKeyLength, key.Length);
        Assert.True(Service.isInitialized);
        Assert.DoesNotContain(Lines(), l => l.Contains(key));
        Assert.DoesNotContain(key, File.ReadAllText(ThirdParties.Korvane.LogManager.AnalyticsJournal.FilePath));
        // The settings' own text form must leave the key out too, since it could end up in a log
        // line.
        Assert.DoesNotContain(key, AdUnitSettings.Load().ToString());
    }
}
