using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Building;

namespace Orbo.Desktop;

/// <summary>What both hosts do to start the game once the engine is up, and to end it.</summary>
static class GameStart
{
    /// <summary>The start-up scene's background, shown by the window before anything is loaded.</summary>
    public static Color LoadingColour => Palette.Sky;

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
        if (CheckContent() is { } missing) return missing;
        if (options.map is not null && MissingMap(options.map) is { } noMap) return noMap;
        BeginReading(options);
        bool plainStart = IsPlainStart(options);
        var catalogue = _catalogue;
        _catalogue = null;
        // The font becomes a texture on this thread (the window bakes its glyphs ahead on another core)
        // while the art is still being drawn on others, instead of after the loading screen has waited for the art.
        _ = Orbo.Engine.Rendering.Fonts.main;
        if (catalogue is null) Projects.Scripts.Data.Catalogue.LoadAll();
        // A scene opened straight away is built at once and asks for its sounds: better they are all
        // made on the thread pool than one by one here. A plain start's loading screen waits for them instead.
        if (!plainStart) Orbo.Engine.Audio.AudioLibrary.FinishLoading();
        try { return BootAndOpen(options, replay); }
        finally { catalogue?.GetAwaiter().GetResult(); }
    }

    static Task? _catalogue;

    /// <summary>A start that opens the start-up scene: no scene, map or replay named.</summary>
    static bool IsPlainStart(LaunchOptions options) => options.scene is null && options.map is null && options.replay is null;

    /// <summary>
    /// On a plain start, starts reading the catalogue and the profile on threads of their own (the
    /// window calls this before it opens; <see cref="Begin"/> does when it has not). The start-up
    /// scene's loading screen reads no catalogue, so it is whole before the splash's first frame;
    /// the profile, which only the splash reads, is read while the font is baked and the game boots.
    /// </summary>
    public static void BeginReading(LaunchOptions options)
    {
        if (_catalogue is not null || !IsPlainStart(options)) return;
        _catalogue = ReadAhead.Start(Projects.Scripts.Data.Catalogue.LoadAll);
        GameDataManager.BeginReadingProfile();
    }

    static Refusal? BootAndOpen(LaunchOptions options, InputRecording? replay)
    {
        OrboGame.Boot();
        string? asked = options.scene ?? (replay is null ? null : LevelReplay.SceneOf(replay));
        if (options.dev || asked is not null || options.map is not null)
        {
            Orbo.Dev.DevScenes.Register();
            LevelScenes.AddUpcomingScenes();   // levels built ahead of their turn open by name or by their replay, never in play
        }
        if (options.map is not null)
        {
            if (AddMap(options.map, out var mapScene) is { } clash) return clash;
            asked = mapScene;
        }
        if (asked is not null && !SceneManager.CanLoad(asked))
        {
            var message = $"Orbo: there is no scene named '{asked}'. Scenes: {string.Join(", ", OrboGame.SceneNames())}.";
            Debug.LogError(message);
            return new Refusal(message, Program.ExitUsage);
        }
        if (replay is not null) LevelReplay.SetUp(replay);
        string scene = asked ?? OrboGame.FirstScene;
        if (options.map is not null) return PlayMap(options.map, scene);
        if (!SceneManager.LoadSceneNow(scene) && scene != OrboGame.FirstScene)
            SceneManager.LoadSceneNow(OrboGame.FirstScene);
        return null;
    }

    /// <summary>
    /// Boots the game for a tool that loads scenes itself (--overview): the log, a throw-away data folder
    /// (the player's profile is neither read nor changed), the content check, the catalogue and the game.
    /// </summary>
    public static Refusal? BeginTool(LaunchOptions options)
    {
        Debug.OpenFile(DataPaths.DataRoot, GameContent.LogName);
        if (options.dev) Orbo.Engine.Levels.LevelHotReload.EnableForDesigners(LevelScenes.MapsFolderName);
        _throwAwayData = Directory.CreateTempSubdirectory("orbo-tool-").FullName;
        DataPaths.SetDataRoot(_throwAwayData);
        if (CheckContent() is { } missing) return missing;
        Projects.Scripts.Data.Catalogue.LoadAll();
        OrboGame.Boot();
        return null;
    }

    static Refusal? CheckContent()
    {
        Debug.Log($"Orbo {Application.version}; data in {DataPaths.DataRoot}; content in {DataPaths.ContentRoot}");
        var missing = OrboGame.MissingContent();
        if (missing.Count == 0) return null;
        var message = $"Orbo cannot start: {string.Join("; ", missing)}. Reinstall the game, or build it again so content/ is copied beside the program.";
        Debug.LogError(message);
        return new Refusal(message, Program.ExitNoContent);
    }

    /// <summary>Why --map names no map this game can read, or null.</summary>
    static Refusal? MissingMap(string path)
    {
        string full = Path.GetFullPath(path);
        var extension = Orbo.Engine.Levels.LevelLoader.MapExtension;
        var (problem, code) = Directory.Exists(full) ? ($"{full} is a folder, not a map file", Program.ExitNoContent)
            : !File.Exists(full) ? ($"there is no map file at {full}", Program.ExitNoContent)
            : !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? ($"{full} is not a Tiled JSON map: save it from Tiled as {extension}", Program.ExitBadMap)
            : ((string?)null, 0);
        if (problem is null) return null;
        var message = $"Orbo: {problem}.";
        Debug.LogError(message);
        return new Refusal(message, code);
    }

    /// <summary>Makes the map file a scene of the name of its file; a refusal when that name is one of the game's own scenes.</summary>
    static Refusal? AddMap(string path, out string scene)
    {
        scene = Path.GetFileNameWithoutExtension(Path.GetFullPath(path));
        if (SceneManager.registeredNames.Contains(scene))
        {
            var message = $"Orbo: the map {Path.GetFullPath(path)} would play as '{scene}', which is a scene of the game's own; rename the file.";
            Debug.LogError(message);
            return new Refusal(message, Program.ExitUsage);
        }
        LevelScenes.AddMapFile(path);
        return null;
    }

    /// <summary>
    /// Loads the map once to start with: a map that does not load ends the start with every problem
    /// the loader found (a designer fixes them all in one pass), as a shipped map that fails the tests would.
    /// </summary>
    static Refusal? PlayMap(string path, string scene)
    {
        string? why = null;
        void Failed(string name, string reason) { if (name == scene) why ??= reason; }
        SceneManager.sceneLoadFailed += Failed;
        bool loaded;
        try { loaded = SceneManager.LoadSceneNow(scene); }
        finally { SceneManager.sceneLoadFailed -= Failed; }
        if (loaded)
        {
            Debug.Log($"Playing the map {Path.GetFullPath(path)} as '{scene}'");
            if (StartLevel.Instance is null) Debug.LogWarning($"The map '{scene}' has no {nameof(StartLevel)}: it shows as a plain map, without the ball and the level's HUD.");
            return null;
        }
        var message = $"Orbo: the map {Path.GetFullPath(path)} cannot be played:\n{why ?? "it could not be loaded (orbo.log says why)"}";
        Debug.LogError(message);
        return new Refusal(message, Program.ExitBadMap);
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
