/*
 * Assembles two popups entirely in code and hands each back inactive, with its parts wired into
 * the popup's public fields. Both builders start from Shell, which makes the stretched root, its
 * canvas and the decorated container, and then add their own text, art and buttons to that
 * container. No click handlers are attached and nothing is opened here, so the caller keeps the
 * returned popup and leaves its behaviour to the popup class and its opener.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;
using Projects.Scripts.UIController.Popup;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts
{
    /// <summary>
    /// Builds the receive-skin and no-internet popups for a scene: switched off, at the scene's
    /// root, ready for their openers. Scene builders call these next to their popup controller.
    /// </summary>
    public static class AdPopups
    {
        const string BallSkeleton = "ball";
        const float BallUnits = 330f;        // canvas units per skeleton unit: the ball fills the middle of the panel

        /// <summary>
        /// These colours are separate from Palette, so a change of look there does not reach what
        /// is drawn with them. Green and Blue also differ in value from their Palette namesakes.
        /// </summary>
        static readonly Color Ink = Color.FromBytes(38, 32, 78);
        static readonly Color Soft = Color.FromBytes(96, 104, 140);
        static readonly Color Panel = Color.FromBytes(255, 255, 255);
        static readonly Color Rim = Color.FromBytes(255, 200, 60);
        static readonly Color Glow = Color.FromBytes(255, 236, 160);
        static readonly Color Green = Color.FromBytes(76, 196, 96);
        static readonly Color Grey = Color.FromBytes(150, 160, 186);
        static readonly Color Blue = Color.FromBytes(70, 132, 240);

        public static PopupReceiveSkin BuildReceiveSkin()
        {
            var (popup, panel) = Shell<PopupReceiveSkin>("PopupReceiveSkin", new Vector2(980, 820));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation

            popup.title = UiKit.Caption(panel, "Title", PopupReceiveSkin.TITLE_GOT, 66, Ink, new Vector2(0.5f, 1f), new Vector2(920, 100), new Vector2(0, -50));

            // Radius 190 is half of the 380 side, which makes the glow a circle. The ball takes
            // the same place and is created afterwards, so it draws over the glow.
            var glow = UiKit.Fill(panel, "Glow", Glow, 190);
            glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(380, 380), new Vector2(0, 70));
            glow.raycastTarget = false;
            var ball = RectTransform.Create("Ball", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(380, 380), new Vector2(0, 70));
            var graphic = ball.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = BallSkeleton;
            graphic.animationName = "idle";
            graphic.unitSize = BallUnits;
            popup.ball = graphic;

            // The offer shows both: the advert first, the way on below it.
            popup.viewAdButton = Button(panel, "ViewAd", "WATCH AD", Green, new Vector2(520, 120), new Vector2(0, -195));
            // Heights and centres keep the buttons apart: the advert button spans -135 to -255 and
            // this one -277 to -373, a gap of 22, inside a panel that ends at -410. Resizing
            // either means checking these again.
            popup.backButton = Button(panel, "Back", "CONTINUE", Blue, new Vector2(400, 96), new Vector2(0, -325), 42);
            popup.firework = Firework();
            return popup;
        }

        public static PopupNoInternet BuildNoInternet()
        {
            var (popup, panel) = Shell<PopupNoInternet>("PopupNoInternet", new Vector2(900, 640));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;
            UiKit.Caption(panel, "Title", "NO INTERNET", 64, Ink, new Vector2(0.5f, 1f), new Vector2(840, 100), new Vector2(0, -46));
            var icon = UiKit.Fill(panel, "Icon", Color.white, 0);
            icon.sprite = SpriteLibrary.Get("ads/no_internet");
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 70));
            UiKit.Caption(panel, "Body", "Please check your connection and try again.", 40, Soft, new Vector2(0.5f, 0.5f), new Vector2(760, 110), new Vector2(0, -90));
            popup.closeButton = Button(panel, "Close", "OK", Blue, new Vector2(360, 116), new Vector2(0, -220));
            return popup;
        }

        /// <summary>The firework the receive-skin popup copies over itself (a template, outside the scene).</summary>
        static GameObject Firework()
        {
            var template = GameObject.CreateTemplate("Firework");
            template.AddComponent<RectTransform>();
            template.AddComponent<UiFirework>();
            return template;
        }

        /// <summary>
        /// The transform returned is the container's, not the white fill's, so whatever a builder
        /// adds becomes a later sibling of shadow, fill and rim, draws above them and scales with
        /// them in the container pop.
        /// </summary>
        static (T popup, Transform panel) Shell<T>(string name, Vector2 size) where T : BasePopup, new()
        {
            var root = RectTransform.Create(name, null).Stretch();
            root.gameObject.AddComponent<Canvas>();
            root.gameObject.AddComponent<CanvasGroup>();
            var popup = root.gameObject.AddComponent<T>();
            // ContainerPop.Hook looks the child up by this name when it is given no container.
            var container = RectTransform.Create(ContainerPop.ContainerName, root.transform).Place(new Vector2(0.5f, 0.5f), size);
            var shadow = UiKit.Fill(container.transform, "Shadow", new Color(0, 0, 0, 0.22f), 52);
            shadow.rectTransform.Stretch(-6, -6, 4, -16);
            shadow.raycastTarget = false;
            var panel = UiKit.Fill(container.transform, "Panel", Panel, 48);
            panel.rectTransform.Stretch();
            // The rim is a bar 90 units short of the panel at each side (980 wide gives 800), with
            // radius 7 rounding its 14-unit height fully.
            var rim = UiKit.Fill(container.transform, "Rim", Rim, 7);
            rim.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 180, 14), new Vector2(0, -16), new Vector2(0.5f, 1f));
            rim.raycastTarget = false;
            root.gameObject.SetActive(false);
            return (popup, container.transform);
        }

        /// <summary>
        /// Half the height as radius gives fully round ends: a 120-high button gets 60.
        /// </summary>
        static Button Button(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position, float fontSize = 50)
            => UiKit.PillButton(parent, name, label, color, size, position, fontSize, size.Y / 2);
    }
}
