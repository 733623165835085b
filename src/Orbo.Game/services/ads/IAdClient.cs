namespace Korvane.Services.Ad
{
    /// <summary>
    /// An advert client behind <c>AdManager</c>. Each show reports its outcome through the
    /// callback it is given: true when a rewarded advert was watched to the end or an
    /// interstitial closed normally, false when it could not be shown.
    /// </summary>
    public interface IAdClient
    {
        /// <summary>Starts the client.</summary>
        void Initialized();

        /// <summary>The app was paused (true) or resumed (false).</summary>
        void OnAppPause(bool isPause);

        bool IsRewardVideoLoaded();

        void ShowRewardVideo(Action<bool> actionFinishAd);

        bool IsInterstitialLoaded();

        void ShowInterstitial(Action<bool> actionFinishAd);

        void ShowBannerAd(Action<bool> actionFinishAd);

        void HideBannerAd();
    }
}
