/*
 * Checks the menu screen against the player's profile: what it shows on entry after no result, a
 * win or a loss, and how coins, stars, lives and skins change through its buttons. A test may
 * first shape the profile through Reach or Data, then calls EnterMenu, which can carry a level
 * result in, and then clicks or lets the test host run time forward. The profile is expected to
 * change at once, while labels count towards the new value, so label text after a change is
 * compared only after the host has run for about a second. Data, Menu, Router, ads and host are
 * the shared state the tests act on.
 */
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class MenuTests : MenuFixture
{
    /// <summary>
    /// Read from the profile on each use, so a label compared with it is held to the current amount
    /// and not to one captured before the action.
    /// </summary>
    static string Coins => Data.GetCurrentCoin().ToString();
    static string Stars => Data.GetCurrentStars().ToString();

    [Fact]
    public void A_new_player_sees_only_play_no_popup_and_the_banner()
    {
        EnterMenu();
        Assert.Equal(GameResult.None, Menu.shownResult);
        Assert.True(Menu.playButton!.gameObject.activeSelf);
        // These four belong to a result screen or a later choice. The button's name is passed as
        // the message, so a failure says which one was showing.
        foreach (var b in new[] { Menu.nextButton, Menu.doubleValueButton, Menu.skipLevelButton, Menu.continueButton })
            Assert.False(b!.gameObject.activeSelf, b.name);
        Assert.False(Menu.levelWinBanner!.activeSelf);
        Assert.False(Menu.levelLoseBanner!.activeSelf);
        Assert.Equal(ProgressionPopup.None, Menu.openedPopup);
        Assert.Equal(0, Router.controller!.openCount);
        Assert.Equal(1, ads.banners);
    }

    [Fact]
    public void A_win_is_credited_once_in_one_save_and_the_labels_count_to_the_profile()
    {
        Reach(3);
        Data.UpdateCoin(50);
        EnterMenu(GameResult.Win, level: 3, coins: 120, stars: 2);

        // Straight after entry the saved record holds the whole win and no result to credit again.
        using (var saved = JsonDocument.Parse(File.ReadAllText(SaveStore.PathFor(GameDataManager.SAVE_KEY))))
        {
            var root = saved.RootElement;
            // The 50 coins given beforehand plus the 120 won make 170; a second credit would read
            // 290. The frontier moves from 3 to 4 in the same record, so a stop at this point
            // can't keep the coins and lose the level.
            Assert.Equal(170, root.GetProperty("currency").GetProperty("coin").GetInt32());
            Assert.Equal(4, root.GetProperty("currency").GetProperty("level").GetInt32());
            Assert.Equal(JsonValueKind.Null, root.GetProperty("LastLevelData").ValueKind);
        }
        // The label is still counting although the record is already on disk, so the credit
        // doesn't wait for the animation. Closing the game mid-count loses nothing.
        Assert.True(Menu.isCounting);
        host.RunSeconds(1.2f);
        Assert.False(Menu.isCounting);
        Assert.Equal(Coins, Menu.coinText!.text);
        Assert.Equal(Stars, Menu.starText!.text);
        Assert.Equal("2", Stars);
        Assert.Equal(GameResult.Win, Menu.shownResult);
        Assert.True(Menu.levelWinBanner!.activeSelf);

        // A stop now (the profile read back from disk) and a new visit pay nothing more.
        Data.LoadUserData();
        EnterMenu();
        Assert.Equal(170, Data.GetCurrentCoin());
        Assert.Equal(GameResult.None, Menu.shownResult);
    }

    [Fact]
    public void After_a_win_below_the_continue_level_next_has_the_focus_and_after_it_double_value_and_continue_later()
    {
        Reach(3);
        Data.ClaimDailyReward(new DailyGiftItem(), false);   // today's gift taken: no popup comes up over the result
        EnterMenu(GameResult.Win, level: 3, coins: 10, stars: 3);
        Assert.True(Menu.nextButton!.gameObject.activeSelf);
        Assert.False(Menu.doubleValueButton!.gameObject.activeSelf);
        Assert.Same(Menu.nextButton, Orbo.Engine.UI.UiFocus.focused);

        // Level 12 is past the point where Next is offered, so double value takes its place.
        // Continue starts hidden and must have appeared 2.1 seconds later.
        Reach(12);
        EnterMenu(GameResult.Win, level: 12, coins: 40, stars: 1);
        Assert.False(Menu.nextButton.gameObject.activeSelf);
        Assert.True(Menu.doubleValueButton.gameObject.activeSelf);
        Assert.Equal("40", Menu.doubleValueText!.text);
        Assert.False(Menu.continueButton!.gameObject.activeSelf);
        host.RunSeconds(2.1f);
        Assert.True(Menu.continueButton.gameObject.activeSelf);

        // Read after entry, when the 40 coins of the win are already in the profile. Doubling
        // therefore adds only another 40, not 80.
        int coins = Data.GetCurrentCoin();
        Click(Menu.doubleValueButton);
        Assert.Equal(coins + 40, Data.GetCurrentCoin());
        Assert.True(Menu.playButton!.gameObject.activeSelf);
        Assert.False(Menu.continueButton.gameObject.activeSelf);
        Assert.False(Menu.doubleValueButton.gameObject.activeSelf);
    }

    [Fact]
    public void Two_quick_coin_adverts_pay_twice_and_the_counter_ends_on_the_total()
    {
        EnterMenu();
        // Holding the adverts keeps both rewards pending until PayAll, so the second click comes
        // before the first has paid. This is the overlap in which one reward could overwrite the
        // other.
        ads.hold = true;
        int before = Data.GetCurrentCoin();
        Click(Menu.adCoinButton);
        Click(Menu.adCoinButton);
        ads.PayAll();
        Assert.Equal(before + 2 * Data.adCoin, Data.GetCurrentCoin());
        Assert.Equal(["menu_coin", "menu_coin"], ads.shown);
        host.RunSeconds(1.2f);
        Assert.Equal(Coins, Menu.coinText!.text);
        Assert.True(Menu.particleGold!.emitted > 0);
    }

    [Fact]
    public void Skipping_after_a_loss_gives_the_stars_to_the_lost_level()
    {
        // The frontier (6) and the lost level (4) differ on purpose: stars written to the frontier
        // instead of the lost level would show up in the check on level 6.
        Reach(6);
        EnterMenu(GameResult.Lose, level: 4);             // a replay of level 4, lost
        Assert.Equal(GameResult.Lose, Menu.shownResult);
        Assert.True(Menu.skipLevelButton!.gameObject.activeSelf);
        Assert.Same(Menu.skipLevelButton, Orbo.Engine.UI.UiFocus.focused);
        // A trial skin is put on only so that its end can be seen: after the skip the worn skin
        // must be orbo again.
        Data.SetTrySkin("lemon");
        Click(Menu.skipLevelButton);
        Assert.Equal(3, Data.GetLevelStar(4));
        Assert.Equal(0, Data.GetLevelStar(6));
        Assert.Equal(6, Data.GetCurrentLevel());          // not the frontier: it stays
        Assert.Null(Data.GetLastLevelData());
        Assert.Equal("orbo", Data.GetCurrentSkin());      // the trial ended
        Assert.True(Menu.playButton!.gameObject.activeSelf);
        host.RunSeconds(1.2f);
        Assert.Equal(Stars, Menu.starText!.text);
    }

    [Fact]
    public void A_lost_frontier_level_skipped_moves_the_frontier_on()
    {
        // Here the lost level is the frontier itself, so the skip both gives level 5 its three
        // stars and moves the frontier from 5 to 6. In the replay case above, 4 is below 6 and the
        // frontier stays.
        Reach(5);
        EnterMenu(GameResult.Lose, level: 5);
        Click(Menu.skipLevelButton);
        Assert.Equal(3, Data.GetLevelStar(5));
        Assert.Equal(6, Data.GetCurrentLevel());
    }

    [Fact]
    public void The_lose_screen_stays_until_a_new_result_replaces_it()
    {
        Reach(2);
        EnterMenu(GameResult.Lose, level: 2);
        // A visit that brings no new result still shows the loss, whereas a win is gone on the
        // next visit. The delay before Continue starts again with this visit.
        EnterMenu();
        Assert.Equal(GameResult.Lose, Menu.shownResult);
        Assert.False(Menu.continueButton!.gameObject.activeSelf);
        host.RunSeconds(2.1f);
        Assert.True(Menu.continueButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_an_owned_skin_shows_use_only_when_not_worn()
    {
        EnterMenu();
        var names = Data.skinData!.GetAllSkinName();
        // Starting on the last name, one step forward must land on index 0, and one step back from
        // there must return to the last.
        Menu.UpdateSkin(names[^1]);
        Menu.NextSkin();
        Assert.Equal(names[0], Menu.shownSkin);
        Menu.PreviousSkin();
        Assert.Equal(names[^1], Menu.shownSkin);

        Menu.UpdateSkin(Data.GetCurrentSkin());
        Assert.False(Menu.selectSkinButton!.gameObject.activeSelf);
        Assert.False(Menu.trySkinButton!.gameObject.activeSelf);
        Assert.False(Menu.buySkinButton!.gameObject.activeSelf);
        // Needs a profile that owns at least one skin besides the worn one; First throws
        // otherwise.
        var other = Data.GetUnlockedSkin().First(s => s != Data.GetCurrentSkin());
        Menu.UpdateSkin(other);
        Assert.True(Menu.selectSkinButton.gameObject.activeSelf);
        Click(Menu.selectSkinButton);
        Assert.Equal(other, Data.GetCurrentSkin());
        Assert.False(Menu.selectSkinButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_rescue_skin_is_bought_and_any_other_tried()
    {
        EnterMenu();
        // The purchase half runs only if a directly buyable skin is still locked; with none left,
        // the test goes straight on to the trial half.
        var rescue = Data.skinData!.GetSkinNameCanBuyDirectly().FirstOrDefault(s => !Data.IsSkinUnlock(s));
        if (rescue is not null)
        {
            Menu.UpdateSkin(rescue);
            Assert.True(Menu.buySkinButton!.gameObject.activeSelf);
            Assert.False(Menu.trySkinButton!.gameObject.activeSelf);
            Click(Menu.buySkinButton);
            Assert.True(Router.popupReceiveSkin!.gameObject.activeSelf);
            Assert.True(Data.IsSkinUnlock(rescue));
        }
        // Neither owned nor directly buyable, which leaves trying as the offer. First throws if
        // the catalogue has no such skin.
        var plain = Data.skinData.GetAllSkinName().First(s => !Data.IsSkinUnlock(s) && !Data.skinData.GetSkinNameCanBuyDirectly().Contains(s));
        Menu.UpdateSkin(plain);
        Assert.True(Menu.trySkinButton!.gameObject.activeSelf);
    }

    [Fact]
    public void With_unlimited_lives_a_life_reward_keeps_the_infinity_sign_and_flies_a_capped_number_of_hearts()
    {
        Data.SetInfinityLife();
        EnterMenu();
        Assert.Equal(CounterText.INFINITY, Menu.lifeText!.text);
        // The number of lives goes on being kept under the infinity sign, so the reward can be
        // checked in the profile even though the label doesn't change.
        int lives = Data.GetCurrentLife();
        Click(Menu.adLifeButton);
        Assert.Equal(lives + Data.adLife, Data.GetCurrentLife());   // credited in full
        host.RunSeconds(1.2f);
        Assert.Equal(CounterText.INFINITY, Menu.lifeText.text);
        Assert.Equal(ParticleGold.MAX_PARTICLES, Menu.particleHeart!.emitted);   // 1000 lives, a handful of hearts
    }

    [Fact]
    public void A_coin_change_during_a_count_finishes_the_first_and_counts_on()
    {
        EnterMenu();
        Menu.UpdateCoin(100, null);
        // Five frames leave the first count unfinished, so the change of 50 arrives in the middle
        // of it. The label must still end on 100 + 50 = 150, with neither amount dropped.
        host.Step(5);
        Menu.UpdateCoin(50, null);
        Assert.True(Menu.isCounting);
        host.RunSeconds(1.1f);
        Assert.Equal("150", Menu.coinText!.text);
        // A change of zero starts no count. The spend that follows takes 150 to 120 in the profile
        // at once, and the label gets there later.
        Menu.UpdateCoin(0, null);
        Assert.False(Menu.isCounting);
        Menu.UpdateCoin(-30, Menu.adCoinButton);
        Assert.Equal(120, Data.GetCurrentCoin());
        host.RunSeconds(1.1f);
        Assert.Equal("120", Menu.coinText.text);
    }

    [Fact]
    public void The_offer_button_counts_down_and_goes_when_the_offer_ends()
    {
        EnterMenu();
        host.Step(2);
        Assert.True(Menu.specialOfferButton!.gameObject.activeSelf);
        // Three days are 72 hours, so the text has just dropped below 72:00:00. The prefix accepts
        // 71:59:50 to 71:59:59 and so doesn't depend on the exact number of frames run.
        Assert.StartsWith("71:59:5", Menu.specialOfferTimeText!.text);   // a few seconds into a new profile's three days
        host.clock.Advance(TimeSpan.FromDays(3));
        host.RunSeconds(1.1f);
        Assert.False(Menu.specialOfferButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_badges_follow_the_free_spin()
    {
        EnterMenu();
        host.Step(2);
        Assert.True(Menu.wheelNotiObj!.activeSelf);          // a new profile has a free spin
        // The spin is used directly in the profile, without telling the menu, so the badge can go
        // out only if the menu looks again by itself within the 1.1 seconds.
        Data.Spin();
        host.RunSeconds(1.1f);
        Assert.False(Menu.wheelNotiObj.activeSelf);
    }

    [Fact]
    public void A_won_frontier_level_with_a_due_daily_gift_chooses_it_and_an_old_level_chooses_nothing()
    {
        Reach(5);
        EnterMenu(GameResult.Win, level: 5, coins: 1, stars: 1);
        Assert.Equal(ProgressionPopup.DailyGift, Menu.openedPopup);   // the shipped profile was last given a gift yesterday
        // The win above took the frontier past 5, so level 2 is a replay and opens nothing.
        EnterMenu(GameResult.Win, level: 2, coins: 1, stars: 1);
        Assert.Equal(ProgressionPopup.None, Menu.openedPopup);
    }
}
