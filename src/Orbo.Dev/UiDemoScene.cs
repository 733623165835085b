/*
 * Builds, wholly from code, a screen for trying widgets, stacked popups and a toast by hand. Build
 * lays out the hud, makes the popup controller with its shade and toast, then the two popups, and
 * hands these to a UiDemo component that the controls call. Popups and the toast have canvases of
 * their own and start inactive, so whoever opens a popup activates its object and then calls Show
 * with the controller. While the scene runs, UiDemo moves the bar and timer and stacks the popups
 * in a coroutine, and PopupShade fades the shade by the controller's open count.
 */
using System.Collections;
using System.Numerics;
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

using Projects.Scripts;

namespace Orbo.Dev
{
    /// <summary>
    /// A screen to try the UI by hand (<c>--scene UiDemo</c>): buttons, a disabled button, tab
    /// toggles, a bar and a timer that fill, a scrolling grid of levels, and a button that opens
    /// two stacked popups (the first shows the ball) and a toast. Escape closes the top popup.
    /// </summary>
    public static class UiDemoScene
    {
        public const string Name = "UiDemo";


        /// <summary>
        /// Two steps depend on order: popup two is built before popup one, whose "Open another"
        /// button captures it, and the demo component exists before BuildControls, which hooks its
        /// methods to buttons and gives it the bar and timer.
        /// </summary>
        public static void Build(Scene scene)
        {
            SkeletonData.Get("ball");   // load the ball and its art now, not when the popup first opens
            // The negative order is there to put the hud beneath the popup canvases, which are
            // created without an order of their own.
            var hud = Canvas.Create("DemoCanvas", sortingOrder: -10);
            // Its fields are still null here and are filled in further down; UiDemo checks them
            // for null before use.
            var demo = hud.gameObject.AddComponent<UiDemo>();
            BuildBackdrop(hud.transform);
            UiKit.Caption(hud.transform, "Title", "Orbo UI", 96, Color.white, new(0.5f, 1f), new(1200, 130), new(0, -40), outline: 5);

            var controller = BuildPopupController(toastWidth: 980, toastBottom: 70, toastFontSize: 44);
            var second = BuildPopupTwo(controller);
            var first = BuildPopupOne(controller, second);
            demo.controller = controller;
            demo.popupOne = first;
            demo.popupTwo = second;

            BuildControls(hud.transform, demo);
            BuildLevels(hud.transform);
        }

        // ---- the scene behind the popups ----

        static void BuildBackdrop(Transform parent)
        {
            UiKit.Fill(parent, "Sky", Palette.Sky, 0).rectTransform.Stretch();
            var hill = UiKit.Fill(parent, "Hill", Color.FromBytes(118, 214, 110), 400);
            // The hill is centred 120 below the bottom edge and is 500 tall, so only its top 130
            // units show (250 - 120). The second hill shows 80 (230 - 150).
            hill.rectTransform.Place(new(0.2f, 0f), new(1500, 500), new(0, -120), new(0.5f, 0.5f));
            var hill2 = UiKit.Fill(parent, "Hill2", Color.FromBytes(96, 196, 96), 400);
            hill2.rectTransform.Place(new(0.85f, 0f), new(1400, 460), new(0, -150), new(0.5f, 0.5f));
            var sun = UiKit.Fill(parent, "Sun", Color.FromBytes(255, 230, 120), 90);
            // Half of 180 is 90, so the sun clears the right edge by 30 (120 - 90) and the top
            // edge by 20 (110 - 90).
            sun.rectTransform.Place(new(1f, 1f), new(180, 180), new(-120, -110), new(0.5f, 0.5f));
        }

        static void BuildControls(Transform parent, UiDemo demo)
        {
            var card = UiKit.Fill(parent, "ControlsCard", Palette.Card, 40).rectTransform;
            // Spans x from -860 to -40 about the screen's centre. The levels card spans 70 to 830
            // at the same height, so moving or widening either one eats into the 110 gap between
            // them.
            card.Place(new(0.5f, 0.5f), new(820, 800), new(-450, -50), new(0.5f, 0.5f));
            UiKit.Caption(card.transform, "Header", "Buttons and toggles", 50, Palette.Ink, new(0.5f, 1f), new(760, 70), new(0, -30));

            var open = MakeButton(card.transform, "OpenPopups", "Open two popups", Palette.Green, new(600, 120), new(0, 230));
            open.onClick.AddListener(demo.OpenPopups);
            var toast = MakeButton(card.transform, "ShowToast", "Show a toast", Palette.Orange, new(600, 100), new(0, 100));
            // The controller is read from the demo at the click, not captured here; Build has
            // assigned it by then, which is what the "!" relies on.
            toast.onClick.AddListener(() => demo.controller!.ShowToast("Hello from a toast!"));
            var locked = MakeButton(card.transform, "Locked", "Locked", Palette.Blue, new(600, 90), new(0, -10));
            locked.interactable = false;

            // Three tabs: one is always chosen.
            var tabs = RectTransform.Create("Tabs", card.transform).Place(new(0.5f, 0.5f), new(720, 100), new(0, -130), new(0.5f, 0.5f));
            var row = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = 20;
            row.childAlignment = TextAnchor.MiddleCenter;
            var group = tabs.gameObject.AddComponent<ToggleGroup>();
            string[] names = ["Coins", "Stars", "Skins"];
            // Only the first tab starts on, so the group begins with a single choice. Three tabs
            // of 220 and two gaps of 20 take 700 of the row's 720; a fourth tab would need a wider
            // row or smaller tabs.
            for (int i = 0; i < names.Length; i++) MakeTab(tabs.transform, names[i], group, i == 0);

            // A bar and a timer that fill, on real time.
            var barBack = UiKit.Fill(card.transform, "BarBack", Color.FromBytes(226, 232, 244), 24);
            barBack.rectTransform.Place(new(0.5f, 0.5f), new(520, 48), new(-90, -250), new(0.5f, 0.5f));
            var bar = UiKit.Fill(barBack.transform, "Bar", Palette.Purple, 24);
            bar.rectTransform.Stretch();
            // Filled makes the image draw only the share given by fillAmount, which UiDemo sets
            // each frame; the backing behind it stays whole, so the empty part remains visible.
            bar.type = ImageType.Filled;
            var timerBack = UiKit.Fill(card.transform, "TimerBack", Color.FromBytes(226, 232, 244), 50);
            timerBack.rectTransform.Place(new(0.5f, 0.5f), new(100, 100), new(260, -250), new(0.5f, 0.5f));
            var timer = UiKit.Fill(timerBack.transform, "Timer", Palette.Orange, 36);
            // An inset of 14 on each side leaves 72 of the backing's 100, and the corner radius of
            // 36 is half of that, so the timer is a round disc. Change the inset and the radius
            // together.
            timer.rectTransform.Stretch(14, 14, 14, 14);
            timer.type = ImageType.Filled;
            timer.fillMethod = FillMethod.Radial360;
            timer.fillOrigin = 2;
            timer.raycastTarget = false;
            // From here on UiDemo.Update drives both images.
            demo.bar = bar;
            demo.timer = timer;
            UiKit.Caption(card.transform, "Hint", "Esc closes the top popup", 34, Color.FromBytes(110, 120, 150), new(0.5f, 0f), new(760, 60), new(0, 30));
        }

        static void BuildLevels(Transform parent)
        {
            var card = UiKit.Fill(parent, "LevelsCard", Palette.Card, 40).rectTransform;
            card.Place(new(0.5f, 0.5f), new(760, 800), new(450, -50), new(0.5f, 0.5f));
            UiKit.Caption(card.transform, "Header", "Levels (scroll me)", 50, Palette.Ink, new(0.5f, 1f), new(700, 70), new(0, -30));
            var scroll = ScrollRect.Create("LevelList", card.transform, out var content);
            scroll.GetComponent<RectTransform>()!.Stretch(30, 30, 120, 30);
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new(120, 120);
            grid.cellSpacing = new(14, 14);
            // Five cells of 120, four gaps of 14 and padding of 8 on both sides make 672, which
            // fits the 700 left by the card's side insets. Forty levels make eight rows, 1074 tall
            // with gaps and padding: more than the 800 card, so the list has something to scroll.
            grid.columns = 5;
            grid.padding = Padding.All(8);
            grid.childAlignment = TextAnchor.UpperCenter;
            grid.fitContent = true;
            for (int i = 1; i <= 40; i++)
            {
                // Multiples of 15 are tested first, so 15 and 30 are purple rather than grey; 1 to
                // 7 are green, 8 is orange and the rest are grey.
                var color = i % 15 == 0 ? Palette.Purple : i <= 7 ? Palette.Green : i == 8 ? Palette.Orange : Palette.Grey;
                // The position is zero because the grid layout places the cells.
                var b = MakeButton(content.transform, $"Level{i}", i.ToString(), color, new(120, 120), Vector2.Zero, fontSize: 50, radius: 28);
                // Must agree with the colours above: exactly the grey levels are disabled, leaving
                // 1 to 8, 15 and 30 to press.
                b.interactable = i <= 8 || i % 15 == 0;
            }
        }

        // ---- popups ----

        /// <summary>
        /// The demo screens' popup controller on its own canvas, with the shade that dims under
        /// the top popup and a toast <paramref name="toastWidth"/> wide, <paramref name="toastBottom"/> above the bottom.
        /// </summary>
        internal static PopupController BuildPopupController(float toastWidth, float toastBottom, float toastFontSize)
        {
            var canvas = Canvas.Create("PopupController");
            // Starts fully transparent; PopupShade raises the alpha once a popup is open.
            var shade = UiKit.Fill(canvas.transform, "Shade", new Color(0.05f, 0.08f, 0.2f, 0f), 0);
            shade.rectTransform.Stretch();
            var controller = canvas.gameObject.AddComponent<PopupController>();
            // PopupShade finds the controller through PopupController.Instance, so it needs only
            // the image from here.
            canvas.gameObject.AddComponent<PopupShade>().shade = shade;
            controller.toast = BuildToast(toastWidth, toastBottom, toastFontSize);
            return controller;
        }

        /// <summary>
        /// Popup one needs the finished second popup because its button shows it; both open on the
        /// same controller, which keeps them in one stack.
        /// </summary>
        static BasePopup BuildPopupOne(PopupController controller, BasePopup second)
        {
            var (popup, panel) = PopupShell<BasePopup>("PopupOne", new(960, 600), Color.white);
            popup.displayType = PopupDisplayType.None;   // the panel pops instead
            ContainerPop.Hook(popup, panel);
            UiKit.Caption(panel, "Title", "Popup one", 64, Palette.Ink, new(0.5f, 1f), new(900, 90), new(0, -40));
            UiKit.Caption(panel, "Body", "The panel grows in with a little overshoot. Open another popup on top of this one, or close it.",
                40, Color.FromBytes(80, 90, 120), new(0.5f, 0.5f), new(560, 240), new(150, 40));
            // The ball covers x from -410 to -170 and the body text -130 to 430, so they stand 40
            // apart within the 960 panel.
            var ball = RectTransform.Create("Ball", panel).Place(new(0.5f, 0.5f), new(240, 240), new(-290, 20), new(0.5f, 0.5f))
                .gameObject.AddComponent<SkeletonGraphic>();
            ball.skeletonDataName = "ball";
            ball.initialSkinName = "orbo";
            ball.animationName = "idle";
            ball.unitSize = 180f;
            MakeButton(panel, "Close", "Close", Palette.Grey, new(360, 110), new(-200, -190)).onClick.AddListener(popup.Close);
            MakeButton(panel, "Another", "Open another", Palette.Blue, new(360, 110), new(200, -190)).onClick.AddListener(() =>
            {
                // PopupShell leaves the root inactive, so it is switched on before Show, in the
                // same order as in UiDemo.OpenRoutine.
                second.gameObject.SetActive(true);
                second.Show(controller);
            });
            return popup;
        }

        static BasePopup BuildPopupTwo(PopupController controller)
        {
            var (popup, panel) = PopupShell<BasePopup>("PopupTwo", new(780, 460), Color.FromBytes(255, 246, 222));
            // The display type does the opening move here, so no ContainerPop is hooked as it is
            // for popup one.
            popup.displayType = PopupDisplayType.BottomToUp;
            UiKit.Caption(panel, "Title", "Popup two", 60, Palette.Ink, new(0.5f, 1f), new(740, 90), new(0, -36));
            UiKit.Caption(panel, "Body", "On top of popup one. It slid up from below.", 38, Color.FromBytes(110, 90, 60),
                new(0.5f, 0.5f), new(680, 120), new(0, 30));
            MakeButton(panel, "Close", "Close", Palette.Grey, new(300, 100), new(-170, -150)).onClick.AddListener(popup.Close);
            MakeButton(panel, "Toast", "Toast", Palette.Orange, new(300, 100), new(170, -150))
                .onClick.AddListener(() => controller.ShowToast("Toasts stay 1.5 s, then go"));
            return popup;
        }

        /// <summary>
        /// Makes the toast on a root canvas of its own, inactive until shown. The controller
        /// receives it from BuildPopupController and the buttons reach it through ShowToast.
        /// </summary>
        static Toast BuildToast(float width, float bottom, float fontSize)
        {
            var root = RectTransform.Create("Toast", null).Stretch();
            root.gameObject.AddComponent<Canvas>();
            var toast = root.gameObject.AddComponent<Toast>();
            toast.displayType = PopupDisplayType.FadeIn;
            var pill = UiKit.Fill(root.transform, "Pill", new Color(0.1f, 0.12f, 0.22f, 0.92f), 55);
            // The toast can lie over buttons, so its pill must not catch clicks meant for them.
            pill.raycastTarget = false;
            // Anchor and pivot are both at the bottom centre, so "bottom" is the gap under the
            // pill, not the height of its centre.
            pill.rectTransform.Place(new(0.5f, 0f), new(width, 110), new(0, bottom), new(0.5f, 0f));
            toast.descriptionTxt = UiKit.Caption(pill.transform, "Text", "", fontSize, Color.white, new(0.5f, 0.5f), new(width - 40, 100), Vector2.Zero);
            root.gameObject.SetActive(false);
            return toast;
        }

        /// <summary>
        /// The common frame of a popup: a stretched root with canvas, group and popup component,
        /// and a centred panel with a rim. It returns the panel as the parent for content, and the
        /// caller still has to set the display type.
        /// </summary>
        static (T popup, Transform panel) PopupShell<T>(string name, Vector2 size, Color color) where T : BasePopup, new()
        {
            var root = RectTransform.Create(name, null).Stretch();
            root.gameObject.AddComponent<Canvas>();
            root.gameObject.AddComponent<CanvasGroup>();
            var popup = root.gameObject.AddComponent<T>();
            var panel = UiKit.Fill(root.transform, ContainerPop.ContainerName, color, 48);
            panel.rectTransform.Place(new(0.5f, 0.5f), size, Vector2.Zero, new(0.5f, 0.5f));
            var rim = UiKit.Fill(panel.transform, "Rim", Color.FromBytes(255, 200, 60), 48);
            // The rim follows the panel's width, 80 short of it at each side: 800 for a 960 panel,
            // 620 for a 780 one. A panel 160 wide or less would leave it no width.
            rim.rectTransform.Place(new(0.5f, 1f), new(size.X - 160, 14), new(0, -16), new(0.5f, 1f));
            rim.raycastTarget = false;
            root.gameObject.SetActive(false);
            return (popup, panel.transform);
        }

        // ---- widgets ----

        static Button MakeButton(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position, float fontSize = 46, float radius = 34)
            => UiKit.PillButton(parent, name, label, color, size, position, fontSize, radius, shadeAlpha: 0.18f);

        /// <summary>
        /// Stacks an "Off" and an "On" look in one tab and lets ToggleHelper switch between them.
        /// Only the size is set, since the row's layout group decides the position.
        /// </summary>
        static void MakeTab(Transform parent, string label, ToggleGroup group, bool on)
        {
            var rt = RectTransform.Create(label, parent);
            rt.sizeDelta = new(220, 90);
            var back = UiKit.Fill(rt.transform, "Off", Color.FromBytes(226, 232, 244), 45);
            back.rectTransform.Stretch();
            var lit = UiKit.Fill(rt.transform, "On", Palette.Blue, 45);
            lit.rectTransform.Stretch();
            // The lit image covers the backing, which stays on in both states; with this off,
            // clicks go through to the backing.
            lit.raycastTarget = false;
            var offText = UiKit.Caption(rt.transform, "OffLabel", label, 40, Palette.Ink, new(0.5f, 0.5f), new(220, 90), Vector2.Zero);
            var onText = UiKit.Caption(rt.transform, "OnLabel", label, 40, Color.white, new(0.5f, 0.5f), new(220, 90), Vector2.Zero);
            var toggle = rt.gameObject.AddComponent<Toggle>();
            // The swapped objects already show the state, so the toggle adds no tint of its own.
            toggle.transition = Transition.None;
            // Sets the starting state without raising the change event, and before the toggle
            // joins the group.
            toggle.SetIsOnWithoutNotify(on);
            toggle.group = group;
            var helper = rt.gameObject.AddComponent<ToggleHelper>();
            helper.onObjects = [lit, onText];
            helper.offObjects = [offText];
            rt.gameObject.AddComponent<ButtonEffect>();
        }
    }

    /// <summary>Runs the demo: the popup button, and the bar and timer that fill over and over.</summary>
    public sealed class UiDemo : Component
    {
        const float FillSeconds = 3f;

        public PopupController? controller;
        public BasePopup? popupOne, popupTwo;
        public Image? bar, timer;

        protected override void Update()
        {
            // Runs from 0 up to just under 1, then starts again: at 7 s, 7 % 3 = 1 gives t = 0.33,
            // so the bar is a third full and the timer two thirds. Unscaled time keeps both moving
            // when the game's time scale is zero.
            float t = (Time.unscaledTime % FillSeconds) / FillSeconds;
            if (bar is not null) bar.fillAmount = t;
            if (timer is not null) timer.fillAmount = 1f - t;
        }

        /// <summary>Opens popup one, then popup two over it, then a toast.</summary>
        public void OpenPopups() => StartCoroutine(OpenRoutine());

        IEnumerator OpenRoutine()
        {
            // Without all three there is nothing to stack, so the routine ends before it shows
            // anything.
            if (controller is null || popupOne is null || popupTwo is null) yield break;
            popupOne.gameObject.SetActive(true);
            popupOne.Show(controller);
            // Gives popup one time to grow in before it is covered. The toast follows 0.85 s after
            // the first popup (0.35 + 0.5), in real time, so a paused game does not hold it up.
            yield return Wait.RealSeconds(0.35f);
            popupTwo.gameObject.SetActive(true);
            popupTwo.Show(controller);
            yield return Wait.RealSeconds(0.5f);
            controller.ShowToast("Two popups open: Esc closes the top one");
        }
    }

    /// <summary>
    /// Dims what lies under the top popup: the shade sits on the controller's canvas, which is
    /// always directly beneath the top popup, and shows only while one is open.
    /// </summary>
    public sealed class PopupShade : Component
    {
        const float ShadeAlpha = 0.55f;
        /// <summary>
        /// Alpha change per second, not a duration: the full 0.55 takes about 0.18 s, or 11 frames
        /// of 0.05 at 60 frames a second.
        /// </summary>
        const float FadePerSecond = 3f;

        public Image? shade;

        protected override void LateUpdate()
        {
            var c = PopupController.Instance;
            // With no controller the shade keeps its last state.
            if (shade is null || c is null) return;
            bool open = c.openCount > 0;
            // Follows the open count at once, while the alpha lags behind: the shade blocks clicks
            // from the first frame of a popup and lets them through as soon as the last one
            // closes, even while still fading. Left on, the invisible full-screen image would
            // swallow the hud's clicks.
            shade.raycastTarget = open;
            // MoveTowards stops exactly at the target, so the alpha never overshoots, and a popup
            // opened in mid-fade continues from the current value without a jump.
            shade.alpha = Mathf.MoveTowards(shade.alpha, open ? ShadeAlpha : 0f, FadePerSecond * Time.unscaledDeltaTime);
        }
    }
}
