using System.Globalization;

namespace Projects.Scripts.UIController
{
    /// <summary>How the HUD and the menu write the player's counters.</summary>
    public static class CounterText
    {
        /// <summary>Shown for the life count while lives are unlimited.</summary>
        public const string INFINITY = "∞";

        public static string Lives(GameDataManager? data)
            => data is null || data.IsInfinityLife() ? INFINITY : data.GetCurrentLife().ToString(CultureInfo.InvariantCulture);
    }
}
