using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// Puts its object back where the level began every time the ball revives, so a revived
    /// attempt meets the level as it was; a moving object restarts its path instead. Placed on
    /// its own in a map it resets the object it names as <see cref="target"/>.
    /// </summary>
    public sealed class ResetOnBallRevive : Component
    {
        public Vector3 backUpPos;
        /// <summary>What is reset; its own object when unset.</summary>
        public Transform? target;
        /// <summary>False: this object is left as it is on a revive (a map opts a moving template out).</summary>
        public bool resetOnRevive = true;
        Action? _reset;

        protected override void Start()
        {
            target ??= transform;
            backUpPos = target.position;
            var level = GamePlayController.Instance;
            if (level is null) return;
            _reset = OnBallRevive;
            level.onRevive += _reset;
        }

        public void OnBallRevive()
        {
            if (!resetOnRevive || target is null) return;
            if (target.gameObject.GetComponent<IResettable>() is { } moving)
            {
                moving.Reset();
                return;
            }
            target.KillTweens();
            target.position = backUpPos;
            if (target.gameObject.GetComponent<Rigidbody2D>() is { } body)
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
