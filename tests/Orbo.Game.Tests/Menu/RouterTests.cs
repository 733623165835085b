using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class RouterTests : MenuFixture
{
    /// <summary>A stand-in for a popup another feature builds: it opens and closes like any popup.</summary>
    static BasePopup StandIn(string name)
    {
        var root = RectTransform.Create(name, null).Stretch();
        root.gameObject.AddComponent<Canvas>();
        var popup = root.gameObject.AddComponent<BasePopup>();
        popup.displayType = PopupDisplayType.None;
        root.gameObject.SetActive(false);
        return popup;
    }

    [Fact]
    public void Openers_of_popups_not_yet_built_log_and_do_nothing()
    {
        EnterMenu();
        Router.popupGift = Router.popupLuckySpin = Router.popupSpecialOffer = Router.popupDaily = Router.popupLottery = Router.popupRate = null;
        Router.OpenPopupGift();
        Router.OpenPopupSpin();
        Router.OpenPopupSpecialOffer();
        Router.OpenPopupDailyGift();
        Router.OpenLottery();
        Router.OpenRate();
        // Goes through the menu's button as well, so the missing popup is also met on the path a
        // player takes.
        Click(Menu.giftButton);
        host.Step(2);
        Assert.Equal(0, Router.controller!.openCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_opener_ignores_a_second_call_while_its_popup_is_open()
    {
        EnterMenu();
        Router.popupShop = StandIn("Shop");
        Router.popupGift = StandIn("Gift");
        Router.popupRate = StandIn("Rate");
        Router.OpenPopupShop();
        Router.OpenPopupShop();
        Router.OpenPopupGift();
        Router.OpenPopupGift();
        Router.OpenRate();
        Router.OpenRate();
        Router.OpenPopupSelectLevel();
        Router.OpenPopupSelectLevel();
        // Eight calls on four popups (shop, gift, rating and level select) leave four open.
        Assert.Equal(4, Router.controller!.openCount);
    }

    [Fact]
    public void The_daily_gift_opens_only_while_it_is_enabled()
    {
        EnterMenu();
        Router.popupDaily = StandIn("Daily");
        for (int day = 1; day <= Data.dailyGiftDays; day++)   // the last day claimed ends the daily gift
        {
            Data.ClaimDailyReward(new Projects.Scripts.Data.DailyGiftItem(), false);
            Data.SetNextDailyGift();
        }
        Assert.False(Data.IsDailyEnable());
        // The popup field is filled, so staying closed can only come from the daily gift being
        // over and not from a missing popup.
        Router.OpenPopupDailyGift();
        Assert.False(Router.popupDaily.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_skin_gift_waits_for_the_first_and_both_are_owned_and_completed()
    {
        EnterMenu();
        var wanted = Data.skinData!.GetAllSkinName().Where(s => !Data.IsSkinUnlock(s)).Take(2).ToArray();
        Assert.Equal(2, wanted.Length);
        var completed = new List<string>();
        Router.OpenPopupReceiveSkin(wanted[0], false, () => completed.Add(wanted[0]));
        Router.OpenPopupReceiveSkin(wanted[1], false, () => completed.Add(wanted[1]));
        // The second request is held back, not dropped or stacked: one waits and one is open.
        Assert.Equal(1, Router.queuedSkins);
        Assert.Equal(1, Router.controller!.openCount);
        var popup = Router.popupReceiveSkin!;
        Assert.Equal(wanted[0], popup.currentSkin);
        host.Step(2);
        Assert.False(popup.backButton!.gameObject.activeSelf);   // the way on comes after the fireworks,
        Assert.True(popup.skinName!.gameObject.activeInHierarchy);
        Assert.Equal(wanted[0], popup.skinName.text, ignoreCase: true);   // the name is there at once

        Assert.True(host.RunUntil(() => popup.backButton!.gameObject.activeSelf, 600), "the first gift's way on");
        Click(popup.backButton);
        // The same popup object is used again for the second gift, so its current skin must have
        // changed and it must be active again before it is read.
        Assert.True(host.RunUntil(() => popup.currentSkin == wanted[1] && popup.gameObject.activeSelf, 120), "the second gift");
        Assert.Equal(wanted[1], popup.skinName.text, ignoreCase: true);
        Assert.True(host.RunUntil(() => popup.backButton!.gameObject.activeSelf, 600), "the second gift's way on");
        Click(popup.backButton);
        host.RunSeconds(0.7f);
        // Compares order as well as content: completions must run in the order in which the gifts
        // were asked for.
        Assert.Equal(wanted, completed);
        Assert.All(wanted, s => Assert.True(Data.IsSkinUnlock(s)));
        Assert.Equal(0, Router.controller.openCount);
    }
}
