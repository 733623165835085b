namespace ThirdParties.Korvane.RemoteConfig
{
    /// <summary>
    /// The remote values meant for the advert facade, kept here so remote configuration does
    /// not depend on it. <see cref="RemoteConfigManager"/> writes them once the fetch is
    /// applied; the advert facade reads them after <see cref="RemoteConfigManager.initialized"/>
    /// is true. Until then they hold the facade's initial values.
    /// </summary>
    public static class AdRemoteConfig
    {
        /// <summary>App-open adverts on or off ("open_ads_enable").</summary>
        public static bool enableAOA;

        /// <summary>Back to the initial values (a restart, in tests).</summary>
        internal static void Reset() => enableAOA = false;
    }
}
