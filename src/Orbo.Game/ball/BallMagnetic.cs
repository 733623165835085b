using Orbo.Engine;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The ball's magnet: a wide trigger around the ball that coins react to (off until a magnet
    /// is collected), and an effect shown while coins are on their way in.
    /// </summary>
    public sealed class BallMagnetic : Component
    {
        public GameObject? magnetic;
        public GameObject? magnetEffect;
        public int _coinCollectCount;
        public Component? _controller;

        public void Init(Component controller) => _controller = controller;

        /// <summary>Switches the magnet field on or off.</summary>
        public void ActiveMagnet(bool active)
        {
            if (magnetic) magnetic!.SetActive(active);
        }

        /// <summary>A coin has started flying to the ball.</summary>
        public void CollectingCoin()
        {
            _coinCollectCount++;
            if (magnetEffect) magnetEffect!.SetActive(true);
        }

        /// <summary>A coin in flight has arrived; the effect goes off with the last one.</summary>
        public void Collected()
        {
            // Never below zero: a stray arrival must not leave the next flight's effect on for ever.
            if (_coinCollectCount <= 0) return;
            _coinCollectCount--;
            if (_coinCollectCount == 0 && magnetEffect) magnetEffect!.SetActive(false);
        }
    }
}
