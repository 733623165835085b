namespace ThirdParties.Korvane.AdsManager
{
    /// <summary>
    /// How the advert facade tells the player that a rewarded advert cannot be shown. The
    /// scene's popup controller answers it, so the services never name the UI.
    /// </summary>
    public interface IAdNotices
    {
        void ShowNoInternet();
        void ShowToast(string message);
    }
}
