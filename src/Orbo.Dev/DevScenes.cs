using Orbo.Engine;

namespace Orbo.Dev
{
    /// <summary>
    /// The designer and demo scenes: the art gallery, the UI kit and the advert overlays.
    /// The desktop program registers them only for <c>--dev</c> or <c>--scene</c>, so a
    /// player's build never opens them by accident.
    /// </summary>
    public static class DevScenes
    {
        public static void Register()
        {
            SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
            SceneManager.Register(GalleryScene.ShopArtName, GalleryScene.BuildShopArt);
            SceneManager.Register(GalleryScene.RewardArtName, GalleryScene.BuildRewardArt);
            SceneManager.Register(UiDemoScene.Name, UiDemoScene.Build);
            AdsDemoScene.Register();
            TimedDemoScene.Register();
            ShopDemoScene.Register();
            SceneManager.Register(ReviewDemoScene.Name, ReviewDemoScene.Build);
        }
    }
}
