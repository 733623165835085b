/*
 * Opens the receive-skin and no-internet popups over an advert client that needs no SDK, taps
 * their buttons and checks skins, titles, visible buttons and the count of open popups. One
 * receive-skin popup is built per test and reused for each opening, so what an earlier opening
 * leaves behind would show in the next. Popups open and close over time, so the tests run the host
 * for a while before they check that one is gone.
 */
using Korvane.Services.Ad;
using Orbo.Engine;
using Orbo.Game.Tests.Ads;
using Projects.Scripts;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Game.Tests.Popups;

/// <summary>The receive-skin and no-internet popups, built as a scene builds them, over the no-SDK client.</summary>
public sealed class RewardPopupsTests : AdsFixture
{
    readonly PopupReceiveSkin _popup;

    public RewardPopupsTests()
    {
        Start(new EditorAdClient());
        _popup = PopupReceiveSkinLayout.Build();
    }

    /// <summary>
    /// The skin, the advert flag and the callback are handed over before the popup is activated and
    /// shown; the step then gives it a first frame.
    /// </summary>
    void Open(string skin, bool needWatchAd, Action? complete = null)
    {
        _popup.Initialized(skin, needWatchAd, complete);
        _popup.gameObject.SetActive(true);
        _popup.Show(popups);
        host.Step();
    }

    bool BackShown => _popup.backButton!.gameObject.activeInHierarchy;
    bool ViewAdShown => _popup.viewAdButton!.gameObject.activeInHierarchy;

    [Fact]
    public void A_gift_is_owned_and_worn_at_once_and_can_be_left_when_the_fireworks_are_over()
    {
        bool completed = false;
        var fireworks = new HashSet<UiFirework>();
        Open("galaxy", needWatchAd: false, () => completed = true);

        Assert.True(Data.IsSkinUnlock("galaxy"));
        Assert.Equal("galaxy", Data.GetCurrentSkin());
        Assert.Equal((PopupReceiveSkin.TITLE_GOT, false, false), (_popup.title!.text, ViewAdShown, BackShown));

        // Fireworks are gathered on each pass, since one may be gone before the back button
        // appears. The set counts each object once, and the limit is 480 passes.
        Assert.True(host.RunUntil(() =>
        {
            foreach (var f in EngineObject.FindObjectsOfType<UiFirework>()) fireworks.Add(f);
            return BackShown;
        }, 60 * 8), "the back button never came");
        Assert.Equal(5, fireworks.Count);

        Tap(_popup.backButton!);
        // Checked before any more time is run, so the callback cannot be waiting for the closing
        // animation.
        Assert.True(completed);   // as the popup starts closing
        host.RunSeconds(0.6f);
        Assert.False(_popup.gameObject.activeSelf);
        Assert.Equal(0, popups.openCount);
    }

    /// <summary>
    /// Panda is declined and tiger accepted on the same popup. Buttons hooked again at the second
    /// opening without dropping the first hooks would log two reward clicks, and the single journal
    /// entry rules that out.
    /// </summary>
    [Fact]
    public void An_offer_grants_its_skin_only_after_the_advert_and_each_opening_hooks_its_buttons_once()
    {
        Open("panda", needWatchAd: true);
        Assert.False(Data.IsSkinUnlock("panda"));
        Assert.Equal((PopupReceiveSkin.TITLE_OFFER, true, false), (_popup.title!.text, ViewAdShown, BackShown));
        host.RunSeconds(2.1f);
        Assert.True(BackShown);   // the continue reveal
        Tap(_popup.backButton!);
        host.RunSeconds(0.6f);

        Open("tiger", needWatchAd: true);
        host.RunSeconds(0.6f);
        Tap(_popup.viewAdButton!);

        Assert.True(Data.IsSkinUnlock("tiger"));
        Assert.False(Data.IsSkinUnlock("panda"));
        Assert.Equal((PopupReceiveSkin.TITLE_GOT, false, true), (_popup.title!.text, ViewAdShown, BackShown));
        Assert.Single(Journal(), e => e.name == "ads_reward_click" && e.parameters == "reward_for=ad_skin");
    }

    [Fact]
    public void The_no_internet_popup_opens_once_and_closes_with_its_button()
    {
        popups.ShowNoInternet();
        popups.ShowNoInternet();
        // Inactive objects are searched too, so Single also fails if the second call built a
        // hidden duplicate.
        var popup = EngineObject.FindObjectsOfType<PopupNoInternet>(includeInactive: true).Single();
        host.RunSeconds(0.6f);
        Assert.Equal((true, 1), (popup.gameObject.activeSelf, popups.openCount));

        Tap(popup.closeButton!);
        host.RunSeconds(0.6f);
        Assert.Equal((false, 0), (popup.gameObject.activeSelf, popups.openCount));
    }
}
