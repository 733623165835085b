using System.Numerics;
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Rendering;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.UI;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts
{
    /// <summary>
    /// The menu scene "Menu": the sky and hills, the counters along the top, the skin carousel
    /// in the middle with the result banner over it, the advert buttons down the left, the
    /// spin and gift down the right, level selection and the shop in the bottom corners and
    /// the result's main action at the bottom; the popup stack with the menu's popups; the fly
    /// layer over them all.
    /// </summary>
    public static class MenuScene
    {
        const int MenuOrder = 0;   // the popup stack's shade, at the same order, then draws over it
        /// <summary>Above every popup of the stack (orders rise by 10 a popup), below a full-screen advert.</summary>
        public const int FlyOrder = 5000;
        const float Margin = UiSize.Margin;
        const float BallUnits = 245f;          // canvas units per skeleton unit: the carousel ball stands about 270 tall
        // Nothing pressable goes under the advert banner's strip, which spans the bottom edge.
        const float BannerClear = AdBanner.Height + 16f;
        const float RowHeight = 136f;                       // the bottom row: levels, the main action, the shop
        const float RowY = BannerClear + RowHeight / 2f;    // the row's centre over the bottom edge
        static readonly Vector2 TopLeft = new(0, 1), TopCentre = new(0.5f, 1), TopRight = new(1, 1);
        static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), Centre = new(0.5f, 0.5f);
        static readonly Vector2 BottomLeft = new(0, 0), BottomCentre = new(0.5f, 0), BottomRight = new(1, 0);

        public static void Build(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().backgroundColor = Palette.Sky;
            cam.AddComponent<CameraController>();   // the screen transition into a level ends through it
            SoundObjects.CreateMenuSet();

            var canvas = Canvas.Create("Menu", MenuOrder);
            var scope = canvas.gameObject.AddComponent<FocusScope>();
            var menu = canvas.gameObject.AddComponent<MenuController>();
            var root = canvas.transform;
            Backdrop(root);
            Banners(root, menu);
            Carousel(root, menu);
            Counters(root, menu);
            SideButtons(root, menu);
            BottomButtons(root, menu);
            scope.firstSelected = menu.playButton;
            scope.previousPage = menu.prevSkinButton;
            scope.nextPage = menu.nextSkinButton;
            menu.firework = FireworkTemplate();

            var router = new GameObject("PopupMenuController").AddComponent<PopupMenuController>();
            router.controller = PopupStack();
            router.popupSelectLevel = PopupSelectLevelLayout.Build();
            router.popupReceiveSkin = PopupReceiveSkinLayout.Build();
            router.popupShop = PopupShopLayout.Build();
            router.popupDoubleReward = PopupViewAdToDoubleValueLayout.Build();
            router.popupClaimReward = PopupClaimRewardLayout.Build();
            router.popupDaily = PopupDailyGiftLayout.Build();
            router.popupLuckySpin = PopupLuckySpinLayout.Build();
            router.popupGift = PopupGiftLayout.Build();
            router.popupLottery = PopupLotteryLayout.Build();
            router.popupSpecialOffer = PopupSpecialOfferLayout.Build();
            router.popupRate = PopupRateLayout.Build();
            PopupNoInternetLayout.Build();

            FlyLayer(menu);
        }

        static void Backdrop(Transform root)
        {
            var sky = UiKit.Icon("Sky", root, "backdrops/sky", Centre, Vector2.Zero, Vector2.Zero);
            sky.rectTransform.Stretch();
            sky.preserveAspect = false;
            var clouds = UiKit.Icon("Clouds", root, "backdrops/clouds", TopCentre, new Vector2(1920, 420), new Vector2(0, -260));
            clouds.preserveAspect = false;
            clouds.color = new Color(1, 1, 1, 0.8f);
            var hills = UiKit.Icon("Hills", root, "backdrops/hills", BottomCentre, new Vector2(1920, 460), new Vector2(0, 0));
            hills.preserveAspect = false;
            hills.rectTransform.pivot = new Vector2(0.5f, 0f);
        }

        static void Banners(Transform root, MenuController menu)
        {
            var title = UiKit.Icon("Title", root, "ui/title", TopCentre, new Vector2(560, 198), new Vector2(0, -220));
            title.transform.TweenScale(1.04f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            menu.titleObj = title.gameObject;

            var win = UiKit.Icon("Win Banner", root, "menu/ribbon_win", TopCentre, new Vector2(800, 170), new Vector2(0, -240));
            menu.winTitleText = UiKit.Label("Title", win.transform, "", 54, Centre, new Vector2(620, 86), new Vector2(0, 12));
            var stars = new GameObject[3];
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * 90f, y = i == 1 ? 80f : 68f;
                UiKit.Icon("Slot", win.transform, "ui/star_slot", Centre, new Vector2(80, 80), new Vector2(x, y));
                stars[i] = UiKit.Icon("Star " + (i + 1), win.transform, "ui/star", Centre, new Vector2(88, 88), new Vector2(x, y)).gameObject;
            }
            menu.winStars = stars;
            menu.levelWinBanner = win.gameObject;
            win.gameObject.SetActive(false);

            var lose = UiKit.Icon("Lose Banner", root, "menu/ribbon_lose", TopCentre, new Vector2(800, 170), new Vector2(0, -240));
            menu.loseTitleText = UiKit.Label("Title", lose.transform, "", 54, Centre, new Vector2(620, 86), new Vector2(0, 12));
            menu.levelLoseBanner = lose.gameObject;
            lose.gameObject.SetActive(false);
        }

        static void Carousel(Transform root, MenuController menu)
        {
            // Stacked down from the ball so the try button clears the bottom row and the ball the title.
            var at = new Vector2(0, 58);
            var glow = UiKit.Icon("Glow", root, "menu/glow", Centre, new Vector2(500, 500), at);
            glow.transform.TweenRotate(new Vector3(0, 0, -360), 24f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
            UiKit.Icon("Pedestal", root, "menu/pedestal", Centre, new Vector2(400, 140), at + new Vector2(0, -135));

            var ballRect = UiKit.Rect("Ball", root, Centre, new Vector2(300, 300), at + new Vector2(0, 8));
            var graphic = ballRect.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = "ball";
            graphic.animationName = "idle";
            graphic.unitSize = BallUnits;
            var ball = ballRect.gameObject.AddComponent<BallMenuController>();
            ball.ball = graphic;
            menu.ball = ball;

            menu.prevSkinButton = Arrow("Previous Skin", root, at + new Vector2(-320, 0), 0);
            menu.nextSkinButton = Arrow("Next Skin", root, at + new Vector2(320, 0), 180);
            menu.skinNameText = UiKit.Label("Skin Name", root, "", UiSize.FontBody, Centre, new Vector2(600, 52), at + new Vector2(0, -187));

            var skinButtons = at + new Vector2(0, -261);
            var skinSize = new Vector2(310, 88);
            menu.trySkinButton = Pill("Try Skin", root, Centre, skinSize, skinButtons, Palette.Purple, "ui/video", "TRY IT", 42);
            menu.buySkinButton = Pill("Buy Skin", root, Centre, skinSize, skinButtons, Palette.Purple, "ui/video", "GET IT", 42);
            menu.selectSkinButton = Pill("Select Skin", root, Centre, skinSize, skinButtons, Palette.Green, "ui/check", "USE IT", 42);
        }

        static Button Arrow(string name, Transform root, Vector2 at, float turn)
        {
            var face = UiKit.Panel(name, root, Centre, new Vector2(150, 150), at, new Color(1, 1, 1, 0.01f), 75);
            var icon = UiKit.Icon("Icon", face.transform, "ui/arrow", Centre, new Vector2(140, 140), Vector2.Zero);
            icon.transform.localEulerAngles = new Vector3(0, 0, turn);
            var button = face.gameObject.AddComponent<Button>();
            button.targetGraphic = icon;   // the round arrow is the button; the face only widens the hit area
            face.gameObject.AddComponent<ButtonEffect>();
            return button;
        }

        static void Counters(Transform root, MenuController menu)
        {
            menu.coinText = Counter("Coins", root, new Vector2(-Margin - 900, -Margin - 40), "items/coin", out var coinIcon, out menu.addMoreCoinButton);
            menu.starText = Counter("Stars", root, new Vector2(-Margin - 540, -Margin - 40), "ui/star", out var starIcon, out _);
            menu.lifeText = Counter("Lives", root, new Vector2(-Margin - 180, -Margin - 40), "ui/heart", out var heartIcon, out menu.addMoreLifeButton);
            menu.coinIcon = coinIcon;
            menu.starIcon = starIcon;
            menu.heartIcon = heartIcon;
        }

        /// <summary>A counter pill: its icon, the number, and for coins and lives a plus that opens the shop.</summary>
        static Text Counter(string name, Transform root, Vector2 at, string icon, out RectTransform iconRect, out Button? plus)
        {
            bool hasPlus = name != "Stars";
            var pill = UiKit.Panel(name, root, TopRight, new Vector2(320, 84), at, Palette.Badge, 42);
            iconRect = UiKit.Icon("Icon", pill.transform, icon, Left, new Vector2(92, 92), new Vector2(26, 0)).rectTransform;
            var text = UiKit.Label("Count", pill.transform, "0", 50, Left, new Vector2(150, 80), new Vector2(160, 2), align: TextAnchor.MiddleLeft);
            plus = null;
            if (!hasPlus) return text;
            var face = UiKit.Panel("Plus", pill.transform, Right, new Vector2(84, 84), new Vector2(-44, 0), new Color(1, 1, 1, 0.01f), 42);
            var plusIcon = UiKit.Icon("Icon", face.transform, "menu/plus", Centre, new Vector2(70, 70), Vector2.Zero);
            plus = face.gameObject.AddComponent<Button>();
            plus.targetGraphic = plusIcon;
            face.gameObject.AddComponent<ButtonEffect>();
            return text;
        }

        static void SideButtons(Transform root, MenuController menu)
        {
            // Adverts down the left: a life and coins for a video each.
            menu.adLifeButton = Pill("Ad Life", root, Left, new Vector2(300, 130), new Vector2(Margin + 150, 130), Palette.Purple, "ui/heart", ValueRoom, 48);
            menu.adLifeValueText = Caption(menu.adLifeButton);
            VideoSticker(menu.adLifeButton.transform);
            menu.adCoinButton = Pill("Ad Coin", root, Left, new Vector2(300, 130), new Vector2(Margin + 150, -50), Palette.Purple, "items/coin", ValueRoom, 48);
            menu.adCoinValueText = Caption(menu.adCoinButton);
            VideoSticker(menu.adCoinButton.transform);

            // The starter offer, top left, with its countdown.
            var offer = Pill("Special Offer", root, TopLeft, new Vector2(330, 140), new Vector2(Margin + 165, -Margin - 70), Palette.Red, "menu/offer", "OFFER", 44);
            var caption = Caption(offer);
            if (caption is not null) caption.rectTransform.anchoredPosition += new Vector2(0, 20);
            menu.specialOfferTimeText = UiKit.Label("Time", offer.transform, "", 34, Centre, new Vector2(210, 50), new Vector2(55, -30));
            menu.specialOfferButton = offer;

            // Options and quit, small, beside the offer: a desktop player looks for them there.
            menu.optionsButton = CornerButton("Options", root, new Vector2(Margin + 330 + 30 + 60, -Margin - 70), "ui/options");
            menu.quitButton = CornerButton("Quit", root, new Vector2(Margin + 330 + 30 + 60 + 140, -Margin - 70), "ui/quit");

            // The spin and the gifts down the right, each with its notice badge.
            menu.spinButton = RoundButton("Spin", root, new Vector2(-Margin - 100, 150), "menu/wheel", "SPIN", out menu.wheelNotiObj);
            menu.giftButton = RoundButton("Gift", root, new Vector2(-Margin - 100, -70), "menu/gift", "GIFTS", out menu.giftNotiObj);
        }

        static Button CornerButton(string name, Transform root, Vector2 at, string icon)
        {
            var button = UiKit.Button(name, root, TopLeft, new Vector2(120, 120), at, Palette.Blue, icon, null);
            button.gameObject.AddComponent<ButtonEffect>();
            button.pressedColor = Color.white;
            return button;
        }

        static Button RoundButton(string name, Transform root, Vector2 at, string icon, string caption, out GameObject badge)
        {
            var button = UiKit.Button(name, root, Right, new Vector2(170, 170), at, Palette.Blue, icon, null);
            button.gameObject.AddComponent<ButtonEffect>();
            button.pressedColor = Color.white;
            UiKit.Label("Caption", button.transform, caption, UiSize.FontSmall, new Vector2(0.5f, 0f), new Vector2(200, 50), new Vector2(0, -28));
            // Tucked inside the corner, within the focus ring's rounded corner rather than under it.
            var dot = UiKit.Panel("Badge", button.transform, TopRight, new Vector2(54, 54), new Vector2(-36, -36), Palette.Red, 27);
            dot.raycastTarget = false;
            UiKit.Label("Mark", dot.transform, "!", 40, Centre, new Vector2(54, 54), new Vector2(0, 2));
            dot.gameObject.SetActive(false);
            badge = dot.gameObject;
            return button;
        }

        // The advert buttons' values are set at run time: the layout keeps room for four digits.
        const string ValueRoom = "+0000";

        static void VideoSticker(Transform button)
        {
            var sticker = UiKit.Panel("Video", button, TopRight, new Vector2(62, 50), new Vector2(8, 10), Palette.Green, 16);
            sticker.raycastTarget = false;
            UiKit.Icon("Icon", sticker.transform, "ui/video", Centre, new Vector2(46, 46), Vector2.Zero);
        }

        static void BottomButtons(Transform root, MenuController menu)
        {
            // The main action in the middle of the row; an advert offer (skip, double value) pairs
            // with the CONTINUE that follows it, side by side, so both stay clear of the banner.
            var slot = new Vector2(0, RowY);
            var size = new Vector2(520, RowHeight);
            var offerSlot = new Vector2(-162, RowY);
            var offerSize = new Vector2(500, RowHeight);
            menu.playButton = Pill("Play", root, BottomCentre, size, slot, Palette.Green, "ui/play", "PLAY", 72);
            menu.nextButton = Pill("Next", root, BottomCentre, size, slot, Palette.Green, "ui/play", "NEXT", 72);
            menu.skipLevelButton = Pill("Skip Level", root, BottomCentre, offerSize, offerSlot, Palette.Purple, "ui/skip", "SKIP LEVEL", 56);
            VideoSticker(menu.skipLevelButton.transform);
            menu.doubleValueButton = Pill("Double Value", root, BottomCentre, offerSize, offerSlot, Palette.Purple, "ui/video", ValueRoom, 60);
            menu.doubleValueText = Caption(menu.doubleValueButton);
            // The badge on the outer corner: the try button stands over the inner one.
            var x2 = UiKit.Panel("Times Two", menu.doubleValueButton.transform, TopLeft, new Vector2(110, 70), new Vector2(-20, 24), Palette.Gold, 35);
            x2.raycastTarget = false;
            UiKit.Label("Text", x2.transform, "×2", 48, Centre, new Vector2(110, 70), new Vector2(0, 2), Palette.Ink);
            UiKit.Icon("Coin", menu.doubleValueButton.transform, "items/coin", Right, new Vector2(74, 74), new Vector2(-60, 0));
            menu.continueButton = Pill("Continue", root, BottomCentre, new Vector2(300, 110), new Vector2(262, RowY), Palette.Blue, null, "CONTINUE", 44);
            foreach (var b in new[] { menu.playButton, menu.nextButton, menu.skipLevelButton, menu.doubleValueButton, menu.continueButton })
                b.gameObject.SetActive(false);
            menu.playButton.transform.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            menu.nextButton.transform.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

            menu.selectLevelButton = Pill("Levels", root, BottomLeft, new Vector2(330, RowHeight), new Vector2(Margin + 165, RowY), Palette.Blue, "menu/levels", "LEVELS", 50);
            menu.shopButton = Pill("Shop", root, BottomRight, new Vector2(330, RowHeight), new Vector2(-Margin - 165, RowY), Palette.Orange, "menu/shop", "SHOP", 50);
        }

        /// <summary>A standard menu button that shrinks when pressed.</summary>
        static Button Pill(string name, Transform root, Vector2 anchor, Vector2 size, Vector2 at, Color color, string? icon, string caption, float font)
        {
            var button = UiKit.Button(name, root, anchor, size, at, color, icon, caption, font);
            button.rectTransform().pivot = new Vector2(0.5f, 0.5f);
            button.pressedColor = Color.white;
            button.gameObject.AddComponent<ButtonEffect>();
            return button;
        }

        static RectTransform rectTransform(this Component c) => c.GetComponent<RectTransform>()!;

        static Text? Caption(Button? button) => button?.transform.Find("Caption")?.gameObject.GetComponent<Text>();

        static GameObject FireworkTemplate()
        {
            var template = GameObject.CreateTemplate("Firework");
            template.AddComponent<RectTransform>();
            template.AddComponent<UiFirework>();
            return template;
        }

        /// <summary>The popup stack with its shade, which dims the menu under the top popup.</summary>
        static PopupController PopupStack()
        {
            var canvas = Canvas.Create("PopupController");
            var shade = UiKit.Fill(canvas.transform, "Shade", Palette.Dim.WithAlpha(0f), 0);
            shade.rectTransform.Stretch();
            shade.raycastTarget = false;
            var controller = canvas.gameObject.AddComponent<PopupController>();
            canvas.gameObject.AddComponent<MenuShade>().shade = shade;
            controller.toast = Toast();
            return controller;
        }

        /// <summary>The short notice the advert facade uses ("no advert yet"), over the bottom of the screen.</summary>
        static Toast Toast()
        {
            var root = RectTransform.Create("Toast", null).Stretch();
            root.gameObject.AddComponent<Canvas>();
            var toast = root.gameObject.AddComponent<Toast>();
            toast.displayType = PopupDisplayType.FadeIn;
            var pill = UiKit.Fill(root.transform, "Pill", new Color(0.1f, 0.12f, 0.22f, 0.92f), 55);
            pill.raycastTarget = false;
            pill.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1100, 110), new Vector2(0, 300), new Vector2(0.5f, 0f));
            toast.descriptionTxt = UiKit.Caption(pill.transform, "Text", "", UiSize.FontSmall + 4, Color.white, Centre, new Vector2(1060, 100), Vector2.Zero);
            root.gameObject.SetActive(false);
            return toast;
        }

        /// <summary>The coins, stars and hearts that fly to the counters, over every popup.</summary>
        static void FlyLayer(MenuController menu)
        {
            var canvas = Canvas.Create("Fly", FlyOrder);
            menu.particleGold = Fly(canvas.transform, "Coins", "items/coin", menu.coinIcon, "sfx/item_fly", "sfx/coin", 14);
            menu.particleStar = Fly(canvas.transform, "Stars", "ui/star", menu.starIcon, "sfx/item_fly", "sfx/star", 3);
            menu.particleHeart = Fly(canvas.transform, "Hearts", "ui/heart", menu.heartIcon, "sfx/item_fly", "sfx/heart", 10);
        }

        static ParticleGold Fly(Transform layer, string name, string sprite, RectTransform? target, string burst, string tick, int count)
        {
            var rt = RectTransform.Create(name, layer).Stretch();
            var fly = rt.gameObject.AddComponent<ParticleGold>();
            fly.sprite = sprite;
            fly.transformTarget = target;
            fly.soundCoinExplosion = AudioLibrary.Get(burst);
            fly.soundCoin = AudioLibrary.Get(tick);
            fly.maxParticles = count;
            return fly;
        }
    }

    /// <summary>Fades the shade under the top popup in while a popup (not just a toast) is open, and out after.</summary>
    public sealed class MenuShade : Component
    {
        const float ShadeAlpha = 0.6f;
        const float FadePerSecond = 3f;

        public Image? shade;

        protected override void LateUpdate()
        {
            var c = PopupController.Instance;
            if (shade is null || c is null) return;
            int notices = c.toast is { } t && t.gameObject.activeSelf ? 1 : 0;   // a toast passes over without dimming
            bool open = c.openCount > notices;
            shade.raycastTarget = open;
            shade.alpha = Mathf.MoveTowards(shade.alpha, open ? ShadeAlpha : 0f, FadePerSecond * Time.unscaledDeltaTime);
        }
    }
}
