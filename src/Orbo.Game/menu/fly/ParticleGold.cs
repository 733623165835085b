using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Audio;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A currency fly effect: a burst of coins, stars or hearts scatters from where it was
    /// placed, then streams into its counter's icon, which bounces as each one lands; a burst
    /// sound, then a patter of arrival ticks. It draws on the fly layer above every popup. The
    /// sprites are made once and reused, so a play allocates nothing, and at most
    /// <see cref="MAX_PARTICLES"/> fly however large the amount (a thousand lives are a
    /// handful of hearts; the amount credited is the caller's).
    /// </summary>
    public sealed class ParticleGold : Component
    {
        public const int MAX_PARTICLES = 24;
        public const float SCATTER_SECONDS = 0.35f;
        const float TICKS_AFTER = -0.1f;            // waitTime at which the arrival ticks begin
        const int TICKS = 4;
        const float TICK_SPREAD = 0.3f;
        const float HOME_SPEED = 1300f;             // canvas units a second (13 world units): a counter across the screen in about a second
        const float SCATTER_DRAG = 5f;              // the burst slows to a hover before it streams home
        const float SCATTER_GRAVITY = 600f;
        const float ARRIVED = 24f;                  // canvas units from the icon's centre counts as landed
        const float SIZE = 70f;
        const float PUNCH = 0.25f, PUNCH_SECONDS = 0.25f;

        public AudioClip? soundCoinExplosion, soundCoin;
        public RectTransform? transformTarget;
        public float minSpeed = 700f, maxSpeed = 1100f;
        /// <summary>Seconds left of the scatter; 0.35 at every play.</summary>
        public float waitTime = SCATTER_SECONDS;
        /// <summary>Particles still flying.</summary>
        public int count;
        /// <summary>How many a play emits (set by <see cref="Play(int)"/>).</summary>
        public int maxParticles = 12;
        public bool playingSound;
        public string sprite = "items/coin";

        readonly Image[] _images = new Image[MAX_PARTICLES];
        readonly Vector2[] _position = new Vector2[MAX_PARTICLES];
        readonly Vector2[] _velocity = new Vector2[MAX_PARTICLES];
        readonly bool[] _alive = new bool[MAX_PARTICLES];
        readonly float[] _ticks = new float[TICKS];
        int _ticksLeft;
        float _delay = -1f;
        float _punchLeft;
        Vector2 _origin;
        bool _built;

        /// <summary>Particles the last play emitted.</summary>
        public int emitted { get; private set; }

        /// <summary>Arrival ticks sounded for the last play.</summary>
        public int ticksPlayed { get; private set; }

        /// <summary>Puts the burst's origin at an on-screen object.</summary>
        public void MoveTo(Transform from)
        {
            var rt = from.gameObject.GetComponent<RectTransform>();
            if (rt is not null) _origin = rt.canvasPosition;
        }

        public void Play()
        {
            Build();
            _delay = -1f;
            waitTime = SCATTER_SECONDS;
            playingSound = false;
            _ticksLeft = 0;
            ticksPlayed = 0;
            float speed = minSpeed + (float)Random.Shared.NextDouble() * (maxSpeed - minSpeed);
            emitted = Math.Clamp(maxParticles, 0, MAX_PARTICLES);
            count = emitted;
            for (int i = 0; i < MAX_PARTICLES; i++)
            {
                bool on = i < emitted;
                _alive[i] = on;
                _images[i].enabled = on;
                if (!on) continue;
                float angle = (float)(Random.Shared.NextDouble() * Math.Tau);
                float s = speed * (0.45f + 0.55f * (float)Random.Shared.NextDouble());
                _position[i] = _origin;
                _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s;
                Place(i);
            }
            if (soundCoinExplosion is not null) SoundManager.Instance?.PlaySfx(soundCoinExplosion, false, 0, null);
        }

        /// <summary>A burst of <paramref name="value"/> particles (at most <see cref="MAX_PARTICLES"/>).</summary>
        public void Play(int value)
        {
            maxParticles = Math.Clamp(value, 0, MAX_PARTICLES);
            Play();
        }

        /// <summary>A burst after <paramref name="delay"/> seconds of game time.</summary>
        public void Play(float delay)
        {
            if (delay <= 0) Play();
            else _delay = delay;
        }

        protected override void Update()
        {
            if (_delay > 0 && (_delay -= Time.deltaTime) <= 0) Play();
            float dt = Time.unscaledDeltaTime;
            Bounce(dt);
            if (count == 0 && _ticksLeft == 0) return;
            waitTime -= dt;
            if (waitTime > 0) Scatter(dt);
            else Home(dt);
            if (waitTime <= TICKS_AFTER && !playingSound && emitted > 0)
            {
                playingSound = true;
                for (int i = 0; i < TICKS; i++) _ticks[i] = (float)Random.Shared.NextDouble() * TICK_SPREAD;
                _ticksLeft = TICKS;
            }
            Tick(dt);
        }

        void Scatter(float dt)
        {
            float drag = MathF.Max(0f, 1f - SCATTER_DRAG * dt);
            for (int i = 0; i < MAX_PARTICLES; i++)
            {
                if (!_alive[i]) continue;
                _velocity[i] = _velocity[i] * drag - new Vector2(0, SCATTER_GRAVITY * dt);
                _position[i] += _velocity[i] * dt;
                Place(i);
            }
        }

        void Home(float dt)
        {
            var target = transformTarget is not null ? transformTarget.canvasPosition : _origin;
            float step = HOME_SPEED * dt;
            for (int i = 0; i < MAX_PARTICLES; i++)
            {
                if (!_alive[i]) continue;
                var to = target - _position[i];
                float d = to.Length();
                if (d <= MathF.Max(step, ARRIVED))
                {
                    _alive[i] = false;
                    _images[i].enabled = false;
                    count--;
                    Landed();
                    continue;
                }
                _position[i] += to * (step / d);
                Place(i);
            }
        }

        // The icon's bounce is kept here rather than in a tween a landing: a stream of landings restarts it.
        void Landed() => _punchLeft = PUNCH_SECONDS;

        void Bounce(float dt)
        {
            if (_punchLeft <= 0 || transformTarget is null) return;
            _punchLeft = MathF.Max(0, _punchLeft - dt);
            float k = _punchLeft / PUNCH_SECONDS;   // 1 at the landing, 0 at rest
            float s = 1f + PUNCH * MathF.Sin((1 - k) * MathF.PI) * k;
            transformTarget.transform.localScale = new Vector3(s, s, 1);
        }

        void Tick(float dt)
        {
            for (int i = 0; i < TICKS && _ticksLeft > 0; i++)
            {
                if (_ticks[i] < 0) continue;
                _ticks[i] -= dt;
                if (_ticks[i] >= 0) continue;
                _ticksLeft--;
                ticksPlayed++;
                if (soundCoin is not null) SoundManager.Instance?.PlaySfx(soundCoin, false, 0, null);
            }
        }

        void Place(int i) => _images[i].rectTransform.anchoredPosition = _position[i];

        /// <summary>The sprites, made once, at the layer's bottom-left so a position is a canvas point.</summary>
        void Build()
        {
            if (_built) return;
            _built = true;
            var art = SpriteLibrary.Get(sprite);
            for (int i = 0; i < MAX_PARTICLES; i++)
            {
                var rt = RectTransform.Create("Particle", transform).Place(Vector2.Zero, new Vector2(SIZE, SIZE), Vector2.Zero, new Vector2(0.5f, 0.5f));
                var image = rt.gameObject.AddComponent<Image>();
                image.sprite = art;
                image.preserveAspect = true;
                image.raycastTarget = false;
                image.enabled = false;
                _images[i] = image;
            }
        }
    }
}
