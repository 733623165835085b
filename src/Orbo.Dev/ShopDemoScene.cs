using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;
using Color = Orbo.Engine.Color;

namespace Orbo.Dev
{
    /// <summary>
    /// The shop and the menu's reward popups over a plain backdrop, to try by hand and for
    /// screenshots (<c>--scene ShopDemo</c>): the shop opens by itself on its rows; the variants
    /// ShopDemoPremium, ShopDemoRescue, ShopDemoCoin and ShopDemoStar open it on a skin board,
    /// ShopDemoDouble and ShopDemoClaim open the reward popups. A fresh profile is given coins and
    /// stars to spend. Q and E (or Page Up and Page Down, the pad's shoulders) change tabs, Escape
    /// closes the top popup.
    /// </summary>
    public static class ShopDemoScene
    {
        public const string Name = "ShopDemo";
        public const int DEMO_COINS = 20000;
        public const int DEMO_STAR_LEVELS = 20;   // levels given three stars each

        public static void Register()
        {
            Register(Name, ShopDemo.Auto.Rows);
            Register(Name + "Premium", ShopDemo.Auto.Premium);
            Register(Name + "Rescue", ShopDemo.Auto.Rescue);
            Register(Name + "Coin", ShopDemo.Auto.Coin);
            Register(Name + "Star", ShopDemo.Auto.Star);
            Register(Name + "Double", ShopDemo.Auto.Double);
            Register(Name + "Claim", ShopDemo.Auto.Claim);
        }

        static void Register(string name, ShopDemo.Auto auto) => SceneManager.Register(name, _ => Build(auto));

        static void Build(ShopDemo.Auto auto)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = Palette.Sky;
            var data = new GameObject("GameDataManager").AddComponent<GameDataManager>();
            new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
            new GameObject("LogEventManager").AddComponent<LogEventManager>();
            new GameObject("AdManager").AddComponent<AdManager>();
            data.LoadUserData();
            if (data.GetCurrentCoin() == 0)
            {
                data.UpdateCoin(DEMO_COINS);
                for (int level = 1; level <= DEMO_STAR_LEVELS; level++) data.SetLevelStars(level, 3);
            }

            var canvas = Canvas.Create("DemoCanvas", sortingOrder: -10);
            UiKit.Fill(canvas.transform, "Sky", Palette.Sky, 0).rectTransform.Stretch();
            var hills = UiKit.Icon("Hills", canvas.transform, "backdrops/hills", new Vector2(0.5f, 0f), new Vector2(1920, 420), new Vector2(0, 210));
            hills.preserveAspect = false;

            UiDemoScene.BuildPopupController(toastWidth: 980, toastBottom: 90, toastFontSize: 44);
            var demo = canvas.gameObject.AddComponent<ShopDemo>();
            demo.auto = auto;
            demo.host = new DemoMenuHost(PopupReceiveSkinLayout.Build());
            demo.shop = PopupShopLayout.Build();
            demo.doubleValue = PopupViewAdToDoubleValueLayout.Build();
            demo.claim = PopupClaimRewardLayout.Build();
            PopupNoInternetLayout.Build();
        }
    }

    /// <summary>Opens the demo's popup when the scene has settled.</summary>
    public sealed class ShopDemo : Component
    {
        public enum Auto { Rows, Premium, Rescue, Coin, Star, Double, Claim }

        public Auto auto;
        public IMenuHost? host;
        public PopupShop? shop;
        public PopupViewAdToDoubleValue? doubleValue;
        public PopupClaimReward? claim;
        bool _opened;

        protected override void Update()
        {
            var controller = PopupController.Instance;
            if (_opened || controller is null || Time.frameCount < 3) return;
            _opened = true;
            switch (auto)
            {
                case Auto.Double when doubleValue is not null:
                    doubleValue.menu = host;
                    doubleValue.Init(new ItemData { coinValue = 500 });
                    Open(doubleValue, controller);
                    break;
                case Auto.Claim when claim is not null:
                    claim.menu = host;
                    claim.Init(new RewardData { type = RewardType.Skin, skinType = LocationType.Coin, amount = 1 }, null);
                    Open(claim, controller);
                    break;
                default:
                    if (shop is null) return;
                    shop.menu = host;
                    shop.Initialized();
                    Open(shop, controller);
                    shop.SelectTab((int)auto);
                    break;
            }
        }

        static void Open(BasePopup popup, PopupController controller)
        {
            popup.gameObject.SetActive(true);
            popup.Show(controller);
        }
    }

    /// <summary>The demo's stand-in for the menu: the profile takes the changes, the receive-skin popup shows new skins.</summary>
    public sealed class DemoMenuHost(PopupReceiveSkin receiveSkin) : IMenuHost
    {
        public void UpdateCoin(int value, Component? from) => MenuHost.ProfileOnly.UpdateCoin(value, from);
        public void UpdateLife(int value, Component? from) => MenuHost.ProfileOnly.UpdateLife(value, from);
        public void UseStars(int value) => MenuHost.ProfileOnly.UseStars(value);
        public void UpdateSkin(string skin) { }

        public void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete)
        {
            receiveSkin.Initialized(skin, needWatchAd, complete);
            receiveSkin.gameObject.SetActive(true);
            receiveSkin.Show(PopupController.Instance!);
        }
    }
}
