/*
 * Opens the shop demo scene under its variant names and checks which popup comes up, without
 * complaints in the log. The constructor points the data root at a fresh temporary folder and
 * reloads the settings before it makes the host, loads the catalogue and boots, so a run starts
 * from empty data. Dispose takes this down again, with the folder last, once nothing static points
 * into it.
 */
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Dev;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Dev.Tests;

public sealed class ShopDemoSceneTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("orbo-shopdemo-").FullName;
    readonly HeadlessHost _host;
    readonly List<string> _problems = new();
    readonly Action<LogLevel, string> _keep;

    public ShopDemoSceneTests()
    {
        Debug.toConsole = false;
        DataPaths.SetDataRoot(_data);
        Settings.Reload();
        _host = new HeadlessHost();
        // The start's remote fetch runs on the thread pool and may finish after its test's
        // folder is gone; its complaints belong to the services' own tests.
        _keep = (level, m) => { if (level != LogLevel.Info && !m.StartsWith("Remote configuration", StringComparison.Ordinal)) _problems.Add(m); };
        Debug.logged += _keep;
        Catalogue.LoadAll();
        OrboGame.Boot();
        DevScenes.Register();
    }

    public void Dispose()
    {
        Debug.logged -= _keep;
        _host.Dispose();
        DataAssets.Clear();
        DataPaths.SetDataRoot(null);
        // Comes after the data root is reset, so that settings read from this test's folder do not
        // stay in the statics for later tests.
        Settings.Reload();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Premium", 1)]
    [InlineData("Rescue", 2)]
    [InlineData("Coin", 3)]
    [InlineData("Star", 4)]
    public void Each_variant_opens_the_shop_on_its_tab_without_a_complaint(string variant, int tab)
    {
        // The variant is appended to the scene's name: "Coin" loads the name ending in Coin and
        // expects tab 3.
        Assert.True(_host.LoadScene(ShopDemoScene.Name + variant));
        _host.RunSeconds(1f);
        var shop = EngineObject.FindObjectsOfType<PopupShop>().Single();
        // Compared as a pair so that a failure prints both the active flag and the tab.
        Assert.Equal((true, tab), (shop.gameObject.activeSelf, shop.currentTab));
        Assert.Equal(1, PopupController.Instance!.openCount);
        Assert.True(_problems.Count == 0, string.Join("\n", _problems));
    }

    [Theory]
    [InlineData("Double")]
    [InlineData("Claim")]
    public void The_reward_variants_open_their_popup(string variant)
    {
        Assert.True(_host.LoadScene(ShopDemoScene.Name + variant));
        _host.RunSeconds(1f);
        var top = PopupController.Instance!.top;
        Assert.True(variant == "Double" ? top is PopupViewAdToDoubleValue : top is PopupClaimReward);
        Assert.True(_problems.Count == 0, string.Join("\n", _problems));
    }
}
