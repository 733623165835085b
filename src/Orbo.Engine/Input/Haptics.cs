namespace Orbo.Engine;

/// <summary>
/// Short pulses felt in the hands: a rumble of the gamepad where one is connected, nothing
/// otherwise. The window's input source installs the rumble; headless runs have none.
/// </summary>
public static class Haptics
{
    public enum Pulse { Selection, Default, HeavyImpact }

    /// <summary>Off when the player switched vibration off.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Runs a rumble: (left motor 0–1, right motor 0–1, seconds).</summary>
    public static Action<float, float, float>? rumble { get; set; }

    public static void Play(Pulse pulse)
    {
        if (!enabled || rumble is null || !Input.current.padConnected) return;
        var (left, right, seconds) = pulse switch
        {
            Pulse.Selection => (0f, 0.25f, 0.03f),
            Pulse.Default => (0.4f, 0.4f, 0.08f),
            _ => (1f, 1f, 0.15f),
        };
        try { rumble(left, right, seconds); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    public static void Selection() => Play(Pulse.Selection);
}
