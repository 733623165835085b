using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts;
using ThirdParties.Korvane.Rating;

namespace Orbo.Dev
{
    /// <summary>
    /// The review dialog over a plain menu-like backdrop: "ReviewDemo" opens it at once (for
    /// screenshots; a rating given here is kept in the data folder like any other).
    /// </summary>
    public static class ReviewDemoScene
    {
        public const string Name = "ReviewDemo";

        public static void Build(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = Palette.Sky;
            var canvas = Canvas.Create("Backdrop", 10);
            var hills = UiKit.Icon("Hills", canvas.transform, "backdrops/hills", new Vector2(0.5f, 0f), new Vector2(1920, 420), new Vector2(0, 210));
            hills.preserveAspect = false;
            new GameObject("RatingHelper").AddComponent<RatingHelper>();
            new GameObject("Opener").AddComponent<Opener>();
        }

        sealed class Opener : Component
        {
            protected override void Start() => RatingHelper.Instance?.Rate();
        }
    }
}
