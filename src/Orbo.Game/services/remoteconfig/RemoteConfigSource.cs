using System.Net;
using System.Security.Cryptography;
using System.Text;
using Orbo.Engine;
using Orbo.Engine.Storage;

namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// Where remote values are fetched from: a local file path or an http(s) URL. It is taken
    /// from the environment variable <see cref="ENVIRONMENT_VARIABLE"/>, else the setting
    /// <see cref="SETTING_KEY"/>, else the shipped content/remote-config.json. Anything that is
    /// neither a path nor an http(s) URL is refused as invalid; nothing in it is run or
    /// followed further. A URL may carry credentials or a key in its query, so logs name the
    /// source only without them (<see cref="description"/>) and the cache keeps only a hash.
    /// </summary>
    public sealed class RemoteConfigSource
    {
        public const string SETTING_KEY = "remote_config_source";
        public const string ENVIRONMENT_VARIABLE = "ORBO_REMOTE_CONFIG";
        public const string SHIPPED_FILE = "remote-config.json";
        public const int MAX_BYTES = 256 * 1024;          // far above any real document; stops a runaway answer
        static readonly TimeSpan HttpTimeout = TimeSpan.FromSeconds(5);
        static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(15);   // when a 429 names no time

        static readonly HttpClient Http = new() { Timeout = HttpTimeout, MaxResponseContentBufferSize = MAX_BYTES };

        readonly string _location;
        readonly Uri? _url;

        RemoteConfigSource(string location)
        {
            _location = location;
            if (location.Contains("://", StringComparison.Ordinal))
            {
                if (Uri.TryCreate(location, UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps))
                    _url = url;
                else isSupported = false;
            }
            description = _url is null ? location : _url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
            cacheKey = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(location)));
        }

        /// <summary>False for a URL whose scheme is not http or https.</summary>
        public bool isSupported { get; } = true;

        /// <summary>The source fit for a log line: no credentials, no query.</summary>
        public string description { get; }

        /// <summary>Identifies the source in the cache without storing it.</summary>
        public string cacheKey { get; }

        /// <summary>The configured source. Reads settings, so call it on the main thread.</summary>
        public static RemoteConfigSource Configured()
        {
            var env = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
            if (!string.IsNullOrWhiteSpace(env)) return new RemoteConfigSource(env.Trim());
            var setting = Settings.GetString(SETTING_KEY);
            if (!string.IsNullOrWhiteSpace(setting)) return new RemoteConfigSource(setting.Trim());
            return new RemoteConfigSource(DataPaths.Content(SHIPPED_FILE));
        }

        public static RemoteConfigSource From(string location) => new(location);

        /// <summary>The document's bytes; a <see cref="RemoteFetchException"/> when they cannot be had.</summary>
        public async Task<byte[]> ReadAsync()
        {
            if (!isSupported)
                throw new RemoteFetchException(FetchFailureReason.Invalid, $"Remote configuration source {description} is neither a file path nor an http(s) URL.");
            return _url is null ? await ReadFileAsync().ConfigureAwait(false) : await ReadHttpAsync(_url).ConfigureAwait(false);
        }

        /// <summary>Test seam: how long a file source may take (a FIFO nobody writes to never answers).</summary>
        internal static TimeSpan fileTimeout = HttpTimeout;

        async Task<byte[]> ReadFileAsync()
        {
            if (!File.Exists(_location)) throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration file {description} does not exist.");
            // A FIFO blocks in open() until someone writes, and a device may never end: the read
            // runs on its own with a time limit, and stops one byte past the cap.
            var read = Task.Run(ReadCapped);
            if (await Task.WhenAny(read, Task.Delay(fileTimeout)).ConfigureAwait(false) != read)
            {
                _ = read.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);   // observed, whenever it ends
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration file {description} gave nothing within {fileTimeout.TotalSeconds:0.#} s (a pipe or device, not a file?).");
            }
            return await read.ConfigureAwait(false);
        }

        byte[] ReadCapped()
        {
            try
            {
                using var stream = new FileStream(_location, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.None);
                var buffer = new byte[MAX_BYTES + 1];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = stream.Read(buffer, total, buffer.Length - total);
                    if (n == 0) break;
                    total += n;
                }
                if (total > MAX_BYTES) throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration file {description} is larger than {MAX_BYTES} bytes.");
                return buffer[..total];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration file {description} could not be read: {ex.Message}");
            }
        }

        async Task<byte[]> ReadHttpAsync(Uri url)
        {
            try
            {
                using var response = await Http.GetAsync(url).ConfigureAwait(false);
                if (response.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    var now = Clock.UtcNow;
                    var retry = response.Headers.RetryAfter;
                    var until = retry?.Delta is { } delta ? now + delta
                        : retry?.Date is { } date ? date.UtcDateTime
                        : now + DefaultThrottle;
                    throw new RemoteFetchException(FetchFailureReason.Throttled, $"Remote configuration server {description} asks to wait.", until);
                }
                if (!response.IsSuccessStatusCode)
                    throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration server {description} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
                return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            }
            catch (TaskCanceledException)
            {
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration server {description} did not answer within {HttpTimeout.TotalSeconds:0} s.");
            }
            catch (HttpRequestException ex)
            {
                throw new RemoteFetchException(FetchFailureReason.Error, $"Remote configuration server {description} could not be reached: {ex.Message}");
            }
        }
    }
}
