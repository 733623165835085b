using Orbo.Engine;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Damage
{
    /// <summary>
    /// The standard damage zone: touching it hurts the ball (and only the ball). How much, of
    /// what kind and whether a death here costs a life are set per object in the level.
    /// Bound to its object's trigger or collision relay; it also reports its own contacts, so
    /// a plain zone needs no relay.
    /// </summary>
    public class DamageToBall : Component
    {
        public DamageType damageType = DamageType.Object;
        public bool lostLifeWhenDie = true;
        public int damage;

        public virtual void TriggerEnter(Collider2D other)
        {
            if (other.CompareTag(GameLayers.PlayerTag)) ForceDamageToBall();
        }

        public virtual void OnCollide(Collision2D other)
        {
            if (other.gameObject.CompareTag(GameLayers.PlayerTag)) ForceDamageToBall();
        }

        /// <summary>Hurts the ball wherever it is; this zone's position decides the knock-back.</summary>
        public void ForceDamageToBall() => GamePlayController.Instance?.ball?.Damage(damageType, damage, transform, lostLifeWhenDie);
    }
}
