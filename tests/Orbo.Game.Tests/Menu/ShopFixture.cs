using Orbo.Engine;
using Orbo.Engine.UI;
using Orbo.Game.Tests.Ads;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>
/// The shop as the menu builds it, with the receive-skin popup behind the menu host, over a
/// client whose adverts end when the test says. Opening is what the router does.
/// </summary>
public abstract class ShopFixture : AdsFixture
{
    protected readonly FakeAdClient client = new();
    protected readonly RecordingMenuHost menu = new();
    protected readonly PopupShop shop;
    protected readonly PopupReceiveSkin receiveSkin;

    protected ShopFixture()
    {
        Start(client);
        receiveSkin = PopupReceiveSkinLayout.Build();
        menu.openReceiveSkin = (skin, needWatchAd, complete) =>
        {
            receiveSkin.Initialized(skin, needWatchAd, complete);
            receiveSkin.gameObject.SetActive(true);
            receiveSkin.Show(popups);
        };
        shop = PopupShopLayout.Build();
        shop.menu = menu;
    }

    protected void OpenShop()
    {
        shop.Initialized();
        shop.gameObject.SetActive(true);
        shop.Show(popups);
        host.RunSeconds(0.6f);
    }

    /// <summary>Opens the shop on a tab by tapping it.</summary>
    protected void OpenTab(int tab)
    {
        if (!shop.gameObject.activeSelf) OpenShop();
        Tap(Toggle(tab));
        host.Step();
    }

    protected Toggle Toggle(int tab) => tab switch
    {
        0 => shop.shopToggle!,
        1 => shop.premiumToggle!,
        2 => shop.rescueToggle!,
        3 => shop.coinToggle!,
        _ => shop.starToggle!,
    };

    protected const int PremiumTab = 1, RescueTab = 2, CoinTab = 3, StarTab = 4;

    protected CoinSkinBoard CoinBoard => (CoinSkinBoard)shop.coinTab!;
    protected StarSkinBoard StarBoard => (StarSkinBoard)shop.starTab!;
    protected RescueSkinBoard RescueBoard => (RescueSkinBoard)shop.rescueTab!;
    protected PremiumSkinBoard PremiumBoard => (PremiumSkinBoard)shop.premiumTab!;

    protected ShopItem Row(ShopId id) => shop.shopTab!.shopItemList.Single(r => r.shopId == id);

    /// <summary>The skins of a location in board order (by unlock value).</summary>
    protected List<string> BoardSkins(LocationType location)
        => Data.skinData!.GetSkinByLocation(location).OrderBy(s => s.unlockValue).Select(s => s.skinName).ToList();

    protected static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;
    protected static bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    /// <summary>A tap, after a frame that lays out what the last action showed.</summary>
    protected new void Tap(Component button)
    {
        host.Step();
        base.Tap(button);
    }

    protected void PressKey(Key key)
    {
        host.input.Press(key);
        host.Step();
        host.input.Release(key);
        host.Step();
    }

    /// <summary>Watches the advert the last tap asked for to the end (true) or closes it early.</summary>
    protected void Watch(Button button, bool toTheEnd = true)
    {
        Tap(button);
        client.Finish(toTheEnd);
        host.Step();
    }
}
