using ThirdParties.Korvane.AdsManager;

namespace Projects.Scripts.UIController
{
    /// <summary>What the menu asks of adverts: the banner, and a rewarded advert that calls <c>rewarded</c> only when watched to the end.</summary>
    public interface IMenuAds
    {
        void ShowBanner();
        void ShowRewarded(string location, Action rewarded);
    }

    /// <summary>
    /// The menu's door to adverts: the advert facade when the run has one (it tells the player
    /// itself when no advert is ready or there is no network), else the reward at once, as a
    /// build without adverts does.
    /// </summary>
    public static class MenuAds
    {
        public static IMenuAds provider { get; set; } = new Facade();

        public static void ShowBanner() => provider.ShowBanner();
        public static void ShowRewarded(string location, Action rewarded) => provider.ShowRewarded(location, rewarded);

        sealed class Facade : IMenuAds
        {
            public void ShowBanner() => AdManager.Instance?.ShowBanner();

            public void ShowRewarded(string location, Action rewarded)
            {
                if (AdManager.Instance is { } ads) ads.ShowRewardedAd(location, rewarded);
                else rewarded();
            }
        }
    }
}
