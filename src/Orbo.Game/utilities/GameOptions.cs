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
        public const string ANTI_ALIASING = "anti_aliasing"; // samples a pixel: 0 off, 2 or 4

        /// <summary>The anti-aliasing the options offer, in samples a pixel, lowest first (0 is off).</summary>
        public static readonly int[] AntiAliasingChoices = [0, 2, 4];

        /// <summary>
        /// Off unless the player turns it on: measured on levels 1 and 6 in a 1280x720 window
        /// under software GL, multisampling costs between a third and three quarters of the
        /// frame rate (see bench/README.md), and the art is rasterised with smooth edges already,
        /// so it changes only the edges of meshes and of quads at fractions of a pixel.
        /// </summary>
        public const int DefaultAntiAliasing = 0;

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

        /// <summary>
        /// The stored anti-aliasing in samples a pixel, one of <see cref="AntiAliasingChoices"/>;
        /// anything else (an edited or damaged file) is logged, naming the file and the field,
        /// and read as <see cref="DefaultAntiAliasing"/>.
        /// </summary>
        public static int AntiAliasing()
        {
            if (!Settings.HasKey(ANTI_ALIASING)) return DefaultAntiAliasing;
            var stored = Settings.GetString(ANTI_ALIASING);
            if (int.TryParse(stored, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
                && Array.IndexOf(AntiAliasingChoices, v) >= 0) return v;
            Debug.LogWarning($"{Settings.FileName}, field '{ANTI_ALIASING}': '{stored}' is not 0, 2 or 4 samples a pixel; using {AntiAliasingName(DefaultAntiAliasing)}.");
            return DefaultAntiAliasing;
        }

        /// <summary>How the options show a choice: "Off", "2x", "4x".</summary>
        public static string AntiAliasingName(int samples) => samples < 2 ? "Off" : $"{samples}x";

        /// <summary>
        /// The choice <paramref name="steps"/> away from the stored one, held at the ends
        /// (left from off stays off, right from 4x stays 4x).
        /// </summary>
        public static int StepAntiAliasing(int samples, int steps)
        {
            int at = Array.IndexOf(AntiAliasingChoices, samples);
            if (at < 0) at = Array.IndexOf(AntiAliasingChoices, DefaultAntiAliasing);
            return AntiAliasingChoices[Math.Clamp(at + steps, 0, AntiAliasingChoices.Length - 1)];
        }

        /// <summary>Stored and handed to the window at once: it draws the next frame with it. A value not offered is refused.</summary>
        public static void SetAntiAliasing(int samples)
        {
            if (Array.IndexOf(AntiAliasingChoices, samples) < 0) throw new ArgumentOutOfRangeException(nameof(samples), samples, "not one of the anti-aliasing choices");
            Settings.SetInt(ANTI_ALIASING, samples);
            Screen.antiAliasing = samples;
        }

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
            Screen.antiAliasing = AntiAliasing();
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
