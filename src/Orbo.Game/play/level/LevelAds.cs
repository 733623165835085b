using Korvane.PopUpController;
using Orbo.Engine;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;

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
    /// The level's door to adverts: the advert facade when the run has one, else an answer at
    /// once (interstitials close at once, rewards are granted online), as a build without
    /// adverts does. Offline a reward is never granted: the no-internet notice says why.
    /// </summary>
    public static class LevelAds
    {
        public const string PLACEMENT_REVIVE = "in_game_revive";
        public const string PLACEMENT_SKIP_LEVEL = "in_game_skip_level";

        /// <summary>Answers at once, without adverts.</summary>
        public static readonly ILevelAds Instant = new NoAds();

        /// <summary>Through the advert facade (which shows the no-internet notice when offline).</summary>
        public static readonly ILevelAds Adverts = new Facade();

        public static ILevelAds provider { get; set; } = Adverts;

        public static void ShowBanner() => provider.ShowBanner();
        public static void ShowInterstitial(Action closed) => provider.ShowInterstitial(closed);
        public static void ShowRewarded(string placement, Action rewarded) => provider.ShowRewarded(placement, rewarded);

        sealed class Facade : ILevelAds
        {
            static AdManager? Ads => AdManager.Instance;

            public void ShowBanner()
            {
                if (Ads is { } ads) ads.ShowBanner();
            }

            public void ShowInterstitial(Action closed)
            {
                if (Ads is { } ads) ads.ShowInterstitialAd(closed);
                else closed();
            }

            public void ShowRewarded(string placement, Action rewarded)
            {
                if (Ads is { } ads) ads.ShowRewardedAd(placement, rewarded);
                else if (!Application.isInternetReachable) PopupController.Instance?.ShowNoInternet();   // as the facade would
                else rewarded();
            }
        }

        sealed class NoAds : ILevelAds
        {
            public void ShowBanner() { }
            public void ShowInterstitial(Action closed) => closed();
            public void ShowRewarded(string placement, Action rewarded) => rewarded();
        }
    }
}
