/*
 * Drives the shop popup through taps, keys and pad input, with an advert client whose adverts end
 * only when the test says so. A row counts finished adverts in the profile, and the advert that
 * reaches its ask pays the reward and clears the count. Tests that need a row nearly paid for
 * raise the count through Data before opening the shop. Tab changes are read from currentTab and
 * from which board is visible.
 */
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

/// <summary>The shop popup: its tabs, the rows paid for by adverts, and the adverts around it.</summary>
public sealed class ShopTests : ShopFixture
{
    [Fact]
    public void A_row_counts_its_adverts_then_pays_resets_and_removes_adverts()
    {
        OpenShop();
        var row = Row(ShopId.coin);
        int coin0 = Data.GetCurrentCoin();
        Assert.Equal("0/3", row.price!.text);

        Watch(row.buyButton!);
        Assert.Equal("1/3", row.price.text);
        Watch(row.buyButton!);
        Assert.Equal("2/3", row.price.text);
        Assert.Equal(2 / 3f, row.progress!.fillAmount, 3);
        Assert.False(Data.IsPurchaseBlockAd());

        Watch(row.buyButton!);
        // The third advert does three things together: it pays 3000 coins, shows 0/3 again and
        // clears the stored count. Any purchase check made after this must expect adverts to be
        // blocked too.
        Assert.Equal(("0/3", coin0 + 3000, 0), (row.price.text, Data.GetCurrentCoin(), Data.GetAdValue("shop_coin")));
        Assert.True(Data.IsPurchaseBlockAd());
        Assert.True(Shown(Row(ShopId.ad).purchased));
        Assert.False(Row(ShopId.ad).buyButton!.interactable);
        Assert.False(Shown(Row(ShopId.life).adsNote));   // "+ no more ads" is moot now
        Assert.Contains("coin 3000 from Row coin", menu.calls);
    }

    [Fact]
    public void A_count_above_the_rows_ask_buys_at_the_next_advert()
    {
        // Five already exceeds the ask of three, so the row must compare with "at least" and not
        // "equal". The sixth advert buys once and the count goes to 0, not to the 3 left over.
        for (int i = 0; i < 5; i++) Data.ViewAd("shop_coin");   // left over from a catalogue that asked for more
        int coin0 = Data.GetCurrentCoin();
        OpenShop();
        Watch(Row(ShopId.coin).buyButton!);
        Assert.Equal((coin0 + 3000, 0, "0/3"), (Data.GetCurrentCoin(), Data.GetAdValue("shop_coin"), Row(ShopId.coin).price!.text));
    }

    [Fact]
    public void An_advert_closed_early_does_not_count()
    {
        OpenShop();
        Watch(Row(ShopId.life).buyButton!, toTheEnd: false);
        Assert.Equal(("0/4", 0), (Row(ShopId.life).price!.text, Data.GetAdValue("shop_life")));
    }

    [Fact]
    public void The_count_is_kept_between_visits_and_the_shop_always_opens_on_its_rows()
    {
        OpenShop();
        Watch(Row(ShopId.coin).buyButton!);
        Watch(Row(ShopId.coin).buyButton!);
        // Leaves the shop on another tab on purpose, so that reopening on tab 0 shows a reset and
        // not just an unchanged value.
        OpenTab(StarTab);
        Assert.Equal(StarTab, shop.currentTab);
        shop.Close();
        host.RunSeconds(0.6f);
        Assert.False(shop.gameObject.activeSelf);

        OpenShop();
        Assert.Equal(0, shop.currentTab);
        Assert.True(Shown(shop.shopTab));
        Assert.False(Shown(shop.starTab));
        Assert.Equal("2/3", Row(ShopId.coin).price!.text);
    }

    [Fact]
    public void The_life_row_makes_lives_unlimited_and_the_subscription_row_opens_every_premium_skin()
    {
        // Brings both rows to one advert short: life asks for 4 and has 3, and the subscription
        // has 9, so a single watched advert completes either.
        Data.ViewAd("shop_life"); Data.ViewAd("shop_life"); Data.ViewAd("shop_life");
        for (int i = 0; i < 9; i++) Data.ViewAd("shop_subscription");
        int life0 = Data.GetCurrentLife();
        OpenShop();
        Watch(Row(ShopId.life).buyButton!);
        Assert.True(Data.IsInfinityLife());
        Assert.Equal(life0 + 5, Data.GetCurrentLife());

        Watch(Row(ShopId.subscription).buyButton!);
        Assert.True(Data.IsSubscription());
        Assert.True(Shown(Row(ShopId.subscription).purchased));
        Assert.False(Row(ShopId.subscription).buyButton!.interactable);

        OpenTab(PremiumTab);
        Assert.True(PremiumBoard.forceOpen);
    }

    [Fact]
    public void The_special_offer_is_never_sold_by_a_row()
    {
        OpenShop();
        Assert.DoesNotContain(shop.shopTab!.shopItemList, r => r.shopId == ShopId.special_offer);

        // A scene that places one anyway gets a hidden row.
        var stray = new GameObject("Stray").AddComponent<ShopItem>();
        // The id has to be set before Init, because Init is where the row decides to hide itself.
        stray.shopId = ShopId.special_offer;
        stray.Init(shop);
        Assert.False(stray.gameObject.activeSelf);
    }

    [Fact]
    public void The_banner_is_hidden_while_the_shop_is_open_and_closing_asks_for_an_interstitial()
    {
        Data.showInterAdInMenu = true;
        // Counts are taken before opening and compared as differences, since the banner may
        // already have been shown or hidden while the menu was set up.
        int hidden = client.bannersHidden, shown = client.bannersShown;
        OpenShop();
        Assert.Equal(hidden + 1, client.bannersHidden);

        Tap(shop.closeButton!);
        // Closing brings the banner back and asks for the interstitial straight away; the shop is
        // checked as gone only after that advert has ended.
        Assert.Equal((shown + 1, 1), (client.bannersShown, client.interstitialsShown));
        client.Finish(true);
        host.RunSeconds(0.6f);
        Assert.Equal((false, 0), (shop.gameObject.activeSelf, popups.openCount));
    }

    [Fact]
    public void Without_menu_interstitials_the_back_key_just_leaves()
    {
        Data.showInterAdInMenu = false;
        OpenShop();
        PressKey(Key.Escape);
        host.RunSeconds(0.6f);
        Assert.Equal((false, 0), (shop.gameObject.activeSelf, client.interstitialsShown));
    }

    [Theory]
    [InlineData(Key.E, 1)]
    [InlineData(Key.PageDown, 1)]
    [InlineData(Key.Q, 4)]          // from the first tab back round to the last
    [InlineData(Key.PageUp, 4)]
    public void The_page_keys_step_through_the_tabs(Key key, int tab)
    {
        OpenShop();
        PressKey(key);
        Assert.Equal(tab, shop.currentTab);
        // Enough for the rows above, which expect only tab 1 or tab 4.
        Assert.True(Shown(tab == 1 ? shop.premiumTab : shop.starTab));
        Assert.False(Shown(shop.shopTab));
    }

    [Fact]
    public void The_pad_shoulders_step_through_the_tabs()
    {
        OpenShop();
        // Held for one frame and released for the next, so the press counts once and moves a
        // single tab.
        host.input.state.Set(PadButton.RightShoulder, true);
        host.Step();
        host.input.state.Set(PadButton.RightShoulder, false);
        host.Step();
        Assert.Equal(1, shop.currentTab);
    }

    [Fact]
    public void A_chosen_tab_slides_up_and_the_one_let_go_slides_down()
    {
        OpenShop();
        var first = shop.shopToggle!.GetComponent<ShopMenuToggle>()!;
        var second = shop.premiumToggle!.GetComponent<ShopMenuToggle>()!;
        // Both heights are checked before and after, because the two toggles must swap places: the
        // first goes from yOn to yOff while the second does the opposite.
        Assert.Equal((first.yOn, second.yOff), (first.target!.localPosition.Y, second.target!.localPosition.Y));
        OpenTab(PremiumTab);
        host.RunSeconds(0.4f);
        Assert.Equal((first.yOff, second.yOn), (first.target.localPosition.Y, second.target.localPosition.Y));
    }
}
