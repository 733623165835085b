namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// A local advert service that behaves like a mediation SDK: set the key, initialise, then per
/// unit load, ask whether it is ready and show. Loads take <see cref="AdServiceSettings.loadSeconds"/>
/// of real time and can be made to fail through <see cref="AdServiceSettings"/>. A shown
/// full-screen advert is a house advert for the game itself (<see cref="AdOverlay"/>); the
/// banner is a strip at the bottom centre (<see cref="AdBanner"/>). Everything runs on the
/// main thread: events are raised from <see cref="Update"/> or from the call that caused them.
/// One service exists per engine run (<see cref="current"/>).
/// </summary>
public sealed class LocalAdService : EngineSystem
{
    /// <summary>An account key is this long; a shorter or longer one fails initialisation.</summary>
    public const int SdkKeyLength = 86;
    /// <summary>Unit identifiers are this many hexadecimal digits.</summary>
    public const int UnitIdLength = 16;
    const float InitSeconds = 0.4f;
    const float BannerRetrySeconds = 10f;   // the banner reloads by itself, as mediation banners do

    // What one impression pays, in dollars: believable figures so revenue reports show something.
    const double InterstitialRevenue = 0.0125, RewardedRevenue = 0.0240, BannerRevenue = 0.0006, AppOpenRevenue = 0.0070;

    /// <summary>The house adverts the game hands in: the network named in impressions, the sprite every full-screen unit shows and the banner's.</summary>
    public static string networkName { get; set; } = "House";
    public static string creativeSprite { get; set; } = "";
    public static string bannerSprite { get; set; } = "";
    /// <summary>What an app-open advert says while it counts down, naming the game (handed in by it).</summary>
    public static string welcomeBackText { get; set; } = "Welcome back!";

    public readonly AdUnitEvents Interstitial = new();
    public readonly AdUnitEvents Rewarded = new();
    public readonly AdUnitEvents Banner = new();

    /// <summary>The app-open advert component that rides on this service.</summary>
    public readonly AppOpenAdManager appOpen;

    public event Action? OnSdkInitializedEvent;

    readonly Dictionary<string, AdUnit> _units = new(StringComparer.Ordinal);
    readonly List<AdUnit> _unitList = new();
    string? _sdkKey;          // never written anywhere
    float _initLeft = -1f;
    AdOverlay? _overlay;
    AdBanner? _banner;

    public LocalAdService() => appOpen = new AppOpenAdManager(this);

    public static LocalAdService? current => EngineLoop.GetSystem<LocalAdService>();

    public override int Order => UiOrder - 10;

    public bool isInitialized { get; private set; }

    /// <summary>The full-screen advert on show, if any.</summary>
    public AdOverlay? overlay => _overlay ? _overlay : null;

    /// <summary>The banner strip while it is on screen.</summary>
    public AdBanner? banner => _banner ? _banner : null;

    public bool isShowingFullscreen => overlay is not null;

    public void SetSdkKey(string key) => _sdkKey = key;

    /// <summary>Starts the service; <see cref="OnSdkInitializedEvent"/> follows shortly. A malformed key is reported (never shown) and the service stays off.</summary>
    public void InitializeSdk()
    {
        if (isInitialized || _initLeft >= 0) return;
        if (_sdkKey is null || _sdkKey.Length != SdkKeyLength)
        {
            Debug.LogError($"Adverts: the SDK key is missing or malformed (expected {SdkKeyLength} characters, got {_sdkKey?.Length ?? 0}); adverts stay off.");
            return;
        }
        _initLeft = InitSeconds;
    }

    // ---- Full-screen units ----

    public void LoadInterstitial(string unit) => Load(unit, AdFormat.Interstitial);
    public bool IsInterstitialReady(string unit) => IsReady(unit, AdFormat.Interstitial);
    public void ShowInterstitial(string unit) => Show(unit, AdFormat.Interstitial);

    public void LoadRewardedAd(string unit) => Load(unit, AdFormat.Rewarded);
    public bool IsRewardedAdReady(string unit) => IsReady(unit, AdFormat.Rewarded);
    public void ShowRewardedAd(string unit) => Show(unit, AdFormat.Rewarded);

    // ---- Banner ----

    /// <summary>Makes the banner of a unit (hidden) and starts loading it.</summary>
    public void CreateBanner(string unit, BannerPosition position)
    {
        var u = Unit(unit, AdFormat.Banner);
        u.position = position;
        Load(unit, AdFormat.Banner);
    }

    public void SetBannerExtraParameter(string unit, string key, string value)
    {
        var u = Unit(unit, AdFormat.Banner);
        if (key == "adaptive_banner") u.adaptive = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
    }

    public void SetBannerBackgroundColor(string unit, Color color)
    {
        Unit(unit, AdFormat.Banner).background = color;
        if (banner is { } b && b.unit == unit) b.SetBackground(color);
    }

    /// <summary>Shows the banner now if it has loaded, else as soon as it does.</summary>
    public void ShowBanner(string unit)
    {
        var u = Unit(unit, AdFormat.Banner);
        u.wanted = true;
        if (u.state == AdUnit.State.Ready) PutUpBanner(u);
    }

    public void HideBanner(string unit)
    {
        var u = Unit(unit, AdFormat.Banner);
        u.wanted = false;
        if (banner is not { } b || b.unit != unit) return;   // another unit's banner stays, and stays ours to hide
        b.Remove();
        _banner = null;
    }

    public bool IsBannerShowing(string unit) => banner is { } b && b.unit == unit;

    // ---- Engine calls ----

    /// <summary>
    /// A full-screen advert stands in front of the whole game, so the back key is its own while
    /// it is up: a press acts on the advert, and neither the press nor its release reaches the
    /// popups and screens under it.
    /// </summary>
    public override void BeginFrame()
    {
        if (overlay is not { } shown) return;
        if (InputBindings.GetActionDown(InputAction.Back)) shown.BackPressed();
        InputBindings.Withhold(InputAction.Back);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_initLeft >= 0 && (_initLeft -= dt) < 0)
        {
            isInitialized = true;
            Debug.Log("Adverts: local advert service initialised.");
            try { OnSdkInitializedEvent?.Invoke(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        appOpen.Tick(dt);

        // Resolving a load raises events that may start other loads: loop by index over a list that only grows.
        for (int i = 0; i < _unitList.Count; i++)
        {
            var u = _unitList[i];
            if (u.state != AdUnit.State.Loading || (u.left -= dt) > 0) continue;
            Resolve(u);
        }
    }

    public override void Shutdown()
    {
        _units.Clear();
        _unitList.Clear();
        _overlay = null;
        _banner = null;
    }

    // ---- Inner workings ----

    internal sealed class AdUnit(string id, AdFormat format)
    {
        public enum State { Idle, Loading, Ready, Showing }

        public readonly string id = id;
        public readonly AdFormat format = format;
        public State state;
        public float left;
        public AdInfo info;
        // Banner only.
        public BannerPosition position;
        public bool adaptive, wanted;
        public Color background = Color.white;
    }

    internal AdUnit Unit(string id, AdFormat format)
    {
        if (_units.TryGetValue(id, out var u)) return u;
        u = new AdUnit(id, format);
        _units[id] = u;
        _unitList.Add(u);
        return u;
    }

    internal AdUnitEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => appOpen.events,
    };

    internal void Load(string unit, AdFormat format)
    {
        var u = Unit(unit, format);
        if (u.state is AdUnit.State.Loading or AdUnit.State.Ready or AdUnit.State.Showing) return;
        u.state = AdUnit.State.Loading;
        u.left = AdServiceSettings.loadSeconds;
    }

    internal bool IsReady(string unit, AdFormat format) => _units.TryGetValue(unit, out var u) && u.format == format && u.state == AdUnit.State.Ready;

    void Resolve(AdUnit u)
    {
        AdError? failure = !isInitialized ? new AdError(AdErrorCode.NotInitialized, "The advert service is not initialised")
            : !IsUnitId(u.id) ? new AdError(AdErrorCode.InvalidUnitId, $"Unit identifiers are {UnitIdLength} hexadecimal digits")
            : AdServiceSettings.LoadFailure();
        var events = EventsOf(u.format);
        if (failure is { } error)
        {
            if (u.format == AdFormat.Banner)
            {
                u.state = AdUnit.State.Loading;      // the banner tries again by itself
                u.left = BannerRetrySeconds;
            }
            else u.state = AdUnit.State.Idle;
            events.LoadFailed(u.id, error);
            return;
        }
        u.state = AdUnit.State.Ready;
        u.info = new AdInfo(u.id, u.format, networkName, creativeSprite, RevenueOf(u.format));
        events.Loaded(u.id, u.info);
        if (u.format == AdFormat.Banner && u.wanted && u.state == AdUnit.State.Ready) PutUpBanner(u);
    }

    internal static bool IsUnitId(string id)
    {
        if (id.Length != UnitIdLength) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialRevenue,
        AdFormat.Rewarded => RewardedRevenue,
        AdFormat.Banner => BannerRevenue,
        _ => AppOpenRevenue,
    };

    internal void Show(string unit, AdFormat format)
    {
        var u = Unit(unit, format);
        var events = EventsOf(format);
        var info = u.info with { adUnitIdentifier = unit, format = format };
        AdError? failure = isShowingFullscreen ? new AdError(AdErrorCode.AlreadyShowing, "Another advert is on show")
            : u.state != AdUnit.State.Ready ? new AdError(AdErrorCode.AdNotReady, "No advert is ready for this unit")
            : AdServiceSettings.failDisplay ? new AdError(AdErrorCode.DisplayFailed, "Display failed (forced by " + AdServiceSettings.FAIL_DISPLAY + ")")
            : null;
        if (failure is { } error)
        {
            if (u.state == AdUnit.State.Ready && error.code == AdErrorCode.DisplayFailed) u.state = AdUnit.State.Idle;   // a failed show spends the advert
            events.DisplayFailed(unit, error, info);
            return;
        }
        u.state = AdUnit.State.Showing;
        _overlay = AdOverlay.Open(this, u.format, info);
        events.Displayed(unit, info);
        events.RevenuePaid(unit, info);
    }

    /// <summary>The overlay's close button was used: the advert is over.</summary>
    internal void OverlayClosed(AdOverlay closed)
    {
        if (_overlay == closed) _overlay = null;
        var info = closed.info;
        var u = Unit(info.adUnitIdentifier, info.format);
        u.state = AdUnit.State.Idle;
        if (info.format != AdFormat.AppOpen) appOpen.ReturnedFromMediationAdvert();
        EventsOf(info.format).Hidden(info.adUnitIdentifier, info);
    }

    internal void OverlayRewarded(AdOverlay overlay)
        => Rewarded.ReceivedReward(overlay.info.adUnitIdentifier, new AdReward("reward", 1), overlay.info);

    internal void AdClicked(AdInfo info) => EventsOf(info.format).Clicked(info.adUnitIdentifier, info);

    void PutUpBanner(AdUnit u)
    {
        if (banner is { } shown && shown.unit == u.id) return;
        banner?.Remove();
        _banner = AdBanner.Open(this, u.id, u.info, u.position, u.adaptive, u.background);
        Banner.Displayed(u.id, u.info);
        Banner.RevenuePaid(u.id, u.info);
    }
}
