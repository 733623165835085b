/*
 * Carries a fetch's outcome as an immutable record that RemoteConfigClient swaps whole under its
 * lock, so readers never see it half updated.
 */
namespace ThirdParties.Korvane.RemoteConfig
{
    public enum LastFetchStatus { Success, Failure, Pending }

    public enum FetchFailureReason { None, Invalid, Throttled, Error }

    /// <summary>What the last fetch came to, as <see cref="RemoteConfigClient.Info"/> tells it.</summary>
    public sealed record FetchInfo(LastFetchStatus lastFetchStatus, FetchFailureReason lastFetchFailureReason,
        DateTime throttledEndTime, DateTime fetchTime)
    {
        /// <summary>
        /// Pending here also means never fetched; a failed first fetch keeps this MinValue
        /// fetchTime.
        /// </summary>
        public static readonly FetchInfo NotFetched = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
    }
}
