using Orbo.Engine.Audio;

namespace ThirdParties.Korvane.SoundManager
{
    /// <summary>
    /// The sound player a scene object carries (an enemy's steps, a boss's roar, a switch's
    /// click). It follows the effects setting like the pool players do.
    /// </summary>
    public sealed class SimpleAudio : BaseAudio
    {
        public bool autoPlay;
        public bool loop;

        bool _subscribed;
        AudioClip? _later;
        Action? _playLater;

        protected override void Awake()
        {
            base.Awake();
            _playLater = () => Play(_later, false);
        }

        /// <summary>
        /// What to call to play <paramref name="clip"/> once later (as a tween sets off): made once
        /// per player, so handing it out in play makes no closure. The clip last given is the one played.
        /// </summary>
        public Action PlayOnceLater(AudioClip? clip)
        {
            _later = clip;
            return _playLater ??= () => Play(_later, false);
        }

        protected override void Start()
        {
            SoundManager.OnSfxSettingChange += OnSettingChange;
            _subscribed = true;
            if (!audioSource) return;
            audioSource!.loop = loop;
            audioSource.mute = !SoundManager.IsSfx();
            if (autoPlay) Play();
        }

        /// <summary>Plays the source's current clip.</summary>
        public void Play()
        {
            if (audioSource) audioSource!.Play();
        }

        /// <summary>Plays <paramref name="clip"/>; a player that looped one clip plays the next given with <paramref name="isLoop"/> false once.</summary>
        public void Play(AudioClip? clip, bool isLoop)
        {
            if (!audioSource) return;
            audioSource!.loop = isLoop;
            audioSource.clip = clip;
            audioSource.Play();
        }

        /// <summary>Sets the loop flag; cleared while looping, the clip ends after its current pass.</summary>
        public void SetLoop(bool auto)
        {
            if (audioSource) audioSource!.loop = auto;
        }

        /// <summary>Stops and clears the clip; the object stays active.</summary>
        public override void Stop()
        {
            if (!audioSource) return;
            audioSource!.Stop();
            audioSource.clip = null;
        }

        protected override void OnDestroy()
        {
            if (_subscribed) SoundManager.OnSfxSettingChange -= OnSettingChange;
        }
    }
}
