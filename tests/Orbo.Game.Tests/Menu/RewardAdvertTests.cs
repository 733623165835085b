/*
 * Runs the double-value popup against the real local advert service and compares the coins before
 * and after the advert is closed. Open starts the service, waits until an advert is loaded and
 * shows the popup with a prize of 50; the tests then tap, let time pass and close the overlay.
 */
using Orbo.Engine.Services.Adverts;
using Orbo.Game.Tests.Ads;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The double-value popup over the production client and its house advert: the reward comes only from an advert watched to the end.</summary>
public sealed class RewardAdvertTests : AdsFixture
{
    LocalAdService Service => LocalAdService.current!;

    PopupViewAdToDoubleValue Open()
    {
        Start();
        Assert.True(host.RunUntil(() => ads.IsRewardVideoLoaded(), 60 * 30), "the advert never loaded");
        var popup = PopupViewAdToDoubleValueLayout.Build();
        popup.menu = new RecordingMenuHost();
        popup.Init(new ItemData { coinValue = 50 });
        popup.gameObject.SetActive(true);
        popup.Show(popups);
        host.RunSeconds(0.6f);
        return popup;
    }

    [Fact]
    public void A_house_advert_closed_before_its_end_pays_nothing_and_the_offer_stays()
    {
        var popup = Open();
        int coin0 = Data.GetCurrentCoin();
        Tap(popup.watchAd!);
        CloseAdvert(Service.overlay!);
        host.RunSeconds(0.6f);

        Assert.Equal(coin0, Data.GetCurrentCoin());
        Assert.True(popup.gameObject.activeSelf);
        Assert.False(popup.granted);
    }

    [Fact]
    public void A_house_advert_watched_to_the_end_doubles_the_prize_once()
    {
        var popup = Open();
        int coin0 = Data.GetCurrentCoin();
        Tap(popup.watchAd!);
        // Runs just past the rewarded length, so the reward is earned before the overlay is
        // closed.
        host.RunSeconds(AdOverlay.RewardedSeconds + 0.2f);
        CloseAdvert(Service.overlay!);
        host.RunSeconds(0.6f);

        // A prize of 50 pays 100 here: the popup credits the whole doubled amount, not just the
        // extra half.
        Assert.Equal(coin0 + 100, Data.GetCurrentCoin());
        Assert.False(popup.gameObject.activeSelf);
    }
}
