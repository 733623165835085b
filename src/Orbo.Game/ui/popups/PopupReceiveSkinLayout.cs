using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>The receive-skin popup, switched off at the scene's root, ready for its opener.</summary>
    public static class PopupReceiveSkinLayout
    {
        const string BallSkeleton = "ball";
        const float BallUnits = 295f;        // canvas units per skeleton unit: the ball fills the middle of the panel, its name under it

public static PopupReceiveSkin Build()
        {
            var (popup, panel) = PopupShell.Create<PopupReceiveSkin>("PopupReceiveSkin", new Vector2(980, 820));
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation

            popup.title = UiKit.Caption(panel, "Title", PopupReceiveSkin.TITLE_GOT, 66, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(920, 100), new Vector2(0, -50));

            var glow = UiKit.Fill(panel, "Glow", Palette.Glow, 190);
            glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 80));
            glow.raycastTarget = false;
            var ball = RectTransform.Create("Ball", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 80));
            var graphic = ball.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = BallSkeleton;
            graphic.animationName = "idle";
            graphic.unitSize = BallUnits;
            popup.ball = graphic;
            popup.skinName = UiKit.Caption(panel, "Skin Name", "", UiSize.FontBody + 4, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(700, 60), new Vector2(0, -125));

            // The offer shows both: the advert first, the way on below it.
            popup.viewAdButton = PopupShell.Button(panel, "ViewAd", "WATCH AD", Palette.Green, new Vector2(520, 120), new Vector2(0, -215));
            popup.backButton = PopupShell.Button(panel, "Back", "CONTINUE", Palette.Blue, new Vector2(400, 96), new Vector2(0, -335), 42);
            popup.firework = Firework();
            return popup;
        }

static GameObject Firework()
        {
            var template = GameObject.CreateTemplate("Firework");
            template.AddComponent<RectTransform>();
            template.AddComponent<UiFirework>();
            return template;
        }
    }
}
