namespace Orbo.Engine;

/// <summary>
/// The one place that calls the lifecycle methods of components, so their order lives here:
/// Awake → OnEnable → (Start, once, before the first update) → … → OnDisable → OnDestroy.
/// </summary>
internal static class Lifecycle
{
    internal static readonly ComponentLoop Updates = new(ComponentLoop.Kind.Update);
    internal static readonly ComponentLoop LateUpdates = new(ComponentLoop.Kind.LateUpdate);
    internal static readonly ComponentLoop FixedUpdates = new(ComponentLoop.Kind.FixedUpdate);

    static readonly List<Component> StartQueue = new(64);
    static readonly List<Component> StartBatch = new(64);
    // One list per destruction in progress: an OnDestroy may destroy another object at once.
    static readonly Stack<List<Component>> ScratchLists = new();

    /// <summary>Awake (first time only) then OnEnable, for a component whose object is active.</summary>
    internal static void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.CallAwake());
        }
        if (c.enabled && !c.enableCalled && !c.IsDestroyed && c.gameObject.activeInHierarchy) Enable(c);
    }

    internal static void Enable(Component c)
    {
        if (c.enableCalled) return;
        if (c is UI.ILayoutInput) UI.UiLayout.Touch(c.transform);
        if (!c.awoken)
        {
            AwakeAndEnable(c);
            return;
        }
        c.enableCalled = true;
        Call(c, static x => x.CallOnEnable());
        if (!c.enableCalled) return; // disabled again inside OnEnable
        if (c.started) Register(c);
        else if (!c.queuedForStart)
        {
            c.queuedForStart = true;
            StartQueue.Add(c);
        }
    }

    internal static void Disable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        if (c is UI.ILayoutInput) UI.UiLayout.Touch(c.transform);
        Unregister(c);
        Routines.StopAll(c);
        Call(c, static x => x.CallOnDisable());
    }

    static void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
    }

    static void Unregister(Component c)
    {
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
    }

    /// <summary>Runs Start for every enabled component that has not started yet, then lets it join the loops.</summary>
    internal static void RunPendingStarts()
    {
        while (StartQueue.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(StartQueue);
            StartQueue.Clear();
            foreach (var c in StartBatch)
            {
                c.queuedForStart = false;
                if (c.started || !c.enableCalled || c.IsDestroyed) continue;
                c.started = true;
                Call(c, static x => x.CallStart());
                if (c.enableCalled && !c.IsDestroyed) Register(c);
            }
        }
        StartBatch.Clear();
    }

    /// <summary>The object just became active in the hierarchy: wake and enable its subtree, parents first.</summary>
    internal static void ActivateTree(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchy) return;   // a callback switched it off again
            var c = list[i];
            if (c is Transform || c.IsDestroyed) continue;
            AwakeAndEnable(c);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf) ActivateTree(child);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: disable its subtree.</summary>
    internal static void DeactivateTree(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is not Transform) Disable(list[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }

    /// <summary>OnDisable then OnDestroy for a subtree, children before parents, then marks it destroyed.</summary>
    internal static void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (!go.isTemplate && go.activeInHierarchy) DeactivateTree(go);
        DestroyRecursive(go);
    }

    static void DestroyRecursive(GameObject go)
    {
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyRecursive(children[i].gameObject);
        var scratch = ScratchLists.Count > 0 ? ScratchLists.Pop() : new List<Component>(16);
        scratch.AddRange(go.components);
        foreach (var c in scratch) DestroyComponentOnly(c);
        scratch.Clear();
        ScratchLists.Push(scratch);
        go.IsDestroyPending = true;
        go.IsDestroyed = true;
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        Disable(c);
        DestroyComponentOnly(c);
        c.gameObject.RemoveComponent(c);
    }

    static void DestroyComponentOnly(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        Routines.StopAll(c);
        if (c.awoken && c is not Transform) Call(c, static x => x.CallOnDestroy());
        c.IsDestroyPending = true;
        c.IsDestroyed = true;
    }

    /// <summary>Forgets every queue; used when the engine is reset between tests.</summary>
    internal static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        StartQueue.Clear();
    }

    static void Call(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception ex) { Debug.LogException(ex, c); }
    }
}
