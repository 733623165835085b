using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A coin: touched by a collider in <see cref="mask"/>, it is counted at once, or, while the
    /// level's magnet is on, homes in on what touched it and is counted when it arrives, half a
    /// second after the touch however the ball moves.
    /// </summary>
    public sealed class Coin : Component
    {
        const float FlightSeconds = 0.5f;
        /// <summary>Coins per coin when no game data manager exists (a level played on its own).</summary>
        const int ValueWithoutData = 100;

        public Transform? icon;
        public GameObject? effect;
        public Collider2D? collider;
        public LayerMask mask = LayerMask.Everything;

        bool _taken;           // a second collider in the same step finds the coin already taken
        float _remaining;
        Transform? _target;
        Tween _flight;
        Action? _onFlightUpdate, _onArrived;

        // Made with the coin (and each copy of it) rather than at the touch or its first switch-on:
        // a row of coins taken in play makes nothing, nor do a boss's hidden coins coming out.
        public Coin() => MakeCallbacks();

        protected override void OnCloned() => MakeCallbacks();

        void MakeCallbacks()
        {
            _onFlightUpdate = Home;
            _onArrived = Arrived;
        }

        /// <summary>Bound to the coin's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D collider2D)
        {
            if (_taken || !collider2D || !mask.Contains(collider2D.gameObject.layer)) return;
            _taken = true;
            if (collider) collider!.enabled = false;
            // A thrown coin's solid core must not bump the ball once the coin is taken.
            if (GetComponent<Rigidbody2D>() is { } body) body.simulated = false;

            var level = LevelLink.current;
            if (level is null || !level.magnetActive || !icon)
            {
                Collect();
                return;
            }

            _remaining = FlightSeconds;
            _target = collider2D.transform;
            _flight = icon!.TweenMove(TargetPoint(), FlightSeconds).OnUpdate(_onFlightUpdate!).OnComplete(_onArrived!);
            level.SetCollectingCurrency();
        }

        Vector3 TargetPoint()
        {
            var p = _target ? _target!.position : icon!.position;
            return new Vector3(p.X, p.Y, icon!.position.Z);
        }

        // Re-aiming restarts the flight's clock, so each update takes off only the time since the last one.
        void Home()
        {
            _remaining -= _flight.elapsed;
            if (_remaining > 0 && _target) _flight.ChangeEndValue(TargetPoint(), _remaining);
        }

        void Arrived()
        {
            LevelLink.current?.SetCollectedCurrency();
            Collect();
        }

        void Collect()
        {
            int value = GameDataManager.Instance is { } data ? data.coinValueInGame : ValueWithoutData;
            var at = icon ? icon! : transform;
            LevelLink.current?.CollectCoin(value, at);
            ItemMotion.BurstAt(at, effect, icon);
        }
    }
}
