using System.Collections;

namespace Orbo.Engine;

/// <summary>
/// Game code is written as components on game objects. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first becomes active in the hierarchy
/// (at once if added to an active object);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/> or <see cref="FixedUpdate"/>;</item>
/// <item>every fixed step (0.02 s of scaled time): <see cref="FixedUpdate"/>, then physics, then contact callbacks;</item>
/// <item>every frame: <see cref="Update"/>, then timed routines, then tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being active and enabled, and before <see cref="OnDestroy"/>;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// Components added or enabled while a loop runs join the loops after it; a component whose
/// object is deactivated during a loop is skipped for the rest of that loop.
/// Only components whose class overrides Update, LateUpdate or FixedUpdate are visited by those loops.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableCalled;       // OnEnable ran and OnDisable has not yet
    internal bool queuedForStart;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal List<Coroutine>? routines;
    internal sbyte contactReceiver = -1;   // whether this class overrides a contact callback; set when added to an object
    internal bool isCollider2D;            // set by Collider2D: physics finds an object's colliders among its components without a type test

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>The object, or null before the component is added to one.</summary>
    internal GameObject? gameObjectOrNull => _gameObject;

    /// <summary>A field-by-field copy with fresh lifecycle state; the template copier re-points its references.</summary>
    internal Component CloneForTemplate()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.awoken = c.started = c.enableCalled = c.queuedForStart = false;
        c.updateSlot = c.lateSlot = c.fixedSlot = -1;
        c.routines = null;
        c.contactReceiver = -1;
        c.IsDestroyed = c.IsDestroyPending = false;
        c.OnCloned();
        return c;
    }

    /// <summary>Called on a fresh template copy before its references are re-pointed; reset private caches here.</summary>
    protected virtual void OnCloned() { }

    /// <summary>A disabled component gets no Update calls and its routines stop.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.activeInHierarchy || IsDestroyed) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- lifecycle, overridden by game code ----

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called for a component made switched off (in a level as it loads, or in a copy as it is
    /// made, with the bodies and colliders made ready then), which wakes only later, in the
    /// middle of play: what its start would make, it can make now. May come more than once;
    /// never for a component already switched on.
    /// </summary>
    protected virtual void PrepareWhileOff() { }

    internal void CallPrepareWhileOff() => PrepareWhileOff();

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>The app is about to close (the window's close button, a Quit): last chance to save.</summary>
    protected virtual void OnApplicationQuit() { }

    // The engine calls the protected callbacks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // ---- physics contacts, called after the physics step (see PhysicsSystem) ----

    /// <summary>A non-trigger collider of this object began touching another collider.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>Every physics step after the enter while the two colliders still touch.</summary>
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>The two colliders stopped touching, or one of them was disabled or destroyed.</summary>
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>A collider entered a trigger (this object's, or the other is the trigger).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallOnCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);
    internal void CallOnCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);
    internal void CallOnTriggerEnter2D(Collider2D c) => OnTriggerEnter2D(c);
    internal void CallOnTriggerStay2D(Collider2D c) => OnTriggerStay2D(c);
    internal void CallOnTriggerExit2D(Collider2D c) => OnTriggerExit2D(c);

    // ---- timed routines ----

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield; it
    /// stops when this component is disabled or destroyed. Yield null for one frame,
    /// <see cref="Wait"/> values for timed waits, or another routine to run it nested.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>Stops one routine; a null or finished handle is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Routines.StopAll(this);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
