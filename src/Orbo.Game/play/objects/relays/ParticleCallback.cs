using Orbo.Engine;
using Orbo.Engine.Particles;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// Raises <see cref="completeEvent"/> when the particle effect on its object has stopped
    /// (emission over and the last particle gone), so a level can chain what follows an effect.
    /// The effect reports its stop only when its stop action is Callback.
    /// </summary>
    public sealed class ParticleCallback : Component
    {
        public BoundEvent? completeEvent = new();

        ParticleSystem? _effect;

        protected override void OnEnable()
        {
            _effect = GetComponent<ParticleSystem>();
            if (_effect is not null) _effect.stopped += OnStopped;
        }

        protected override void OnDisable()
        {
            if (_effect is not null) _effect.stopped -= OnStopped;
            _effect = null;
        }

        void OnStopped() => completeEvent?.Invoke();
    }
}
