namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// The app-open advert component: a full-screen advert shown when the app starts and when the
/// player comes back to it. Initialise it, then <see cref="LoadAd"/>; a loaded advert waits
/// for <see cref="ShowAdIfAvailable"/> (the start-up screen asks while its bar fills, and a
/// return asks), unless <see cref="showOnFirstLoad"/> shows the first one at once. A return caused by a mediation advert shows nothing: the client raises
/// <see cref="ResumeFromAds"/> before showing one, and the advert's end clears it.
/// </summary>
public sealed class AppOpenAdManager
{
    const float InitSeconds = 0.3f;
    const float StartWindowSeconds = 8f;   // an advert that loads later than this is kept for a return, not thrown at a player mid-game

    readonly LocalAdService _service;
    Action? _onInitialized;
    float _initLeft = -1f, _sinceInitialized;
    bool _resumeFromAds, _startShown;

    internal AppOpenAdManager(LocalAdService service)
    {
        _service = service;
        events.OnAdLoadedEvent += OnLoaded;
        events.OnAdHiddenEvent += (_, _) => LoadAd();
    }

    public readonly AdUnitEvents events = new();

    /// <summary>The app-open unit; set before <see cref="LoadAd"/>.</summary>
    public string adUnitId = "";

    /// <summary>
    /// Show the first advert that loads at once. Off in the game: the start-up screen asks for
    /// it on the way to the menu, and a new player's first level must not be covered.
    /// </summary>
    public bool showOnFirstLoad;

    public bool isInitialized { get; private set; }

    /// <summary>The next return to the app was caused by a mediation advert: show no app-open advert then.</summary>
    public static bool ResumeFromAds
    {
        get => LocalAdService.current?.appOpen._resumeFromAds ?? false;
        set
        {
            if (LocalAdService.current is { } s) s.appOpen._resumeFromAds = value;
        }
    }

    public bool isAdAvailable => isInitialized && _service.IsReady(adUnitId, AdFormat.AppOpen);

    /// <summary>Starts the app-open SDK; <paramref name="onComplete"/> runs when it is ready.</summary>
    public void Initialize(Action? onComplete)
    {
        _onInitialized += onComplete;
        if (isInitialized) Complete();
        else if (_initLeft < 0) _initLeft = InitSeconds;
    }

    public void LoadAd()
    {
        if (!isInitialized || adUnitId.Length == 0) return;
        _service.Load(adUnitId, AdFormat.AppOpen);
    }

    /// <summary>Shows the loaded advert, if there is one and no advert is on show; answers whether it did.</summary>
    public bool ShowAdIfAvailable()
    {
        if (_resumeFromAds)
        {
            _resumeFromAds = false;
            return false;
        }
        if (!isAdAvailable || _service.isShowingFullscreen)
        {
            LoadAd();
            return false;
        }
        _service.Show(adUnitId, AdFormat.AppOpen);
        return _service.isShowingFullscreen;
    }

    internal void Tick(float dt)
    {
        if (isInitialized) _sinceInitialized += dt;
        if (_initLeft < 0 || (_initLeft -= dt) >= 0) return;
        _initLeft = -1f;
        isInitialized = true;
        Complete();
    }

    void Complete()
    {
        var done = _onInitialized;
        _onInitialized = null;
        try { done?.Invoke(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    void OnLoaded(string unit, AdInfo info)
    {
        if (!showOnFirstLoad || _startShown || _sinceInitialized > StartWindowSeconds) return;
        _startShown = true;
        ShowAdIfAvailable();
    }

    internal void ReturnedFromMediationAdvert() => _resumeFromAds = false;
}
