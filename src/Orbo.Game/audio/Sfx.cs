using Orbo.Engine.Audio;

namespace ThirdParties.Korvane.SoundManager
{
    /// <summary>A pooled effect player, owned by <see cref="SoundManager"/>; busy while its object is active.</summary>
    public sealed class Sfx : BaseAudio
    {
        bool _subscribed;

        // On waking rather than at the first start: a player made up front first starts in
        // the middle of play, and subscribing allocates.
        protected override void Awake()
        {
            base.Awake();
            SoundManager.OnSfxSettingChange += OnSettingChange;
            _subscribed = true;
        }

        public void Play(AudioClip? clip, bool isLoop, float delay, Action? complete)
        {
            if (audioSource) audioSource!.mute = !SoundManager.IsSfx();
            if (isLoop) PlayLoop(clip);
            else PlayOnceShot(clip, delay, complete);
        }

        protected override void OnDestroy()
        {
            if (_subscribed) SoundManager.OnSfxSettingChange -= OnSettingChange;
        }
    }
}
