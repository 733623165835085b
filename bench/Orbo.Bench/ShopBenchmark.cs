using Orbo.Dev;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Bench;

/// <summary>The shop open on the coin skin board, its balls idling, laid out and drawn every frame.</summary>
public sealed class ShopBenchmark : IBenchmark
{
    const int Frames = 2000;

    public string Name => "shop";
    public string Description => "the shop open on the coin skin grid (seven skins and the large view idling): frames per second and bytes per steady frame";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        Debug.toConsole = false;
        var data = Directory.CreateTempSubdirectory("orbo-bench-shop-").FullName;
        DataPaths.SetDataRoot(data);
        Projects.Scripts.Data.Catalogue.LoadAll();   // as the desktop program does before the first scene
        OrboGame.Boot();
        DevScenes.Register();
        host.LoadScene(ShopDemoScene.Name + "Coin");
        host.RunSeconds(2f);   // opened, popped in, the grid built and laid out
        var shop = EngineObject.FindObjectsOfType<PopupShop>().Single();
        Console.WriteLine($"open on tab {shop.currentTab} with {shop.coinTab!.skinItemList.Count} skins");

        void Step()
        {
            host.Step();
            EngineLoop.Render();
        }

        var r = Measure.Loop(warmup: 240, iterations: Frames, Step);
        Console.WriteLine($"frames per second: {r.PerSecond:F0} ({r.MicrosecondsEach:F1} µs per frame)");
        Console.WriteLine($"bytes allocated per frame: {r.BytesEach:F1}");
        DataPaths.SetDataRoot(null);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
