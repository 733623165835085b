using Orbo.Engine;
using Orbo.Engine.Audio;

namespace ThirdParties.Korvane.SoundManager
{
    /// <summary>
    /// The shared base of the game's sound players: wraps the audio source on the same object.
    /// A one-shot waits for its clip to end, then calls back and stops, which (for a pool
    /// player) deactivates its object and so hands it back to the pool.
    /// </summary>
    public abstract class BaseAudio : Component
    {
        public AudioSource? audioSource;

        /// <summary>Looks up the source; subclasses extend this (call the base first).</summary>
        protected override void Awake()
        {
            if (!audioSource) audioSource = GetComponent<AudioSource>();
        }

        /// <summary>Plays <paramref name="clip"/> once after <paramref name="delay"/> real seconds, then calls <paramref name="complete"/> and stops.</summary>
        protected void PlayOnceShot(AudioClip? clip, float delay, Action? complete)
        {
            StopAllCoroutines();
            EndOnceShot();
            if (!audioSource || !isActiveAndEnabled)
            {
                // Nothing can sound, but whoever waits for the end (the win jingle) still gets it.
                complete?.Invoke();
                Stop();
                return;
            }
            audioSource!.loop = false;
            audioSource.clip = clip;
            // Followed from Update rather than a routine: every sound of play would make one.
            _onceShot = true;
            _complete = complete;
            _delayLeft = delay;
            _waitingDelay = delay > 0;
            if (!_waitingDelay) audioSource.Play();
        }

        // A one-shot in progress: its delay (real time, so sound is not slowed by the time scale
        // and a paused level's popups still click), then its clip until it ends.
        bool _onceShot, _waitingDelay;
        float _delayLeft;
        Action? _complete;

        void EndOnceShot()
        {
            _onceShot = false;
            _waitingDelay = false;
            _complete = null;
        }

        protected override void Update()
        {
            if (!_onceShot) return;
            if (_waitingDelay)
            {
                _delayLeft -= Time.unscaledDeltaTime;
                if (_delayLeft > 1e-6f) return;
                _waitingDelay = false;
                audioSource!.Play();
            }
            // A paused player keeps its place; its end is still to come.
            if (!audioSource || audioSource!.isPlaying || audioSource.isPaused) return;
            var complete = _complete;
            EndOnceShot();
            try { complete?.Invoke(); }
            finally { Stop(); }   // a callback that throws must not keep a pool player busy for ever
        }

        // A one-shot ends with its component, as a routine would.
        protected override void OnDisable() => EndOnceShot();

        protected void PlayLoop(AudioClip? clip)
        {
            StopAllCoroutines();
            EndOnceShot();
            if (!audioSource) return;
            audioSource!.clip = clip;
            audioSource.loop = true;
            audioSource.Play();
        }

        public void Pause()
        {
            if (audioSource) audioSource!.Pause();
        }

        public void Resume()
        {
            if (audioSource) audioSource!.Resume();
        }

        /// <summary>Stops the source, clears its clip and deactivates its object (a pool player goes back to the pool).</summary>
        public virtual void Stop()
        {
            if (!audioSource) return;
            StopAllCoroutines();
            EndOnceShot();
            audioSource!.Stop();
            audioSource.clip = null;
            audioSource.gameObject.SetActive(false);
        }

        /// <summary>Bound to a setting's change event: a switched-off sound falls silent at once.</summary>
        protected void OnSettingChange(bool isOn)
        {
            if (audioSource) audioSource!.mute = !isOn;
        }
    }
}
