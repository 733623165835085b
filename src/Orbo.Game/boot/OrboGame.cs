using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's entry: names the layers, registers the scenes and the map templates, and
    /// names the first scene. The hosts (the window, the headless runner, the tests) call
    /// <see cref="Boot"/> after the engine is up.
    /// </summary>
    public static class OrboGame
    {
        /// <summary>The scene a normal start opens.</summary>
        public const string FirstScene = StartupScene.Name;

        public static void Boot()
        {
            GameLayers.Setup();
            SceneManager.Register(StartupScene.Name, StartupScene.Build);
            SceneManager.Register(SceneLoader.MENU, MenuScene.Build);
            MapTemplates.Register();
            LevelScenes.Register();
            LevelPlayLayer.Register();
            UIController.SplashScene.Register();
        }
    }
}
