using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Desktop;

/// <summary>What both hosts do to start the game once the engine is up, and to end it.</summary>
static class GameStart
{
    /// <summary>Why the game cannot start, said already in the log, and the code to exit with.</summary>
    public sealed record Refusal(string message, int exitCode);

    static string? _throwAwayData;

    /// <summary>
    /// Starts the first scene; null when the game runs, else why it cannot. A replay runs in a
    /// data folder of its own (its profile, settings and caches are thrown away at the end), so
    /// the player's profile is neither read nor changed and the recorded start is set up exactly;
    /// the log stays in the player's data folder.
    /// </summary>
    public static Refusal? Begin(LaunchOptions options, InputRecording? replay)
    {
        Debug.OpenFile(DataPaths.DataRoot, GameContent.LogName);
        // A recording or a replay is input frame by frame: at another game speed it would stray.
        Korvane.Utilities.GameOptions.holdFullSpeed = options.record is not null || options.replay is not null;
        if (options.dev) Orbo.Engine.Levels.LevelHotReload.EnableForDesigners(LevelScenes.MapsFolderName);
        if (replay is not null)
        {
            _throwAwayData = Directory.CreateTempSubdirectory("orbo-replay-").FullName;
            DataPaths.SetDataRoot(_throwAwayData);
        }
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
        string? asked = options.scene ?? (replay is null ? null : LevelReplay.SceneOf(replay));
        if (options.dev || asked is not null) Orbo.Dev.DevScenes.Register();
        if (asked is not null && !SceneManager.CanLoad(asked))
        {
            var message = $"Orbo: there is no scene named '{asked}'. Scenes: {string.Join(", ", OrboGame.SceneNames())}.";
            Debug.LogError(message);
            return new Refusal(message, Program.ExitUsage);
        }
        if (replay is not null) LevelReplay.SetUp(replay);
        string scene = asked ?? OrboGame.FirstScene;
        if (!SceneManager.LoadSceneNow(scene) && scene != OrboGame.FirstScene)
            SceneManager.LoadSceneNow(OrboGame.FirstScene);
        return null;
    }

    /// <summary>After the engine has shut down: a replay's data folder goes.</summary>
    public static void End()
    {
        if (_throwAwayData is null) return;
        try { Directory.Delete(_throwAwayData, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Debug.LogWarning($"The replay's data folder {_throwAwayData} could not be removed: {ex.Message}"); }
        _throwAwayData = null;
    }
}
