using Orbo.Engine;
using Orbo.Engine.Storage;
using ThirdParties.Korvane;
using ThirdParties.Korvane.LogManager;

namespace Orbo.Game.Tests;

/// <summary>What every whole-game test starts from: its own data folder, a fresh engine, a network, and the services' test state cleared.</summary>
static class GameWorld
{
    public static HeadlessHost Open(string folderPrefix, out string dataDir)
    {
        Debug.toConsole = false;
        dataDir = Data.TempFolder.Create(folderPrefix);
        DataPaths.SetDataRoot(dataDir);
        Settings.Reload();
        var host = new HeadlessHost();
        Application.networkProbe = () => true;
        MainThreadDispatcher.Clear();
        AnalyticsJournal.Reset();
        SocialPlatformStartup.isInitialized = true;
        return host;
    }

    /// <summary>Undoes <see cref="Open"/>: the engine, the services' test state and the data folder go.</summary>
    public static void Close(HeadlessHost host, string dataDir)
    {
        host.Dispose();
        MainThreadDispatcher.Clear();
        AnalyticsJournal.Reset();
        Orbo.Engine.Time.timeScale = 1;
        Application.forceOffline = false;
        DataAssets.Clear();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        Projects.Scripts.GameDataManager.FirstOpen = true;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
