using System.Reflection;

namespace Orbo.Engine;

/// <summary>Settings for <see cref="EngineLoop.Initialize"/>.</summary>
public sealed class EngineOptions
{
    /// <summary>Further assemblies whose <see cref="EngineSystem"/> subclasses join the engine.</summary>
    public List<Assembly> systemAssemblies { get; } = new();

    /// <summary>Systems to leave out (a test of one system can run without the others).</summary>
    public List<Type> excludedSystems { get; } = new();

    /// <summary>
    /// Where sound plays, opened by the host (the window host opens the sound device); null plays
    /// into <see cref="Audio.NullAudioOutput"/>, as headless runs and tests do. The engine closes it at shutdown.
    /// </summary>
    public Audio.IAudioOutput? audioOutput { get; set; }
}

/// <summary>
/// The frame loop. One call of <see cref="Frame"/> runs, in order: time and input; pending
/// Start calls; as many fixed steps as scaled time allows (FixedUpdate loop, then systems'
/// FixedStep: physics and contacts); pending Start calls; the Update loop; timed routines;
/// systems' Update (tweens); the LateUpdate loop; systems' LateUpdate (camera); the end of
/// frame: destroys and a scene swap; systems' EndFrame. Everything runs on one thread.
/// </summary>
public static class EngineLoop
{
    /// <summary>Never more fixed steps than this in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    static readonly List<EngineSystem> Systems = new();
    // For each phase of a frame, the systems that do something in it (override it), in call
    // order: most systems use two or three of the six, and a frame need not call the rest.
    static readonly List<EngineSystem>[] PhaseSystems = NewPhaseLists();
    static double _fixedAccumulator;

    public static bool isInitialized { get; private set; }

    /// <summary>The options of the last <see cref="Initialize"/>.</summary>
    internal static EngineOptions options { get; private set; } = new();

    /// <summary>The systems in call order.</summary>
    public static IReadOnlyList<EngineSystem> systems => Systems;

    /// <summary>
    /// Starts (or restarts) the engine from nothing: every object, routine, queue and system
    /// is dropped, time starts at 0, and the systems are made anew.
    /// </summary>
    public static void Initialize(EngineOptions? options = null)
    {
        if (isInitialized) Shutdown();
        options ??= new EngineOptions();
        EngineLoop.options = options;
        Time.Reset();
        Input.Reset();
        Lifecycle.Reset();
        Routines.Reset();
        SceneManager.Reset(forgetBuilders: false);
        Camera.ResetAll();
        _fixedAccumulator = 0;

        var assemblies = new List<Assembly> { typeof(EngineLoop).Assembly };
        assemblies.AddRange(options.systemAssemblies);
        foreach (var asm in assemblies.Distinct())
            foreach (var t in asm.GetTypes())
            {
                if (!t.IsSubclassOf(typeof(EngineSystem)) || t.IsAbstract || options.excludedSystems.Contains(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                Systems.Add((EngineSystem)Activator.CreateInstance(t)!);
            }
        Systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var phase in PhaseSystems) phase.Clear();
        foreach (var s in Systems)
            for (int p = 0; p < PhaseSystems.Length; p++)
                if (Overrides(s, (SystemPhase)p)) PhaseSystems[p].Add(s);
        isInitialized = true;
        foreach (var s in Systems)
        {
            try { s.Initialize(); }
            catch (Exception ex) { Debug.LogException(ex, s); }
        }
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds with the given input.</summary>
    public static void Frame(float unscaledDelta, in InputSnapshot input)
    {
        if (!isInitialized) Initialize();
        Time.BeginFrame(unscaledDelta);
        Time.realtimeSinceStartup += unscaledDelta;
        Input.BeginFrame(input);
        CallAll(SystemPhase.BeginFrame);

        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();

        Lifecycle.Updates.Run();
        Routines.Tick();
        CallAll(SystemPhase.Update);

        Lifecycle.LateUpdates.Run();
        CallAll(SystemPhase.LateUpdate);

        SceneManager.EndOfFrame();
        CallAll(SystemPhase.EndFrame);
    }

    static void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        double step = Time.fixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.inFixedTimeStep = true;
            Lifecycle.FixedUpdates.Run();
            CallAll(SystemPhase.FixedStep);
            Time.inFixedTimeStep = false;
            Time.AdvanceFixed();
            Lifecycle.RunPendingStarts();
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
    }

    /// <summary>Asks every system to draw the current frame (the windowed host calls this).</summary>
    public static void Render()
    {
        CallAll(SystemPhase.Render);
    }

    /// <summary>Drops every object and system.</summary>
    public static void Shutdown()
    {
        if (!isInitialized) return;
        SceneManager.Reset(forgetBuilders: false);
        Lifecycle.Reset();
        Routines.Reset();
        for (int i = Systems.Count - 1; i >= 0; i--)
        {
            try { Systems[i].Shutdown(); }
            catch (Exception ex) { Debug.LogException(ex, Systems[i]); }
        }
        Systems.Clear();
        foreach (var phase in PhaseSystems) phase.Clear();
        isInitialized = false;
    }

    internal static void NotifySceneUnloaded(Scene s)
    {
        foreach (var sys in Systems)
        {
            try { sys.SceneUnloaded(s); }
            catch (Exception ex) { Debug.LogException(ex, sys); }
        }
    }

    internal static void NotifySceneLoaded(Scene s)
    {
        foreach (var sys in Systems)
        {
            try { sys.SceneLoaded(s); }
            catch (Exception ex) { Debug.LogException(ex, sys); }
        }
    }

    enum SystemPhase { BeginFrame, FixedStep, Update, LateUpdate, EndFrame, Render }

    static List<EngineSystem>[] NewPhaseLists()
    {
        var lists = new List<EngineSystem>[Enum.GetValues<SystemPhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<EngineSystem>(16);
        return lists;
    }

    /// <summary>Whether the system's class (or one between it and the base) overrides the phase's method.</summary>
    static bool Overrides(EngineSystem s, SystemPhase phase)
        => s.GetType().GetMethod(phase.ToString(), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(EngineSystem);

    static void CallAll(SystemPhase phase)
    {
        var list = PhaseSystems[(int)phase];
        for (int i = 0; i < list.Count; i++) Call(list[i], phase);
    }

    static void Call(EngineSystem s, SystemPhase phase)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.BeginFrame: s.BeginFrame(); break;
                case SystemPhase.FixedStep: s.FixedStep(); break;
                case SystemPhase.Update: s.Update(); break;
                case SystemPhase.LateUpdate: s.LateUpdate(); break;
                case SystemPhase.EndFrame: s.EndFrame(); break;
                case SystemPhase.Render: s.Render(); break;
            }
        }
        catch (Exception ex)
        {
            Debug.LogException(ex, s);
        }
    }
}
