using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController;

namespace Projects.Scripts
{
    /// <summary>
    /// The boss's portrait at the left end of the HUD's boss bar: a round badge in which the
    /// boss itself idles (the level controller's <c>SetBossSkin</c> gives it the boss's skeleton).
    /// </summary>
    public static class BossPortrait
    {
        const float Size = 132f;
        const float BossHeightInBadge = 84f;   // canvas units the boss (about 2.6 units tall) stands in the badge
        const float FeetBelowCentre = 44f;     // the bosses stand on their root: their feet go low in the badge
        static readonly Color Rim = new(0.1f, 0.1f, 0.2f, 0.85f);
        static readonly Color Face = new(1f, 0.93f, 0.82f);

        public static void Build(Transform bar, GamePlayController level)
        {
            var rect = bar.GetComponent<RectTransform>()!;
            var at = new Vector2(-rect.sizeDelta.X / 2 - Size * 0.25f, 0);
            var badge = UiKit.Panel("Boss Portrait", bar, new Vector2(0.5f, 0.5f), new Vector2(Size, Size), at, Rim, Size / 2);
            UiKit.Panel("Face", badge.transform, new Vector2(0.5f, 0.5f), new Vector2(Size - 14, Size - 14), Vector2.Zero, Face, (Size - 14) / 2);
            var boss = UiKit.Rect("Boss", badge.transform, new Vector2(0.5f, 0.5f), new Vector2(Size, Size), new Vector2(0, -FeetBelowCentre))
                .gameObject.AddComponent<SkeletonGraphic>();
            boss.animationName = "idle";
            boss.unitSize = BossHeightInBadge / 2.6f;
            level.bossSkeleton = boss;
        }
    }
}
