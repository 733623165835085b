using Orbo.Engine.Storage;

namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// Settings that bend the local advert service, for tests and for trying the failure paths by
/// hand (edit settings.json in the data folder). They are read at each load and show, so a
/// change takes effect on the next request. 1 switches a failure on, 0 or absent leaves it off.
/// </summary>
public static class AdServiceSettings
{
    /// <summary>Every load fails with a network error.</summary>
    public const string FAIL_LOAD = "ads.fail_load";
    /// <summary>Every load finds no advert to serve (no fill).</summary>
    public const string NO_FILL = "ads.no_fill";
    /// <summary>Every show fails to display.</summary>
    public const string FAIL_DISPLAY = "ads.fail_display";
    /// <summary>The service sees no network: loads fail as off-line ones do.</summary>
    public const string OFFLINE = "ads.offline";
    /// <summary>Seconds a load takes (a number; default <see cref="DefaultLoadSeconds"/>).</summary>
    public const string LOAD_SECONDS = "ads.load_seconds";

    public const float DefaultLoadSeconds = 1.2f;

    public static bool failLoad => Settings.GetInt(FAIL_LOAD) == 1;
    public static bool noFill => Settings.GetInt(NO_FILL) == 1;
    public static bool failDisplay => Settings.GetInt(FAIL_DISPLAY) == 1;
    public static bool offline => Settings.GetInt(OFFLINE) == 1 || !Application.isInternetReachable;

    public static float loadSeconds
    {
        get
        {
            float s = Settings.GetFloat(LOAD_SECONDS, DefaultLoadSeconds);
            return float.IsFinite(s) && s >= 0 ? s : DefaultLoadSeconds;
        }
    }

    /// <summary>The reason a load fails now, or null when it may succeed.</summary>
    internal static AdError? LoadFailure()
    {
        if (offline) return new AdError(AdErrorCode.NoNetwork, "No network connection");
        if (failLoad) return new AdError(AdErrorCode.NetworkError, "Load failed (forced by " + FAIL_LOAD + ")");
        if (noFill) return new AdError(AdErrorCode.NoFill, "No fill");
        return null;
    }
}
