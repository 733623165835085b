/*
 * Runs the shop and the reward popups inside the loaded menu scene, where Router opens them and
 * Menu shows the balances. The adverts from MenuFixture pay during the click itself, so Data can
 * be checked at once, while labels, the roulette and closing popups need simulated time first.
 * Popups stack, and Router.controller.openCount tells how many are open. Tests that close popups
 * run time after each close before they look at what lies beneath.
 */
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The shop and the reward popups in the real menu: opened by the router, crediting through the menu's counters, reached by keys.</summary>
public sealed class MenuShopTests : MenuFixture
{
    static PopupShop Shop => (PopupShop)Router.popupShop!;
    static CoinSkinBoard CoinBoard => (CoinSkinBoard)Shop.coinTab!;

    void OpenShop()
    {
        Click(Menu.shopButton);
        host.RunSeconds(0.6f);
        Assert.True(Shop.gameObject.activeSelf);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_once_on_its_rows_and_a_row_pays_through_the_menus_counters()
    {
        EnterMenu();
        OpenShop();
        Click(Menu.shopButton);
        // The second click came with the shop already open, so a count of 1 shows that it was not
        // opened twice.
        Assert.Equal((1, 0), (Router.controller!.openCount, Shop.currentTab));

        var coinRow = Shop.shopTab!.shopItemList.Single(r => r.shopId == ShopId.coin);
        for (int i = 0; i < 3; i++) Click(coinRow.buyButton);
        Assert.Equal(["shop_coin", "shop_coin", "shop_coin"], ads.shown);
        // Three adverts at 1000 coins each. Data holds the full sum right after the clicks; the
        // label is checked later, once the counter has had time to catch up.
        Assert.Equal(3000, Data.GetCurrentCoin());
        Assert.True(Menu.particleGold!.emitted > 0);   // the coins fly from the row
        host.RunSeconds(1.2f);
        Assert.Equal("3000", Menu.coinText!.text);
    }

    [Fact]
    public void A_coin_skin_bought_by_roulette_is_shown_by_the_receive_skin_popup_the_carousel_follows_and_the_next_level_wears_it()
    {
        Data.UpdateCoin(5000);
        EnterMenu();
        OpenShop();
        Shop.SelectTab(3);
        host.Step();
        // The list is taken before the purchase, because a skin that has been bought is no longer
        // a candidate.
        var candidates = CoinBoard.Candidates().Select(i => i.GetSkinName()).ToList();
        // The roulette goes round the candidates one per step, so the remainder gives the winner:
        // 20 steps over 6 candidates would end on index 2.
        string prize = candidates[SkinBoard.ROULETTE_STEPS % candidates.Count];

        Click(CoinBoard.unlockButton);
        // The price of 3000 is taken and the skin put on as soon as the button is clicked, before
        // the roulette has run; the spin only reveals the result.
        Assert.Equal((2000, prize), (Data.GetCurrentCoin(), Data.GetCurrentSkin()));
        host.RunSeconds(SkinBoard.ROULETTE_SECONDS + 0.2f);
        var receive = Router.popupReceiveSkin!;
        Assert.True(receive.gameObject.activeSelf);
        Assert.Equal(prize, receive.currentSkin);

        Tap(Key.Escape);   // the receive-skin popup, then the shop
        host.RunSeconds(0.7f);
        Assert.Equal(prize, Menu.shownSkin);
        Tap(Key.Escape);
        host.RunSeconds(0.7f);
        Assert.Equal(0, Router.controller!.openCount);

        Click(Menu.playButton);
        host.RunSeconds(0.6f);
        Click(LevelSelect.playButton);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level 1", 300), "level 1 never loaded");
        host.Step(5);
        // Reads the skin from the ball's own skeleton in the level, which shows that the choice
        // survived the change of scene.
        Assert.Equal(prize, Ball.animation!.skeleton!.skeleton!.skin!.name);
    }

    [Fact]
    public void Keys_reach_the_shop_rows_tabs_and_boards_and_leaving_gives_the_focus_back()
    {
        EnterMenu();
        // The shop is opened from a focused button by key, so that closing it has a known place to
        // return the focus to.
        UiFocus.Focus(Menu.shopButton);
        host.RunSeconds(UiFocus.ConfirmGuard);
        Tap(Key.Enter);
        host.RunSeconds(0.7f);
        Assert.True(Shop.gameObject.activeSelf);
        var coinRow = Shop.shopTab!.shopItemList.Single(r => r.shopId == ShopId.coin);
        Assert.Same(coinRow.buyButton, UiFocus.focused);

        Tap(Key.E);
        Assert.Equal(1, Shop.currentTab);
        Tap(Key.PageDown);
        Tap(Key.PageDown);
        // E went from tab 0 to 1, and two PageDown taps go on to 3, the coin skin tab used below.
        Assert.Equal(3, Shop.currentTab);
        host.Step();
        foreach (var key in new[] { Key.Down, Key.Right, Key.Up, Key.Left, Key.Right, Key.Right })
        {
            Tap(key);
            Assert.True(UiFocus.focused!.transform.IsChildOf(Shop.transform), $"{key} left the shop for '{UiFocus.focused.name}'");
        }
        // Somewhere along the grid a skin tile takes the focus, and Enter picks it.
        var tile = CoinBoard.skinItemList[1];
        UiFocus.Focus(tile.toggle);
        Tap(Key.Enter);
        Assert.Same(tile, CoinBoard.skinSelected);

        Tap(Key.Escape);
        host.RunSeconds(0.7f);
        Assert.False(Shop.gameObject.activeSelf);
        Assert.Same(Menu.shopButton, UiFocus.focused);
    }

    [Fact]
    public void The_router_opens_the_double_value_and_claim_reward_popups_with_their_data()
    {
        EnterMenu();
        Router.OpenPopupDoubleReward(new ItemData { coinValue = 50 });
        host.RunSeconds(0.6f);
        var popup = (PopupViewAdToDoubleValue)Router.popupDoubleReward!;
        Assert.Equal(("50", true), (popup.valueText!.text, popup.gameObject.activeSelf));
        Assert.Same(popup.watchAd, UiFocus.focused);
        Click(popup.watchAd);
        Assert.Equal(["double_value"], ads.shown);
        // The prize of 50 is paid double, without a frame run since the click.
        Assert.Equal(100, Data.GetCurrentCoin());
        host.RunSeconds(0.7f);

        bool closed = false;
        Router.OpenPopupClaimReward(new RewardData { type = RewardType.Life, amount = 3 }, () => closed = true);
        host.RunSeconds(0.6f);
        var claim = (PopupClaimReward)Router.popupClaimReward!;
        // Read after the popup opens and before the advert, so the difference is exactly the
        // claimed 3 lives.
        int lives = Data.GetCurrentLife();
        Click(claim.watchAdButton);
        Assert.Equal(lives + 3, Data.GetCurrentLife());
        host.RunSeconds(2.2f);
        Assert.True(closed);
    }

    /// <summary>Presses and releases the pointer at a canvas point (x right, y up from the bottom-left), as a player's tap.</summary>
    void TapAt(float x, float y)
    {
        // With the window at the reference size, one canvas unit is one pixel and only y needs
        // converting: the pointer counts down from the top, so canvas y 100 becomes
        // ReferenceHeight - 100.
        host.input.state.windowSize = new System.Numerics.Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        host.input.state.pointer = new System.Numerics.Vector2(x, Screen.ReferenceHeight - y);
        host.input.state.SetPointer(0, true);
        host.Step();
        host.input.state.SetPointer(0, false);
        host.Step();
    }

    [Fact]
    public void A_tap_beside_the_shops_card_does_not_reach_the_menu_under_it()
    {
        EnterMenu();
        OpenShop();
        var advert = Menu.adCoinButton!.GetComponent<RectTransform>()!.canvasBounds;
        var card = Shop.container!.GetComponent<RectTransform>()!.canvasBounds;
        // The test needs part of the advert button to show beside the card; if the layout changes
        // and hides it, this fails with a clear message.
        Assert.True(advert.xMin < card.xMin, "the menu's advert button does not stick out beside the card");
        // Halfway between the two left edges: with the advert at 100 and the card at 300, x is
        // 200, left of the card and level with the button's middle.
        float x = (advert.xMin + card.xMin) * 0.5f, y = advert.center.Y;
        TapAt(x, y);   // on the advert button, beside the card
        Assert.Empty(ads.shown);
        Assert.Equal(1, Router.controller!.openCount);

        Shop.Close();
        host.RunSeconds(0.7f);
        // Serves as the control: the same point does press the advert button once the shop is
        // gone, so the earlier empty list means the tap was blocked, not badly aimed.
        TapAt(x, y);   // the same tap with the shop gone reaches the button
        Assert.Equal([MenuController.AD_COIN], ads.shown);
    }
}
