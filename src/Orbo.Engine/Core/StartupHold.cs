namespace Orbo.Engine;

/// <summary>
/// Keeps the start-up's work for every core (drawing the art on a first start, making the
/// sounds) back until the loading screen's first frame is on screen. Begun with the window,
/// that work took the cores the main thread needed on its way to that frame (the engine, the
/// boot, the splash, software GL's first shaders), and the loading bar, which counts from that
/// frame, started 100–200 ms later; held, it runs while the bar fills. Nothing is held unless a
/// host calls <see cref="Begin"/>; a thread about to wait for held work calls
/// <see cref="Release"/> first, so nothing waits on itself, and a hold lasts at most
/// <see cref="MostSeconds"/>.
/// </summary>
public static class StartupHold
{
    /// <summary>Far longer than a window takes to show its first frame; a host that never releases only delays the work this much.</summary>
    public const float MostSeconds = 2f;

    static TaskCompletionSource _released = Released();

    static TaskCompletionSource Released()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        done.SetResult();
        return done;
    }

    /// <summary>Whether work would wait now.</summary>
    public static bool isHolding => !_released.Task.IsCompleted;

    /// <summary>Holds the work from now until <see cref="Release"/> (the host, before it opens its window).</summary>
    public static void Begin() => _released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets the held work run (the host, once its first frame is drawn; or anyone about to wait for that work).</summary>
    public static void Release() => _released.TrySetResult();

    /// <summary>On a worker thread: waits until the work may run.</summary>
    public static void WaitForTurn() => _released.Task.Wait(TimeSpan.FromSeconds(MostSeconds));
}
