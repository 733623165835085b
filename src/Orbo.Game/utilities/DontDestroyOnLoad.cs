using Orbo.Engine;

namespace Korvane.Utilities
{
    /// <summary>Keeps its object alive across scene loads (the global managers live on this way).</summary>
    public sealed class DontDestroyOnLoad : Component
    {
        protected override void Start() => EngineObject.DontDestroyOnLoad(gameObject);
    }
}
