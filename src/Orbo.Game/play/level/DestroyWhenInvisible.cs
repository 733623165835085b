using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// Switches its object off once no camera sees it; whatever switches it on again may reuse
    /// it. Placed on its own in a map it watches the object it names as <see cref="target"/>.
    /// </summary>
    public sealed class DestroyWhenInvisible : Component
    {
        /// <summary>What is watched and switched off; its own object when unset.</summary>
        public GameObject? target;
        Renderer? _renderer;

        protected override void Start()
        {
            target ??= gameObject;
            _renderer = target.GetComponentInChildren<Renderer>();
        }

        protected override void Update()
        {
            if (_renderer is not null && target is not null && target.activeSelf && !Camera.AnyCanSee(_renderer.bounds)) target.SetActive(false);
        }
    }
}
