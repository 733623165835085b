namespace Orbo.Engine;

/// <summary>
/// Runs the engine without a window: a fixed frame delta, input from a script or a replay,
/// and a manual clock that moves with the frames. Tests, replays and benchmarks use it.
/// Disposing it shuts the engine down.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 60f;

    public float frameDelta { get; set; }
    public ScriptedInput input { get; } = new();
    public IInputSource inputSource { get; set; }
    public ManualClock clock { get; }

    /// <param name="frameDelta">Seconds per frame.</param>
    /// <param name="utcStart">The clock's start; a fixed date by default so runs repeat.</param>
    /// <param name="options">Engine options (extra system assemblies).</param>
    public HeadlessHost(float frameDelta = DefaultFrameDelta, DateTime? utcStart = null, EngineOptions? options = null)
    {
        this.frameDelta = frameDelta;
        inputSource = input;
        clock = new ManualClock(utcStart ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Clock.Source = clock;
        EngineLoop.Initialize(options);
    }

    public int frame => Time.frameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(frameDelta));
            EngineLoop.Frame(frameDelta, inputSource.Poll());
        }
    }

    /// <summary>Runs frames for a span of real time.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Builds a scene at once.</summary>
    public bool LoadScene(string name) => SceneManager.LoadSceneNow(name);

    public void Dispose()
    {
        EngineLoop.Shutdown();
        Clock.Source = new SystemClock();
    }
}
