using Orbo.Engine;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.CharacterController;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.ObjectHelper
{
    /// <summary>
    /// Lets a level object shake the view (a crusher landing, a blast), but only while it is on
    /// screen and near the ball, so what happens far away does not shake the view. "Near" is
    /// within half the camera's view width in world units, so a level shakes alike in any
    /// window size and a replay agrees with the run it recorded. Both must hold at once: an
    /// object near the ball in x but off screen (far above, far below) does not shake the view.
    /// </summary>
    public sealed class ShakeScreenHelper : Component
    {
        /// <summary>Seconds between nearness tests, and how long a shake is let run.</summary>
        const float TestEvery = 0.5f;
        const float ShakeSeconds = 0.5f;

        /// <summary>Presets of content/camera/shakes.json, by name.</summary>
        public string shakePreset = "EarthquakeSoft";
        public string constantShakePreset = "EarthquakeSoft";
        [NonSerialized] public bool _canShake = true;
        /// <summary>What the nearness is measured from; the level's ball when unset.</summary>
        public Transform? ball;
        /// <summary>Played with a one-off shake (a crusher's thud): heard where it is felt, not from across the level.</summary>
        public SimpleAudio? shakeSound;

        Renderer? _renderer;
        bool _wasVisible, _near = true;
        float _nextTest, _stopShake = -1, _stopConstant = -1;

        public bool canShake => _canShake;

        protected override void Awake() => _renderer = GetComponentInChildren<Renderer>();

        protected override void Start()
        {
            _wasVisible = _renderer is not null && _renderer.isVisible;
            Test();
        }

        protected override void Update()
        {
            float dt = Time.deltaTime;
            _nextTest -= dt;
            if (_nextTest <= 0) Test();

            if (_renderer is not null && _renderer.isVisible != _wasVisible)
            {
                _wasVisible = _renderer.isVisible;
                _canShake = _near && _wasVisible;
            }

            if (_stopShake >= 0 && (_stopShake -= dt) < 0) CameraController.main?.StopShaking();
            if (_stopConstant >= 0 && (_stopConstant -= dt) < 0) CameraController.main?.StopConstantShaking(0);
        }

        void Test()
        {
            _nextTest = TestEvery;
            var b = ball ? ball : BallController.Instance?.transform;
            var cam = Camera.main;
            if (b is null || cam is null) return;
            _near = IsNear(transform.position.X, b!.position.X, cam.halfWidth);
            _canShake = _near && (_renderer is null || _renderer.isVisible);
        }

        /// <summary>Near enough to shake: within half the view's width of the ball.</summary>
        public static bool IsNear(float x, float ballX, float viewHalfWidth) => MathF.Abs(x - ballX) < viewHalfWidth;

        /// <summary>A one-off shake; every one-off shake stops half a second after the first of a burst.</summary>
        public void Shake()
        {
            if (!_canShake || CameraController.main is not { } cam) return;
            cam.Shake(shakePreset);
            shakeSound?.Play();
            if (_stopShake < 0) _stopShake = ShakeSeconds;
        }

        public void ConstantShake()
        {
            if (!_canShake || CameraController.main is not { } cam) return;
            cam.ConstantShake(constantShakePreset);
            if (_stopConstant < 0) _stopConstant = ShakeSeconds;
        }
    }
}
