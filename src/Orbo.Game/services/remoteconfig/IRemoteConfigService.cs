namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>A remote configuration back end behind <see cref="RemoteConfigManager"/>.</summary>
    public interface IRemoteConfigService
    {
        /// <summary>Keeps the facade and starts the fetch.</summary>
        void Init(RemoteConfigManager manager);

        /// <summary>The activated values are ready: tells the facade.</summary>
        void OnFetchComplete();

        /// <summary>The value of <paramref name="key"/>, or 0 (with an error line) when it is missing or not a whole number.</summary>
        int GetIntValue(string key);

        /// <summary>The value of <paramref name="key"/>, or false (with an error line) when it is missing or not a bool.</summary>
        bool GetBoolValue(string key);

        /// <summary>The value of <paramref name="key"/>, or "" (with an error line) when it is missing or not text.</summary>
        string GetStringValue(string key);
    }
}
