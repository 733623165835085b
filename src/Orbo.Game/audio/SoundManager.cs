using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;

namespace ThirdParties.Korvane.SoundManager
{
    /// <summary>
    /// Keeps the player's two sound switches, plays effects on a pool of <see cref="Sfx"/>
    /// players that grows when all are busy (and never shrinks), and plays the interface sounds.
    /// Lives on a global object for the whole run.
    /// </summary>
    public sealed class SoundManager : SingletonBehaviour<SoundManager>
    {
        public const string INSERT_KEY = "_number_";
        public const string SOUND_SFX = "sfx";
        public const string SOUND_BGM = "bgm";

        const int On = 0, Off = -1;

        /// <summary>Raised with the new value before it is stored.</summary>
        public static event Action<bool>? OnBgmSettingChange;
        public static event Action<bool>? OnSfxSettingChange;

        /// <summary>Copied to grow the pool.</summary>
        public Sfx? sfxTemplate;
        public List<Sfx> sfxList = new();
        public AudioClip? buttonSound, popupOpenSound, popupCloseSound;

        /// <summary>Effects are on unless "sfx" holds something other than 0 (a fresh install has no key).</summary>
        public static bool IsSfx() => Settings.GetInt(SOUND_SFX, On) == On;

        public static bool IsBgm() => Settings.GetInt(SOUND_BGM, On) == On;

        public static void SetSfx(bool isOn)
        {
            OnSfxSettingChange?.Invoke(isOn);
            Settings.SetInt(SOUND_SFX, isOn ? On : Off);
        }

        public static void SetBgm(bool isOn)
        {
            OnBgmSettingChange?.Invoke(isOn);
            Settings.SetInt(SOUND_BGM, isOn ? On : Off);
        }

        /// <summary>
        /// Plays an effect on a free pool player. Without a pool template nothing plays, and
        /// <paramref name="complete"/> is called at once so that nothing waits for it forever.
        /// </summary>
        public void PlaySfx(AudioClip? clip, bool isLoop, float delay, Action? complete)
        {
            var player = GetSfxInstance();
            if (player is null)
            {
                if (!isLoop) complete?.Invoke();
                return;
            }
            player.Play(clip, isLoop, delay, complete);
        }

        /// <summary>Resumes the music if it is already on this clip, otherwise starts the clip.</summary>
        public void PlayBgm(AudioClip? clip)
        {
            var bgm = Bgm.Instance;
            if (bgm is null) return;
            if (bgm.IsPlayingClip(clip)) bgm.Resume();
            else bgm.Play(clip);
        }

        /// <summary>Pauses (true) or resumes (false) the music and every pool player.</summary>
        public void Pause(bool isPause)
        {
            var bgm = Bgm.Instance;
            if (bgm is not null)
            {
                if (isPause) bgm.Pause();
                else bgm.Resume();
            }
            foreach (var sfx in sfxList)
            {
                if (!sfx) continue;
                if (isPause) sfx.Pause();
                else sfx.Resume();
            }
        }

        public void PlayPopupOpenSound() => PlaySfx(popupOpenSound, false, 0, null);

        public void PlayPopupCloseSound() => PlaySfx(popupCloseSound, false, 0, null);

        public void PlayButtonSound(Action? complete) => PlaySfx(buttonSound, false, 0, complete);

        /// <summary>
        /// Makes idle pool players up front, so the sounds of a busy moment in play (a row of
        /// coins) find one each rather than copying the template mid-level.
        /// </summary>
        public void Prewarm(int count)
        {
            if (!sfxTemplate) return;
            while (sfxList.Count < count)
            {
                var player = Instantiate(sfxTemplate!, transform);
                player.gameObject.name = SOUND_SFX + INSERT_KEY + sfxList.Count;
                player.gameObject.SetActive(false);
                sfxList.Add(player);
            }
        }

        /// <summary>The first free pool player, activated; or a new one when all are busy.</summary>
        Sfx? GetSfxInstance()
        {
            if (!sfxTemplate) return null;
            foreach (var sfx in sfxList)
            {
                if (!sfx || sfx.gameObject.activeSelf) continue;
                sfx.gameObject.SetActive(true);
                return sfx;
            }
            var player = Instantiate(sfxTemplate!, transform);
            player.gameObject.name = SOUND_SFX + INSERT_KEY + sfxList.Count;
            player.gameObject.SetActive(true);
            sfxList.Add(player);
            return player;
        }
    }
}
