using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>The exit gate: the ball rolling in wins the level and is drawn into <see cref="target"/>.</summary>
    public sealed class Gate : Component
    {
        public Transform? target;
        public GameObject? gateLight;
        public Collider2D? collider;
        public LayerMask ballLayer = LayerMask.Of(10);

        /// <summary>Bound to the gate's trigger relay (enter).</summary>
        public void Open(Collider2D collider2D)
        {
            if (!collider2D || !ballLayer.Contains(collider2D.gameObject.layer)) return;
            if (collider && !collider!.enabled) return;   // opened already
            if (collider) collider!.enabled = false;
            if (gateLight) gateLight!.SetActive(true);
            LevelLink.current?.Win(target ? target! : transform);
        }
    }
}
