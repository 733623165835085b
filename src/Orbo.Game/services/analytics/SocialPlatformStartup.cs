namespace ThirdParties.Korvane.LogManager
{
    /// <summary>
    /// The start-up signal that analytics waits for before it starts. The desktop has no
    /// social platform to wait on, so the signal stands raised from launch; a host that brings
    /// such a platform lowers it first and raises it once that platform is up.
    /// </summary>
    public static class SocialPlatformStartup
    {
        public static bool isInitialized { get; set; } = true;

        /// <summary>For the analytics facade's wait (a method group made once, not per frame).</summary>
        internal static bool IsInitialized() => isInitialized;
    }
}
