using Orbo.Engine;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The menu scene as its popups see it: the counters of <see cref="MenuController"/> (which
    /// apply the change, count the label and fly the currency) and the receive-skin opener of
    /// <see cref="PopupMenuController"/>. Whichever is missing (a scene without the menu) falls
    /// back to <see cref="MenuHost.ProfileOnly"/>, so a grant is never lost.
    /// </summary>
    public sealed class MenuSceneHost : IMenuHost
    {
        public static readonly MenuSceneHost Instance = new();

        MenuSceneHost() { }

        public void UpdateCoin(int value, Component? from)
        {
            if (MenuController.Instance is { } menu) menu.UpdateCoin(value, from);
            else MenuHost.ProfileOnly.UpdateCoin(value, from);
        }

        public void UpdateLife(int value, Component? from)
        {
            if (MenuController.Instance is { } menu) menu.UpdateLife(value, from);
            else MenuHost.ProfileOnly.UpdateLife(value, from);
        }

        public void UseStars(int value)
        {
            if (MenuController.Instance is { } menu) menu.UseStars(value);
            else MenuHost.ProfileOnly.UseStars(value);
        }

        public void UpdateSkin(string skin) => MenuController.Instance?.UpdateSkin(skin);

        public void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete)
        {
            if (PopupMenuController.Instance is { popupReceiveSkin: not null } router) router.OpenPopupReceiveSkin(skin, needWatchAd, complete);
            else MenuHost.ProfileOnly.OpenPopupReceiveSkin(skin, needWatchAd, complete);
        }
    }
}
