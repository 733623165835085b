using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay
{
    /// <summary>Switches its object off once no camera sees it; whatever switches it on again may reuse it.</summary>
    public sealed class DestroyWhenInvisible : Component
    {
        Renderer? _renderer;

        protected override void Awake() => _renderer = GetComponentInChildren<Renderer>();

        protected override void Update()
        {
            if (_renderer is not null && !Camera.AnyCanSee(_renderer.bounds)) gameObject.SetActive(false);
        }
    }
}
