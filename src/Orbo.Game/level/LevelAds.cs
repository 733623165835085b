namespace Projects.Scripts
{
    /// <summary>
    /// What the level asks of the advert facade: the banner, an interstitial that always ends
    /// in <c>closed</c> (shown or not), and a rewarded advert that calls <c>rewarded</c> only
    /// when watched to the end.
    /// </summary>
    public interface ILevelAds
    {
        void ShowBanner();
        void ShowInterstitial(Action closed);
        void ShowRewarded(string placement, Action rewarded);
    }

    /// <summary>
    /// The level's door to adverts. Until the advert facade is wired in, the no-advert client
    /// answers at once: interstitials close at once and rewards are granted at once.
    /// </summary>
    public static class LevelAds
    {
        public const string PLACEMENT_REVIVE = "in_game_revive";
        public const string PLACEMENT_SKIP_LEVEL = "in_game_skip_level";

        public static ILevelAds provider { get; set; } = new NoAds();

        public static void ShowBanner() => provider.ShowBanner();
        public static void ShowInterstitial(Action closed) => provider.ShowInterstitial(closed);
        public static void ShowRewarded(string placement, Action rewarded) => provider.ShowRewarded(placement, rewarded);

        sealed class NoAds : ILevelAds
        {
            public void ShowBanner() { }
            public void ShowInterstitial(Action closed) => closed();
            public void ShowRewarded(string placement, Action rewarded) => rewarded();
        }
    }
}
