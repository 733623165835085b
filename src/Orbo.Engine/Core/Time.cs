namespace Orbo.Engine;

/// <summary>
/// Frame timing. Scaled time (<see cref="deltaTime"/>, <see cref="time"/>) stops when
/// <see cref="timeScale"/> is 0; unscaled time keeps running. Physics and FixedUpdate run in
/// fixed steps of <see cref="fixedDeltaTime"/> seconds of scaled time; inside a fixed step
/// <see cref="deltaTime"/> reads the fixed delta.
/// </summary>
public static class Time
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>A long frame (a hitch, a debugger break) advances scaled time by at most this much.</summary>
    public const float MaximumDeltaTime = 0.1f;

    static float _timeScale = 1f;
    static float _frameDelta;
    static float _gameSpeed = 1f;

    /// <summary>Slowest <see cref="gameSpeed"/>: below this the game stops feeling like itself.</summary>
    public const float MinGameSpeed = 0.5f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The player's game speed (an accessibility option, 1 = full): it slows scaled time, and
    /// with it physics, tweens and timers, on top of <see cref="timeScale"/> (which pauses set);
    /// real time, and so input and the UI, keep their pace.
    /// </summary>
    public static float gameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsFinite(value) ? Math.Clamp(value, MinGameSpeed, 1f) : 1f;
    }

    public static float fixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// <summary>Scaled seconds of this frame (the fixed delta inside a fixed step).</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime { get; private set; }

    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Seconds since the engine started, from the host's clock.</summary>
    public static double realtimeSinceStartup { get; internal set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        unscaledDeltaTime = unscaledDelta;
        _frameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale * _gameSpeed;
        time += _frameDelta;
        unscaledTime += unscaledDelta;
        frameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _gameSpeed = 1f;
        _frameDelta = 0;
        fixedDeltaTime = DefaultFixedDelta;
        unscaledDeltaTime = 0;
        time = unscaledTime = fixedTime = 0;
        frameCount = 0;
        inFixedTimeStep = false;
        realtimeSinceStartup = 0;
    }
}
