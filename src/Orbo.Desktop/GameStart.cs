using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Desktop;

/// <summary>What both hosts do to start the game once the engine is up.</summary>
static class GameStart
{
    /// <summary>Why the game cannot start, said already in the log, and the code to exit with.</summary>
    public sealed record Refusal(string message, int exitCode);

    /// <summary>Starts the first scene; null when the game runs, else why it cannot.</summary>
    public static Refusal? Begin(LaunchOptions options)
    {
        Debug.OpenFile(DataPaths.DataRoot);
        if (options.dev) Orbo.Engine.Levels.LevelHotReload.EnableForDesigners();
        Debug.Log($"Orbo {Application.version}; data in {DataPaths.DataRoot}; content in {DataPaths.ContentRoot}");
        var missing = OrboGame.MissingContent();
        if (missing.Count > 0)
        {
            var message = $"Orbo cannot start: {string.Join("; ", missing)}. Reinstall the game, or build it again so content/ is copied beside the program.";
            Debug.LogError(message);
            return new Refusal(message, Program.ExitNoContent);
        }
        Projects.Scripts.Data.Catalogue.LoadAll();
        OrboGame.Boot();
        if (options.dev || options.scene is not null) Orbo.Dev.DevScenes.Register();
        if (options.scene is { } asked && !SceneManager.CanLoad(asked))
        {
            var message = $"Orbo: there is no scene named '{asked}'. Scenes: {string.Join(", ", OrboGame.SceneNames())}.";
            Debug.LogError(message);
            return new Refusal(message, Program.ExitUsage);
        }
        string scene = options.scene ?? OrboGame.FirstScene;
        if (!SceneManager.LoadSceneNow(scene) && scene != OrboGame.FirstScene)
            SceneManager.LoadSceneNow(OrboGame.FirstScene);
        return null;
    }
}
