using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay
{
    /// <summary>Puts its object back where the level began every time the ball revives, so a revived attempt meets the level as it was.</summary>
    public sealed class ResetOnBallRevive : Component
    {
        public Vector3 backUpPos;
        Action? _reset;

        protected override void Start()
        {
            backUpPos = transform.position;
            var level = GamePlayController.Instance;
            if (level is null) return;
            _reset = OnBallRevive;
            level.onRevive += _reset;
        }

        public void OnBallRevive()
        {
            if (GetComponent<IResettable>() is { } moving)
            {
                moving.Reset();
                return;
            }
            transform.KillTweens();
            transform.position = backUpPos;
            if (GetComponent<Rigidbody2D>() is { } body)
            {
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0;
            }
        }

        protected override void OnDestroy()
        {
            var level = GamePlayController.Instance;
            if (level is not null && _reset is not null) level.onRevive -= _reset;
        }
    }

    /// <summary>A moving object that restarts its own path on a revive (instead of being put back).</summary>
    public interface IResettable
    {
        void Reset();
    }
}
