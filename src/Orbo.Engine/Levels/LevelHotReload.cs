namespace Orbo.Engine.Levels;

/// <summary>
/// For level designers (the --dev flag): F5 loads the last map scene again from disk, so an
/// edit saved in Tiled shows at once. It works from the fallback scene too, after a map
/// failed to load, so a fixed map is one key away.
/// </summary>
public sealed class LevelHotReload : EngineSystem
{
    public const Key ReloadKey = Key.F5;

    /// <summary>Off unless the host turns it on (a designer's run).</summary>
    public static bool enabled { get; set; }

    /// <summary>
    /// Turns reloading on and reads content where designers save it: the content folder of
    /// the working copy above the current directory (the one holding <paramref name="mapsFolder"/>),
    /// not the copy the build put beside the program (which an edit in Tiled never reaches).
    /// </summary>
    public static void EnableForDesigners(string mapsFolder)
    {
        enabled = true;
        var name = DataPaths.contentFolderName;
        var work = name is null ? null : DataPaths.FindFolder(name, mapsFolder, besideExecutable: false);
        if (work is not null)
        {
            DataPaths.SetContentRoot(work);
            return;
        }
        Debug.LogWarning($"No {name}/{mapsFolder} folder above {Directory.GetCurrentDirectory()}: F5 reloads the maps in {DataPaths.ContentRoot}");
    }

    /// <summary>The map scene loaded last.</summary>
    public static string? lastMap { get; internal set; }

    public override void Update()
    {
        if (!enabled || lastMap is null || !Input.GetKeyDown(ReloadKey)) return;
        Debug.Log($"Reloading map '{lastMap}' from disk");
        SceneManager.LoadScene(lastMap);
    }
}
