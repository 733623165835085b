using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Sound
{
    /// <summary>What the scene sound sets share: the uniform draw and the two ways of playing.</summary>
    static class SoundSets
    {
        /// <summary>One entry drawn uniformly; null for an empty array.</summary>
        public static AudioClip? Pick(AudioClip[]? clips)
            => clips is { Length: > 0 } ? clips[Random.Shared.Next(clips.Length)] : null;

        /// <summary>Loops one of <paramref name="clips"/> on the music player, if the run has one.</summary>
        public static void PlayMusic(AudioClip[]? clips)
        {
            var bgm = Bgm.Instance;
            if (bgm is null || clips is not { Length: > 0 }) return;
            bgm.Play(Pick(clips));
        }

        /// <summary>Plays once on the effect pool; with no manager at all, <paramref name="complete"/> still runs.</summary>
        public static void PlayOnce(SoundManager? manager, AudioClip? clip, Action? complete)
        {
            manager = manager ? manager : SoundManager.Instance;
            if (manager is null)
            {
                complete?.Invoke();
                return;
            }
            manager.PlaySfx(clip, false, 0, complete);
        }
    }
}
