using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>Between the world and the HUD: where a world point lies in a HUD element's parent, as that element's local position.</summary>
    public static class HudFlight
    {
        const float FlightSeconds = 0.5f;

        /// <summary>The local position that puts <paramref name="element"/> over <paramref name="world"/> (its rest is 0,0).</summary>
        public static Vector2 LocalOf(RectTransform element, Vector3 world)
        {
            var cam = Camera.main;
            var parent = element.transform.parent?.gameObject.GetComponent<RectTransform>();
            if (cam is null || parent is null) return Vector2.Zero;
            var canvasPoint = Canvas.WindowToCanvas(cam.WorldToScreenPoint(new Vector2(world.X, world.Y)), Screen.viewport);
            var inParent = parent.CanvasToLocal(canvasPoint);
            var r = parent.rect;
            var anchor = new Vector2(r.x + r.width * element.anchorMin.X, r.y + r.height * element.anchorMin.Y);
            return inParent - anchor;
        }

        /// <summary>Puts the element over a world point, switches it on and flies it home (x eased by default, y in-circ).</summary>
        public static void FlyHome(RectTransform element, Vector3 from, Action? arrived = null)
        {
            var t = element.transform;
            t.KillTweens();
            var at = LocalOf(element, from);
            t.localPosition = new Vector3(at, t.localPosition.Z);
            element.gameObject.SetActive(true);
            t.TweenLocalMoveX(0, FlightSeconds);
            var y = t.TweenLocalMoveY(0, FlightSeconds).SetEase(Ease.InCirc);
            if (arrived is not null) y.OnComplete(arrived);
        }
    }
}
