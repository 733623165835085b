using Orbo.Dev;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Bench;

/// <summary>The shop open on the coin skin board, its balls idling, laid out and drawn every frame: alone (the demo scene) and over the real menu.</summary>
public sealed class ShopBenchmark : IBenchmark
{
    const int Frames = 2000;
    const int CoinTab = 3;

    public string Name => "shop";
    public string Description => "the shop open on the coin skin grid (seven skins and the large view idling), alone and over the menu: frames per second and bytes per steady frame";

    static void Report(string what, Measure.Result r)
        => Console.WriteLine($"{what}: {r.PerSecond:F0} frames per second ({r.MicrosecondsEach:F1} µs a frame), {r.BytesEach:F1} bytes allocated per frame");

    public void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("orbo-bench-shop-").FullName;
        DataPaths.SetDataRoot(data);
        Settings.Reload();
        Debug.toConsole = false;
        try
        {
            using var host = new HeadlessHost();
            AudioLibrary.LoadAll();
            Catalogue.LoadAll();   // as the desktop program does before the first scene
            OrboGame.Boot();
            DevScenes.Register();

            void Frame()
            {
                host.Step();
                EngineLoop.Render();
            }

            host.LoadScene(ShopDemoScene.Name + "Coin");
            host.RunSeconds(2f);   // opened, popped in, the grid built and laid out
            var shop = EngineObject.FindObjectsOfType<PopupShop>().Single();
            Console.WriteLine($"the demo: open on tab {shop.currentTab} with {shop.coinTab!.skinItemList.Count} skins");
            Report("the shop alone", Measure.Loop(warmup: 240, iterations: Frames, Frame));

            MenuAds.provider = new InstantAds();
            GameDataManager.Instance!.SetBuySpecialOffer();   // the menu's offer countdown writes a label a second (measured by the menu benchmark)
            host.LoadScene(SceneLoader.MENU);
            host.Step(120);
            PopupMenuController.Instance!.OpenPopupShop();
            shop = (PopupShop)PopupMenuController.Instance.popupShop!;
            shop.SelectTab(CoinTab);
            host.RunSeconds(1f);
            Console.WriteLine($"over the menu: open on tab {shop.currentTab} with {shop.coinTab!.skinItemList.Count} skins, {PopupMenuController.Instance.controller!.openCount} popup open");
            Report("the shop over the menu", Measure.Loop(warmup: 240, iterations: Frames, Frame));
            // The carousel ball behind keeps its idle mix, whose track entries the skeletal runtime makes (see the menu benchmark).
            MenuController.Instance!.ball!.enabled = false;
            Report("the same, the carousel ball's mix stopped", Measure.Loop(warmup: 240, iterations: Frames, Frame));
        }
        finally
        {
            DataPaths.SetDataRoot(null);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    sealed class InstantAds : IMenuAds
    {
        public void ShowBanner() { }
        public void ShowRewarded(string location, Action rewarded) => rewarded();
    }
}
