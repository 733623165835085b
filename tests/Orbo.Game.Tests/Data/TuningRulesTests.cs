/*
 * Checks the tuning numbers that pace adverts, offline play and post-level screens, each test
 * running against a manager launched on a fresh profile. Network state comes from a replaceable
 * probe, which the fixture puts back to online on disposal. The offline tests play levels by
 * calling GameResult and then UpdateLastLevel, and read the run of offline wins from
 * countLevelNoInternet. The last test pins the initial values that the others lean on.
 */
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Data;

public sealed class TuningRulesTests : ProfileFixture
{
    [Theory]
    [InlineData(false, 1, 1, 0, false)]   // frontier 1 never sees an interstitial
    [InlineData(false, 2, 1, 0, true)]
    [InlineData(false, 2, 1, 7, true)]    // with period 1 every opportunity may show one
    [InlineData(true, 9, 1, 0, false)]    // advert removal owned
    [InlineData(false, 5, 3, 3, true)]
    [InlineData(false, 5, 3, 4, false)]
    [InlineData(false, 5, 0, 0, true)]    // period 0: only before the first one
    [InlineData(false, 5, 0, 1, false)]
    public void Interstitials_follow_the_frontier_and_the_period(bool blockAd, int frontier, int period, int shown, bool expected)
    {
        // The callback runs before LoadUserData, so the new profile is created at this frontier.
        var game = Launch(m => m.startData = new StartData { level = frontier });
        game.showInterstitialPerLevel = period;
        if (blockAd) game.PurchaseBlockAd();

        Assert.Equal(expected, game.CanShowInterstitialAd(shown));
    }

    [Fact]
    public void Offline_play_stops_after_a_run_of_won_levels_until_a_connection_returns()
    {
        var game = Launch();
        // The probe captures this variable, so assigning it later switches the connection without
        // replacing the probe.
        bool online = false;
        Application.networkProbe = () => online;

        int started = 0;
        // The cap of 100 turns a rule that never stops play into a failed count instead of an
        // endless loop.
        while (game.CanPlayWithoutInternet() && started < 100)
        {
            started++;
            game.GameResult(GameResult.Win, game.GetCurrentLevel(), 0, 3);
            game.UpdateLastLevel();
        }
        Assert.Equal(11, started);   // with checkInternetPerLevel 10: eleven levels, then the popup
        Assert.Equal(12, game.GetCurrentLevel());

        online = true;
        // This call must come while online: it clears the run of 11, which would otherwise still
        // block the offline check below.
        Assert.True(game.CanPlayWithoutInternet());
        online = false;
        Assert.True(game.CanPlayWithoutInternet());
        Assert.Equal(0, game.countLevelNoInternet);
    }

    [Fact]
    public void A_win_online_resets_the_offline_run()
    {
        var game = Launch();
        Application.networkProbe = () => false;
        for (int i = 0; i < 5; i++)
        {
            // Level 1 is passed every time, yet the count reaches 5: it follows wins, not distinct
            // levels.
            game.GameResult(GameResult.Win, 1, 0, 0);
            game.UpdateLastLevel();
        }
        Assert.Equal(5, game.countLevelNoInternet);
        Application.networkProbe = () => true;
        // The win itself clears the count here, as CanPlayWithoutInternet is never called.
        game.GameResult(GameResult.Win, 1, 0, 0);
        game.UpdateLastLevel();
        Assert.Equal(0, game.countLevelNoInternet);
    }

    [Theory]
    [InlineData(14, 14, 10, true)]
    [InlineData(24, 14, 10, true)]
    [InlineData(34, 14, 10, true)]
    [InlineData(13, 14, 10, false)]
    [InlineData(15, 14, 10, false)]
    [InlineData(9, 9, 0, true)]     // period 0: due once, at the first level
    [InlineData(19, 9, 0, false)]
    [InlineData(4, 9, 10, false)]
    public void The_cadence_of_post_level_rules(int level, int first, int period, bool due)
    {
        // Level 24 is due because 24 - 14 is one whole period of 10; level 4 lies before the first
        // level, 9.
        Assert.Equal(due, GameDataManager.IsDueAtLevel(level, first, period));
    }

    [Fact]
    public void Settings_start_at_their_initial_values_and_a_newer_manager_takes_over()
    {
        var first = Launch();
        var game = Launch();
        host.Step();

        // The reference is not null; the manager's conversion to bool gives false once it has been
        // replaced.
        Assert.False(first);
        Assert.Same(game, GameDataManager.Instance);
        Assert.Equal(300, Application.targetFrameRate);
        Assert.Equal((false, 100, 1, 3, 4, 30, 2, 1), (game.debugger, game.coinValueInGame, game.maxLevel, game.maxHpInGame, game.levelTutorial, game.blockAdTime, game.minLevelShowInterstitial, game.showInterstitialPerLevel));
        Assert.Equal((1000, 1000, 10, "0.3.5", 8, 11, 10, 3), (game.adCoin, game.adLife, game.checkInternetPerLevel, game.versionReview, game.freeSpinCooldownHours, game.levelShowSpecialOffer, game.showOfferPerLevel, game.levelShowDailyReward));
        Assert.Equal((14, 10, 9, 10, 10, true, ""), (game.levelShowRating, game.showRatingPerLevel, game.levelShowLottery, game.showLotteryPerLevel, game.showContinueAfterLevel, game.showInterAdInMenu, game.defaultSkin));
        // Compares references, so an equal copy of the shared data would fail.
        Assert.Same(SkinData.Instance, game.skinData);
        Assert.Same(ShopData.Instance, game.shopData);
        Assert.Same(MonetizeScriptRewardData.Instance, game.monetizeData);
    }
}
