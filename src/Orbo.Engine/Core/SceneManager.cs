namespace Orbo.Engine;

/// <summary>
/// Owns the loaded scenes. A scene is built by a registered builder (or a resolver, such as the
/// level-map loader) when it is loaded by name. Loading replaces the active scene at the end of
/// the frame; objects marked with <see cref="EngineObject.DontDestroyOnLoad"/> stay.
/// </summary>
public static class SceneManager
{
    const string SurvivorSceneName = "DontDestroyOnLoad";

    static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    static readonly List<Func<string, Action<Scene>?>> Resolvers = new();
    static readonly List<EngineObject> DestroyQueue = new(64);
    static readonly List<EngineObject> DestroyBatch = new(64);
    static readonly List<GameObject> RootScratch = new(64);
    static readonly List<SceneLoadOperation> Loads = new();

    static Scene _active = new("");
    static readonly Scene _survivors = new(SurvivorSceneName);
    static string? _pendingLoad;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised after the objects of a replaced scene are destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>
    /// Raised when a background load begins (<see cref="LoadSceneAsync"/>), with the scene's name:
    /// its files may be read meanwhile on other threads, so the build at activation is short.
    /// </summary>
    public static event Action<string>? sceneLoadStarted;

    /// <summary>Raised when a scene cannot be found or its builder failed; the message says why.</summary>
    public static event Action<string, string>? sceneLoadFailed;

    public static Scene GetActiveScene() => _active;

    /// <summary>How long the active scene took to build, in milliseconds (its objects made from its builder or map; for the start-up figures in the log).</summary>
    public static double lastBuildMilliseconds { get; private set; }

    /// <summary>The scene that holds the survivors of scene loads.</summary>
    public static Scene SurvivorScene => _survivors;

    internal static Scene ActiveSceneForNewObjects => _active;

    /// <summary>Registers a builder for a scene name; the builder creates the scene's objects.</summary>
    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    /// <summary>Adds a resolver asked for names no builder is registered for (the level maps).</summary>
    public static void AddResolver(Func<string, Action<Scene>?> resolver) => Resolvers.Add(resolver);

    public static bool CanLoad(string name) => Resolve(name) is not null;

    /// <summary>The names registered with a builder (scenes found by a resolver, such as maps, are not listed).</summary>
    public static IReadOnlyCollection<string> registeredNames => Builders.Keys;

    static Action<Scene>? Resolve(string name)
    {
        if (Builders.TryGetValue(name, out var b)) return b;
        foreach (var r in Resolvers)
        {
            var found = r(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) => _pendingLoad = name;

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        Loads.Add(op);
        sceneLoadStarted?.Invoke(name);
        return op;
    }

    /// <summary>Builds a scene at once, replacing the current one (for hosts and tests); false when it could not be built.</summary>
    public static bool LoadSceneNow(string name) => SwapTo(name);

    internal static void QueueDestroy(EngineObject obj) => DestroyQueue.Add(obj);

    static readonly Action<GameObject> DestroyRoot = static root => DestroyNow(root);

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                Lifecycle.DestroyTree(go);
                go.transform.DetachForDestroy();
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                break;
        }
    }

    internal static void MarkSurvivor(GameObject root)
    {
        if (root.isTemplate || root.Scene == _survivors) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_survivors);
        _survivors.AddRoot(root);
    }

    /// <summary>
    /// End of frame: destroys what was destroyed during the frame, advances background loads,
    /// then performs a requested scene swap.
    /// </summary>
    internal static void EndOfFrame()
    {
        FlushDestroyQueue();

        string? swap = _pendingLoad;
        _pendingLoad = null;
        SceneLoadOperation? ready = null;
        for (int i = 0; i < Loads.Count; i++)
        {
            if (Loads[i].Advance()) { ready = Loads[i]; Loads.RemoveAt(i); break; }
        }
        if (ready is not null) swap = ready.sceneName;
        if (swap is not null)
        {
            SwapTo(swap);
            ready?.Finish();
        }
    }

    static void FlushDestroyQueue()
    {
        while (DestroyQueue.Count > 0)
        {
            DestroyBatch.Clear();
            DestroyBatch.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            foreach (var obj in DestroyBatch) DestroyNow(obj);
        }
        DestroyBatch.Clear();
    }

    static bool SwapTo(string name)
    {
        var build = Resolve(name);
        if (build is null)
        {
            Fail(name, $"no scene named '{name}'");
            return false;
        }

        var old = _active;
        old.DestroyAllRoots(RootScratch, DestroyRoot);
        FlushDestroyQueue();
        old.isLoaded = false;
        EngineLoop.NotifySceneUnloaded(old);
        sceneUnloaded?.Invoke(old);

        _active = new Scene(name);
        bool built = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            build(_active);
        }
        catch (SceneBuildException ex)
        {
            built = false;
            Fail(name, ex.Message); // written for people already: no stack trace
        }
        catch (Exception ex)
        {
            built = false;
            Debug.LogException(ex);
            Fail(name, ex.Message);
        }
        lastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        EngineLoop.NotifySceneLoaded(_active);
        sceneLoaded?.Invoke(_active);
        return built;
    }

    static void Fail(string name, string why)
    {
        Debug.LogError($"Scene '{name}' could not be loaded: {why}");
        sceneLoadFailed?.Invoke(name, why);
    }

    internal static T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        Collect(_active, list, includeInactive);
        Collect(_survivors, list, includeInactive);
        return list.ToArray();
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : class
        => FindFirstIn<T>(_active, includeInactive) ?? FindFirstIn<T>(_survivors, includeInactive);

    static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && (found is not EngineObject eo || !eo.IsDestroyPending)) return found;
        }
        return null;
    }

    static void Collect<T>(Scene scene, List<T> list, bool includeInactive) where T : class
    {
        var scratch = new List<T>();
        foreach (var root in scene.roots)
        {
            root.GetComponentsInChildren(scratch, includeInactive);
            list.AddRange(scratch);
        }
    }

    /// <summary>Destroys every object, survivors included, and forgets pending loads (between tests).</summary>
    internal static void Reset(bool forgetBuilders)
    {
        foreach (var scene in new[] { _active, _survivors })
        {
            scene.DestroyAllRoots(RootScratch, DestroyRoot);
            foreach (var root in scene.roots) root.rootOf = null;
            scene.roots.Clear();
        }
        RootScratch.Clear();
        DestroyQueue.Clear();
        Loads.Clear();
        _pendingLoad = null;
        _active = new Scene("");
        sceneLoaded = null;
        sceneUnloaded = null;
        sceneLoadFailed = null;
        sceneLoadStarted = null;
        if (forgetBuilders)
        {
            Builders.Clear();
            Resolvers.Clear();
        }
    }
}

/// <summary>
/// Thrown by a scene builder that refuses its scene (a broken level map): the message is meant
/// for people and is logged as it stands, then reported through <see cref="SceneManager.sceneLoadFailed"/>.
/// </summary>
public class SceneBuildException : Exception
{
    public SceneBuildException(string message) : base(message) { }
}
