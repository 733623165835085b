namespace Orbo.Engine.Services.Adverts;

/// <summary>The kinds of advert unit the service serves.</summary>
public enum AdFormat { Interstitial, Rewarded, Banner, AppOpen }

/// <summary>Why a load or a show failed; the numbers follow the usual mediation codes.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    AdNotReady = -24,
    DisplayFailed = -23,
    AlreadyShowing = -25,
    NotInitialized = -5601,
    InvalidUnitId = -5603,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>What the service tells about the advert an event concerns.</summary>
public readonly record struct AdInfo(string adUnitIdentifier, AdFormat format, string networkName, string creative, double revenue)
{
    /// <summary>The format as mediation reports name it ("INTER", "REWARDED", "BANNER", "APPOPEN").</summary>
    public string adFormat => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.Banner => "BANNER",
        _ => "APPOPEN",
    };
}

/// <summary>A failed load or show: a code and a line for the log.</summary>
public readonly record struct AdError(AdErrorCode code, string message);

/// <summary>The reward a rewarded unit pays when watched to the end.</summary>
public readonly record struct AdReward(string label, int amount);
