using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.Ads;

/// <summary>The house advert overlay by keys alone: its own buttons only, close once it may close, the question answered.</summary>
public sealed class AdOverlayKeysTests : AdsFixture
{
    static LocalAdService Service => LocalAdService.current!;

    void RunUntilReady(Func<bool> ready) => Assert.True(host.RunUntil(ready, 60 * 30), "the advert never loaded");

    void Press(Key key)
    {
        host.input.Press(key);
        host.Step();
        host.input.Release(key);
        host.Step();
    }

    [Fact]
    public void A_rewarded_advert_is_left_by_keys_through_its_question()
    {
        Start();
        RunUntilReady(ads.IsRewardVideoLoaded);
        int paid = 0;
        ads.ShowRewardedAd("ad_skin", () => paid++);
        var overlay = Service.overlay!;
        host.Step(2);
        Assert.Null(UiFocus.focused);                            // no close yet: nothing, so a key press clicks nothing through
        int clicks = 0;
        Service.Rewarded.OnAdClickedEvent += (_, _) => clicks++;
        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(0, clicks);
        Assert.Same(overlay, Service.overlay);
        host.RunSeconds(AdOverlay.RewardedCloseAfterSeconds + 0.1f);
        Assert.Same(overlay.closeButton, UiFocus.focused);      // the close takes the focus once it shows
        Press(Key.Left);
        Press(Key.Down);
        Assert.Same(overlay.actionButton, UiFocus.focused);     // "play now" is reachable by keys from then on
        Press(Key.Up);
        Press(Key.Right);
        Assert.Same(overlay.closeButton, UiFocus.focused);
        Press(Key.Enter);
        Assert.True(overlay.isConfirmingClose);
        host.RunSeconds(UiFocus.ConfirmGuard + 0.05f);
        Assert.Same(overlay.resumeButton, UiFocus.focused);     // the question opens on going on watching
        Press(Key.Right);
        Press(Key.Right);
        Assert.Same(overlay.confirmCloseButton, UiFocus.focused);
        Press(Key.Enter);
        Assert.Null(Service.overlay);
        Assert.Equal(0, paid);
    }
}
