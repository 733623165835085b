using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;

namespace Korvane.Utilities
{
    /// <summary>
    /// The player's options beyond the sound switches: screen shake, game speed, the music and
    /// sound volumes and full screen, kept in the settings store and handed to the engine. A
    /// stored value out of range (an edited settings file) is logged and read as the nearest
    /// allowed one. Key and pad bindings are the engine's own (<see cref="InputBindings"/>).
    /// </summary>
    public static class GameOptions
    {
        public const string SCREEN_SHAKE = "screen_shake";   // 0 on, -1 off; missing reads as on
        public const string GAME_SPEED = "game_speed";       // percent
        public const string MUSIC_VOLUME = "music_volume";   // percent
        public const string SOUND_VOLUME = "sound_volume";   // percent
        public const string FULL_SCREEN = "fullscreen";      // 1 on, 0 off
        public const string ANTI_ALIASING = "anti_aliasing"; // samples a pixel: 0 off, 4 (raylib's window offers 4x only)

        /// <summary>
        /// Off unless the player turns it on: measured on level 6 in a 1280x720 window under
        /// software GL, 4x multisampling costs about a third of the frame rate (see bench/README.md).
        /// </summary>
        public const int DefaultAntiAliasing = 0;
        public const int AntiAliasingSamples = 4;

        // Slower than 70 percent the game stops feeling like itself; steps of 10 are easy to tell apart.
        public const int MinSpeed = 70, MaxSpeed = 100, SpeedStep = 10;
        public const int MaxVolume = 100, VolumeStep = 10;

        /// <summary>Replays and recordings run at full speed whatever the player chose, or they would stray.</summary>
        public static bool holdFullSpeed { get; set; }

        public static bool IsScreenShakeOn() => Settings.GetInt(SCREEN_SHAKE, 0) == 0;
        public static int GameSpeed() => Read(GAME_SPEED, MaxSpeed, MinSpeed, MaxSpeed);
        public static int MusicVolume() => Read(MUSIC_VOLUME, MaxVolume, 0, MaxVolume);
        public static int SoundVolume() => Read(SOUND_VOLUME, MaxVolume, 0, MaxVolume);
        public static bool IsFullScreen() => Settings.GetInt(FULL_SCREEN, 0) == 1;

        /// <summary>The stored anti-aliasing, 0 or 4 samples; any other value is logged and read as the nearest.</summary>
        public static int AntiAliasing()
        {
            int v = Settings.GetInt(ANTI_ALIASING, DefaultAntiAliasing);
            if (v == 0 || v == AntiAliasingSamples) return v;
            int near = v > AntiAliasingSamples / 2 ? AntiAliasingSamples : 0;
            Debug.LogWarning($"Settings key '{ANTI_ALIASING}': {v} is neither 0 nor {AntiAliasingSamples}; using {near}.");
            return near;
        }

        /// <summary>Stored at once; the window takes it when it next opens (multisampling is chosen as it is made).</summary>
        public static void SetAntiAliasing(bool on) => Settings.SetInt(ANTI_ALIASING, on ? AntiAliasingSamples : 0);

        public static void SetScreenShake(bool on)
        {
            Settings.SetInt(SCREEN_SHAKE, on ? 0 : -1);
            CameraController.shakesShown = on;
        }

        public static void SetGameSpeed(int percent)
        {
            Settings.SetInt(GAME_SPEED, Math.Clamp(percent, MinSpeed, MaxSpeed));
            ApplySpeed();
        }

        public static void SetMusicVolume(int percent)
        {
            Settings.SetInt(MUSIC_VOLUME, Math.Clamp(percent, 0, MaxVolume));
            AudioSystem.SetChannelVolume(AudioChannel.Music, MusicVolume() / 100f);
        }

        public static void SetSoundVolume(int percent)
        {
            Settings.SetInt(SOUND_VOLUME, Math.Clamp(percent, 0, MaxVolume));
            AudioSystem.SetChannelVolume(AudioChannel.Effects, SoundVolume() / 100f);
        }

        public static void SetFullScreen(bool on)
        {
            Settings.SetInt(FULL_SCREEN, on ? 1 : 0);
            Screen.fullScreen = on;
        }

        /// <summary>Hands every stored option to the engine; the game calls it at start.</summary>
        public static void Apply()
        {
            CameraController.shakesShown = IsScreenShakeOn();
            ApplySpeed();
            AudioSystem.SetChannelVolume(AudioChannel.Music, MusicVolume() / 100f);
            AudioSystem.SetChannelVolume(AudioChannel.Effects, SoundVolume() / 100f);
            Screen.fullScreen = IsFullScreen();
        }

        static void ApplySpeed() => Time.gameSpeed = holdFullSpeed ? 1f : GameSpeed() / 100f;

        static int Read(string key, int fallback, int min, int max)
        {
            int v = Settings.GetInt(key, fallback);
            if (v >= min && v <= max) return v;
            int near = Math.Clamp(v, min, max);
            Debug.LogWarning($"Settings key '{key}': {v} is outside {min}..{max}; using {near}.");
            return near;
        }
    }
}
