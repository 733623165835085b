using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.MovingTemplate
{
    /// <summary>Holds its object at a fixed world rotation, whatever its parent does (a seat on a spinner stays level).</summary>
    public sealed class FixRotation : Component
    {
        public Vector3 fixedLocalEulerAngles;

        protected override void Update() => transform.eulerAngles = fixedLocalEulerAngles;

        protected override void LateUpdate() => transform.eulerAngles = fixedLocalEulerAngles;
    }
}
