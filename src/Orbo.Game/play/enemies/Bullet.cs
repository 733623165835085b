using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Damage;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// A fire cannon's shot: a damage zone that is spent on the first solid thing it meets,
    /// hurting the ball when that is the ball's body. Triggers (the ball's weapon and magnet
    /// field, pick-ups) and its own gun are passed through. A spent bullet flies on unseen
    /// until its flight ends.
    /// </summary>
    public class Bullet : DamageToBall
    {
        /// <summary>The gun that fired it: its colliders are not a target.</summary>
        public Transform? gun;

        Tween _flight;
        Action? _arrived;
        Action<Bullet>? _done;

        public Bullet() => lostLifeWhenDie = true;

        /// <summary>Bound to the bullet's trigger relay (enter).</summary>
        public override void TriggerEnter(Collider2D other) => Hit(other);

        /// <summary>Bound to the bullet's collision relay (enter).</summary>
        public override void OnCollide(Collision2D other) => Hit(other.collider);

        void Hit(Collider2D? other)
        {
            if (other is null || !other || other.isTrigger || !gameObject.activeSelf) return;
            if (gun is not null && other.transform.IsChildOf(gun)) return;
            if (BallContact.BallOf(other) is not null) ForceDamageToBall();
            gameObject.SetActive(false);
        }

        /// <summary>Flies from <paramref name="from"/> to <paramref name="to"/>; <paramref name="done"/> hears when it arrives.</summary>
        public void Fly(Vector3 from, Vector3 to, float speed, Ease ease, Action<Bullet> done)
        {
            _done = done;
            transform.position = from;
            var scale = transform.localScale;
            transform.localScale = new Vector3((to.X < from.X) == (scale.X > 0) ? -scale.X : scale.X, scale.Y, scale.Z);   // it faces its flight
            gameObject.SetActive(true);
            float seconds = speed > 0 ? Vector3.Distance(from, to) / speed : 0;
            _flight = transform.TweenMove(to, seconds).SetEase(ease).OnComplete(_arrived ??= Arrived);
        }

        void Arrived()
        {
            gameObject.SetActive(false);
            _done?.Invoke(this);
        }

        /// <summary>Wakes a new bullet once and puts it away unseen, so its first flight wakes nothing.</summary>
        public void PutAway()
        {
            gameObject.SetActive(true);
            gameObject.SetActive(false);
        }

        /// <summary>Ends the flight where it is (the gun is gone).</summary>
        public void Stop()
        {
            _flight.Kill();
            gameObject.SetActive(false);
        }
    }
}
