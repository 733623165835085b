using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Bench;

/// <summary>
/// The whole game booted headless on a fresh profile in a throw-away data folder, as the
/// benches of real scenes need it; disposing puts the data folder and the console back.
/// </summary>
sealed class BenchGame : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("orbo-bench-").FullName;
    public readonly HeadlessHost host;

    public BenchGame()
    {
        DataPaths.SetDataRoot(_data);
        Settings.Reload();
        Debug.toConsole = false;
        host = new HeadlessHost();
        AudioLibrary.LoadAll();
        Catalogue.LoadAll();
        OrboGame.Boot();
        StartupScene.CreateGlobals();
        GameDataManager.Instance!.LoadUserData();
    }

    public GameDataManager profile => GameDataManager.Instance!;

    public void Dispose()
    {
        host.Dispose();
        Debug.toConsole = true;
        DataPaths.SetDataRoot(null);
        Directory.Delete(_data, true);
    }

    /// <summary>Adverts that pay at once, so a bench measures the menu and not the advert overlay.</summary>
    public sealed class InstantAds : IMenuAds
    {
        public void ShowBanner() { }
        public void ShowRewarded(string location, Action rewarded) => rewarded();
    }
}
