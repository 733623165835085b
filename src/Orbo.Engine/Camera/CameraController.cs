using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// The 2D camera rig: follows its targets by their influence with smoothing, keeps the view
/// inside a room (and inside <see cref="boundaries"/>) with a transition in and out, shakes,
/// and starts the screen transitions. It sits on the object of a <see cref="Camera"/> (one is
/// added when missing), which shows 19.2 × 10.8 world units at 16:9.
/// <para>Each frame, after every component's LateUpdate (<see cref="CameraSystem"/>):
/// target influences blend; the follow point moves towards the targets' weighted point with
/// smoothing; the view is confined to the room (blended while a room transition runs) and
/// the boundaries; the shake offset is added last, so shakes never feed the follow.
/// Follow, rooms and shakes run on scaled time: a paused game holds the view.</para>
/// </summary>
public sealed class CameraController : Component
{
    public const float DefaultFollowSmoothness = 0.15f;
    public const int DefaultShakeSeed = 1337;

    static readonly List<CameraController> Enabled = new(2);

    public readonly List<CameraTarget> targets = new();

    /// <summary>Seconds the view takes to catch up with its targets on each axis (0: at once).</summary>
    public float horizontalFollowSmoothness = DefaultFollowSmoothness;
    public float verticalFollowSmoothness = DefaultFollowSmoothness;
    public bool followHorizontal = true;
    public bool followVertical = true;

    /// <summary>Added to the followed point, in world units.</summary>
    public Vector2 offset;

    /// <summary>Level limits the view never leaves, when set.</summary>
    public Rect? boundaries;

    /// <summary>Seed of the shakes' random numbers, so replays shake alike.</summary>
    public int shakeSeed = DefaultShakeSeed;

    /// <summary>Raised when an enter screen transition has uncovered the view.</summary>
    public event Action? OnTransitionEnterEnded;

    /// <summary>Raised when an exit screen transition has covered the view (load the next scene here).</summary>
    public event Action? OnTransitionExitEnded;

    /// <summary>Raised when a room transition (in or out) has ended.</summary>
    public event Action? OnRoomTransitionEnded;

    CameraShakes _shakes = new();
    Camera? _camera;
    Action? _enterEnded, _exitEnded;

    Vector2 _rest;                      // where the camera stands with no influence on it
    Vector2 _follow;                    // the smoothed follow point, before rooms and shakes
    Vector2 _velocity;
    Vector2 _shown;                     // the confined view centre last frame, before shakes
    Vector2 _lastShake;                 // the shake offset written last frame
    float _baseSize;
    bool _placed;

    Rect? _room;
    CameraRooms? _roomOwner;
    float _roomTime = -1f, _roomDuration;
    Ease _roomEase;
    Vector2 _roomFrom;
    float _sizeFrom, _sizeTo;
    bool _leaving;

    /// <summary>The camera tagged "MainCamera"'s controller, else the first enabled one.</summary>
    public static CameraController? main
    {
        get
        {
            foreach (var c in Enabled) if (c.CompareTag("MainCamera")) return c;
            return Enabled.Count > 0 ? Enabled[0] : null;
        }
    }

    internal static IReadOnlyList<CameraController> enabledControllers => Enabled;

    public Camera camera => _camera ??= GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();

    /// <summary>The world rectangle the view is confined to, or null outside rooms.</summary>
    public Rect? currentRoom => _leaving ? null : _room;

    internal CameraRooms? roomOwner => _roomOwner;

    public bool isRoomTransitioning => _roomTime >= 0f;
    /// <summary>
    /// Off when the player switched screen shake off: shakes still run (and <see cref="isShaking"/>
    /// answers as before), the view just stays still.
    /// </summary>
    public static bool shakesShown { get; set; } = true;

    public bool isShaking => _shakes.isShaking;
    public bool isConstantShaking => _shakes.isConstantShaking;

    protected override void Awake()
    {
        _baseSize = camera.orthographicSize;
        _shakes.Reseed(shakeSeed);
        _enterEnded = () => OnTransitionEnterEnded?.Invoke();
        _exitEnded = () => OnTransitionExitEnded?.Invoke();
    }

    protected override void OnCloned()
    {
        _shakes = new CameraShakes();
        _camera = null;
        _placed = false;
        _room = null;
        _roomOwner = null;
        _roomTime = -1f;
    }

    protected override void OnEnable()
    {
        Enabled.Add(this);
        ScreenTransition.enterEnded += _enterEnded;
        ScreenTransition.exitEnded += _exitEnded;
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        ScreenTransition.enterEnded -= _enterEnded;
        ScreenTransition.exitEnded -= _exitEnded;
    }

    // ---- targets ----

    /// <summary>
    /// Follows <paramref name="target"/> with the given influence per axis and offset; its
    /// influence blends in over <paramref name="duration"/> seconds. Adding a target twice updates it.
    /// </summary>
    public CameraTarget AddCameraTarget(Transform target, float influenceH = 1f, float influenceV = 1f, float duration = 0f, Vector2 offset = default)
    {
        var t = Find(target);
        if (t is null)
        {
            t = new CameraTarget { target = target, blend = duration > 0f ? 0f : 1f };
            targets.Add(t);
        }
        t.influenceH = Mathf.Clamp01(influenceH);
        t.influenceV = Mathf.Clamp01(influenceV);
        t.offset = offset;
        t.leaving = false;
        t.blendSpeed = duration > 0f ? 1f / duration : float.PositiveInfinity;
        return t;
    }

    /// <summary>Stops following <paramref name="target"/>; its influence blends out over <paramref name="duration"/>.</summary>
    public void RemoveCameraTarget(Transform target, float duration = 0f)
    {
        var t = Find(target);
        if (t is null) return;
        if (duration <= 0f)
        {
            targets.Remove(t);
            return;
        }
        t.leaving = true;
        t.blendSpeed = 1f / duration;
    }

    public void RemoveAllCameraTargets(float duration = 0f)
    {
        if (duration <= 0f)
        {
            targets.Clear();
            return;
        }
        foreach (var t in targets)
        {
            t.leaving = true;
            t.blendSpeed = 1f / duration;
        }
    }

    CameraTarget? Find(Transform target)
    {
        foreach (var t in targets) if (t.target == target) return t;
        return null;
    }

    /// <summary>Puts the view on its targets at once, without smoothing or a room transition.</summary>
    public void CenterOnTargets()
    {
        EnsurePlaced();
        _follow = Desired();
        _velocity = Vector2.Zero;
        if (_roomTime >= 0f) FinishRoomTransition();
        Place(Confine(_follow), _lastShake);
    }

    /// <summary>Moves the camera's resting place: where it stands with no target influence on it.</summary>
    public void SetRestPosition(Vector2 rest) => _rest = rest;

    // ---- rooms ----

    /// <summary>Confines the view to <paramref name="worldRect"/>, moving into it over <paramref name="duration"/> seconds.</summary>
    public void EnterRoom(Rect worldRect, float duration = CameraRoom.DefaultTransitionSeconds, Ease ease = Ease.InOutQuad, bool zoomToFit = false)
        => EnterRoom(worldRect, duration, ease, zoomToFit, null);

    internal void EnterRoom(Rect worldRect, float duration, Ease ease, bool zoomToFit, CameraRooms? owner)
    {
        if (_roomOwner is not null && _roomOwner != owner) _roomOwner.NotifyExited();
        _room = worldRect;
        _roomOwner = owner;
        _leaving = false;
        float fit = MathF.Min(worldRect.height * 0.5f, worldRect.width * 0.5f / Screen.Aspect);
        StartRoomTransition(duration, ease, zoomToFit && fit < _baseSize ? fit : _baseSize);
    }

    /// <summary>Lets the view out of its room, moving back over <paramref name="duration"/> seconds.</summary>
    public void ExitRoom(float duration = CameraRoom.DefaultTransitionSeconds, Ease ease = Ease.InOutQuad)
    {
        if (_room is null || _leaving) return;
        _leaving = true;
        StartRoomTransition(duration, ease, _baseSize);
    }

    void StartRoomTransition(float duration, Ease ease, float size)
    {
        EnsurePlaced();
        _roomFrom = _shown;
        _sizeFrom = camera.orthographicSize;
        _sizeTo = size;
        _roomEase = ease;
        _roomDuration = duration;
        _roomTime = 0f;
        if (duration <= 0f) FinishRoomTransition();
    }

    void FinishRoomTransition()
    {
        _roomTime = -1f;
        camera.orthographicSize = _sizeTo;
        var owner = _roomOwner;
        if (_leaving)
        {
            _room = null;
            _roomOwner = null;
            _leaving = false;
            owner?.NotifyExited();
        }
        else owner?.NotifyEntered();
        OnRoomTransitionEnded?.Invoke();
    }

    // ---- shakes ----

    /// <summary>A one-off shake by preset name (<see cref="ShakePresets"/>); it ends by itself.</summary>
    public void Shake(string presetName)
    {
        var p = ShakePresets.GetShake(presetName);
        if (p is not null) _shakes.Add(p);
    }

    public void Shake(ShakePreset? preset)
    {
        if (preset is not null) _shakes.Add(preset);
    }

    /// <summary>A shake by preset name that lasts until <see cref="StopConstantShaking"/>.</summary>
    public void ConstantShake(string presetName)
    {
        var p = ShakePresets.GetConstantShake(presetName);
        if (p is not null) _shakes.Add(p);
    }

    public void ConstantShake(ConstantShakePreset? preset)
    {
        if (preset is not null) _shakes.Add(preset);
    }

    /// <summary>Ends the one-off shakes at once.</summary>
    public void StopShaking() => _shakes.StopShaking();

    /// <summary>Fades the constant shakes out over <paramref name="smoothness"/> seconds (0: at once).</summary>
    public void StopConstantShaking(float smoothness = 0.3f) => _shakes.StopConstantShaking(smoothness);

    // ---- screen transitions ----

    /// <summary>Plays the enter effect; <see cref="OnTransitionEnterEnded"/> follows.</summary>
    public void TransitionEnter() => ScreenTransition.Enter();

    /// <summary>Plays the exit effect; <see cref="OnTransitionExitEnded"/> follows.</summary>
    public void TransitionExit() => ScreenTransition.Exit();

    // ---- the frame ----

    internal void Step(float dt)
    {
        BlendTargets(dt);
        EnsurePlaced();
        if (targets.Count == 0)
        {
            // Without targets the camera stays where it is put (a level may tween it).
            _rest = _follow = transform.position.XY() - _lastShake;
            _velocity = Vector2.Zero;
        }
        var desired = Desired();
        _follow.X = Smooth(_follow.X, desired.X, ref _velocity.X, horizontalFollowSmoothness, dt);
        _follow.Y = Smooth(_follow.Y, desired.Y, ref _velocity.Y, verticalFollowSmoothness, dt);

        Vector2 view;
        if (_roomTime >= 0f)
        {
            _roomTime += dt;
            float e = Easing.Evaluate(_roomEase, _roomDuration > 0f ? _roomTime / _roomDuration : 1f);
            camera.orthographicSize = Mathf.LerpUnclamped(_sizeFrom, _sizeTo, e);
            view = Vector2.Lerp(_roomFrom, Confine(_follow), e);
            if (_roomTime >= _roomDuration)
            {
                FinishRoomTransition();
                view = Confine(_follow);
            }
        }
        else view = Confine(_follow);

        var shake = _shakes.Step(dt);   // stepped even when not shown, so a replay shakes alike either way
        Place(view, shakesShown ? shake : Vector2.Zero);
    }

    void Place(Vector2 view, Vector2 shake)
    {
        _shown = view;
        var p = transform.position;
        var next = new Vector3(view + shake, p.Z);
        if (next != p) transform.position = next;
        _lastShake = shake;
    }

    // The first time the rig acts it starts from wherever the scene placed the camera.
    void EnsurePlaced()
    {
        if (_placed) return;
        _rest = _follow = _shown = transform.position.XY();
        _placed = true;
    }

    static float Smooth(float current, float target, ref float velocity, float smoothness, float dt)
    {
        if (smoothness <= 0f)
        {
            velocity = 0f;
            return target;
        }
        return dt > 0f ? Mathf.SmoothDamp(current, target, ref velocity, smoothness, dt) : current;
    }

    void BlendTargets(float dt)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.target)
            {
                targets.RemoveAt(i);         // its object is gone
                continue;
            }
            if (t.leaving)
            {
                t.blend -= t.blendSpeed * dt;
                if (t.blend <= 0f) targets.RemoveAt(i);
            }
            else if (t.blend < 1f) t.blend = MathF.Min(1f, t.blend + t.blendSpeed * dt);
        }
    }

    /// <summary>The point the targets ask for: the rest place moved towards each target by its influence.</summary>
    Vector2 Desired()
    {
        float sumH = 0f, sumV = 0f;
        var pull = Vector2.Zero;
        foreach (var t in targets)
        {
            if (!t.target) continue;
            var p = t.target!.position.XY() + t.offset - _rest;
            pull.X += p.X * t.weightH;
            pull.Y += p.Y * t.weightV;
            sumH += t.weightH;
            sumV += t.weightV;
        }
        // Past a total influence of 1 the targets share the view: a weighted mean.
        if (sumH > 1f) pull.X /= sumH;
        if (sumV > 1f) pull.Y /= sumV;
        var d = _rest + pull + offset;
        if (!followHorizontal) d.X = _follow.X;
        if (!followVertical) d.Y = _follow.Y;
        return d;
    }

    /// <summary>The view centre nearest to <paramref name="p"/> that keeps the view inside the room and the boundaries.</summary>
    Vector2 Confine(Vector2 p)
    {
        float halfH = camera.orthographicSize, halfW = halfH * Screen.Aspect;
        if (boundaries is { } b) p = Clamp(p, b, halfW, halfH);
        if (_room is { } r && !_leaving)
        {
            // Measured with the size the room will have, so a zooming view settles inside it.
            float h = _sizeTo > 0f ? _sizeTo : halfH;
            p = Clamp(p, r, h * Screen.Aspect, h);
        }
        return p;
    }

    static Vector2 Clamp(Vector2 p, Rect r, float halfW, float halfH) => new(
        r.width <= 2f * halfW ? r.center.X : Mathf.Clamp(p.X, r.xMin + halfW, r.xMax - halfW),
        r.height <= 2f * halfH ? r.center.Y : Mathf.Clamp(p.Y, r.yMin + halfH, r.yMax - halfH));

    internal static void ResetAll() => Enabled.Clear();
}
