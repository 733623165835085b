using Orbo.Engine;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// The desktop's remote configuration back end, shaped like a phone's SDK: set defaults,
    /// fetch (with a cache expiry), activate, then read the fetch information and the values.
    /// The fetch runs off the main thread; its task faults with a
    /// <see cref="RemoteFetchException"/> when it brings nothing, and <see cref="Info"/> then
    /// tells why. Values become readable only once activated.
    /// </summary>
    public sealed class RemoteConfigClient
    {
        readonly object _gate = new();
        Dictionary<string, ConfigValue> _defaults = new();
        Dictionary<string, ConfigValue>? _fetched;
        // The fetched values over the defaults they were fetched under, worked out on the pool
        // thread that fetched them: activation, on the main thread, then only swaps it in.
        Dictionary<string, ConfigValue>? _fetchedOverDefaults;
        Dictionary<string, ConfigValue> _all = new();
        FetchInfo _info = FetchInfo.NotFetched;

        public FetchInfo Info
        {
            get { lock (_gate) return _info; }
        }

        /// <summary>The activated values over the defaults.</summary>
        public IReadOnlyDictionary<string, ConfigValue> AllValues
        {
            get { lock (_gate) return _all; }
        }

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, ConfigValue> defaults)
        {
            lock (_gate)
            {
                _defaults = new Dictionary<string, ConfigValue>(defaults);
                _all = Merge(_defaults, null);
                _fetchedOverDefaults = _fetched is null ? null : Merge(_defaults, _fetched);
            }
            return Task.CompletedTask;
        }

        /// <summary>
        /// Fetches from the configured source, unless values fetched from it less than
        /// <paramref name="cacheExpiration"/> ago are in the cache. Call on the main thread: the
        /// source, the cache's place and "now" are taken here; the reading happens on a pool thread.
        /// </summary>
        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            var source = RemoteConfigSource.Configured();
            var cachePath = RemoteConfigCache.FilePath;
            var now = Clock.UtcNow;
            lock (_gate) _info = _info with { lastFetchStatus = LastFetchStatus.Pending };
            return Task.Run(() => Fetch(source, cachePath, now, cacheExpiration));
        }

        async Task Fetch(RemoteConfigSource source, string cachePath, DateTime now, TimeSpan cacheExpiration)
        {
            if (RemoteConfigCache.TryLoad(cachePath, source, now, cacheExpiration, out var cached, out var cachedTime))
            {
                Debug.Log($"Remote configuration: using the values fetched at {cachedTime:O} from {source.description} (cached).");
                Succeed(cached, cachedTime);
                return;
            }
            try
            {
                var bytes = await source.ReadAsync().ConfigureAwait(false);
                var values = RemoteConfigDocument.Parse(bytes, source.description);
                RemoteConfigCache.Save(cachePath, source, now, values);
                Succeed(values, now);
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the fetch is over and has failed: never left "pending".
                var failure = ex as RemoteFetchException ?? new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration from {source.description} failed: {ex.Message}");
                lock (_gate) _info = new FetchInfo(LastFetchStatus.Failure, failure.reason, failure.throttledUntil, _info.fetchTime);
                Debug.LogWarning(failure.Message);
                throw failure;
            }
        }

        void Succeed(Dictionary<string, ConfigValue> values, DateTime fetchTime)
        {
            lock (_gate)
            {
                _fetched = values;
                _fetchedOverDefaults = Merge(_defaults, values);
                _info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.None, DateTime.MinValue, fetchTime);
            }
        }

        /// <summary>Makes the fetched values the readable ones; true when there were fetched values to take.</summary>
        public Task<bool> ActivateAsync()
        {
            lock (_gate)
            {
                if (_fetched is null) return Task.FromResult(false);
                _all = _fetchedOverDefaults ?? Merge(_defaults, _fetched);
                _fetched = null;
                _fetchedOverDefaults = null;
                return Task.FromResult(true);
            }
        }

        static Dictionary<string, ConfigValue> Merge(Dictionary<string, ConfigValue> defaults, Dictionary<string, ConfigValue>? fetched)
        {
            var all = new Dictionary<string, ConfigValue>(defaults.Count + (fetched?.Count ?? 0), StringComparer.Ordinal);
            foreach (var (key, value) in defaults) all[key] = value;
            if (fetched is not null)
                foreach (var (key, value) in fetched) all[key] = value;
            return all;
        }
    }
}
