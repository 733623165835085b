namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>A fetch that did not bring values, with the reason the fetch information reports.</summary>
    public sealed class RemoteFetchException(FetchFailureReason reason, string message, DateTime throttledUntil = default)
        : Exception(message)
    {
        public FetchFailureReason reason { get; } = reason;
        public DateTime throttledUntil { get; } = throttledUntil;
    }
}
