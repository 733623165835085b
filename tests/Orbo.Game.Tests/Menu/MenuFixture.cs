using Orbo.Engine;
using Orbo.Engine.UI;
using Orbo.Game.Tests.LevelPlay;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

/// <summary>The real menu scene headless, on a profile set up by the test, with adverts that pay at once unless a test holds them.</summary>
public abstract class MenuFixture : LevelFixture
{
    readonly IMenuAds _menuAds = MenuAds.provider;
    protected readonly HeldAds ads = new();

    protected MenuFixture() => MenuAds.provider = ads;

    protected static MenuController Menu => MenuController.Instance!;
    protected static PopupMenuController Router => PopupMenuController.Instance!;
    protected static PopupSelectLevel LevelSelect => Router.popupSelectLevel!;

    /// <summary>Moves the frontier to <paramref name="frontier"/> with wins of no coins or stars.</summary>
    protected static void Reach(int frontier)
    {
        while (Data.GetCurrentLevel() < frontier)
        {
            Data.GameResult(GameResult.Win, Data.GetCurrentLevel(), 0, 0);
            Data.UpdateLastLevel();
        }
    }

    /// <summary>Records a result as a level would, then opens the menu and runs its first frames.</summary>
    protected void EnterMenu(GameResult result = GameResult.None, int level = 0, int coins = 0, int stars = 0)
    {
        if (result != GameResult.None) Data.GameResult(result, level, coins, stars);
        Assert.True(host.LoadScene(SceneLoader.MENU), "the menu did not load");
        host.Step(2);
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    protected void Tap(Key key)
    {
        Hold(key);
        host.Step();
        Release(key);
        host.Step();
    }

    protected static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, $"'{button.name}' is not on screen");
        button.onClick.Invoke();
    }

    public override void Dispose()
    {
        MenuAds.provider = _menuAds;
        base.Dispose();
    }

    /// <summary>Adverts that pay at once, or when held, only when the test lets them.</summary>
    protected sealed class HeldAds : IMenuAds
    {
        public bool hold;
        public readonly List<string> shown = new();
        public readonly List<Action> pending = new();
        public int banners;

        public void ShowBanner() => banners++;

        public void ShowRewarded(string location, Action rewarded)
        {
            shown.Add(location);
            if (hold) pending.Add(rewarded);
            else rewarded();
        }

        public void PayAll()
        {
            var now = pending.ToArray();
            pending.Clear();
            foreach (var pay in now) pay();
        }
    }
}
