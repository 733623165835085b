using Orbo.Engine;
using Orbo.Engine.Storage;

namespace Korvane.Utilities
{
    /// <summary>
    /// The player's vibration switch, stored as "vibration" (0 on, −1 off, missing reads as on)
    /// and handed to the engine's haptics, so no pulse anywhere (a button, a hit) ignores it.
    /// </summary>
    public static class Vibration
    {
        public const string KEY = "vibration";

        public static bool IsOn() => Settings.GetInt(KEY, 0) == 0;

        /// <summary>Stores the switch (the store writes it at once) and applies it.</summary>
        public static void Set(bool on)
        {
            Settings.SetInt(KEY, on ? 0 : -1);
            Haptics.enabled = on;
        }

        /// <summary>Applies the stored switch; the game calls it at start.</summary>
        public static void Apply() => Haptics.enabled = IsOn();
    }
}
