using System.Globalization;
using Orbo.Engine;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// The remote configuration service: one fetch per run with a 12-hour cache, activation,
    /// and typed reads that never fail the caller. A missing key, or a value of the wrong type,
    /// reads as 0, false or "" with an error line naming the key.
    /// Order: <see cref="Init"/> starts the fetch off the main thread; its end comes back to
    /// the main thread (through <see cref="MainThreadDispatcher"/>), logs how it went and, on
    /// success, activates the values; activation's end, again on the main thread, calls
    /// <see cref="OnFetchComplete"/>. A failed, throttled or pending fetch applies nothing.
    /// </summary>
    public sealed class CloudRemoteConfigService : IRemoteConfigService
    {
        public static readonly TimeSpan CACHE_EXPIRATION = TimeSpan.FromHours(12);
        const int LOADED_LINE_CHARS = 128;   // the loaded line with a round-trip time is about 80
        static readonly Dictionary<string, ConfigValue> NoDefaults = new();

        RemoteConfigManager? _remoteConfigManager;
        readonly RemoteConfigClient _client = new();

        /// <summary>Null until Init; then ends once the fetch is over and its result is queued for the main thread (tests wait on it).</summary>
        public Task? fetchTask { get; private set; }

        public void Init(RemoteConfigManager manager)
        {
            if (_remoteConfigManager is not null)
            {
                Debug.LogWarning("Remote configuration is already fetching or fetched; one fetch per run.");
                return;
            }
            _remoteConfigManager = manager;
            _client.SetDefaultsAsync(NoDefaults);
            fetchTask = _client.FetchAsync(CACHE_EXPIRATION)
                .ContinueWith(fetch => MainThreadDispatcher.Post(() => OnFetchEnded(fetch)),
                    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        void OnFetchEnded(Task fetch)
        {
            if (fetch.IsCanceled) Debug.Log("Fetch canceled.");
            else if (fetch.IsFaulted) Debug.LogWarning("Fetch encountered an error.");
            else Debug.Log("Fetch completed successfully!");

            var info = _client.Info;
            switch (info.lastFetchStatus)
            {
                case LastFetchStatus.Success:
                    _client.ActivateAsync().ContinueWith(_ => MainThreadDispatcher.Post(OnActivated),
                        CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                    break;
                case LastFetchStatus.Failure when info.lastFetchFailureReason == FetchFailureReason.Throttled:
                    Debug.LogWarning("Fetch throttled until " + info.throttledEndTime.ToString("O", CultureInfo.InvariantCulture));
                    break;
                case LastFetchStatus.Failure when info.lastFetchFailureReason == FetchFailureReason.Error:
                    Debug.LogWarning("Fetch failed for unknown reason");
                    break;
                case LastFetchStatus.Pending:
                    Debug.Log("Latest Fetch call still pending.");
                    break;
            }
        }

        void OnActivated()
        {
            // Written on the stack: the values arrive in the middle of the first level's play.
            Span<char> line = stackalloc char[LOADED_LINE_CHARS];
            var time = _client.Info.fetchTime;
            if (line.TryWrite(CultureInfo.InvariantCulture, $"Remote data loaded and ready (last fetch time {time:O}).", out int written))
                Debug.Log(line[..written]);
            else
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", time.ToString("O", CultureInfo.InvariantCulture)));
            OnFetchComplete();
        }

        public void OnFetchComplete()
        {
            if (_remoteConfigManager) _remoteConfigManager!.OnFetchComplete();
        }

        public int GetIntValue(string key)
        {
            if (!TryGet(key, out var value)) return 0;
            if (value.TryGetLong(out long whole) && whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
            WrongType(key, value, "a whole number", "0");
            return 0;
        }

        public bool GetBoolValue(string key)
        {
            if (!TryGet(key, out var value)) return false;
            if (value.TryGetBool(out bool flag)) return flag;
            WrongType(key, value, "true or false", "false");
            return false;
        }

        public string GetStringValue(string key)
        {
            if (!TryGet(key, out var value)) return "";
            if (value.TryGetString(out string text)) return text;
            WrongType(key, value, "text", "\"\"");
            return "";
        }

        bool TryGet(string key, out ConfigValue value)
        {
            if (_client.AllValues.TryGetValue(key, out value)) return true;
            Debug.LogError("not found key " + key);
            return false;
        }

        static void WrongType(string key, ConfigValue value, string expected, string readAs)
            => Debug.LogError($"Remote value \"{key}\" is {value}, not {expected}; read as {readAs}, as if the key were missing.");
    }
}
