/*
 * Builds the two reward popups directly, without the menu scene, and checks what they pay. A test
 * opens a popup through OpenDouble or OpenClaim, taps a button, and ends the advert itself with
 * _client.Finish, where true means watched to the end. Payment is checked twice: in the balances
 * held by Data, and in the lines that _menu records for the counters. Balances are compared with
 * values read at the start, so a test does not depend on what the profile held before.
 */
using Orbo.Engine;
using Orbo.Game.Tests.Ads;
using Projects.Scripts.Data;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The double-value and claim-reward popups, built as the menu builds them, over a client whose adverts end when the test says.</summary>
public sealed class MenuRewardPopupsTests : AdsFixture
{
    readonly FakeAdClient _client = new();
    readonly RecordingMenuHost _menu = new();

    /// <summary>
    /// The advert client has to be in place before a popup asks for an advert, so it is started in
    /// the constructor, ahead of the test body.
    /// </summary>
    public MenuRewardPopupsTests() => Start(_client);

    /// <summary>
    /// Shows the double-value popup for a coin or life prize. It gets its menu host and its prize
    /// before it is activated and shown. The 0.6 seconds run here count towards the two-second wait
    /// for the no-thanks button.
    /// </summary>
    PopupViewAdToDoubleValue OpenDouble(int coins, int lives)
    {
        var popup = PopupViewAdToDoubleValueLayout.Build();
        popup.menu = _menu;
        popup.Init(new ItemData { coinValue = coins, lifeValue = lives });
        popup.gameObject.SetActive(true);
        popup.Show(popups);
        host.RunSeconds(0.6f);
        return popup;
    }

    PopupClaimReward OpenClaim(RewardData reward, Action? callback = null)
    {
        var popup = PopupClaimRewardLayout.Build();
        popup.menu = _menu;
        // A fixed seed makes the skin drawn by the popup repeatable from run to run.
        popup.random = new Random(7);
        popup.Init(reward, callback);
        popup.gameObject.SetActive(true);
        popup.Show(popups);
        host.RunSeconds(0.6f);
        return popup;
    }

    /// <summary>
    /// Holds Escape for one frame and releases it in the next, so that two calls in a row count as
    /// two separate presses.
    /// </summary>
    void PressBack()
    {
        host.input.Press(Key.Escape);
        host.Step();
        host.input.Release(Key.Escape);
        host.Step();
    }

    [Theory]
    [InlineData(50, 0, false, 50, 0)]    // taken as it is
    [InlineData(50, 0, true, 100, 0)]    // doubled by the advert
    [InlineData(0, 3, false, 0, 3)]
    [InlineData(0, 3, true, 0, 6)]
    public void A_prize_is_taken_once_or_doubled_by_the_advert(int coins, int lives, bool advert, int coinGain, int lifeGain)
    {
        int coin0 = Data.GetCurrentCoin(), life0 = Data.GetCurrentLife();
        var popup = OpenDouble(coins, lives);
        // The label shows the single prize, even in the cases that go on to double it.
        Assert.Equal((coins > 0 ? coins : lives).ToString(), popup.valueText!.text);
        Assert.Equal((coins > 0, lives > 0), (popup.coinObj!.gameObject.activeSelf, popup.lifeObj!.gameObject.activeSelf));
        Assert.False(popup.noThanks!.gameObject.activeSelf);   // not before two seconds

        if (advert)
        {
            Tap(popup.watchAd!);
            _client.Finish(true);
        }
        else
        {
            // Adds to the 0.6 seconds spent in OpenDouble: 2.1 in all, just past the two seconds
            // after which the button shows.
            host.RunSeconds(1.5f);
            Assert.True(popup.noThanks.gameObject.activeSelf);
            Tap(popup.noThanks);
        }

        Assert.Equal((coin0 + coinGain, life0 + lifeGain), (Data.GetCurrentCoin(), Data.GetCurrentLife()));
        // The recorded line holds the amount paid, not the amount offered: 50 coins doubled give
        // "coin 100 from Coin".
        string from = coins > 0 ? $"coin {coinGain} from Coin" : $"life {lifeGain} from Life";
        // Comparing the whole list also proves that the counters were called only once.
        Assert.Equal([from], _menu.calls);
        host.RunSeconds(0.6f);
        Assert.Equal((false, 0), (popup.gameObject.activeSelf, popups.openCount));
    }

    [Fact]
    public void A_second_tap_while_the_panel_shrinks_grants_nothing_more()
    {
        int coin0 = Data.GetCurrentCoin();
        var popup = OpenDouble(50, 0);
        host.RunSeconds(2f);
        Tap(popup.noThanks!);
        // The first tap disables the button at once, while the popup is still visible.
        Assert.False(popup.noThanks!.interactable);
        Tap(popup.noThanks);          // the panel is still on screen, shrinking
        Tap(popup.watchAd!);
        // No time is run between these presses, so all three come before the popup has closed.
        PressBack();

        Assert.Equal(coin0 + 50, Data.GetCurrentCoin());
        Assert.Single(_menu.calls);
        // The late tap on the advert button did not start an advert either.
        Assert.Equal(0, _client.rewardedShown);
    }

    [Fact]
    public void An_advert_closed_early_grants_nothing_and_the_offer_stays()
    {
        int coin0 = Data.GetCurrentCoin();
        var popup = OpenDouble(50, 0);
        Tap(popup.watchAd!);
        _client.Finish(false);
        host.RunSeconds(0.6f);

        Assert.Equal(coin0, Data.GetCurrentCoin());
        Assert.True(popup.gameObject.activeSelf);
        // The button must be usable again after the failed advert, because the same popup serves
        // the second attempt.
        Assert.True(popup.watchAd!.interactable);

        Tap(popup.watchAd);           // a second go that is watched pays double
        _client.Finish(true);
        Assert.Equal(coin0 + 100, Data.GetCurrentCoin());
    }

    [Fact]
    public void The_back_key_does_nothing_before_no_thanks_shows_and_takes_the_single_prize_after()
    {
        int coin0 = Data.GetCurrentCoin();
        var popup = OpenDouble(50, 0);
        // About 0.6 seconds have passed here, so no-thanks is still hidden and the back key has
        // nothing to stand in for.
        PressBack();
        host.RunSeconds(0.6f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(coin0, Data.GetCurrentCoin());

        // Brings the total to about 2.7 seconds, past the point where no-thanks appears; from then
        // on the back key pays the single 50.
        host.RunSeconds(1.5f);
        PressBack();
        Assert.Equal(coin0 + 50, Data.GetCurrentCoin());
        host.RunSeconds(0.6f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(RewardType.Coin, 300, 300, 0)]
    [InlineData(RewardType.Life, 4, 0, 4)]
    public void A_claimed_coin_or_life_reward_pays_after_the_advert_and_closes_after_the_counters_fly(RewardType type, int amount, int coinGain, int lifeGain)
    {
        int coin0 = Data.GetCurrentCoin(), life0 = Data.GetCurrentLife();
        bool called = false;
        var popup = OpenClaim(new RewardData { type = type, amount = amount }, () => called = true);
        Assert.Equal(amount.ToString(), popup.amountText!.text);

        Tap(popup.watchAdButton!);
        _client.Finish(true);
        // Comes after the reward is paid but before the popup closes; the count of one advert
        // below shows that it was ignored.
        Tap(popup.watchAdButton!);   // pressed again during the wait: no second advert

        Assert.Equal((coin0 + coinGain, life0 + lifeGain), (Data.GetCurrentCoin(), Data.GetCurrentLife()));
        Assert.Equal(1, _client.rewardedShown);
        Assert.Single(_menu.calls, c => c.EndsWith("from WatchAd"));
        host.RunSeconds(1.2f);
        // The reward is already in Data, yet the popup is still open 1.2 seconds later. It closes
        // and runs the callback within the next second.
        Assert.True(popup.gameObject.activeSelf);
        host.RunSeconds(1f);
        Assert.Equal((false, true), (popup.gameObject.activeSelf, called));
    }

    [Fact]
    public void A_skin_reward_is_drawn_from_the_unowned_skins_and_worn_after_the_advert()
    {
        var popup = OpenClaim(new RewardData { type = RewardType.Skin, skinType = LocationType.Star });
        // The skin is already chosen when the popup opens, so its name is read here and compared
        // once the advert has paid.
        string skin = popup.skinToUnlock;
        Assert.Contains(skin, Data.skinData!.GetSkinByLocation(LocationType.Star).Select(s => s.skinName));
        Assert.Equal((true, false, false), (popup.ballAnim!.gameObject.activeSelf, popup.coinObj!.gameObject.activeSelf, popup.amountText!.gameObject.activeSelf));

        Tap(popup.watchAdButton!);
        _client.Finish(true);
        Assert.True(Data.IsSkinUnlock(skin));
        Assert.Equal(skin, Data.GetCurrentSkin());
    }

    [Fact]
    public void A_skin_reward_of_a_location_all_owned_becomes_two_lives()
    {
        // Unlocking the whole location leaves the popup no skin to draw, which forces the fallback
        // to lives.
        foreach (var s in Data.skinData!.GetSkinByLocation(LocationType.Rescue)) Data.UnlockSkin(s.skinName);
        int life0 = Data.GetCurrentLife();
        var popup = OpenClaim(new RewardData { type = RewardType.Skin, skinType = LocationType.Rescue, amount = 1 });
        // The amount of 1 passed in is not used: the popup names no skin and offers 2 lives.
        Assert.Equal(("", "2", true), (popup.skinToUnlock, popup.amountText!.text, popup.lifeObj!.gameObject.activeSelf));

        Tap(popup.watchAdButton!);
        _client.Finish(true);
        Assert.Equal(life0 + 2, Data.GetCurrentLife());
    }

    [Fact]
    public void Continue_comes_after_two_seconds_and_leaves_with_nothing()
    {
        int coin0 = Data.GetCurrentCoin();
        var popup = OpenClaim(new RewardData { type = RewardType.Coin, amount = 300 });
        Assert.False(popup.continueButton!.gameObject.activeSelf);
        // With the 0.6 seconds from OpenClaim this makes 2.7, so Continue is on screen when it is
        // tapped.
        host.RunSeconds(2.1f);
        Tap(popup.continueButton);
        host.RunSeconds(0.6f);
        Assert.Equal((false, coin0), (popup.gameObject.activeSelf, Data.GetCurrentCoin()));
        // Leaving without the advert pays nothing and never calls the menu's counters.
        Assert.Empty(_menu.calls);
    }
}
