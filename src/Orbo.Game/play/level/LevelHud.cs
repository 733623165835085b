using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts
{
    /// <summary>
    /// The HUD of a level scene: pause button, ball badge with the lives, hit points, star
    /// slots, level title, magnet and boss bar (hidden until needed) and the touch buttons.
    /// Filled into the level controller.
    /// </summary>
    public static class LevelHud
    {
        const int HudOrder = 5;   // under every popup (the first opens at 10)
        const float Margin = UiSize.Margin;
        const float HpSize = 66f, StarSize = 84f;
        static readonly Vector2 TopLeft = new(0, 1), TopCentre = new(0.5f, 1), TopRight = new(1, 1);
        static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f, 0.5f);

        public static void Build(GamePlayController level, int maxHp)
        {
            var canvas = Canvas.Create("HUD", HudOrder);
            var root = canvas.transform;

            level.pauseButton = UiKit.Button("Pause", root, TopLeft, new Vector2(120, 120), new Vector2(Margin + 60, -Margin - 60), new Color(1, 1, 1, 0), "ui/pause", null);
            level.pauseButton.transform.Find("Shade")?.gameObject.SetActive(false);

            // The ball badge and the lives.
            var badge = UiKit.Panel("Lives", root, TopLeft, new Vector2(250, 100), new Vector2(Margin + 270, -Margin - 60), Palette.Badge, 40f);
            level.ballUI = BallGraphic(badge.transform, new Vector2(0, 0.5f), new Vector2(50, 0), 92f);
            UiKit.Icon("Heart", badge.transform, "ui/heart", new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(128, 0));
            // Left-aligned beside the heart, so a long count grows away from it.
            level.lifeText = UiKit.Label("Count", badge.transform, "5", 56, new Vector2(0, 0.5f), new Vector2(120, 90), new Vector2(228, 2), align: TextAnchor.MiddleLeft);
            var lifeIcon = Resting("Flying Life", badge.transform, new Vector2(0, 0.5f), new Vector2(128, 0), 80);
            UiKit.Icon("Icon", lifeIcon.transform, "ui/heart", Centre, new Vector2(80, 80), Vector2.Zero);
            lifeIcon.gameObject.SetActive(false);
            level.lifeIcon = lifeIcon;   // a revive flies it from over the heart to the checkpoint

            // Hit points, left to right under the badge; each icon stands over its empty slot.
            var hp = UiKit.Rect("Hit Points", root, TopLeft, new Vector2(HpSize * maxHp, HpSize), new Vector2(Margin + 150 + HpSize * maxHp * 0.5f, -Margin - 150));
            var icons = new GameObject[maxHp];
            for (int i = 0; i < maxHp; i++)
            {
                var at = new Vector2(HpSize * (i + 0.5f), 0);
                UiKit.Icon("Slot", hp.transform, "ui/hp_empty", new Vector2(0, 0.5f), new Vector2(HpSize, HpSize), at);
                var icon = Resting("Hp " + (i + 1), hp.transform, new Vector2(0, 0.5f), at, HpSize);
                UiKit.Icon("Icon", icon.transform, "ui/hp", Centre, new Vector2(HpSize, HpSize), Vector2.Zero);
                icons[i] = icon.gameObject;
            }
            level.hpList = icons;
            var flying = GameObject.CreateTemplate("Flying Hp");
            flying.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(HpSize, HpSize), Vector2.Zero);
            var flyingIcon = GameObject.CreateTemplate("Icon");
            flyingIcon.transform.SetParent(flying.transform, false);
            flyingIcon.AddComponent<RectTransform>().Stretch();
            var image = flyingIcon.AddComponent<Image>();
            image.sprite = Orbo.Engine.Art.SpriteLibrary.Get("ui/hp");
            image.raycastTarget = false;
            level.hpPrefabs = flying;

            // Title and stars, top centre.
            var title = UiKit.Label("Level Title", root, "", 50, TopCentre, new Vector2(700, 70), new Vector2(0, -Margin - 30));
            if (GamePlay.Building.StartLevel.Instance is { } start) start.levelText = title;
            var stars = UiKit.Rect("Stars", root, TopCentre, new Vector2(StarSize * 3 + 40, StarSize), new Vector2(0, -Margin - 110));
            // Every slot before any star, so a star flying home passes over the other slots.
            for (int i = 0; i < 3; i++) UiKit.Icon("Slot", stars.transform, "ui/star_slot", Centre, new Vector2(StarSize, StarSize), StarAt(i));
            for (int i = 0; i < 3; i++)
            {
                var star = Resting("Star " + (i + 1), stars.transform, Centre, StarAt(i), StarSize);
                UiKit.Icon("Icon", star.transform, "ui/star", Centre, new Vector2(StarSize, StarSize), Vector2.Zero);
                level.starList.Add(star);
            }

            // Magnet, top right; the boss bar and its warning in the middle.
            var magnet = Resting("Magnet", root, TopRight, new Vector2(-Margin - 50, -Margin - 50), 100);
            UiKit.Icon("Icon", magnet.transform, "ui/magnet", Centre, new Vector2(100, 100), Vector2.Zero);
            magnet.gameObject.SetActive(false);
            level.magnetIcon = magnet;
            var boss = UiKit.Panel("Boss", root, TopCentre, new Vector2(720, 54), new Vector2(0, -Margin - 200), new Color(0.1f, 0.1f, 0.2f, 0.7f), 27f);
            var bar = UiKit.Panel("Health", boss.transform, Centre, new Vector2(700, 36), Vector2.Zero, new Color(0.92f, 0.2f, 0.25f), 18f);
            bar.type = ImageType.Filled;
            level.bossHp = bar;
            BossPortrait.Build(boss.transform, level);
            level.bossGroup = boss.gameObject;
            boss.gameObject.SetActive(false);
            var warning = UiKit.Panel("Boss Warning", root, Centre, new Vector2(1920, 200), new Vector2(0, 160), new Color(0.75f, 0.05f, 0.1f, 0.75f), 0f);
            UiKit.Label("Text", warning.transform, "WARNING!", 120, Centre, new Vector2(1800, 180), Vector2.Zero);
            level.bossWarning = warning.gameObject.AddComponent<CanvasGroup>();
            warning.gameObject.SetActive(false);

            // Touch buttons, shown while the mouse is in use.
            var touch = UiKit.Rect("Touch Controls", root, Centre, Vector2.Zero, Vector2.Zero).Stretch();
            var controls = touch.gameObject.AddComponent<TouchControls>();
            controls.group = touch.gameObject.AddComponent<CanvasGroup>();
            Touch("Left", touch.transform, BottomLeft, new Vector2(Margin + 110, Margin + 110), 180, "ui/arrow", 0, level.TouchMoveLeft);
            Touch("Right", touch.transform, BottomLeft, new Vector2(Margin + 330, Margin + 110), 180, "ui/arrow", 180, level.TouchMoveRight);
            Touch("Jump", touch.transform, BottomRight, new Vector2(-Margin - 130, Margin + 130), 220, "ui/jump", 0, level.TouchJump);
        }

        /// <summary>The ball in the UI, idling on real time; one unit of the skeleton (the ball's width) is <paramref name="size"/> across.</summary>
        internal static SkeletonGraphic BallGraphic(Transform parent, Vector2 anchor, Vector2 at, float size)
        {
            var ball = UiKit.Rect("Ball", parent, anchor, new Vector2(size, size), at).gameObject.AddComponent<SkeletonGraphic>();
            ball.skeletonDataName = BallTemplate.BallSkeleton;
            ball.animationName = "idle";
            ball.unitSize = size;
            return ball;
        }

        static Vector2 StarAt(int i) => new((i - 1) * (StarSize + 20), 0);

        /// <summary>
        /// An element that flies home: it rests at local (0, 0) inside a holder that stands at
        /// <paramref name="at"/>, so a flight to (0, 0) ends on its place in the HUD.
        /// </summary>
        static RectTransform Resting(string name, Transform parent, Vector2 anchor, Vector2 at, float size)
        {
            var holder = UiKit.Rect(name + " Place", parent, anchor, new Vector2(size, size), at);
            return UiKit.Rect(name, holder.transform, Centre, new Vector2(size, size), Vector2.Zero);
        }

        /// <summary>A held button: the press reports false and the release true, as the level controller's touch operations take them.</summary>
        static void Touch(string name, Transform root, Vector2 anchor, Vector2 at, float size, string sprite, float turn, Action<bool> onTouch)
        {
            var icon = UiKit.Icon(name, root, sprite, anchor, new Vector2(size, size), at);
            icon.raycastTarget = true;
            icon.color = new Color(1, 1, 1, 0.8f);
            icon.transform.localEulerAngles = new Vector3(0, 0, turn);
            var trigger = icon.gameObject.AddComponent<EventTrigger>();
            trigger.onDown.AddListener(() =>
            {
                icon.tint = new Color(Selectable.PressedShade, Selectable.PressedShade, Selectable.PressedShade);
                onTouch(false);
            });
            trigger.onUp.AddListener(() =>
            {
                icon.tint = Color.white;
                onTouch(true);
            });
        }
    }
}
