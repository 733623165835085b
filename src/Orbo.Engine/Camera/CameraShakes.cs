using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// The shakes running on one camera, summed into one offset in world units. Each shake swings between random points, turning back within its randomness,
/// eased from one to the next so the view trembles rather than jitters. The numbers come
/// from a seeded generator, so a replay shakes alike. Nothing is allocated per frame.
/// </summary>
internal sealed class CameraShakes
{
    const float ShortestSwing = 0.01f;

    struct Shake
    {
        public bool constant;
        public Vector2 strength;
        public float duration, randomness;
        public bool fadeOut;
        public float swingLength, swingTime, elapsed;
        public float amplitude, fadeSpeed;      // fadeSpeed > 0: a constant shake fading out
        public float angle;
        public int swings;
        public Vector2 from, to;
    }

    readonly List<Shake> _shakes = new(8);
    Random _random = new(0);

    public bool isShaking
    {
        get
        {
            foreach (var s in _shakes) if (!s.constant) return true;
            return false;
        }
    }

    public bool isConstantShaking
    {
        get
        {
            foreach (var s in _shakes) if (s.constant) return true;
            return false;
        }
    }

    public void Reseed(int seed) => _random = new Random(seed);

    public void Add(ShakePreset p) => Start(new Shake
    {
        strength = p.strength, duration = MathF.Max(0f, p.duration), randomness = p.randomness,
        fadeOut = p.fadeOut, swingLength = 1f / MathF.Max(p.vibrato, 0.01f),
    });

    public void Add(ConstantShakePreset p) => Start(new Shake
    {
        constant = true, strength = p.intensity, randomness = p.randomness,
        swingLength = 1f / MathF.Max(p.frequency, 0.01f),
    });

    void Start(Shake s)
    {
        s.swingLength = MathF.Max(ShortestSwing, s.swingLength);
        s.amplitude = 1f;
        s.angle = (float)_random.NextDouble() * 360f;
        s.to = NextPoint(ref s);
        _shakes.Add(s);
    }

    /// <summary>Ends every one-off shake at once.</summary>
    public void StopShaking()
    {
        for (int i = _shakes.Count - 1; i >= 0; i--)
            if (!_shakes[i].constant) _shakes.RemoveAt(i);
    }

    /// <summary>Fades every constant shake out over <paramref name="smoothness"/> seconds (0: at once).</summary>
    public void StopConstantShaking(float smoothness)
    {
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            if (!_shakes[i].constant) continue;
            if (smoothness <= 0f)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            var s = _shakes[i];
            s.fadeSpeed = 1f / smoothness;
            _shakes[i] = s;
        }
    }

    public void Clear() => _shakes.Clear();

    /// <summary>Advances every shake by <paramref name="dt"/> and returns their summed offset.</summary>
    public Vector2 Step(float dt)
    {
        var sum = Vector2.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.elapsed += dt;
            s.swingTime += dt;
            while (s.swingTime >= s.swingLength)
            {
                s.swingTime -= s.swingLength;
                s.from = s.to;
                s.to = NextPoint(ref s);
            }
            if (s.constant)
            {
                if (s.fadeSpeed > 0f) s.amplitude -= s.fadeSpeed * dt;
            }
            else if (s.fadeOut && s.duration > 0f) s.amplitude = 1f - s.elapsed / s.duration;

            bool over = s.constant ? s.amplitude <= 1e-4f : s.elapsed >= s.duration - 1e-5f;
            if (over)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            float u = s.swingTime / s.swingLength;
            sum += Vector2.Lerp(s.from, s.to, u * u * (3f - 2f * u)) * s.amplitude;
            _shakes[i] = s;
        }
        return sum;
    }

    Vector2 NextPoint(ref Shake s)
    {
        if (s.swings++ > 0) s.angle += 180f + ((float)_random.NextDouble() * 2f - 1f) * 180f * s.randomness;
        float reach = 1f - (float)_random.NextDouble() * s.randomness * 0.5f;
        float a = s.angle * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a) * s.strength.X, MathF.Sin(a) * s.strength.Y) * reach;
    }
}
