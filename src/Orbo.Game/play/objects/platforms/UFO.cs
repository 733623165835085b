using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// A parked, tilted craft that, once started, lights up, levels out, switches on its beam and
    /// climbs to <see cref="height"/>; the beam then lifts the ball up under it while the craft hovers.
    /// </summary>
    public sealed class UFO : Component
    {
        const float TiltSeconds = 0.3f;
        const float HoverRise = 0.5f;
        const float HoverSeconds = 1f;
        const float BeamSurface = -2f;           // the ball is held this far under the craft
        const float BeamReference = 20f;         // the beam length the effect lifetime was tuned for

        public float height = 10f;
        public float speed = 2.5f;
        public Ease ease = Ease.InSine;
        public BuoyancyEffector2D? effector;
        public SpriteRenderer? ufo;
        public Sprite? _spriteOn;
        public Sprite? _spriteOff;
        public SimpleAudio? audio;
        public bool isActivated;
        public BoxCollider2D? boxCollider2D;
        public ParticleSystem? particleSystem1;
        public ParticleSystem? particleSystem2;

        bool _started;

        protected override void Awake()
        {
            if (ufo) ufo!.sprite = _spriteOff;
            Layout();
        }

        protected override void Start()
        {
            if (!isActivated) return;
            isActivated = false;
            ActiveUfo();
        }

        /// <summary>The beam hangs <see cref="height"/> under the craft, switched off.</summary>
        void Layout()
        {
            if (boxCollider2D)
            {
                boxCollider2D!.size = new Vector2(boxCollider2D.size.X, height);
                boxCollider2D.offset = new Vector2(0, -height / 2);
                if (particleSystem1)
                {
                    var p = particleSystem1!.transform.localPosition;
                    particleSystem1.transform.localPosition = new Vector3(boxCollider2D.offset, p.Z);
                    particleSystem1.startSize = 1f;
                    particleSystem1.sizeAxes = boxCollider2D.size;
                }
                float k = height / BeamReference;
                if (particleSystem2) particleSystem2!.startLifetime = new MinMax(0.4f * k, 0.65f * k);
            }
            if (effector)
            {
                effector!.surfaceLevel = BeamSurface;
                effector.enabled = false;
            }
            Beam(false);
        }

        /// <summary>Starts the craft (once); bound to a switch or trigger.</summary>
        public void ActiveUfo()
        {
            if (_started || !ufo) return;
            _started = true;
            if (audio) audio!.Play();
            ufo!.sprite = _spriteOn;
            ufo.transform.TweenLocalRotate(Vector3.Zero, TiltSeconds).OnComplete(Rise);
        }

        void Rise()
        {
            if (effector) effector!.enabled = true;
            Beam(true);
            ufo!.transform.TweenLocalMoveY(height, speed).SetSpeedBased().SetEase(ease).OnComplete(Hover);
        }

        void Hover()
            => ufo!.transform.TweenLocalMoveY(height + HoverRise, HoverSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        void Beam(bool on)
        {
            foreach (var p in (ReadOnlySpan<ParticleSystem?>)[particleSystem1, particleSystem2])
            {
                if (!p) continue;
                p!.gameObject.SetActive(on);
                if (on) p.Play(withChildren: true);
            }
        }
    }
}
