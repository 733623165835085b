using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;

namespace Projects.Scripts
{
    /// <summary>
    /// The start-up scene: the loading screen and the splash, which on its first frame makes
    /// the global objects that live for the whole run (the profile, sound and music, adverts,
    /// analytics, remote configuration) and decides where to go.
    /// </summary>
    public static class StartupScene
    {
        public const string Name = "Startup";

        public static void Build(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = Palette.Sky;
            BuildLoading();
            new GameObject("Splash").AddComponent<SplashScene>();
        }

        /// <summary>The run's global objects, made once: a second start-up finds them alive.</summary>
        public static void CreateGlobals()
        {
            if (GameDataManager.Instance is null) Global<GameDataManager>("GameDataManager");
            // Level selection offers exactly the levels that ship.
            GameDataManager.Instance!.maxLevel = Math.Max(1, Catalogue.CountShippedLevels());
            if (ThirdParties.Korvane.SoundManager.SoundManager.Instance is null) SoundObjects.CreateSoundManager().Prewarm(SoundObjects.PrewarmedPlayers);
            if (RemoteConfigManager.Instance is null) Global<RemoteConfigManager>("RemoteConfigManager");
            if (LogEventManager.Instance is null) Global<LogEventManager>("LogEventManager");
            if (ThirdParties.Korvane.Rating.RatingHelper.Instance is null) Global<ThirdParties.Korvane.Rating.RatingHelper>("RatingHelper");
            Korvane.Utilities.Vibration.Apply();
            Korvane.Utilities.GameOptions.Apply();
        }

        /// <summary>
        /// The advert facade, made by a real launch only: a level or the menu opened straight
        /// from the command line (a designer, a test) plays without adverts, so no app-open
        /// advert covers it.
        /// </summary>
        public static void CreateAdverts()
        {
            if (ThirdParties.Korvane.AdsManager.AdManager.Instance is null) Global<ThirdParties.Korvane.AdsManager.AdManager>("AdManager");
        }

        /// <summary>
        /// The reminders, made by a real launch only, as the adverts are: a level or the menu
        /// opened straight from the command line leaves the player's queued reminders alone.
        /// </summary>
        public static void CreateReminders()
        {
            if (ThirdParties.Korvane.Notification.MobileNotification.Instance is null) Global<ThirdParties.Korvane.Notification.MobileNotification>("MobileNotification");
        }

        static T Global<T>(string name) where T : Component, new()
        {
            var go = new GameObject(name);
            go.AddComponent<DontDestroyOnLoad>();
            return go.AddComponent<T>();
        }

        const string HillsSprite = "backdrops/hills", TitleSprite = "ui/title";

        /// <summary>An image that shows nothing until <see cref="LoadingArt"/> gives it its sprite.</summary>
        static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
        {
            var image = UiKit.Rect(name, parent, anchor, size, position).gameObject.AddComponent<Image>();
            image.preserveAspect = true;
            image.raycastTarget = false;
            image.alpha = 0f;
            return image;
        }

        /// <summary>The loading screen: sky, the title art, a bar in a rounded track and a line of text.</summary>
        static void BuildLoading()
        {
            if (Loading.Instance is not null) return;
            var canvas = Canvas.Create("Loading", 1000);
            canvas.gameObject.AddComponent<DontDestroyOnLoad>();
            var loading = canvas.gameObject.AddComponent<Loading>();
            var container = UiKit.Rect("Container", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            container.Stretch();
            loading.container = container.gameObject;

            var sky = UiKit.Panel("Sky", container.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Sky, 0);
            sky.rectTransform.Stretch();
            // The pictures wait for the art (read or drawn on other cores); the bar does not wait for them.
            var hills = Picture("Hills", container.transform, new Vector2(0.5f, 0f), new Vector2(1920, 420), new Vector2(0, 210));
            hills.preserveAspect = false;
            var title = Picture("Title", container.transform, new Vector2(0.5f, 0.62f), new Vector2(1050, 373), Vector2.Zero);
            title.transform.TweenScale(1.04f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
            var art = container.gameObject.AddComponent<LoadingArt>();
            art.images = [hills, title];
            art.sprites = [HillsSprite, TitleSprite];
            art.PlaceIfReady();

            var track = UiKit.Panel("Track", container.transform, new Vector2(0.5f, 0.22f), new Vector2(900, 64), Vector2.Zero, new Color(0.1f, 0.16f, 0.35f, 0.55f), 32);
            var bar = UiKit.Panel("Bar", track.transform, new Vector2(0.5f, 0.5f), new Vector2(876, 42), Vector2.Zero, new Color(1f, 0.72f, 0.2f), 21);
            bar.type = ImageType.Filled;
            bar.fillAmount = 0;
            loading.loadingBar = bar;
            UiKit.Label("Text", container.transform, "Loading…", 52, new Vector2(0.5f, 0.22f), new Vector2(600, 80), new Vector2(0, 80));
        }
    }
}
