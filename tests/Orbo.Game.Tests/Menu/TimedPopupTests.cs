/*
 * Drives the menu's timed popups as a player would, with clicks, keys and a clock the test moves,
 * and checks both the screen and the saved profile. A test first prepares the profile, then calls
 * EnterMenu, then opens a popup through Router unless the menu opens it by itself, and lets the
 * host run before it presses anything. Payments are checked as differences from a balance read
 * just before the action. Network state, catalogues, the notification sink factory and the log
 * event are static, so tests that change them mostly put them back in Dispose or a finally block.
 * The second class repeats the main paths with keys and focus in place of clicks.
 */
using Orbo.Engine;
using Orbo.Engine.Services.Review;
using Orbo.Engine.UI;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Menu;

/// <summary>The daily gift, the lucky spin, the gift board, the lottery, the starter offer and the rating prompt in the real menu.</summary>
public sealed class TimedPopupTests : MenuFixture
{
    /// <summary>
    /// These accessors ask the router at each use, so a test that enters the menu twice works with
    /// whatever popup the router holds at that moment, not with a reference kept from the first
    /// visit.
    /// </summary>
    static PopupDailyGift Daily => (PopupDailyGift)Router.popupDaily!;
    static PopupLuckySpin Spin => (PopupLuckySpin)Router.popupLuckySpin!;
    static PopupGift Gift => (PopupGift)Router.popupGift!;
    static PopupLottery Lottery => (PopupLottery)Router.popupLottery!;
    static PopupSpecialOffer Offer => (PopupSpecialOffer)Router.popupSpecialOffer!;
    static bool Open(Component popup) => popup.gameObject.activeSelf;
    /// <summary>
    /// The list pattern fails on an empty result, so a notice that was never created counts as
    /// closed. Inactive objects are included in the search, which is why activeSelf still has to be
    /// checked.
    /// </summary>
    static bool NoInternetOpen() => EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true) is [var p, ..] && p.gameObject.activeSelf;

    /// <summary>
    /// Runs simulated time between opening a popup and using it. Tests that look at the state right
    /// on opening leave this call out.
    /// </summary>
    void Settle() => host.RunSeconds(0.6f);

    public override void Dispose()
    {
        // The flag is static and would outlive the test. Clearing it here covers tests that fail
        // halfway, because xUnit disposes the class after each test whatever its outcome.
        Application.forceOffline = false;
        base.Dispose();
    }

    // ---- the daily gift ----

    [Fact]
    public void From_level_3_the_daily_gift_opens_by_itself_and_a_claim_flies_and_counts_down()
    {
        // The level has to be reached before the menu is entered, since the popup is expected on
        // entry without any call to the router.
        Reach(3);
        EnterMenu();
        Assert.True(Open(Daily));
        Settle();
        Assert.True(Daily._claimButton!.gameObject.activeSelf);
        Assert.True(Daily._claimX2Button!.gameObject.activeSelf);
        int coins = Data.GetCurrentCoin();

        Click(Daily._claimButton);
        Daily._claimButton.onClick.Invoke();        // a second tap, as the button goes, claims nothing more
        // Day one is worth 500 coins. If the second tap had been paid as well, the difference
        // would be 1000.
        Assert.Equal(coins + 500, Data.GetCurrentCoin());
        Assert.Equal([1], Data.GetClaimedDays());
        Assert.False(Daily._claimButton.gameObject.activeSelf);
        Assert.True(Daily._countText!.gameObject.activeSelf);
        Assert.StartsWith(PopupDailyGift.NEXT_GIFT, Daily._countText.text);
        Assert.Equal(DailyComponent.DailyGiftStatus.Claimed, Daily._listDay[0].status);
        host.Step(20);
        // Particles may already have died after twenty frames, so the running total of emitted
        // ones is accepted as well as the live count.
        Assert.True(Menu.particleGold!.count > 0 || Menu.particleGold.emitted > 0);
    }

    [Fact]
    public void The_doubled_claim_pays_twice_and_an_offline_plain_claim_claims_nothing()
    {
        Reach(3);
        EnterMenu();
        Settle();
        // The connection goes only after the popup has opened, so it is the claim that is refused
        // here and not the opening.
        Application.forceOffline = true;
        Click(Daily._claimButton);
        Assert.Empty(Data.GetClaimedDays());
        Assert.True(NoInternetOpen());

        // Still offline at this point: the plain claim was refused, yet the doubled one goes
        // through the advert and pays 2 x 500 = 1000. The refused claim must have left day one
        // open for this to work.
        int coins = Data.GetCurrentCoin();
        Click(Daily._claimX2Button);
        Assert.Equal(coins + 1000, Data.GetCurrentCoin());
        Assert.Contains("daily_gift_x2reward", ads.shown);
    }

    [Fact]
    public void When_the_countdown_runs_out_with_the_popup_open_the_next_day_is_offered()
    {
        Reach(3);
        EnterMenu();
        Settle();
        Click(Daily._claimButton);
        // The next gift is due at local midnight while the test clock is set in UTC, hence the
        // conversion below. With 2.5 seconds to go, one step leaves a little less, and the text
        // cuts the fraction off to 00:00:02.
        var midnight = Clock.Now.Date.AddDays(1);
        host.clock.Set((midnight - TimeSpan.FromSeconds(2.5)).ToUniversalTime());
        host.Step();
        // The last eight characters are the hh:mm:ss part, after the fixed wording.
        Assert.Equal("00:00:02", Daily._countText!.text[^8..]);
        // Three seconds carry the clock past midnight while the popup stays open. Nothing is
        // reopened or laid out by the test, so the countdown itself must bring the claim button
        // back.
        host.RunSeconds(3);
        Assert.True(Daily._claimButton!.gameObject.activeSelf);
        Assert.Equal(2, Data.GetDailyIndex());
        Assert.True(Daily._listDay[1].isToday);
        // Day two pays three lives instead of coins, so the life count is the balance to compare.
        int lives = Data.GetCurrentLife();
        Click(Daily._claimButton);
        Assert.Equal(lives + 3, Data.GetCurrentLife());
        Assert.Equal([1, 2], Data.GetClaimedDays());
    }

    [Fact]
    public void A_popup_whose_calendar_has_no_day_for_a_ready_gift_lays_out_once_and_offers_nothing()
    {
        Reach(3);
        EnterMenu();
        Settle();
        // The calendar is swapped after the popup has settled, so the layout under test is the one
        // started by the direct call below. The finally block clears the override even when an
        // assertion fails.
        Daily._dailyGiftData = new DailyGiftData();     // the profile counts seven days, the popup none
        try
        {
            Daily.Inititialized();                      // used to lay out, count down and lay out again without end
            host.RunSeconds(2.5f);                      // the countdown's ticks as well
            Assert.False(Daily._claimButton!.gameObject.activeSelf);
            Assert.Empty(Data.GetClaimedDays());
        }
        finally { Daily._dailyGiftData = null; }
    }

    [Fact]
    public void The_seventh_day_is_claimed_on_a_later_visit_and_then_the_gift_is_over()
    {
        Reach(3);
        EnterMenu();
        Settle();
        // Each round claims, moves the clock one day on and lays the popup out again, which stands
        // for a visit on the next day. After the seventh round the clock is on day eight, where
        // the final assertions expect no gift at all.
        for (int day = 1; day <= 7; day++)
        {
            Assert.True(Daily._claimButton!.gameObject.activeSelf, $"day {day}");
            // This checks both directions: on days 1 to 6 the doubled button must be showing, and
            // on day 7 it must be hidden.
            Assert.Equal(day == 7, !Daily._claimX2Button!.gameObject.activeSelf);   // a skin day is never doubled
            Click(Daily._claimButton);
            host.clock.Advance(TimeSpan.FromDays(1));
            Daily.Inititialized();
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Data.GetClaimedDays());
        Assert.True(Data.IsSkinUnlock("sunset"));
        Assert.False(Data.IsDailyEnable());
        Assert.Equal(PopupDailyGift.ALL_CLAIMED, Daily._countText!.text);
    }

    /// <summary>
    /// Swallows what is delivered, so the test can look at the manager's schedule without any
    /// notification being shown.
    /// </summary>
    sealed class QuietSink : Orbo.Engine.Services.Notifications.INotificationSink
    {
        public void Deliver(Orbo.Engine.Services.Notifications.LocalNotification n, Orbo.Engine.Services.Notifications.NotificationChannelInfo? c) { }
    }

    [Fact]
    public void A_daily_claim_and_a_free_spin_schedule_their_reminders()
    {
        // The factory is static, so the former one is kept and put back in the finally block for
        // the tests that follow.
        var sinks = ThirdParties.Korvane.Notification.MobileNotification.sinkFactory;
        ThirdParties.Korvane.Notification.MobileNotification.sinkFactory = () => new QuietSink();
        try
        {
            Reach(3);
            EnterMenu();
            // Added after the factory was replaced and before the claim: the component must exist
            // when the claim is made, or there would be no manager to look the reminder up in.
            var reminders = new GameObject("MobileNotification").AddComponent<ThirdParties.Korvane.Notification.MobileNotification>();
            Settle();
            Click(Daily._claimButton);
            var daily = reminders.manager!.Find((int)ThirdParties.Korvane.Notification.NotificationChannel.DefaultChannel)!;
            // The reminder is due at eight in the morning, local time, on the day after the claim.
            // A claim at any hour of 1 June gives 2 June 08:00.
            Assert.Equal(Clock.Now.Date.AddDays(1).AddHours(8), daily.notification.deliveryTime.ToLocalTime());
            // The daily gift opened by itself on entry, so it is closed and given time to go
            // before the wheel is opened.
            Click(Daily._closeButton);
            host.RunSeconds(0.7f);

            Router.OpenPopupSpin();
            Settle();
            Click(Spin.freeSpinButton);
            Assert.NotNull(reminders.manager.Find((int)ThirdParties.Korvane.Notification.NotificationChannel.ReminderChannel));
        }
        finally { ThirdParties.Korvane.Notification.MobileNotification.sinkFactory = sinks; }
    }

    // ---- the lucky spin ----

    [Fact]
    public void A_new_profile_spins_free_onto_the_first_reward_slot_and_the_prize_is_offered()
    {
        EnterMenu();
        Router.OpenPopupSpin();
        Settle();
        Assert.True(Spin.freeSpinButton!.gameObject.activeSelf);
        Assert.False(Spin.adSpinButton!.gameObject.activeSelf);
        // The position is looked up in the live slots, so the test does not depend on where the
        // catalogue puts the first reward.
        int first = Spin.slots.ToList().FindIndex(s => s.isFirstReward);

        Click(Spin.freeSpinButton);
        Assert.Equal("FREE SPIN IN 08:00:00", Spin.timeRemain!.text);
        Assert.True(Spin.isSpinning);
        // The spin is recorded and its slot chosen at the press, while the wheel is still turning,
        // so the result does not depend on the animation reaching its end.
        Assert.False(Data.IsFirstSpin());
        Assert.Equal(first, Spin.lastIndex);
        Tap(Key.Escape);                              // close and back wait while it turns
        Assert.True(Open(Spin));
        host.RunSeconds(PopupLuckySpin.SPIN_SECONDS + 0.5f);
        Assert.False(Spin.isSpinning);
        Assert.True(Open(Spin));
        // The prize may be shown by either reward popup, so one of the two being open is enough.
        Assert.True(Open(Router.popupDoubleReward!) || Open(Router.popupReceiveSkin!));
        // In C# the remainder keeps the sign of the dividend, so a wheel turned to a negative
        // angle needs the second step to land in 0 to 360. For example -3577.5 gives -337.5, then
        // 22.5.
        float top = ((SpinWheelRules.SlotAngle(first) + Spin.rollObj!.localEulerAngles.Z) % 360 + 360) % 360;
        Assert.Equal(SpinWheelRules.POINTER_ANGLE, top, 1);
    }

    /// <summary>
    /// The second spin starts from wherever the first one left the wheel, which is the case that
    /// could come out short. The free spin is used up by the first round, so the second goes
    /// through the advert button.
    /// </summary>
    [Fact]
    public void Two_spins_each_turn_ten_times_with_a_click_per_slot()
    {
        EnterMenu();
        Router.OpenPopupSpin();
        Settle();
        // The buttons are wrapped in functions so that each is looked up when it is pressed and
        // not when the array is built.
        foreach (var press in new Func<Orbo.Engine.UI.Button>[] { () => Spin.freeSpinButton!, () => Spin.adSpinButton! })
        {
            Click(press());
            float start = Spin.rollObj!.localEulerAngles.Z;   // within one turn, where the spin starts from
            host.RunSeconds(PopupLuckySpin.SPIN_SECONDS + 0.3f);
            // The wheel turns towards smaller angles, so start minus end is the positive distance.
            // The angle is not wrapped while it spins, otherwise ten turns could not be read from
            // it.
            float turned = start - Spin.rollObj.localEulerAngles.Z;
            Assert.True(turned >= 3600f, $"turned {turned}");
            // Eight slots of 45 degrees make a turn, so 3600 degrees give 80 clicks. The small
            // addition keeps a rounding error such as 79.9995 from being cut down to 79.
            Assert.Equal((int)(turned / 45f + 1e-3f), Spin.clicks);
            Assert.InRange(start, 0f, 360f);
            // The reward popup opened by this spin has to go before the next button can be
            // pressed.
            CloseReward();
        }
    }

    void CloseReward()
    {
        // A missing popup fails the type pattern and a closed one fails activeSelf, so the helper
        // works whichever of the two the prize opened and does nothing when neither is open.
        foreach (var popup in new Component?[] { Router.popupDoubleReward, Router.popupReceiveSkin })
            if (popup is Korvane.PopUpController.BasePopup p && p.gameObject.activeSelf)
            {
                host.RunSeconds(2.5f);
                p.Close();
                host.RunSeconds(0.6f);
            }
    }

    [Fact]
    public void Near_the_end_of_the_cool_down_the_advert_spin_shows_and_the_free_spin_returns_by_itself()
    {
        // The spin is recorded straight in the profile before the menu exists. With 7:59 of the
        // eight hours gone, one minute of the wait is left when the popup opens.
        Data.Spin();
        host.clock.Advance(TimeSpan.FromHours(7) + TimeSpan.FromMinutes(59));
        EnterMenu();
        Router.OpenPopupSpin();
        Settle();
        Assert.True(Spin.adSpinButton!.gameObject.activeSelf);
        Assert.False(Spin.freeSpinButton!.gameObject.activeSelf);
        Assert.Equal("FREE SPIN IN 00:01:00", Spin.timeRemain!.text);
        // One second more than the remaining minute, with the popup left open, so the buttons have
        // to swap without a reopening.
        host.RunSeconds(61);
        Assert.True(Spin.freeSpinButton.gameObject.activeSelf);
        Assert.False(Spin.adSpinButton.gameObject.activeSelf);
    }

    [Fact]
    public void An_offline_free_spin_opens_the_notice_and_records_nothing()
    {
        EnterMenu();
        Router.OpenPopupSpin();
        Settle();
        Application.forceOffline = true;
        Click(Spin.freeSpinButton);
        Assert.True(NoInternetOpen());
        Assert.False(Spin.isSpinning);
        // The profile still counts as never having spun, so the guaranteed first reward is not
        // lost to a refused press.
        Assert.True(Data.IsFirstSpin());
    }

    [Fact]
    public void With_every_coin_and_star_skin_owned_the_skin_slots_pay_2000_coins()
    {
        // The skins must be owned before the popup opens, because the skin slots are filled from
        // those still missing. With none left, the slots fall back to coins and an empty skin
        // name.
        foreach (var s in Data.skinData!.GetNormalSkin()) Data.UnlockSkin(s.skinName);
        EnterMenu();
        Router.OpenPopupSpin();
        Assert.All(Spin.slots.Where(s => s.isSkin), s => Assert.Equal((2000, ""), (s.itemData.coinValue, s.itemData.skinName)));
        Assert.All(LuckySpinData.Instance!.spinData.Where(s => s.isSkin), s => Assert.Equal("", s.itemData.skinName));   // the catalogue is untouched
    }

    // ---- the gift board ----

    [Fact]
    public void A_board_saved_empty_with_9_points_opens_with_9_points_and_a_new_set()
    {
        // Saved before the menu is entered: points with an empty list must be read as a board that
        // still needs its set, not as a fresh profile whose points start at zero.
        Data.SetAdProgressCount(9);
        Data.SetGiftList(new List<string>());
        EnterMenu();
        Router.OpenPopupGift();
        Settle();
        Assert.Equal(9, Data.GetAdProgress());
        Assert.Equal("9 POINTS", Gift.pointsText!.text);
        Assert.Equal(5, Gift.giftItems.Count(i => i.gameObject.activeSelf));
        Assert.True(Gift.refreshButton!.gameObject.activeSelf);   // a first set leaves the free refresh open
        host.RunSeconds(5);
        // No input is given during the five seconds, so the doors must go by themselves.
        Assert.All(Gift.giftItems, i => Assert.False(i.doorShown));
    }

    [Fact]
    public void Points_from_adverts_claim_a_skin_and_a_free_refresh_keeps_them()
    {
        EnterMenu();
        Router.OpenPopupGift();
        Settle();
        // The filter asks for a price of 6, since a premium skin costs 12 and six adverts would
        // not be enough for it.
        var item = Gift.giftItems.First(i => !Data.IsSkinUnlock(i.skin) && i.unlockValue == 6);
        for (int i = 0; i < 6; i++) Click(item.watchAdButton);
        // Points belong to the board and not to one skin, so an advert watched on another item
        // counts too: 6 + 1 = 7, and the claim at 6 leaves 1.
        Gift.WatchAd(Gift.giftItems.First(i => i != item));
        Assert.Equal(7, Data.GetAdProgress());
        Assert.True(item.claimButton!.gameObject.activeSelf);
        Click(item.claimButton);
        Assert.True(Data.IsSkinUnlock(item.skin));
        Assert.Equal(1, Data.GetAdProgress());
        Assert.True(item.claimedObj!.activeSelf);

        var before = Gift.shown.ToList();
        Click(Gift.refreshButton);
        // The claim's leftover point must survive the new set; a refresh costs none.
        Assert.Equal(1, Data.GetAdProgress());
        Assert.False(Data.CanRefresh());
        Assert.True(Gift.refreshAdButton!.gameObject.activeSelf);
        host.Step();
        // A whole day is written in total hours, as 24:00:00, not wrapped round to zero.
        Assert.Equal(PopupGift.REFRESH_IN + "24:00:00", Gift.timeText!.text);
        Assert.Equal(5, Gift.shown.Count);
    }

    [Fact]
    public void With_every_coin_and_star_skin_owned_the_board_shows_five_claimed_skins()
    {
        // With nothing left to win the board still fills its five places, using owned skins that
        // offer neither an advert nor a claim.
        foreach (var skin in Data.skinData!.GetNormalSkin()) Data.UnlockSkin(skin.skinName);
        EnterMenu();
        Router.OpenPopupGift();
        Settle();
        Assert.Equal(5, Gift.giftItems.Count(i => i.gameObject.activeSelf));
        Assert.All(Gift.giftItems, i =>
        {
            Assert.True(i.claimedObj!.activeSelf);
            Assert.False(i.watchAdButton!.gameObject.activeSelf);
            Assert.False(i.claimButton!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void A_catalogue_of_three_skins_shows_three_doors()
    {
        EnterMenu();
        // A new catalogue object leaves the loaded one as it is. It has to be in place before the
        // popup opens, since the set is drawn then.
        var three = new SkinData { skinList = Data.skinData!.GetNormalSkin().Take(3).ToList() };
        Data.skinData = three;
        Router.OpenPopupGift();
        Assert.Equal(3, Gift.giftItems.Count(i => i.gameObject.activeSelf));
    }

    // ---- the lottery ----

    [Fact]
    public void The_free_chest_pays_coins_at_once_and_the_others_open_for_adverts()
    {
        EnterMenu();
        Router.OpenLottery();
        Settle();
        Assert.True(Open(Lottery));
        int coins = Data.GetCurrentCoin();
        // The third chest is taken on purpose: the coin prize goes to whichever chest is opened
        // first, not to a fixed place in the list.
        var first = Lottery.chestList[2];
        Click(first.freeOpenButton);
        Assert.True(first.opened);
        Assert.True(Data.GetCurrentCoin() > coins);                 // credited when drawn
        Assert.Equal("", first.prize!.skinName);
        Assert.All(Lottery.chestList.Where(c => c != first), c =>
        {
            Assert.False(c.freeOpenButton!.gameObject.activeSelf);
            Assert.True(c.openByAdButton!.gameObject.activeSelf);
        });
        Lottery.Close();                                            // closed while the lid opens: nothing is lost
        host.RunSeconds(2);
        // The same sum as credited at the draw: closing early neither drops the prize nor pays it
        // a second time.
        Assert.Equal(coins + first.prize.coinValue, Data.GetCurrentCoin());
    }

    [Fact]
    public void Every_chest_opened_gives_each_prize_once_with_the_best_prize_among_them()
    {
        EnterMenu();
        Router.OpenLottery();
        Settle();
        // The free opening must come first, because only then do the other chests show their
        // advert buttons.
        Click(Lottery.chestList[0].freeOpenButton);
        foreach (var chest in Lottery.chestList.Skip(1)) Click(chest.openByAdButton);
        host.RunSeconds(2);
        Assert.All(Lottery.chestList, c => Assert.True(c.prizeShown));
        Assert.Single(Lottery.chestList, c => c.prize!.skinName == Lottery.bestGift);
        Assert.True(Data.IsSkinUnlock(Lottery.bestGift));
        // One prize is drawn per chest, so after the last chest the pool is empty and a further
        // draw returns null.
        Assert.Null(Lottery.GetItemData());
    }

    [Fact]
    public void An_offline_free_chest_draws_nothing_and_with_no_skin_left_the_lottery_stays_shut()
    {
        EnterMenu();
        Router.OpenLottery();
        Settle();
        Application.forceOffline = true;
        Click(Lottery.chestList[0].freeOpenButton);
        Assert.True(NoInternetOpen());
        Assert.Equal(0, Lottery.opened);
        Assert.False(Lottery.chestList[0].opened);
        // Back online, so that the refusal to open below can only come from the lack of skins.
        Application.forceOffline = false;
        Lottery.Close();
        host.RunSeconds(1);

        // This takes the whole list and not just the coin and star skins, because a single unowned
        // skin of another kind could still serve as the best prize.
        foreach (var skin in Data.skinData!.Skins) Data.UnlockSkin(skin.skinName);
        Router.OpenLottery();
        Assert.False(Open(Lottery));
    }

    // ---- the starter offer ----

    [Fact]
    public void Five_adverts_over_two_visits_grant_the_bundle_once_and_end_the_offer()
    {
        EnterMenu();
        Router.OpenPopupSpecialOffer();
        Settle();
        Assert.Equal("0/5", Offer.valueAdText!.text);
        Assert.False(Offer.closeButton!.gameObject.activeSelf);
        // The close button is held back at first: it is hidden 0.6 seconds after opening and must
        // be there after two seconds more.
        host.RunSeconds(2);
        Assert.True(Offer.closeButton.gameObject.activeSelf);
        for (int i = 0; i < 3; i++) Click(Offer.viewAdButton);
        Click(Offer.closeButton);
        host.RunSeconds(1);

        // Entering the menu again makes the second visit. The three adverts already watched must
        // come back from the profile.
        EnterMenu();
        int coins = Data.GetCurrentCoin(), lives = Data.GetCurrentLife();
        Router.OpenPopupSpecialOffer();
        Settle();
        Assert.Equal("3/5", Offer.valueAdText.text);
        Click(Offer.viewAdButton);
        Click(Offer.viewAdButton);
        // The expected payment is read from the catalogue row, so a change of the bundle does not
        // break the test.
        var row = PopupSpecialOffer.Row()!;
        Assert.Equal(coins + row.reward.coinValue, Data.GetCurrentCoin());
        Assert.Equal(lives + row.reward.lifeValue, Data.GetCurrentLife());
        Assert.True(Data.IsSkinUnlock(row.reward.skinName));
        Assert.True(Data.IsPurchaseBlockAd());
        Assert.False(Data.IsBuySpecialOfferAvailable());
        host.RunSeconds(1);
        Assert.False(Open(Offer));

        EnterMenu();
        Assert.False(Menu.specialOfferButton!.gameObject.activeSelf);
        Router.OpenPopupSpecialOffer();
        Assert.False(Open(Offer));
        // The count stays at the price of five after the bundle is paid, and trying to open the
        // ended offer adds nothing to it.
        Assert.Equal(5, Data.GetAdValue(UserData.KEY_OFFER));
    }

    [Fact]
    public void The_offer_counts_down_in_total_hours_and_closes_itself_when_its_window_ends()
    {
        // The offer runs three days from the profile's creation, so one day later 48 hours are
        // left. They are shown as hours alone, with no separate days.
        host.clock.Advance(TimeSpan.FromDays(1));
        EnterMenu();
        Router.OpenPopupSpecialOffer();
        host.Step();
        Assert.Equal("47:59:59", Offer.timeText!.text);   // a frame of the headless clock has passed
        // The frame that already ran is taken off, which leaves half a second. The next step uses
        // part of it, so the offer is still open, and the second after that runs past the end.
        host.clock.Advance(TimeSpan.FromDays(2) - TimeSpan.FromSeconds(0.5) - TimeSpan.FromSeconds(host.frameDelta));
        host.Step();
        Assert.True(Open(Offer));
        host.RunSeconds(1);
        Assert.False(Open(Offer));
    }

    [Fact]
    public void Without_its_catalogue_row_the_offer_neither_opens_nor_shows_its_button()
    {
        var shop = ShopData.Instance!;
        var rows = shop.shopItemsAndroid;
        // A filtered copy replaces the array before the menu is entered, because the button's
        // state is checked right on entry. The catalogue is shared, so the finally block restores
        // the full array.
        shop.shopItemsAndroid = rows.Where(r => r.id != ShopId.special_offer).ToArray();
        try
        {
            EnterMenu();
            Assert.False(Menu.specialOfferButton!.gameObject.activeSelf);
            Router.OpenPopupSpecialOffer();
            Assert.False(Open(Offer));
        }
        finally { shop.shopItemsAndroid = rows; }
    }

    // ---- the rating prompt ----

    [Fact]
    public void Rate_opens_the_review_dialog()
    {
        EnterMenu();
        Router.OpenRate();
        Settle();
        var rate = (PopupRate)Router.popupRate!;
        // The log is collected so that a dialog that fails to appear is reported with the lines
        // written meanwhile.
        var lines = new List<string>();
        void OnLogged(LogLevel _, string line) => lines.Add(line);
        Debug.logged += OnLogged;
        try
        {
            Click(rate.rateButton);
            host.Step(2);
        }
        finally { Debug.logged -= OnLogged; }
        Assert.True(ReviewManager.dialog is not null, string.Join("\n", lines));
        Assert.NotNull(ReviewManager.dialog);
        // The dialog is held in a static member, so the test answers it and steps once more
        // instead of leaving it open behind it.
        ReviewManager.dialog!.NotNow();
        host.Step();
    }

    // ---- the progression ----

    [Theory]
    [InlineData(3, "daily")]
    [InlineData(4, "spin")]
    [InlineData(9, "lottery")]
    [InlineData(11, "offer")]
    [InlineData(14, "rate")]
    public void A_win_at_its_level_opens_each_popup(int level, string which)
    {
        // Each row gives a level and the popup expected after a win there. The profile must be at
        // that level, with the daily gift out of the way, before the menu is entered, since the
        // popup is chosen on entry.
        Reach(level);
        if (level != 3) { Data.ClaimDailyReward(new DailyGiftItem(), false); }   // the daily gift waits for tomorrow
        EnterMenu(GameResult.Win, level, 10, 3);
        Component popup = which switch
        {
            "daily" => Daily, "spin" => Spin, "lottery" => Lottery, "offer" => Offer, _ => Router.popupRate!,
        };
        Assert.True(Open(popup), which);
        Assert.Equal(1, Router.controller!.openCount);   // on the stack from the menu's first frame: shaded, and the back key closes it
        // Long enough for the starter offer as well, whose close button comes late; the other
        // popups would need less.
        host.RunSeconds(2.5f);
        Tap(Key.Escape);
        host.RunSeconds(0.7f);
        Assert.False(Open(popup), which + " after the back key");
    }
}

/// <summary>
/// Plays the menu with keys alone. A confirm acts on whatever UiFocus holds, so the tests check the
/// focused control before pressing Enter.
/// </summary>
public sealed class TimedPopupKeyboardTests : MenuFixture
{
    static PopupDailyGift Daily => (PopupDailyGift)Router.popupDaily!;
    static PopupLuckySpin Spin => (PopupLuckySpin)Router.popupLuckySpin!;
    static PopupLottery Lottery => (PopupLottery)Router.popupLottery!;

    [Fact]
    public void The_daily_gift_is_claimed_doubled_by_keys_and_closed_by_the_back_key()
    {
        Reach(3);
        EnterMenu();
        host.RunSeconds(0.6f);
        // The focus starts on the doubled claim, which is why a single Enter pays 1000 coins and
        // not 500.
        Assert.Same(Daily._claimX2Button, UiFocus.focused);
        int coins = Data.GetCurrentCoin();
        Tap(Key.Enter);
        Assert.Equal(coins + 1000, Data.GetCurrentCoin());
        Assert.Same(Daily._closeButton, UiFocus.focused);      // the claim buttons are gone: the focus moves to close
        Tap(Key.Escape);
        host.RunSeconds(0.7f);
        Assert.False(Daily.gameObject.activeSelf);
    }

    [Fact]
    public void Keys_reach_every_chest_and_the_wheel_spins_on_confirm()
    {
        EnterMenu();
        Router.OpenLottery();
        host.RunSeconds(0.6f);
        var reached = new HashSet<Selectable>();
        // The walk crosses the chests in both directions and ends upwards towards the close
        // button. Only the set of controls visited is checked, not their order, so the layout may
        // change as long as these keys still reach them.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Down, Key.Left, Key.Left, Key.Left, Key.Up, Key.Right, Key.Right, Key.Right, Key.Up, Key.Up })
        {
            Tap(key);
            // A moment without focus is skipped and does not fail the walk.
            if (UiFocus.focused is { } f) reached.Add(f);
        }
        Assert.All(Lottery.chestList, c => Assert.Contains((Selectable)c.freeOpenButton!, reached));
        Assert.Contains((Selectable)Lottery.close!, reached);
        // The lottery has to be closed and gone before the wheel opens, or the focus checked next
        // might still belong to it.
        Tap(Key.Escape);
        host.RunSeconds(0.7f);

        Router.OpenPopupSpin();
        host.RunSeconds(0.6f);
        Assert.Same(Spin.freeSpinButton, UiFocus.focused);
        Tap(Key.Enter);
        Assert.True(Spin.isSpinning);
    }
}
