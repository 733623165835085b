namespace Orbo.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform, children and
/// components. A game object created with <c>new</c> joins the active scene; one made with
/// <see cref="CreateTemplate"/> lives outside every scene and runs no callbacks until copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    public string name;
    public string tag = "Untagged";

    int _layer;
    bool _activeSelf = true;
    internal readonly List<Component> components = new(4);
    /// <summary>How many of the components hear contacts, so physics can pass over objects that have none without looking through them.</summary>
    internal int contactReceivers;
    /// <summary>Goes up whenever any object's <see cref="contactReceivers"/> changes (and when a collider changes body), so physics may keep what it found until then.</summary>
    internal static int contactReceiversVersion;
    /// <summary>The scene whose root list holds this object, so joining and leaving it need no search.</summary>
    internal Scene? rootOf;
    internal Scene? scene;
    internal bool isTemplate;

    public Transform transform { get; }

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveSceneForNewObjects) { }

    GameObject(string name, Scene? scene)
    {
        this.name = name;
        this.scene = scene;
        isTemplate = scene is null;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene?.AddRoot(this);
    }

    /// <summary>
    /// Creates an object that belongs to no scene: a template (a prefab) to be copied with
    /// <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>. Its components are
    /// not awoken; they are settings waiting to be copied.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>Layer 0–31; used by physics masks and cameras.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), value, "layers are 0–31");
            if (_layer == value) return;
            _layer = value;
            transform.QueueForPhysics();   // its colliders take the new layer's mask
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and every ancestor is active (and the object is in a scene).</summary>
    public bool activeInHierarchy => !isTemplate && !IsDestroyed && IsActiveChain();

    bool IsActiveChain()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (!t.gameObject._activeSelf) return false;
        return true;
    }

    public Scene? Scene => scene;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>
    /// Activates or deactivates the object. Components of the subtree whose effective state
    /// changes receive OnEnable (after Awake, the first time) or OnDisable, parents before children.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        _activeSelf = value;
        if (isTemplate || !parentActive || IsDestroyed) return;
        if (value) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    // ---- components ----

    /// <summary>Adds a component. If the object is active it is awoken and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (used by template copies and loaders).</summary>
    public Component AddComponent(Component c)
    {
        AddExisting(c);
        return c;
    }

    void AddExisting(Component c)
    {
        c.Attach(this);
        AddToList(c);
        if (activeInHierarchy) Lifecycle.AwakeAndEnable(c);
    }

    /// <summary>Puts a component in the list (a template copy's components come this way too).</summary>
    internal void AddToList(Component c)
    {
        // Known now, so the first contact in play looks nothing up.
        c.contactReceiver = (sbyte)(ComponentTypeInfo.Of(c.GetType()).HasContactCallback ? 1 : 0);
        if (c.contactReceiver == 1) { contactReceivers++; contactReceiversVersion++; }
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first search of this object and its children (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c) && c.contactReceiver == 1) { contactReceivers--; contactReceiversVersion++; }
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        isTemplate = s is null;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    public override string ToString() => name;
}
