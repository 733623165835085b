using Orbo.Engine;
using Orbo.Engine.Audio;

namespace ThirdParties.Korvane.SoundManager
{
    /// <summary>
    /// The single music player. A muted track keeps playing silently, so switching music back
    /// on picks it up where it would be. A newer player destroys the object of the registered one.
    /// </summary>
    public sealed class Bgm : BaseAudio
    {
        static Bgm? instance;

        bool _subscribed;

        public static Bgm? Instance => instance ? instance : null;

        protected override void Awake()
        {
            base.Awake();
            if (audioSource) audioSource!.channel = AudioChannel.Music;   // follows the music volume
            if (instance && instance != this) Destroy(instance!.gameObject);
            instance = this;
        }

        protected override void Start()
        {
            SoundManager.OnBgmSettingChange += OnSettingChange;
            _subscribed = true;
        }

        /// <summary>Loops <paramref name="clip"/>, muted when the music setting is off.</summary>
        public void Play(AudioClip? clip)
        {
            if (audioSource) audioSource!.mute = !SoundManager.IsBgm();
            PlayLoop(clip);
        }

        /// <summary>Stops and clears the clip; the player stays active.</summary>
        public override void Stop()
        {
            if (!audioSource) return;
            audioSource!.Stop();
            audioSource.clip = null;
        }

        public bool IsPlaying() => audioSource && audioSource!.isPlaying;

        /// <summary>True when <paramref name="clip"/> is the source's current clip (playing or paused).</summary>
        public bool IsPlayingClip(AudioClip? clip) => audioSource && clip is not null && ReferenceEquals(audioSource!.clip, clip);

        protected override void OnDestroy()
        {
            if (_subscribed) SoundManager.OnBgmSettingChange -= OnSettingChange;
            if (instance == this) instance = null;
        }
    }
}
