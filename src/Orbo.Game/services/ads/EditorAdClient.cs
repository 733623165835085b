/*
 * Answers advert requests without any service: both readiness checks are true, and each show runs
 * its callback with true before it returns.
 */
using Orbo.Engine;

namespace Korvane.Services.Ad
{
    /// <summary>A client for runs without an advert service: every request succeeds at once.</summary>
    public sealed class EditorAdClient : IAdClient
    {
        public void Initialized() => Debug.Log("EditorAdClient Initialized");

        public void OnAppPause(bool isPause) { }

        public bool IsRewardVideoLoaded() => true;

        /// <summary>
        /// The callback finishes inside this call, so whatever it relies on must be set up
        /// beforehand.
        /// </summary>
        public void ShowRewardVideo(Action<bool> actionFinishAd) => actionFinishAd?.Invoke(true);

        public bool IsInterstitialLoaded() => true;

        public void ShowInterstitial(Action<bool> actionFinishAd) => actionFinishAd?.Invoke(true);

        public void ShowBannerAd(Action<bool> actionFinishAd) => actionFinishAd?.Invoke(true);

        public void HideBannerAd() => Debug.Log("EditorAdClient HideBannerAd");
    }
}
