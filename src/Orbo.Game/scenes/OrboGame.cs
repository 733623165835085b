using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's entry: registers its scenes and names the first one. The hosts (the window,
    /// the headless runner, the tests) call <see cref="Boot"/> after the engine is up.
    /// </summary>
    public static class OrboGame
    {
        /// <summary>The scene a normal start opens.</summary>
        public const string FirstScene = StartupScene.Name;

        public static void Boot()
        {
            SceneManager.Register(StartupScene.Name, StartupScene.Build);
            SceneManager.Register(SceneLoader.MENU, MenuScene.Build);
            SceneManager.Register(TitleScene.Name, TitleScene.Build);
            SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
            AdsDemoScene.Register();
            GameLayers.Setup();
            LevelScenes.Register();
            LevelPlayLayer.Register();
            UIController.SplashScene.Register();
            SceneManager.Register(UiDemoScene.Name, UiDemoScene.Build);
        }
    }

    /// <summary>A title card shown until the start-up scene exists.</summary>
    public static class TitleScene
    {
        public const string Name = "Title";

        public static void Build(Scene scene)
        {
            var card = new GameObject("TitleCard");
            card.AddComponent<TitleCard>();
        }
    }

    /// <summary>Marks the title card; the window draws it.</summary>
    public sealed class TitleCard : Component
    {
        public string title = "Orbo";
        public string subtitle = "A rolling ball platformer";
        public float time;

        protected override void Update() => time += Time.unscaledDeltaTime;
    }
}
