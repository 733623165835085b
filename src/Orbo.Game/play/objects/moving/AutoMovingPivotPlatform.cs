/*
 * Turns a gear on the path's tween updates, in a direction taken from its first two points.
 */
using Orbo.Engine;
using Projects.Scripts.Models;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>A self-running platform with a gear that turns while it moves.</summary>
    public sealed class AutoMovingPivotPlatform : AutoMoving
    {
        public Transform? pivotGear;
        public MoveDirection pivotRotateDir = MoveDirection.Left;

        protected override void FirstFrame()
        {
            // Set before the base call, which may start the first leg; with fewer than two points
            // the field's value stands.
            if (pointList.Count >= 2) pivotRotateDir = PivotGear.Direction(pointList[0], pointList[1]);
            base.FirstFrame();
        }

        protected override void OnTweenUpdate(bool onMoveNext) => PivotGear.Turn(pivotGear, pivotRotateDir, onMoveNext);
    }
}
