namespace Orbo.Desktop;

/// <summary>
/// How fast the window draws. The game's target frame rate is what its simulation may run at
/// (it asks for 300 so nothing it does is held back); a window gains nothing from drawing more
/// often than the display shows, and under software GL chasing 300 frames keeps every core
/// busy. So the window paces itself to the display, vsync where the driver offers it.
/// </summary>
public static class FramePacing
{
    /// <summary>What a display that does not report its refresh rate is taken to show.</summary>
    public const int UnknownRefreshRate = 60;

    /// <param name="simulationTarget">The game's target (0 or less: no limit of its own).</param>
    /// <param name="displayRefreshRate">The monitor's refresh rate (0 or less: unknown).</param>
    public static int WindowFramesPerSecond(int simulationTarget, int displayRefreshRate)
    {
        int display = displayRefreshRate > 0 ? displayRefreshRate : UnknownRefreshRate;
        return simulationTarget > 0 ? Math.Min(simulationTarget, display) : display;
    }
}
