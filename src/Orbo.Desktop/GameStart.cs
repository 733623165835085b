using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Desktop;

/// <summary>What both hosts do to start the game once the engine is up.</summary>
static class GameStart
{
    /// <summary>The start-up scene's background, shown by the window before anything is loaded.</summary>
    public static Color LoadingColour => Palette.Sky;

    public static void Begin(LaunchOptions options)
    {
        Debug.OpenFile(DataPaths.DataRoot, GameContent.LogName);
        if (options.dev) Orbo.Engine.Levels.LevelHotReload.EnableForDesigners(LevelScenes.MapsFolderName);
        Debug.Log($"Orbo {Application.version}; data in {DataPaths.DataRoot}; content in {DataPaths.ContentRoot}");
        Projects.Scripts.Data.Catalogue.LoadAll();
        OrboGame.Boot();
        if (options.dev || options.scene is not null) Orbo.Dev.DevScenes.Register();
        string scene = options.scene ?? OrboGame.FirstScene;
        if (!SceneManager.LoadSceneNow(scene) && scene != OrboGame.FirstScene)
            SceneManager.LoadSceneNow(OrboGame.FirstScene);
    }
}
