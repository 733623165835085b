using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using ThirdParties.Korvane;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;

namespace Orbo.Game.Tests.Services;

/// <summary>
/// A headless engine, a fresh data folder, the shipped catalogue and the global objects of a
/// start: the profile component, remote configuration and analytics. <see cref="Launch"/> is
/// a start of the app; calling it again (after <see cref="Quit"/>) is a restart on the same data.
/// </summary>
public abstract class ServicesFixture : IDisposable
{
    /// <summary>The profile fields that remote values feed, in the order the keys are applied.</summary>
    protected static readonly string[] FedFields =
    [
        "adCoin", "adLife", "levelTutorial", "coinValueInGame", "blockAdTime", "showLotteryPerLevel",
        "levelShowLottery", "showRatingPerLevel", "levelShowRating", "levelShowDailyReward", "showOfferPerLevel",
        "levelShowSpecialOffer", "freeSpinCooldownHours", "showInterstitialPerLevel", "minLevelShowInterstitial",
        "checkInternetPerLevel", "versionReview", "showContinueAfterLevel", "showInterAdInMenu", "defaultSkin",
    ];

    protected readonly HeadlessHost host;
    protected readonly string dataDir;
    readonly List<(LogLevel level, string text)> _log = new();
    readonly string? _environmentSource;

    protected ServicesFixture()
    {
        Debug.toConsole = false;
        dataDir = Directory.CreateTempSubdirectory("orbo-services-").FullName;
        DataPaths.SetDataRoot(dataDir);
        Settings.Reload();
        _environmentSource = Environment.GetEnvironmentVariable(RemoteConfigSource.ENVIRONMENT_VARIABLE);
        Environment.SetEnvironmentVariable(RemoteConfigSource.ENVIRONMENT_VARIABLE, null);
        host = new HeadlessHost();
        ResetServices();
        Debug.logged += OnLogged;
        Catalogue.LoadAll();
    }

    static void ResetServices()
    {
        MainThreadDispatcher.Clear();
        AnalyticsJournal.Reset();
        PushMessaging.Reset();
        AdRemoteConfig.Reset();
        SocialPlatformStartup.isInitialized = true;
    }

    void OnLogged(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>Runs <paramref name="action"/> with this fixture not listening to the log, as the game runs (no listeners).</summary>
    protected void Unheard(Action action)
    {
        Debug.logged -= OnLogged;
        try { action(); }
        finally { Debug.logged += OnLogged; }
    }

    protected List<string> Lines(LogLevel? level = null)
    {
        lock (_log) return _log.Where(l => level is null || l.level == level).Select(l => l.text).ToList();
    }

    protected GameDataManager Data => GameDataManager.Instance!;
    protected RemoteConfigManager Remote => RemoteConfigManager.Instance!;
    protected LogEventManager Analytics => LogEventManager.Instance!;
    protected CloudRemoteConfigService? RemoteService => Remote.service as CloudRemoteConfigService;

    /// <summary>Points remote configuration at a file holding <paramref name="json"/>.</summary>
    protected string UseConfig(string json)
    {
        var path = Path.Combine(dataDir, "remote-test.json");
        File.WriteAllText(path, json);
        UseSource(path);
        return path;
    }

    protected static void UseSource(string source) => Settings.SetString(RemoteConfigSource.SETTING_KEY, source);

    /// <summary>The shipped document with some keys replaced (a JSON value each) or, with null, removed.</summary>
    protected static string ShippedWith(params (string key, string? json)[] changes)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(DataPaths.Content(RemoteConfigSource.SHIPPED_FILE)))!.AsObject();
        foreach (var (key, json) in changes)
        {
            if (json is null) node.Remove(key);
            else node[key] = System.Text.Json.Nodes.JsonNode.Parse(json);
        }
        return node.ToJsonString();
    }

    /// <summary>
    /// A start of the app: the global objects as the start-up scene holds them; the profile
    /// is loaded as the splash does on its first frame.
    /// </summary>
    protected void Launch(Action<GameDataManager>? configure = null)
    {
        var data = new GameObject("GameDataManager").AddComponent<GameDataManager>();
        configure?.Invoke(data);
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        new GameObject("LogEventManager").AddComponent<LogEventManager>();
        data.LoadUserData();
    }

    /// <summary>Ends the run: the global objects go, as when the app closes.</summary>
    protected void Quit()
    {
        foreach (var go in new[] { Data.gameObject, Remote.gameObject, Analytics.gameObject }) EngineObject.Destroy(go);
        host.Step();
        ResetServices();
    }

    /// <summary>Runs frames until the fetch has started.</summary>
    protected void StartFetch() => Assert.True(host.RunUntil(() => RemoteService?.fetchTask is not null, 120), "the fetch never started");

    /// <summary>Runs frames until the fetch has started, waits for it off the main thread, then lets its continuations run.</summary>
    protected void CompleteFetch()
    {
        StartFetch();
        Assert.True(RemoteService!.fetchTask!.Wait(TimeSpan.FromSeconds(10)), "the fetch never ended");
        host.Step(3);
    }

    /// <summary>The fed fields of the profile component as text, by name.</summary>
    protected static Dictionary<string, string> Tuning(GameDataManager data)
        => FedFields.ToDictionary(f => f, f => Convert.ToString(typeof(GameDataManager).GetField(f, BindingFlags.Public | BindingFlags.Instance)!.GetValue(data))!);

    public virtual void Dispose()
    {
        Debug.logged -= OnLogged;
        host.Dispose();
        ResetServices();
        DataAssets.Clear();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        Environment.SetEnvironmentVariable(RemoteConfigSource.ENVIRONMENT_VARIABLE, _environmentSource);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// A tiny http server on 127.0.0.1 that answers every request with one prepared response,
/// optionally held back until <see cref="Release"/>.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly ManualResetEventSlim _released;
    readonly Task _serving;
    int _requests;

    public LocalHttpServer(int status, string body, bool hold = false, string? retryAfterSeconds = null)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = $"http://127.0.0.1:{port}/";
        _released = new ManualResetEventSlim(!hold);
        _listener.Prefixes.Add(url);
        _listener.Start();
        _serving = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                Interlocked.Increment(ref _requests);
                _released.Wait(TimeSpan.FromSeconds(10));
                context.Response.StatusCode = status;
                if (retryAfterSeconds is not null) context.Response.Headers["Retry-After"] = retryAfterSeconds;
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                try
                {
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception) { }
            }
        });
    }

    public string url { get; }
    public int requests => Volatile.Read(ref _requests);

    /// <summary>Waits (in real time) until a request has come in.</summary>
    public bool WaitForRequest() => SpinWait.SpinUntil(() => requests > 0, TimeSpan.FromSeconds(10));

    public void Release() => _released.Set();

    public void Dispose()
    {
        _released.Set();
        _listener.Stop();
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}
