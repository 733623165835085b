/*
 * Checks the rules behind the timed popups by calling them directly, without a menu or any
 * animation. Random choices take a seeded generator, so each run repeats the same draws, and loops
 * over several seeds check that a rule does not hang on one lucky draw. Small catalogues are built
 * on the spot where the kinds of skin matter; other tests use the loaded one. The gift board tests
 * also go through a saved profile, launching it a second time to see what was really stored and
 * moving the host's clock to test the wait.
 */
using Orbo.Game.Tests.Data;
using Projects.Scripts.Data;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

/// <summary>The pure rules of the wheel, the gift board, the lottery and the starter offer.</summary>
public sealed class TimedRulesTests : ProfileFixture
{
    /// <summary>
    /// Builds a catalogue from name and location pairs, so a test can decide exactly which kinds of
    /// skin exist and how many.
    /// </summary>
    static SkinData Skins(params (string name, LocationType where)[] skins)
        => new() { skinList = skins.Select(s => new SkinInfo { skinName = s.name, location = s.where }).ToList() };

    /// <summary>
    /// Names come from the loaded catalogue, so the tests need no skin names of their own and only
    /// rely on there being enough of them.
    /// </summary>
    static List<string> NormalNames() => SkinData.Instance!.GetNormalSkin().Select(s => s.skinName).ToList();

    // ---- the wheel ----

    [Fact]
    public void The_wheel_is_built_from_copies_with_a_different_unowned_skin_in_each_skin_slot()
    {
        var catalogue = LuckySpinData.Instance!.spinData;
        // The snapshot is made at once with ToList. A lazy query would be read only after the
        // slots were built and would then compare the catalogue with itself.
        var before = catalogue.Select(s => (s.itemData.coinValue, s.itemData.skinName)).ToList();
        // One normal skin is passed as owned, so its absence from the candidates shows that they
        // are filtered by ownership.
        var candidates = SpinWheelRules.Candidates(SkinData.Instance!, new[] { NormalNames()[0] });
        Assert.DoesNotContain(NormalNames()[0], candidates);

        var slots = SpinWheelRules.BuildSlots(catalogue, candidates, new Random(3));
        Assert.Equal(8, slots.Count);
        var skins = slots.Where(s => s.isSkin).Select(s => s.itemData.skinName).ToList();
        Assert.Equal(2, skins.Count);
        Assert.Equal(skins.Distinct(), skins);
        Assert.All(skins, s => Assert.Contains(s, NormalNames()));
        Assert.Equal(before, catalogue.Select(s => (s.itemData.coinValue, s.itemData.skinName)));   // the catalogue is untouched
    }

    [Fact]
    public void With_every_coin_and_star_skin_owned_both_skin_slots_give_2000_coins()
    {
        // Passing every normal name as owned leaves no candidate, which forces the coin fallback
        // in both skin slots.
        var candidates = SpinWheelRules.Candidates(SkinData.Instance!, NormalNames());
        Assert.Empty(candidates);
        var slots = SpinWheelRules.BuildSlots(LuckySpinData.Instance!.spinData, candidates, new Random(1));
        Assert.All(slots.Where(s => s.isSkin), s =>
        {
            Assert.Equal(SpinWheelRules.NO_SKIN_LEFT_COINS, s.itemData.coinValue);
            Assert.Equal("", s.itemData.skinName);
        });
    }

    [Fact]
    public void The_first_spin_of_a_profile_wins_the_first_reward_slot()
    {
        var slots = SpinWheelRules.BuildSlots(LuckySpinData.Instance!.spinData, new List<string>(), new Random(1));
        int first = slots.FindIndex(s => s.isFirstReward);
        Assert.True(first >= 0);
        // The flag marks a first spin. Twenty seeds all give the same index, so chance plays no
        // part in this choice.
        for (int seed = 0; seed < 20; seed++) Assert.Equal(first, SpinWheelRules.ChooseIndex(slots, true, new Random(seed)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3577.5f)]      // where an earlier spin left the wheel
    [InlineData(123.4f)]
    public void Every_slot_stops_under_the_pointer_after_ten_full_turns(float current)
    {
        for (int k = 0; k < 8; k++)
        {
            // The end angle is absolute and depends on where the wheel stands now. The turn must
            // be ten full rounds plus at most one more, the extra part being what brings slot k
            // under the pointer.
            float end = SpinWheelRules.FinalAngle(current, k);
            float turn = current - end;
            Assert.InRange(turn, SpinWheelRules.MIN_TURN_DEGREES, SpinWheelRules.MIN_TURN_DEGREES + 360f);
            // Brings a negative remainder back into 0 to 360, so that the stopping place can be
            // compared with the pointer whatever number of turns was made.
            float top = ((SpinWheelRules.SlotAngle(k) + end) % 360f + 360f) % 360f;
            Assert.Equal(SpinWheelRules.POINTER_ANGLE, top, 3);
        }
    }

    /// <summary>
    /// Imitates the frames of two spins to check that the clicks add up. The second target is the
    /// neighbouring slot, where the shortest way would be just 45 degrees.
    /// </summary>
    [Fact]
    public void Two_spins_in_a_row_each_turn_fully_with_a_click_per_slot()
    {
        float angle = 0f;
        foreach (int index in new[] { 3, 4 })   // the second is one slot on: as written it turned 45 degrees
        {
            float end = SpinWheelRules.FinalAngle(angle, index);
            Assert.True(angle - end >= 3600f);
            int clicks = 0, played = 0;
            for (int step = 1; step <= 300; step++)
            {
                float a = angle + (end - angle) * step / 300f;
                // Clicks returns the total due since the start, not the number for this frame, so
                // only the difference to those already played is added. In a turn of 3600 degrees
                // a step is 12 degrees, and the first click falls due at step 4, at 48 degrees.
                int due = SpinWheelRules.Clicks(angle, a);
                if (due > played) { clicks += due - played; played = due; }
            }
            Assert.Equal((int)((angle - end) / 45f), clicks);
            // A tiny move against the direction of the spin must count as zero and not as a
            // negative or early click.
            Assert.Equal(0, SpinWheelRules.Clicks(angle, angle + 0.01f));   // no click at the start
            // The next spin starts at the unwrapped end angle, as it does on the real wheel.
            angle = end;
        }
    }

    // ---- the gift board ----

    [Fact]
    public void Claiming_a_normal_skin_with_13_points_leaves_7()
    {
        var game = Launch();
        game.SetAdProgressCount(13);
        var skin = NormalNames()[0];
        Assert.Equal(6, GiftBoardRules.UnlockValue(SkinData.Instance!, skin));
        Assert.True(game.ClaimGiftSkin(skin, 6));
        // Launching again reads the profile back, so the payment of 13 - 6 = 7 and the ownership
        // are checked as stored and not just in memory.
        var again = Launch();
        Assert.Equal(7, again.GetAdProgress());
        Assert.True(again.IsSkinUnlock(skin));
        // Claiming also puts the skin on: it becomes the current one.
        Assert.Equal(skin, again.GetCurrentSkin());
        Assert.False(again.ClaimGiftSkin(NormalNames()[1], 12));   // too few points: nothing paid, nothing owned
        Assert.Equal(7, again.GetAdProgress());
        Assert.False(again.IsSkinUnlock(NormalNames()[1]));
    }

    [Fact]
    public void A_saved_board_with_an_empty_list_keeps_its_points()
    {
        // The points are set first and the empty list after them, so a list setter that reset the
        // board would be caught. With no refresh made yet, the free one is still open.
        var game = Launch();
        game.SetAdProgressCount(9);
        game.SetGiftList(new List<string>());
        var again = Launch();
        Assert.Empty(again.GetGiftList());
        Assert.Equal(9, again.GetAdProgress());
        Assert.True(again.CanRefresh());
    }

    [Fact]
    public void A_redraw_stores_the_set_and_the_time_in_one_save_and_keeps_the_points()
    {
        var game = Launch();
        game.SetAdProgressCount(4);
        var set = GiftBoardRules.Draw(SkinData.Instance!, game.GetUnlockedSkin(), new Random(2));
        game.RefreshGiftList(set);
        var stored = Stored()!.giftData!;
        Assert.Equal(set, stored.skinList);
        // The clock does not move between the refresh and the check, so the stored time must match
        // exactly and the full day of waiting must remain.
        Assert.Equal(host.clock.UtcNow, stored.refreshTime);
        Assert.Equal(4, stored.adProgress);
        Assert.False(game.CanRefresh());
        Assert.Equal(TimeSpan.FromDays(1), game.GetRefreshRemainTime());
    }

    [Fact]
    public void A_refresh_time_ahead_of_the_clock_counts_as_now()
    {
        var game = Launch();
        host.clock.Advance(TimeSpan.FromDays(3));
        game.RefreshGiftList(new List<string> { "a" });
        // The stored refresh now lies three days ahead. Counted from it, the wait would be four
        // days instead of one.
        host.clock.Advance(TimeSpan.FromDays(-3));     // the clock set back three days
        Assert.Equal(TimeSpan.FromDays(1), game.GetRefreshRemainTime());
        // The stored time would still leave three days here. That the refresh is free shows that
        // the wait was counted from the moment the clock was found to be set back.
        host.clock.Advance(TimeSpan.FromDays(1));
        Assert.True(game.CanRefresh());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_draw_offers_five_different_skins_topped_up_with_owned_ones(int seed)
    {
        var all = NormalNames();
        // With every skin owned there is nothing new to offer, so the whole set must come from
        // owned skins. These may only be normal ones, as the check against the normal names shows.
        var owned = SkinData.Instance!.Skins.Select(s => s.skinName).ToList();       // every skin owned (premium ones always are)
        var set = GiftBoardRules.Draw(SkinData.Instance!, owned, new Random(seed));
        Assert.Equal(5, set.Count);
        Assert.Equal(set.Distinct(), set);
        Assert.All(set, s => Assert.Contains(s, all));

        var premium = SkinData.Instance!.GetAllPremiumSkin().Select(s => s.skinName).ToList();
        // Here only the premium skins are owned, so the five places can be filled with unowned
        // normal ones; they must still differ from each other.
        var fresh = GiftBoardRules.Draw(SkinData.Instance!, premium, new Random(seed));
        Assert.Equal(5, fresh.Count);
        Assert.Equal(fresh.Distinct(), fresh);
    }

    [Fact]
    public void A_catalogue_with_three_skins_gives_three_names()
    {
        var skins = Skins(("a", LocationType.Coin), ("b", LocationType.Star), ("c", LocationType.Coin));
        // The result is sorted before comparing because the order of a draw is random. Fewer skins
        // than places gives a shorter set, without repeats to fill it.
        Assert.Equal(["a", "b", "c"], GiftBoardRules.Draw(skins, Array.Empty<string>(), new Random(1)).Order());
    }

    [Fact]
    public void Unowned_premium_skins_come_first_and_cost_twelve()
    {
        var skins = Skins(("p1", LocationType.Premium), ("p2", LocationType.Premium), ("a", LocationType.Coin), ("b", LocationType.Coin),
            ("c", LocationType.Coin), ("d", LocationType.Star), ("e", LocationType.Star));
        for (int seed = 0; seed < 10; seed++)
        {
            var set = GiftBoardRules.Draw(skins, Array.Empty<string>(), new Random(seed));
            Assert.Equal(5, set.Count);
            // The five normal skins could fill the board alone, so at least one premium skin in
            // each of ten draws shows that they are given a place on purpose.
            Assert.InRange(set.Count(s => s.StartsWith('p')), 1, 2);
        }
        // Twice the price of 6 for a normal skin.
        Assert.Equal(12, GiftBoardRules.UnlockValue(skins, "p1"));
    }

    // ---- the lottery ----

    static readonly ItemData[] Prizes =
    [
        new() { coinValue = 0, skinName = "any" },
        new() { coinValue = 300 }, new() { coinValue = 500 }, new() { coinValue = 800 },
    ];

    [Fact]
    public void The_first_chest_holds_coins_and_the_pool_is_used_up_once()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            // The pool puts the chosen skin in place of the "any" entry, in copies, so the shared
            // prize array can serve the next round of the loop unchanged.
            var pool = LotteryRules.Pool(Prizes, "mango");
            Assert.Equal("mango", pool[0].skinName);
            Assert.Equal("any", Prizes[0].skinName);                  // the scene's prizes are untouched
            var first = LotteryRules.Draw(pool, 0, new Random(seed))!;
            Assert.Equal("", first.skinName);
            // It is 300 with each seed, so the first chest is fixed and chance only decides the
            // order of what is left.
            Assert.Equal(300, first.coinValue);
            var rest = new List<ItemData?>();
            // Each draw takes its prize out of the pool. Chests 1 to 3 therefore share 500, 800
            // and the skin, and the fifth draw below finds nothing and returns null.
            for (int i = 1; i < 4; i++) rest.Add(LotteryRules.Draw(pool, i, new Random(seed + i)));
            Assert.Single(rest, p => p!.skinName == "mango");
            Assert.Null(LotteryRules.Draw(pool, 4, new Random(seed)));
        }
        // Six against four gives the smaller number.
        Assert.Equal(4, LotteryRules.ChestCount(6, 4));
    }

    [Fact]
    public void The_best_prize_is_an_unowned_skin_or_none()
    {
        // One skin of each kind, then owned one after another, shows the order of preference:
        // premium, then coin, then rescue. When all are owned the result is null.
        var skins = Skins(("p", LocationType.Premium), ("a", LocationType.Coin), ("r", LocationType.Rescue));
        Assert.Equal("p", LotteryRules.BestPrize(skins, Array.Empty<string>(), new Random(1)));
        Assert.Equal("a", LotteryRules.BestPrize(skins, new[] { "p" }, new Random(1)));
        Assert.Equal("r", LotteryRules.BestPrize(skins, new[] { "p", "a" }, new Random(1)));
        Assert.Null(LotteryRules.BestPrize(skins, new[] { "p", "a", "r" }, new Random(1)));
    }

    // ---- the starter offer ----

    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, true)]     // a count past the price still grants
    [InlineData(1, 0, true)]     // a row asking for no advert grants at the first
    [InlineData(0, 0, false)]
    public void The_offer_is_paid_at_or_past_its_count(int watched, int needed, bool paid)
        => Assert.Equal(paid, OfferRules.IsPaid(watched, needed));

    /// <summary>
    /// The time left is 72 hours less the time passed, kept between zero and 72 hours. One day and
    /// one second after creation leaves 48 hours less a second; a creation time five hours ahead
    /// gives 72 hours and not 77.
    /// </summary>
    [Theory]
    [InlineData(24 * 3600, 48 * 3600)]
    [InlineData(24 * 3600 + 1, 48 * 3600 - 1)]
    [InlineData(72 * 3600, 0)]
    [InlineData(-5 * 3600, 72 * 3600)]    // created "in the future": the clock was set back
    public void The_offer_countdown_runs_within_three_days(int secondsSinceCreated, int secondsLeft)
    {
        // A fixed creation time is enough, because the rule is given both moments and does not
        // read a clock.
        var created = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), OfferRules.Remaining(created, created.AddSeconds(secondsSinceCreated)));
    }
}
