using Korvane.Utilities;
using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Sound
{
    /// <summary>The menu scene's sounds: its music, the lucky-spin tick and a win sound.</summary>
    public sealed class SoundMenuManager : SingletonBehaviour<SoundMenuManager>
    {
        /// <summary>The manager to play through; the global one when left empty.</summary>
        public SoundManager? soundManager;
        public AudioClip? win, spinSound;
        public AudioClip[] bgm = [];

        public void PlayWinSound() => SoundSets.PlayOnce(soundManager, win, null);

        /// <summary>The lucky spin calls this once per 45 degrees of wheel turn.</summary>
        public void PlaySpinSound() => SoundSets.PlayOnce(soundManager, spinSound, null);

        public void PlayBgmSound() => SoundSets.PlayMusic(bgm);
    }
}
