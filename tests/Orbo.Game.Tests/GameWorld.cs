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
}
