using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// What the menu's popups ask of the menu around them: its counter operations (each applies
    /// the change to the profile, counts the label to the new total and flies the currency from
    /// <c>from</c>), the skin carousel, and the receive-skin popup. Popups use
    /// <see cref="MenuSceneHost"/> unless handed another; with no menu around (a demo scene, a
    /// test) that falls back to <see cref="MenuHost.ProfileOnly"/>, which applies the same
    /// changes to the profile with nothing to animate.
    /// </summary>
    public interface IMenuHost
    {
        /// <summary>Credits <paramref name="value"/> coins (negative spends); the coin fly starts at <paramref name="from"/> when given and the value is positive.</summary>
        void UpdateCoin(int value, Component? from);

        /// <summary>Adds <paramref name="value"/> lives (nothing for 0 or less); the heart fly starts at <paramref name="from"/> when given.</summary>
        void UpdateLife(int value, Component? from);

        /// <summary>Spends <paramref name="value"/> stars.</summary>
        void UseStars(int value);

        /// <summary>Shows <paramref name="skin"/> on the menu's carousel.</summary>
        void UpdateSkin(string skin);

        /// <summary>Opens the receive-skin popup; <paramref name="complete"/> runs when it starts closing.</summary>
        void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete);
    }

    /// <summary>The menu host of popups opened with no menu around them.</summary>
    public sealed class MenuHost : IMenuHost
    {
        /// <summary>Straight to the profile: no counters to count, no carousel; a skin is granted without its popup.</summary>
        public static readonly IMenuHost ProfileOnly = new MenuHost();

        MenuHost() { }

        public void UpdateCoin(int value, Component? from) => GameDataManager.Instance?.UpdateCoin(value);

        public void UpdateLife(int value, Component? from)
        {
            if (value > 0) GameDataManager.Instance?.AddLife(value);
        }

        public void UseStars(int value) => GameDataManager.Instance?.UseStar(value);

        public void UpdateSkin(string skin) { }

        public void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete)
        {
            if (!needWatchAd) GameDataManager.Instance?.UnlockSkin(skin);
            else Debug.LogWarning($"MenuHost: no receive-skin popup to offer \"{skin}\" for an advert.");
            complete?.Invoke();
        }
    }
}
