using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Data;

/// <summary>Scratch folders in memory where the system has a RAM disk: every save flushes to disk, and thousands run here.</summary>
static class TempFolder
{
    public static string Create(string prefix)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Directory.CreateDirectory(Path.Combine(root, prefix + Guid.NewGuid().ToString("N"))).FullName;
    }
}

/// <summary>
/// A headless engine, a fresh data folder and the shipped catalogue. <see cref="Launch"/>
/// starts the game data manager as a launch would; calling it again is a restart that reads
/// the profile back from disk.
/// </summary>
public abstract class ProfileFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly string dataDir;
    protected readonly List<string> errors = new();

    protected ProfileFixture()
    {
        Debug.toConsole = false;
        dataDir = TempFolder.Create("orbo-data-");
        DataPaths.SetDataRoot(dataDir);
        Settings.Reload();
        host = new HeadlessHost(utcStart: new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Application.networkProbe = () => true;
        Debug.logged += OnLogged;
        Catalogue.LoadAll();
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    protected string SavePath => SaveStore.PathFor(GameDataManager.SAVE_KEY);

    /// <summary>A new manager that loads the stored profile (or makes one).</summary>
    protected GameDataManager Launch(Action<GameDataManager>? configure = null)
    {
        var go = new GameObject("GameDataManager");
        var manager = go.AddComponent<GameDataManager>();
        configure?.Invoke(manager);
        manager.LoadUserData();
        return manager;
    }

    /// <summary>The record as stored on disk now.</summary>
    protected UserData? Stored()
    {
        SaveStore.Load(GameDataManager.SAVE_KEY, ProfileJson.Default.UserData, out var data);
        return data;
    }

    public virtual void Dispose()
    {
        Debug.logged -= OnLogged;
        host.Dispose();
        DataAssets.Clear();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        Application.networkProbe = () => true;
        Application.forceOffline = false;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
