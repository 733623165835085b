using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>Keeps its object on the ball (plus an offset) without turning as the ball rolls.</summary>
    public sealed class FollowCharacter : Component
    {
        public Transform? followTransform;
        public Vector2 offset;

        protected override void Update() => Follow();

        protected override void LateUpdate() => Follow();

        void Follow()
        {
            if (followTransform is null) return;
            var p = followTransform.position;
            transform.position = new Vector3(p.X + offset.X, p.Y + offset.Y, transform.position.Z);
            transform.eulerAngles = Vector3.Zero;
        }
    }
}
