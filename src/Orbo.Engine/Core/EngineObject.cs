namespace Orbo.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// A destroyed object stays a valid C# reference but tests false, so "missing references
/// are skipped" reads as <c>if (target) …</c>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set once <see cref="Destroy"/> has taken effect at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set as soon as <see cref="Destroy"/> is called; the object leaves at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Destroys a game object (with its children) or a single component. Takes effect at the
    /// end of the current frame; until then the object still runs its current callbacks.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        SceneManager.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, outside the frame order. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        SceneManager.DestroyNow(obj);
    }

    /// <summary>Marks the root of this object's hierarchy to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        SceneManager.MarkSurvivor(go.transform.root.gameObject);
    }

    /// <summary>Copies a template (or any object) into the active scene; see <see cref="Templates"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Templates.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies the object a component sits on and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Templates.Instantiate(original.gameObject, parent, false);
        return (T)Templates.FindCounterpart(original, original.gameObject, copy);
    }

    /// <summary>Copies a template and places the copy at a world position and z rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ = 0f, Transform? parent = null)
    {
        var copy = Templates.Instantiate(original, parent, false, activateLater: true);
        copy.transform.position = position;
        copy.transform.eulerAngles = new System.Numerics.Vector3(0, 0, rotationZ);
        Templates.Activate(copy);
        return copy;
    }

    /// <summary>All live components of type T in loaded scenes (allocates; not for per-frame use).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => SceneManager.FindAll<T>(includeInactive);

    /// <summary>The first live component of type T, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => SceneManager.FindFirst<T>(includeInactive);
}
