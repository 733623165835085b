using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Particles;

/// <summary>
/// Sprites born over time and in bursts, each living a while, flying, falling and fading. The
/// particles sit in a pool of <see cref="maxParticles"/> made once, so a running system
/// allocates nothing. A cycle lasts <see cref="duration"/>; a looping system repeats it, a
/// one-shot stops emitting after it. The system is stopped (<see cref="isStopped"/>) once
/// emission ended and the last particle died; then <see cref="stopAction"/> applies (with
/// Callback, <see cref="stopped"/> is raised). With <see cref="playOnAwake"/> it starts afresh
/// each time its object becomes active. Time is the scaled frame time unless
/// <see cref="useUnscaledTime"/>.
/// </summary>
public sealed class ParticleSystem : Renderer, IHasColor
{
    public const string DefaultSprite = "fx/particle";
    const float Gravity = 9.81f;

    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public MinMax startDelay = 0f;
    public MinMax startLifetime = 1f;
    public MinMax startSpeed = 2f;
    public MinMax startSize = 0.2f;
    /// <summary>Multiplies the size per axis (a size of (width, height)); (1, 1) keeps particles round.</summary>
    public Vector2 sizeAxes = Vector2.One;
    /// <summary>Degrees at birth and degrees per second.</summary>
    public MinMax startRotation = 0f, angularVelocity = 0f;
    /// <summary>Each particle's colour is a random mix between these two.</summary>
    public Color startColor = Color.white, startColorMax = Color.white;
    /// <summary>Multiples of world gravity (9.81 down); negative rises.</summary>
    public float gravityModifier;
    /// <summary>Share of speed lost per second (0 none, 1 a lot).</summary>
    public float drag;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 200;

    public bool emissionEnabled = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 0.1f;
    public float angle = 25f;
    public Vector2 boxSize = Vector2.One;

    /// <summary>Colours evenly spaced over a particle's life, multiplying its start colour (empty: none).</summary>
    public Color[] colorOverLifetime = [];
    /// <summary>Size factors evenly spaced over a particle's life (empty: none).</summary>
    public float[] sizeOverLifetime = [];

    public Sprite? sprite;
    public Color color = Color.white;
    public bool useUnscaledTime;
    public ParticleStopAction stopAction;
    /// <summary>Raised once each time the system stops, when <see cref="stopAction"/> is Callback.</summary>
    public event Action? stopped;

    Particle[] _pool = [];
    int _count;
    Random _rng = new(1);
    bool _rngUnused;   // seeded from the serial at cloning and not drawn from since
    float _time, _delay, _emitCarry;
    int _burstIndex;
    bool _emitting, _alive;
    Rect _bounds;

    Color IHasColor.color { get => color; set => color = value; }
    public float alpha { get => color.a; set => color = color with { a = value }; }

    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    public bool isEmitting => _emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _alive;
    /// <summary>Not emitting and no particle left (also before the first play).</summary>
    public bool isStopped => !_alive;
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);

    Random rng
    {
        get { _rngUnused = false; return _rng; }
    }

    protected override void Awake()
    {
        if (!_rngUnused) _rng = new Random(serial);
        _rngUnused = false;
        EnsurePool();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Restart();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // Sized and seeded now, while the level is built: a burst that first shows mid-play allocates nothing.
        _pool = new Particle[Math.Max(0, maxParticles)];
        _rng = new Random(serial);
        _rngUnused = true;
        _count = 0;
        bursts = new List<ParticleBurst>(bursts);
    }

    void EnsurePool()
    {
        int n = Math.Max(0, maxParticles);
        if (_pool.Length == n) return;
        var next = new Particle[n];
        _count = Math.Min(_count, n);
        Array.Copy(_pool, next, _count);
        _pool = next;
    }

    /// <summary>Starts (or continues) emitting; with children, their systems too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _time = 0f;
            _burstIndex = 0;
            _emitCarry = 0f;
            _delay = startDelay.Pick(rng);
            bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        }
        _emitting = true;
        _alive = true;
        if (withChildren) ForChildren(transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless asked to clear.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(transform, behavior == ParticleStopBehavior.StopEmitting ? static p => p.Stop(false) : static p => p.Stop(false, ParticleStopBehavior.StopEmittingAndClear));
        CheckStopped();
    }

    /// <summary>Removes every particle now (emission goes on if it was on).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, static p => p.Clear(false));
        if (!_emitting) CheckStopped();
    }

    void Restart()
    {
        _count = 0;
        _emitting = false;
        Play(false);
    }

    static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            var p = c.gameObject.GetComponent<ParticleSystem>();
            if (p is not null) act(p);
            ForChildren(c, act);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once (up to the pool's room).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        bool world = simulationSpace == ParticleSimulationSpace.World;
        var m = transform.WorldMatrix;
        for (int i = 0; i < count && _count < _pool.Length; i++)
        {
            var (pos, dir) = SpawnPoint();
            float speed = startSpeed.Pick(rng);
            ref var p = ref _pool[_count++];
            p.position = world ? Vector2.Transform(pos, m) : pos;
            p.velocity = (world ? Vector2.Normalize(Vector2.TransformNormal(dir, m)) : dir) * speed;
            p.age = 0f;
            p.lifetime = MathF.Max(0.001f, startLifetime.Pick(rng));
            p.size = startSize.Pick(rng);
            p.rotation = startRotation.Pick(rng);
            p.angularVelocity = angularVelocity.Pick(rng);
            p.color = Color.LerpUnclamped(startColor, startColorMax, rng.NextSingle());
        }
        if (count > 0) _alive = true;
    }

    (Vector2 pos, Vector2 dir) SpawnPoint()
    {
        switch (shape)
        {
            case ParticleShape.Circle:
            {
                float a = rng.NextSingle() * MathF.Tau, r = radius * MathF.Sqrt(rng.NextSingle());
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                return (d * r, d);
            }
            case ParticleShape.Cone:
            {
                float spread = (angle * (rng.NextSingle() * 2f - 1f) + 90f) * Mathf.Deg2Rad;
                var d = new Vector2(MathF.Cos(spread), MathF.Sin(spread));
                float off = radius * (rng.NextSingle() * 2f - 1f);
                return (new Vector2(off, 0), d);
            }
            case ParticleShape.Box:
                return (new Vector2((rng.NextSingle() - 0.5f) * boxSize.X, (rng.NextSingle() - 0.5f) * boxSize.Y), Vector2.UnitY);
            default:
            {
                float a = rng.NextSingle() * MathF.Tau;
                return (Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    protected override void Update()
    {
        if (!_alive) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        EnsurePool();
        if (_emitting) Emission(dt);
        Simulate(dt);
        CheckStopped();
    }

    void Emission(float dt)
    {
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
        }
        float from = _time;
        _time += dt;
        // Bursts due in this step, cycle by cycle so a long step still fires each once per cycle.
        while (true)
        {
            float cycleEnd = MathF.Min(_time, duration);
            for (; _burstIndex < bursts.Count; _burstIndex++)
            {
                if (bursts[_burstIndex].time > cycleEnd) break;
                Emit(bursts[_burstIndex].count);
            }
            if (_time < duration) break;
            if (!looping)
            {
                EmitRate(duration - from);
                _emitting = false;
                return;
            }
            EmitRate(duration - from);
            _time -= duration;
            from = 0f;
            _burstIndex = 0;
            if (duration <= 0f) break;
        }
        EmitRate(_time - from);
    }

    void EmitRate(float seconds)
    {
        if (!emissionEnabled || rateOverTime <= 0f || seconds <= 0f) return;
        _emitCarry += rateOverTime * seconds;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
    }

    void Simulate(float dt)
    {
        var g = new Vector2(0, -Gravity * gravityModifier);
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector2.Zero)
        {
            // Gravity pulls down the world, whatever way the system is turned.
            Matrix3x2.Invert(transform.WorldMatrix, out var inv);
            g = Vector2.TransformNormal(g, inv);
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
        UpdateBounds();
    }

    void UpdateBounds()
    {
        if (_count == 0) return;
        var m = transform.WorldMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, big = 0f;
        bool world = simulationSpace == ParticleSimulationSpace.World;
        for (int i = 0; i < _count; i++)
        {
            var p = world ? _pool[i].position : Vector2.Transform(_pool[i].position, m);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            big = MathF.Max(big, _pool[i].size);
        }
        float pad = big * MathF.Max(sizeAxes.X, sizeAxes.Y) * (world ? 1f : MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y)));
        _bounds = new Rect(minX - pad, minY - pad, maxX - minX + 2 * pad, maxY - minY + 2 * pad);
    }

    void CheckStopped()
    {
        if (!_alive || _emitting || _count > 0) return;
        _alive = false;
        switch (stopAction)
        {
            case ParticleStopAction.Callback: stopped?.Invoke(); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
        }
    }

    public override Rect bounds
    {
        get
        {
            if (_count == 0)
            {
                var p = transform.position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            return _bounds;
        }
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        if (_count == 0 || color.a <= 0f) return;
        var s = sprite ??= SpriteLibrary.Get(DefaultSprite);
        if (s is null) return;
        var toWindow = simulationSpace == ParticleSimulationSpace.World ? worldToWindow : transform.WorldMatrix * worldToWindow;
        var spriteSize = s.worldSize;
        float unit = 1f / MathF.Max(spriteSize.X, spriteSize.Y);
        bool tintOverLife = colorOverLifetime.Length > 0, sizeOverLife = sizeOverLifetime.Length > 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            float t = p.age / p.lifetime;
            var c = p.color * color;
            if (tintOverLife) c *= Sample(colorOverLifetime, t);
            if (c.a <= 0f) continue;
            float size = p.size * unit * (sizeOverLife ? Sample(sizeOverLifetime, t) : 1f);
            var m = Matrix3x2.CreateScale(size * sizeAxes.X, size * sizeAxes.Y) * Matrix3x2.CreateRotation(p.rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(p.position) * toWindow;
            SpriteDraw.Draw(s, m, c);
        }
    }

    static Color Sample(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float f = Mathf.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return Color.LerpUnclamped(keys[i], keys[i + 1], f - i);
    }

    static float Sample(float[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float f = Mathf.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (f - i);
    }
}
