/*
 * Exercises the game's profile manager through its public operations and checks both the values it
 * reports and the record it saves. Most tests launch a manager, change something, then look at the
 * getters, at Stored() for the record on disk, or at a second Launch() that has to read that
 * record back. Time comes from host.clock, which the tests move by hand to cross cool-downs, offer
 * windows and calendar days. Launch can take a callback that sets the start values before the
 * profile is made.
 */
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Data;

public sealed class GameDataManagerTests : ProfileFixture
{
    [Fact]
    public void First_launch_makes_a_profile_from_the_start_values_and_saves_it()
    {
        // Read before the launch, because the stored creation time is compared with it below.
        var start = host.clock.Now;
        var game = Launch(m => m.startData = new StartData { level = 2, life = 7, currentSkin = "lemon" });

        Assert.Equal(2, game.GetCurrentLevel());
        Assert.Equal(7, game.GetCurrentLife());
        Assert.Equal("lemon", game.GetCurrentSkin());
        var premium = new[] { "orbo", "lemon", "mint" };
        // Sorted on both sides because only the set matters here; the next assertion fixes the one
        // position that counts, the worn skin at the front.
        Assert.Equal(premium.OrderBy(s => s), game.GetUnlockedSkin().OrderBy(s => s));
        Assert.Equal("lemon", game.GetUnlockedSkin()[0]);

        var stored = Stored();
        Assert.NotNull(stored);
        Assert.Equal(7, stored!.currency["life"]);
        Assert.Equal(start, stored.createTime);
        Assert.Equal(DateTimeKind.Local, stored.createTime.Kind);
        Assert.True(game.IsFirstSpin());
        Assert.Equal(1, game.GetDailyIndex());
        // Dating the last claim to yesterday's midnight makes the first gift claimable on the day
        // the profile is made.
        Assert.Equal(host.clock.Now.Date.AddDays(-1), game.GetLastClaimedTime());
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_change_is_on_disk_when_the_operation_returns()
    {
        var game = Launch();
        game.UpdateCoin(250);
        game.SetLevelStars(4, 3);
        game.UnlockSkin("ocean");
        game.SetInfinityLife();
        game.GameResult(GameResult.Win, 4, 12, 3);

        // A second launch knows only what was saved, so a change held just in memory would show up
        // here as missing.
        var again = Launch();
        Assert.Equal(250, again.GetCurrentCoin());
        Assert.Equal(3, again.GetLevelStar(4));
        Assert.Equal("ocean", again.GetCurrentSkin());
        Assert.True(again.IsInfinityLife());
        Assert.Equal(12, again.GetLastLevelData()!.coins);
    }

    [Theory]
    [InlineData(1, false, false, 1)]   // the last life is never taken
    [InlineData(2, false, true, 1)]
    [InlineData(1, true, true, 1)]     // unlimited lives cost nothing
    [InlineData(5, true, true, 5)]
    [InlineData(0, false, false, 0)]   // a damaged counter never goes below zero
    public void Losing_a_life(int lives, bool infinite, bool paid, int livesAfter)
    {
        // LostLife returns true when play may be charged as normal or is free under unlimited
        // lives, and false when no life could be taken. With 2 lives it returns true and leaves 1;
        // with 1 life it returns false and still leaves 1.
        var game = Launch(m => m.startData = new StartData { life = lives });
        if (infinite) game.SetInfinityLife();

        Assert.Equal(paid, game.LostLife());
        Assert.Equal(livesAfter, game.GetCurrentLife());
        Assert.Equal(livesAfter, Stored()!.currency["life"]);
    }

    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(30, 20, 50)]
    [InlineData(30, -30, 0)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]   // no wrap-around to a negative purse
    public void Coins_never_go_below_zero(int start, int change, int after)
    {
        // In the last row the plain sum 2147483646 + 10 would wrap to a negative int, so the
        // result has to be capped at int.MaxValue. In the first, 30 - 50 stops at 0 rather than
        // -20.
        var game = Launch();
        game.UpdateCoin(start);
        game.UpdateCoin(change);
        Assert.Equal(after, game.GetCurrentCoin());
    }

    [Fact]
    public void A_level_keeps_its_best_stars_in_exactly_one_list()
    {
        var game = Launch();
        game.SetLevelStars(5, 2);
        // A worse replay must not lower the result: level 5 stays at 2 stars here and rises to 3
        // only with the better run below.
        game.SetLevelStars(5, 1);
        Assert.Equal(2, game.GetLevelStar(5));
        game.SetLevelStars(5, 3);
        game.SetLevelStars(6, 1);
        game.SetLevelStars(7, 0);

        Assert.Equal(3, game.GetLevelStar(5));
        // Level 5 gives 3, level 6 gives 1 and level 7 gives 0. Had level 5 stayed in the two-star
        // list as well, it would be counted twice.
        Assert.Equal(4, game.GetTotalStars());
        Assert.Equal(0, game.GetLevelStar(99));
        var stored = Stored()!;
        Assert.Equal(1, stored.stars.Values.Count(list => list.Contains(5)));

        // Spending lowers the current stars from 4 to 1, while the level lists that record what
        // was earned are a separate matter.
        game.UseStar(3);
        Assert.Equal(1, game.GetCurrentStars());
        game.SetLevelStars(8, 7);   // out of range: ignored
        Assert.Equal(0, game.GetLevelStar(8));
    }

    [Fact]
    public void A_trial_skin_is_worn_until_it_ends_or_a_skin_is_chosen()
    {
        var game = Launch();
        game.UnlockSkin("ocean");
        game.SetTrySkin("galaxy");
        Assert.Equal("galaxy", game.GetCurrentSkin());
        Assert.Equal("galaxy", game.GetSkinInGame());
        game.UnlockSkin("grape");                 // unlocking keeps the trial on
        Assert.Equal("galaxy", game.GetCurrentSkin());
        // An empty name ends the trial. Grape shows up because unlocking it had already made it
        // the chosen skin underneath the trial.
        game.SetTrySkin("");
        Assert.Equal("grape", game.GetCurrentSkin());

        game.SetTrySkin("galaxy");
        game.SetSkin("ocean");
        Assert.Equal("ocean", game.GetCurrentSkin());
        // Wearing a skin on trial must not add it to the owned ones.
        Assert.False(game.IsSkinUnlock("galaxy"));
        // Ocean was unlocked and later chosen again, which must not list it twice.
        Assert.Equal(1, game.GetUnlockedSkin().Count(s => s == "ocean"));
    }

    [Theory]
    [InlineData(5, 5, 6)]   // won the frontier level: it moves on
    [InlineData(5, 3, 5)]   // replayed an earlier level: it stays
    public void Applying_a_win_moves_the_frontier_only_from_the_frontier(int frontier, int won, int after)
    {
        var game = Launch(m => m.startData = new StartData { level = frontier });
        game.GameResult(GameResult.Win, won, 10, 2);
        // Applies the recorded result and then clears it, so the same win cannot move the frontier
        // a second time.
        game.UpdateLastLevel();

        Assert.Equal(after, game.GetCurrentLevel());
        Assert.Null(game.GetLastLevelData());
        Assert.Null(Stored()!.LastLevelData);
        game.UpdateLastLevel();   // nothing recorded: no change, no crash
        Assert.Equal(after, game.GetCurrentLevel());
    }

    [Theory]
    [InlineData(new[] { GameResult.Lose, GameResult.Lose, GameResult.Win }, false, 2)]
    [InlineData(new[] { GameResult.Win, GameResult.Lose, GameResult.Lose }, true, 1)]
    [InlineData(new[] { GameResult.None, GameResult.Lose }, false, 2)]
    public void Play_statistics_count_losses_until_the_first_win(GameResult[] results, bool win, int count)
    {
        var game = Launch();
        foreach (var r in results) game.GameResult(r, 7, 0, 0);

        // The win flag keeps the outcome of the first play: Lose, Lose, Win ends with false and a
        // count of 2, as the closing win adds nothing. Win, Lose, Lose ends with true and 1,
        // because losses after a win are not counted. None counts as a play that was not won.
        var info = game.GetCurrentLevelInfo(7)!;
        Assert.Equal(win, info.win);
        Assert.Equal(count, info.countGame);
        Assert.Null(game.GetCurrentLevelInfo(8));
        // Unlike the statistics, the last-level record is replaced by each new result.
        Assert.Equal(results[^1], game.GetLastLevelData()!.result);
    }

    [Fact]
    public void An_emptied_gift_board_can_be_refreshed_at_once()
    {
        var game = Launch();
        Assert.False(game.CanRefresh());
        // Reading an empty board has a side effect: it sets the refresh time two days back, beyond
        // the 24-hour wait, and saves it. That is why CanRefresh turns from false to true around
        // this call.
        var list = game.GetGiftList();

        Assert.Empty(list);
        Assert.Equal(host.clock.UtcNow.AddDays(-2), game.GetRefreshTime());
        Assert.Equal(DateTimeKind.Utc, Stored()!.giftData!.refreshTime.Kind);
        Assert.True(game.CanRefresh());

        game.SetGiftList(new List<string> { "ocean", "grape" });
        // Starts the wait from the current clock time. After 23 hours the board is still closed,
        // and the further hour reaches the limit exactly, which already counts as open.
        game.SetRefreshTime();
        Assert.False(game.CanRefresh());
        host.clock.Advance(TimeSpan.FromHours(23));
        Assert.False(game.CanRefresh());
        host.clock.Advance(TimeSpan.FromHours(1));
        Assert.True(game.CanRefresh());

        game.SetGiftList(new List<string>());
        game.GetGiftList();
        Assert.True(game.CanRefresh());
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(71, false, true)]
    [InlineData(72, false, false)]   // the window is three days
    [InlineData(1, true, false)]     // bought: offered no more
    public void The_special_offer_window(int hoursLater, bool bought, bool available)
    {
        var game = Launch();
        if (bought) game.SetBuySpecialOffer();
        host.clock.Advance(TimeSpan.FromHours(hoursLater));

        Assert.Equal(available, game.IsBuySpecialOfferAvailable());
        // The remaining time ignores the purchase: an hour after launch it is 71 hours whether or
        // not the offer was bought. At 72 hours it is exactly zero and the offer is closed.
        Assert.Equal(TimeSpan.FromHours(72 - hoursLater), game.GetSpecialOfferRemainTime());
    }

    [Fact]
    public void Remote_default_skin_replaces_Base()
    {
        var game = Launch();
        // Unlocking also puts the skin on, so Base is both owned and worn when the configuration
        // arrives, and both places have to change to mint.
        game.UnlockSkin("Base");
        game.defaultSkin = "mint";
        game.RemoteConfigLoaded();

        Assert.DoesNotContain("Base", game.GetUnlockedSkin());
        Assert.Contains("mint", game.GetUnlockedSkin());
        Assert.Equal("mint", game.GetCurrentSkin());
        Assert.DoesNotContain("Base", Stored()!.unlockSkin);
    }

    [Fact]
    public void Remote_config_without_a_default_skin_keeps_the_worn_skin()
    {
        var game = Launch();
        game.UnlockSkin("ocean");
        // No default skin has been set, and the missing name must neither replace the worn skin
        // nor enter the owned list as an empty entry.
        game.RemoteConfigLoaded();

        Assert.Equal("ocean", game.GetCurrentSkin());
        Assert.DoesNotContain("", game.GetUnlockedSkin());
    }

    [Fact]
    public void Remote_config_without_a_default_skin_leaves_Base_owned_and_worn()
    {
        var game = Launch();
        game.UnlockSkin("Base");
        // Base may only be removed when there is a skin to take its place; otherwise the player
        // would be left wearing something not owned.
        game.RemoteConfigLoaded();

        Assert.Contains("Base", game.GetUnlockedSkin());
        Assert.Equal("Base", game.GetCurrentSkin());
        Assert.Contains("Base", Stored()!.unlockSkin);
    }

    [Fact]
    public void Remote_default_skin_is_owned_but_not_worn_over_an_owned_skin()
    {
        var game = Launch();
        game.UnlockSkin("ocean");
        game.defaultSkin = "mint";
        // Only Base gives way to the remote default. A skin the player owns stays on, and mint is
        // merely added to the collection.
        game.RemoteConfigLoaded();

        Assert.Contains("mint", game.GetUnlockedSkin());
        Assert.Equal("ocean", game.GetCurrentSkin());
        Assert.Equal("ocean", Stored()!.currentSkin);
    }

    [Fact]
    public void Lucky_spin_cools_down_on_the_local_clock()
    {
        var game = Launch();
        Assert.True(game.IsFirstSpin());
        Assert.True(game.IsSpinAvailable());
        game.Spin();
        Assert.False(game.IsFirstSpin());
        // Read through a new launch, so it is the saved form of the time that has to keep its
        // Local kind.
        Assert.Equal(DateTimeKind.Local, Launch().GetLastSpinTime().Kind);

        // 7.99 hours is 7:59:24, leaving 36 seconds of the eight-hour cool-down. The 0.01 hour
        // added next is those 36 seconds, so the spin opens exactly at the limit.
        host.clock.Advance(TimeSpan.FromHours(7.99));
        Assert.False(game.IsSpinAvailable());
        host.clock.Advance(TimeSpan.FromHours(0.01));
        Assert.True(game.IsSpinAvailable());
    }

    [Fact]
    public void Daily_gift_claims_and_runs_out_after_the_seventh_day()
    {
        var game = Launch();
        Assert.Equal(7, game.dailyGiftDays);
        // The clock stands still in this loop; SetNextDailyGift moves the calendar on instead of a
        // new date.
        for (int day = 1; day <= 7; day++)
        {
            Assert.True(game.IsDailyEnable());     // day 7 is still there to claim on a later visit
            Assert.True(game.ClaimDailyReward(new DailyGiftItem(), false));
            Assert.Equal(host.clock.UtcNow, game.GetLastClaimedTime());
            Assert.False(game.ClaimDailyReward(new DailyGiftItem(), false));   // never the same day twice
            // Skipped on day 7 so that the index can be checked on the last day first, before the
            // call after the loop tries to push it further.
            if (day < 7) game.SetNextDailyGift();
        }
        Assert.Equal(7, game.GetDailyIndex());
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, game.GetClaimedDays());
        game.SetNextDailyGift();
        Assert.Equal(7, game.GetDailyIndex());       // never past the calendar
        Assert.False(Launch().IsDailyEnable());
    }

    [Fact]
    public void A_claimed_day_rolls_over_on_the_next_local_date_without_waiting_24_hours()
    {
        host.clock.Set(new DateTime(2026, 6, 1, 21, 0, 0, DateTimeKind.Local));
        var game = Launch();
        Assert.True(game.GetDailyState().ready);
        game.ClaimDailyReward(new DailyGiftItem(), false);
        Assert.Equal(1, game.RollOverDaily().dayIndex);          // same evening: still day 1, claimed
        // Only ten hours after the claim, but on a new local date, which is what decides.
        host.clock.Set(new DateTime(2026, 6, 2, 7, 0, 0, DateTimeKind.Local));
        var state = game.RollOverDaily();
        Assert.True(state.ready);
        Assert.Equal(2, state.dayIndex);
        Assert.Equal(2, Launch().GetDailyIndex());
        // Day 2 has not been claimed yet, so rolling over again finds nothing to move.
        Assert.Equal(2, game.RollOverDaily().dayIndex);          // a second look moves nothing
    }

    [Fact]
    public void Missing_counters_and_flags_are_made_with_zero_and_saved()
    {
        var game = Launch();
        // Reading an unknown counter or flag creates it, and the entry is saved at once, as the
        // stored record shows below.
        Assert.Equal(0, game.GetAdValue("shop_coin"));
        Assert.False(game.IsSubscription());
        Assert.Equal(0, Stored()!.currency["shop_coin"]);
        Assert.False(Stored()!.trigger["subscription"]);

        game.ViewAd("shop_coin");
        game.ViewAd("shop_coin");
        game.ViewAdToUnlockSkin("tiger");
        game.BuySkinByCoin();
        game.BuySkinByStar();
        game.BuySkinByStar();
        Assert.Equal(2, game.GetAdValue("shop_coin"));
        // Adverts watched for a skin are counted under a key built from its name: tiger becomes
        // skin_tiger_ads.
        Assert.Equal(1, Stored()!.currency["skin_tiger_ads"]);
        Assert.Equal((1, 2), (game.GetCountSkinBuyByCoin(), game.GetCountSkinBuyByStar()));
        game.ResetAdValue("shop_coin");
        Assert.Equal(0, Launch().GetAdValue("shop_coin"));

        game = Launch();
        game.IncreaseMagnetDuration(1);
        game.CountDownMagnet();
        // One more count-down than the duration of 1, to show that it stops at zero.
        game.CountDownMagnet();
        Assert.Equal(0, game.GetMagnetDuration());
    }
}
