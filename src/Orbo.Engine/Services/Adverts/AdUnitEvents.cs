namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// The events of one advert format, as a mediation SDK raises them. Every event carries the
/// unit identifier first. For a full-screen advert the order is: displayed, revenue paid,
/// (clicked), (reward received, rewarded only, before hidden), hidden; or display failed alone.
/// </summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    // A listener that throws is the game's fault, not the service's: log it and carry on.
    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    internal void Loaded(string unit, AdInfo info) { var e = OnAdLoadedEvent; if (e is not null) Guard(() => e(unit, info)); }
    internal void LoadFailed(string unit, AdError error) { var e = OnAdLoadFailedEvent; if (e is not null) Guard(() => e(unit, error)); }
    internal void Displayed(string unit, AdInfo info) { var e = OnAdDisplayedEvent; if (e is not null) Guard(() => e(unit, info)); }
    internal void DisplayFailed(string unit, AdError error, AdInfo info) { var e = OnAdDisplayFailedEvent; if (e is not null) Guard(() => e(unit, error, info)); }
    internal void Clicked(string unit, AdInfo info) { var e = OnAdClickedEvent; if (e is not null) Guard(() => e(unit, info)); }
    internal void Hidden(string unit, AdInfo info) { var e = OnAdHiddenEvent; if (e is not null) Guard(() => e(unit, info)); }
    internal void RevenuePaid(string unit, AdInfo info) { var e = OnAdRevenuePaidEvent; if (e is not null) Guard(() => e(unit, info)); }
    internal void ReceivedReward(string unit, AdReward reward, AdInfo info) { var e = OnAdReceivedRewardEvent; if (e is not null) Guard(() => e(unit, reward, info)); }
}
