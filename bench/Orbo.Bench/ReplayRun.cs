using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using static Raylib_cs.Raylib;

namespace Orbo.Bench;

/// <summary>
/// A shipped level booted headless on a throw-away data folder and started as --replay starts
/// it, up to the recording's first frame, at the window's size when drawn in one. Disposing puts
/// the data folder, the analytics journal, the loaded assets and the console back.
/// </summary>
sealed class ReplayRun : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("orbo-bench-").FullName;
    public readonly HeadlessHost host;

    /// <param name="start">The recording whose start (frontier, profile values) the run takes.</param>
    public ReplayRun(int level, BenchWindow? window, InputRecording start)
    {
        DataPaths.SetDataRoot(_data);
        Settings.Reload();
        Debug.toConsole = false;
        host = new HeadlessHost();
        Screen.SetWindowSize(window is not null ? GetScreenWidth() : Screen.ReferenceWidth, window is not null ? GetScreenHeight() : Screen.ReferenceHeight);
        Application.networkProbe = () => true;
        ThirdParties.Korvane.LogManager.SocialPlatformStartup.isInitialized = true;
        AudioLibrary.LoadAll();
        OrboGame.Boot();
        LevelScenes.AddUpcomingScenes();
        LevelReplay.SetUp(start);
        host.LoadScene($"Level {level}");
        host.RunUntil(LevelReplay.RecordingStarts, 240);
    }

    /// <summary>The committed replay of <paramref name="level"/>, found upwards from the bench's folder; null when there is none.</summary>
    public static string? ReplayPath(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tests", "replays", "levels", $"Level {level}.replay");
            if (File.Exists(file)) return file;
        }
        return null;
    }

    public void Dispose()
    {
        host.Dispose();
        Debug.toConsole = true;
        ThirdParties.Korvane.LogManager.AnalyticsJournal.Reset();
        DataAssets.Clear();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
