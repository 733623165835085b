using Orbo.Engine;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>The exit of a level: the ball that rolls in is sucked into the gate and the level is won. It opens once.</summary>
    public sealed class GoalGate : Component
    {
        /// <summary>Where the ball vanishes.</summary>
        public Transform? target;
        bool _opened;

        /// <summary>Bound to the gate's trigger relay (enter).</summary>
        public void Open(Collider2D other)
        {
            if (_opened || !other.CompareTag(GameLayers.PlayerTag)) return;
            var ball = GamePlayController.Instance?.ball;
            if (ball is null || ball.IsDie()) return;
            _opened = true;
            ball.Win(target ?? transform);
        }
    }
}
