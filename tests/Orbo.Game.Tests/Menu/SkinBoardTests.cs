/*
 * Checks the coin, star, premium and rescue boards inside the open shop. LeaveLocked and GiveStars
 * set up ownership and stars before a tab is opened, since a board takes its first selection and
 * price from the profile. A buy is paid for and owned at the press; the roulette that follows only
 * shows the result and blocks leaving until it stops. The tests therefore check the profile first,
 * run time forward and then check the board, the receive-skin popup and the recorded menu calls.
 */
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

/// <summary>The four skin boards of the shop: buttons by state, random buys and their roulette, trials and rescue unlocks.</summary>
public sealed class SkinBoardTests : ShopFixture
{
    /// <summary>Owns every skin of the location except the first <paramref name="left"/> in board order.</summary>
    List<string> LeaveLocked(LocationType location, int left)
    {
        // The returned names keep board order, so an index into them is also an index among the
        // candidates of a random buy. With left at 0 the list is empty and the whole location is
        // owned. Orbo is put on last so that tests start from a known worn skin.
        var skins = BoardSkins(location);
        foreach (var s in skins.Skip(left)) Data.UnlockSkin(s);
        Data.SetSkin("orbo");
        return skins.Take(left).ToList();
    }

    void GiveStars(int levels)
    {
        // Three stars a level from level 1 up: 5 levels give 15 stars, just the price of the first
        // star skin.
        for (int level = 1; level <= levels; level++) Data.SetLevelStars(level, 3);
    }

    [Theory]
    [InlineData(0, 3000, 15)]
    [InlineData(1, 4500, 25)]
    [InlineData(2, 6000, 35)]
    public void Prices_rise_by_a_step_for_every_skin_bought_that_way(int bought, int coinPrice, int starPrice)
    {
        // Raises the purchase counts the prices depend on. Coins go up by 1500 and stars by 10 a
        // purchase, so after two the prices are 3000 + 2 × 1500 = 6000 and 15 + 2 × 10 = 35.
        for (int i = 0; i < bought; i++)
        {
            Data.BuySkinByCoin();
            Data.BuySkinByStar();
        }
        OpenTab(CoinTab);
        Assert.Equal(coinPrice.ToString(), CoinBoard.valueText!.text);
        OpenTab(StarTab);
        Assert.Equal(starPrice.ToString(), StarBoard.valueText!.text);
    }

    [Theory]
    [InlineData(2, 1)]   // 15 mod 2
    [InlineData(3, 0)]   // 15 mod 3
    [InlineData(4, 3)]   // 15 mod 4
    public void A_random_buy_owns_the_candidate_at_15_mod_n_as_it_is_paid_and_the_roulette_shows_it(int n, int prizeIndex)
    {
        var locked = LeaveLocked(LocationType.Coin, n);
        Data.UpdateCoin(10000);
        OpenTab(CoinTab);

        Tap(CoinBoard.unlockButton!);
        Tap(CoinBoard.unlockButton!);   // a second press while it turns buys nothing more

        // Right after the press: paid, counted and owned, before any animation.
        string prize = locked[prizeIndex];
        // One purchase leaves 10000 - 3000 = 7000. Had the second press counted, the next price of
        // 4500 would have left 2500 and a count of 2.
        Assert.Equal(7000, Data.GetCurrentCoin());
        Assert.Equal(1, Data.GetCountSkinBuyByCoin());
        Assert.Equal([prize], locked.Where(Data.IsSkinUnlock));
        Assert.Equal(prize, Data.GetCurrentSkin());
        Assert.True(CoinBoard.rolling);
        // Closing is held off while the wheel turns and allowed again once it has stopped.
        Assert.False(shop.closeActive);

        host.RunSeconds(SkinBoard.ROULETTE_SECONDS + 0.2f);
        Assert.False(CoinBoard.rolling);
        Assert.True(shop.closeActive);
        Assert.Equal(prize, CoinBoard.skinSelected!.GetSkinName());
        Assert.Contains($"receive {prize}", menu.calls);
        Assert.True(receiveSkin.gameObject.activeSelf);
        Assert.Equal("4500", CoinBoard.valueText!.text);
    }

    [Fact]
    public void With_one_candidate_the_skin_is_owned_at_once_without_roulette_or_popup()
    {
        var locked = LeaveLocked(LocationType.Coin, 1);
        Data.UpdateCoin(3000);
        OpenTab(CoinTab);
        Tap(CoinBoard.unlockButton!);

        Assert.True(Data.IsSkinUnlock(locked[0]));
        Assert.Equal(locked[0], Data.GetCurrentSkin());
        Assert.False(CoinBoard.rolling);
        // With a single candidate there is nothing to draw, so the board skips the roulette and
        // the popup but still tells the menu's carousel about the new skin.
        Assert.DoesNotContain(menu.calls, c => c.StartsWith("receive"));
        Assert.True(shop.closeActive);
        Assert.False(CoinBoard.skinSelected!.isLocked);
        Assert.True(Shown(CoinBoard.selected));
        Assert.Contains($"carousel {locked[0]}", menu.calls);
    }

    [Fact]
    public void Not_enough_coins_spends_nothing_says_so_and_the_button_works_again()
    {
        // One coin below the first price of 3000, the tightest refusal. Adding a single coin later
        // makes the same button succeed and leaves 0.
        Data.UpdateCoin(2999);
        OpenTab(CoinTab);
        Tap(CoinBoard.unlockButton!);

        Assert.Equal((2999, 0), (Data.GetCurrentCoin(), Data.GetCountSkinBuyByCoin()));
        Assert.Equal(CoinSkinBoard.NOT_ENOUGH, popups.toast!.descriptionTxt!.text);
        // A refused press must leave the button usable, or the player could never buy after
        // earning the missing coin.
        Assert.True(CoinBoard.unlockButton!.interactable);
        Assert.DoesNotContain(BoardSkins(LocationType.Coin), Data.IsSkinUnlock);

        Data.UpdateCoin(1);
        host.RunSeconds(2.5f);   // the toast goes
        Tap(CoinBoard.unlockButton);
        Assert.Equal(0, Data.GetCurrentCoin());
    }

    [Fact]
    public void Not_enough_stars_spends_nothing()
    {
        GiveStars(4);   // 12 stars, the first star skin costs 15
        OpenTab(StarTab);
        Tap(StarBoard.unlockButton!);
        Assert.Equal((12, 0), (Data.GetCurrentStars(), Data.GetCountSkinBuyByStar()));
        Assert.Equal(StarSkinBoard.NOT_ENOUGH, popups.toast!.descriptionTxt!.text);
    }

    [Fact]
    public void A_star_buy_spends_stars_through_the_menu()
    {
        GiveStars(5);
        OpenTab(StarTab);
        Tap(StarBoard.unlockButton!);
        Assert.Equal((0, 1), (Data.GetCurrentStars(), Data.GetCountSkinBuyByStar()));
        // The spend must go through the menu host and not straight to the profile, so that the
        // menu learns of the change.
        Assert.Contains("stars -15", menu.calls);
        Assert.Single(BoardSkins(LocationType.Star), Data.IsSkinUnlock);
    }

    [Fact]
    public void With_every_coin_skin_owned_the_unlock_is_off_and_spends_nothing()
    {
        LeaveLocked(LocationType.Coin, 0);
        Data.UpdateCoin(10000);
        OpenTab(CoinTab);

        // Either hiding the button or making it non-interactable satisfies this check.
        Assert.False(Shown(CoinBoard.unlockButton) && CoinBoard.unlockButton!.interactable);
        // Invoking the event goes round the interactable check, so the handler itself has to
        // refuse when no candidate is left.
        CoinBoard.unlockButton!.onClick.Invoke();   // even pressed by other means
        Assert.Equal((10000, 0), (Data.GetCurrentCoin(), Data.GetCountSkinBuyByCoin()));
        Assert.DoesNotContain(menu.calls, c => c.StartsWith("coin"));
    }

    [Fact]
    public void While_the_roulette_turns_the_back_key_the_close_button_and_the_tabs_do_nothing()
    {
        var locked = LeaveLocked(LocationType.Coin, 3);
        Data.UpdateCoin(3000);
        OpenTab(CoinTab);
        Tap(CoinBoard.unlockButton!);
        Assert.True(CoinBoard.rolling);

        // Four ways out are tried: the back key, the close button, the next-tab key and a tab tap.
        // The 0.6 seconds afterwards would be enough for a close to finish, so a shop still open
        // shows that they were ignored.
        PressKey(Key.Escape);
        Tap(shop.closeButton!);
        PressKey(Key.E);
        Tap(shop.starToggle!);
        host.RunSeconds(0.6f);

        Assert.True(shop.gameObject.activeSelf);
        Assert.Equal(CoinTab, shop.currentTab);
        Assert.True(Data.IsSkinUnlock(locked[0]));   // the prize is owned whatever happens

        // Another full roulette length on top of the time already run, so the wheel has certainly
        // stopped.
        host.RunSeconds(SkinBoard.ROULETTE_SECONDS);
        Assert.True(shop.closeActive);
        Assert.True(receiveSkin.gameObject.activeSelf);
        PressKey(Key.Escape);   // closes the receive-skin popup, the top one
        host.RunSeconds(0.6f);
        Assert.Equal((false, true), (receiveSkin.gameObject.activeSelf, shop.gameObject.activeSelf));
        Assert.False(CoinBoard.skinSelected!.isLocked);
    }

    [Fact]
    public void Buttons_follow_the_state_of_the_skin_on_view()
    {
        var locked = LeaveLocked(LocationType.Coin, 2);
        OpenTab(CoinTab);
        var board = CoinBoard;
        // Not owned, not in use: buy and try.
        Assert.Equal(locked[0], board.skinSelected!.GetSkinName());
        // The four values stand for buy, try, select and the in-use mark, in that order; the later
        // tuples in this test use the same order.
        Assert.Equal((true, true, false, false), (Shown(board.unlockButton), Shown(board.viewAdButton), Shown(board.selectButton), Shown(board.selected)));

        // Tried: in use though not owned; no buttons.
        Watch(board.viewAdButton!);
        Assert.Equal(locked[0], Data.GetCurrentSkin());
        Assert.Equal((false, false, false, true), (Shown(board.unlockButton), Shown(board.viewAdButton), Shown(board.selectButton), Shown(board.selected)));
        Assert.True(Shown(board.skinSelected!.usingObj));

        // Owned, not in use: select; selecting ends the trial.
        var owned = board.skinItemList.First(i => Data.IsSkinUnlock(i.GetSkinName()));
        // Viewing another skin changes only the buttons. The trial skin stays on until select is
        // pressed.
        Tap(owned.toggle!);
        Assert.Equal((false, false, true, false), (Shown(board.unlockButton), Shown(board.viewAdButton), Shown(board.selectButton), Shown(board.selected)));
        Tap(board.selectButton!);
        Assert.Equal(owned.GetSkinName(), Data.GetCurrentSkin());
        Assert.False(Data.IsSkinUnlock(locked[0]));   // a trial never owns
        Assert.Equal((false, true), (Shown(board.selectButton), Shown(board.selected)));
    }

    [Fact]
    public void A_board_all_owned_opens_on_the_skin_worn()
    {
        OpenTab(PremiumTab);
        // With nothing locked there is no first unowned skin to select, so the board falls back to
        // the worn one.
        Assert.Equal(Data.GetCurrentSkin(), PremiumBoard.skinSelected!.GetSkinName());
        Assert.True(Shown(PremiumBoard.selected));
        Assert.False(Shown(PremiumBoard.trySkinButton));
        Assert.False(Shown(PremiumBoard.unlockButton));
    }

    /// <summary>
    /// The text stays while the frontier is at or below the unlock level: at 12 the level is still
    /// to be won, and only at 13 is it behind.
    /// </summary>
    [Theory]
    [InlineData(12, 10, "Unlock at Level 12")]
    [InlineData(12, 12, "Unlock at Level 12")]
    [InlineData(12, 13, "")]
    public void A_rescue_skin_says_at_which_level_it_can_be_freed_while_that_level_is_ahead(int unlockLevel, int frontier, string text)
        => Assert.Equal(text, RescueSkinBoard.UnlockText(unlockLevel, frontier));

    [Fact]
    public void A_rescue_skin_shows_its_level_and_the_advert_unlock_grants_it_once()
    {
        // Recording a win and then applying it moves the frontier on by one; both calls are needed
        // for the loop to end. It stops at 10, between berry's level 3 and ladybug's level 12.
        while (Data.GetCurrentLevel() < 10) { Data.GameResult(GameResult.Win, Data.GetCurrentLevel(), 0, 0); Data.UpdateLastLevel(); }
        OpenTab(RescueTab);
        var ladybug = RescueBoard.skinItemList.Single(i => i.GetSkinName() == "ladybug");
        Tap(ladybug.toggle!);
        Assert.Equal(("Unlock at Level 12", true), (RescueBoard.unlockText!.text, Shown(RescueBoard.unlockButton)));
        var berry = RescueBoard.skinItemList.Single(i => i.GetSkinName() == "berry");
        Tap(berry.toggle!);
        Assert.Equal(("", true), (RescueBoard.unlockText.text, Shown(RescueBoard.unlockButton)));   // level 3 is behind: no text, the advert still offered

        Watch(RescueBoard.unlockButton!);
        Assert.True(Data.IsSkinUnlock("berry"));
        Assert.Single(menu.calls, c => c == "receive berry");
        // Lets the receive-skin popup finish opening before the back key is pressed, so that the
        // key closes it and not the shop.
        host.RunSeconds(0.6f);
        PressKey(Key.Escape);   // leave the receive-skin popup
        host.RunSeconds(0.6f);
        Assert.Equal((false, true), (Shown(RescueBoard.unlockButton), Shown(RescueBoard.selected)));
    }

    [Fact]
    public void A_rescue_advert_closed_early_frees_nothing()
    {
        OpenTab(RescueTab);
        Watch(RescueBoard.unlockButton!, toTheEnd: false);
        Assert.False(Data.IsSkinUnlock("berry"));
        Assert.DoesNotContain(menu.calls, c => c.StartsWith("receive"));
        // The failed attempt must leave the button pressable, so the player can try another
        // advert.
        Assert.True(RescueBoard.unlockButton!.interactable);
    }

    [Fact]
    public void A_grid_is_sorted_by_unlock_value_and_selects_the_first_skin_not_owned()
    {
        OpenTab(RescueTab);
        Assert.Equal(BoardSkins(LocationType.Rescue), RescueBoard.skinItemList.Select(i => i.GetSkinName()));
        // Berry is first in board order and nothing on this board is owned yet, so the first
        // unowned skin is also the first in the grid.
        Assert.Equal("berry", RescueBoard.skinSelected!.GetSkinName());
        Assert.All(RescueBoard.skinItemList, i => Assert.True(i.isLocked));
    }
}
