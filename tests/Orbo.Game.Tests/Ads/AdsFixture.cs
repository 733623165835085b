using System.Numerics;
using System.Text.Json;
using Korvane.PopUpController;
using Korvane.Services.Ad;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Engine.UI;
using Orbo.Game.Tests.Services;
using Projects.Scripts;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.LogManager;

namespace Orbo.Game.Tests.Ads;

/// <summary>
/// The global objects of a start with analytics running and remote values applied, a popup
/// controller with its toast and no-internet popup, and the advert facade on top, with a
/// client of the test's choosing (the real mediation client over the local service by default).
/// Interstitials are allowed from level 1 on every request, so only the cool-down holds them back.
/// </summary>
public abstract class AdsFixture : ServicesFixture
{
    protected PopupController popups = null!;
    protected AdManager ads = null!;
    readonly Func<bool> _networkProbe = Application.networkProbe;

    protected AdsFixture()
    {
        Screen.SetWindowSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        host.input.state.windowSize = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        UseConfig(ShippedWith(("open_ads_enable", "false")));
        Settings.SetFloat(Orbo.Engine.Services.Adverts.AdServiceSettings.LOAD_SECONDS, 0.5f);
    }

    /// <summary>Starts the app; <paramref name="client"/> null keeps the production client.</summary>
    protected void Start(IAdClient? client = null)
    {
        Launch();
        CompleteFetch();
        Data.minLevelShowInterstitial = 0;
        Data.showInterstitialPerLevel = 1;
        Data.blockAdTime = 30;

        var controllerCanvas = Canvas.Create("PopupController");
        popups = controllerCanvas.gameObject.AddComponent<PopupController>();
        popups.toast = BuildToast();
        PopupNoInternetLayout.Build();

        ads = new GameObject("AdManager").AddComponent<AdManager>();
        if (client is not null) ads.clientFactory = _ => client;
        host.Step();
    }

    static Toast BuildToast()
    {
        var root = RectTransform.Create("Toast", null).Stretch();
        root.gameObject.AddComponent<Canvas>();
        var toast = root.gameObject.AddComponent<Toast>();
        var label = RectTransform.Create("Text", root.transform).gameObject.AddComponent<Text>();
        toast.descriptionTxt = label;
        root.gameObject.SetActive(false);
        return toast;
    }

    /// <summary>The analytics and attribution journal: (kind, name, parameters as "name=value, …").</summary>
    protected static List<(string kind, string name, string parameters)> Journal()
    {
        if (!File.Exists(AnalyticsJournal.FilePath)) return new();
        return File.ReadAllLines(AnalyticsJournal.FilePath).Select(l =>
        {
            var e = JsonDocument.Parse(l).RootElement;
            string parameters = e.TryGetProperty("parameters", out var ps)
                ? string.Join(", ", ps.EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}={p.GetProperty("value")}"))
                : "";
            return (e.GetProperty("kind").GetString()!, e.GetProperty("name").GetString()!, parameters);
        }).ToList();
    }

    /// <summary>The names of the analytics events logged so far, in order, leaving out those of the start.</summary>
    protected static List<string> AdEvents()
        => Journal().Where(e => e.kind == "event" && (e.name.StartsWith("ads_") || e.name == "ad_impression")).Select(e => e.name).ToList();

    /// <summary>Presses and releases the pointer over a button, as a player's tap.</summary>
    protected void Tap(Component button)
    {
        var centre = button.GetComponent<RectTransform>()!.canvasBounds.center;
        host.input.state.pointer = new Vector2(centre.X, Screen.ReferenceHeight - centre.Y);
        host.input.state.SetPointer(0, true);
        host.Step();
        host.input.state.SetPointer(0, false);
        host.Step();
    }

    /// <summary>Waits until the advert may be closed, then closes it as a player does (giving up an unearned reward).</summary>
    protected void CloseAdvert(Orbo.Engine.Services.Adverts.AdOverlay overlay)
    {
        if (!overlay.canClose) host.RunSeconds(overlay.closableAfterSeconds - overlay.elapsed + 0.1f);
        Tap(overlay.closeButton);
        host.Step();   // the question is laid out before it is answered
        if (overlay.isConfirmingClose) Tap(overlay.confirmCloseButton);
    }

    protected static void Offline() => Application.networkProbe = static () => false;

    public override void Dispose()
    {
        Application.networkProbe = _networkProbe;
        base.Dispose();
    }
}

/// <summary>A client whose adverts are ready on demand and end when the test says so.</summary>
public sealed class FakeAdClient : IAdClient
{
    public bool rewardedLoaded = true, interstitialLoaded = true;
    public int interstitialsShown, rewardedShown, bannersShown, bannersHidden;
    Action<bool>? _pending;

    public void Initialized() { }
    public void OnAppPause(bool isPause) { }
    public bool IsRewardVideoLoaded() => rewardedLoaded;
    public bool IsInterstitialLoaded() => interstitialLoaded;

    public void ShowRewardVideo(Action<bool> actionFinishAd)
    {
        rewardedShown++;
        _pending = actionFinishAd;
    }

    public void ShowInterstitial(Action<bool> actionFinishAd)
    {
        interstitialsShown++;
        _pending = actionFinishAd;
    }

    public void ShowBannerAd(Action<bool> actionFinishAd)
    {
        bannersShown++;
        actionFinishAd(true);
    }

    public void HideBannerAd() => bannersHidden++;

    /// <summary>Ends the advert on show with <paramref name="outcome"/>; a second report of the same advert is a client's stutter.</summary>
    public void Finish(bool outcome, bool reportTwice = false)
    {
        var callback = _pending!;
        if (!reportTwice) _pending = null;
        callback(outcome);
        if (reportTwice) callback(outcome);
    }
}
