using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.Models;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>The gear of a moving platform or door: it turns one way on forward legs and back on backward ones.</summary>
    public static class PivotGear
    {
        /// <summary>Degrees a second the gear turns while its platform moves.</summary>
        public const float DegreesPerSecond = 180f;

        /// <summary>
        /// Left when the path starts rightwards (or, straight up or down, upwards), else Right;
        /// a forward leg of a path that starts rightwards or upwards then turns the gear clockwise.
        /// </summary>
        public static MoveDirection Direction(Vector3 first, Vector3 second)
        {
            if (first.X < second.X) return MoveDirection.Left;
            if (first.X > second.X) return MoveDirection.Right;
            return first.Y < second.Y ? MoveDirection.Left : MoveDirection.Right;
        }

        /// <summary>Turns the gear by one frame of its motion.</summary>
        public static void Turn(Transform? gear, MoveDirection dir, bool forward)
        {
            if (gear is null) return;
            float step = MathF.Sign((int)dir) * (forward ? DegreesPerSecond : -DegreesPerSecond) * Time.deltaTime;
            var e = gear.localEulerAngles;
            gear.localEulerAngles = new Vector3(e.X, e.Y, e.Z + step);
        }
    }
}
