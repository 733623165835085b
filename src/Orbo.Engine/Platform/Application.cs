namespace Orbo.Engine;

/// <summary>Facts about the running app: version, network reachability, quitting, pause and focus.</summary>
public static class Application
{
    /// <summary>The app's version, as players see it.</summary>
    public static string version { get; set; } = "1.0.0";

    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Forced off-line (the --offline flag), whatever the network says.</summary>
    public static bool forceOffline { get; set; }

    /// <summary>Replaced in tests; by default asks the operating system.</summary>
    public static Func<bool> networkProbe { get; set; } = DefaultProbe;

    public static bool isInternetReachable => !forceOffline && networkProbe();

    public static bool isQuitting { get; private set; }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => isQuitting = true;

    static bool DefaultProbe()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Tells every live component that the app lost (true) or regained (false) the foreground.</summary>
    public static void NotifyPause(bool paused) => TellAll(static (c, p) => c.CallOnApplicationPause(p), paused);

    public static void NotifyFocus(bool focused) => TellAll(static (c, f) => c.CallOnApplicationFocus(f), focused);

    /// <summary>The host calls this once before it shuts the engine down, however the run ends.</summary>
    public static void NotifyQuit() => TellAll(static (c, _) => c.CallOnApplicationQuit(), true);

    // As with every other lifecycle call, a handler that throws is logged and the rest still hear.
    static void TellAll(Action<Component, bool> call, bool value)
    {
        foreach (var c in SceneManager.FindAll<Component>(false))
        {
            try { call(c, value); }
            catch (Exception ex) { Debug.LogException(ex, c); }
        }
    }

    internal static void Reset()
    {
        isQuitting = false;
        forceOffline = false;
        networkProbe = DefaultProbe;
        targetFrameRate = 60;
    }
}
