using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Particles;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The ball's magnet: a wide trigger around the ball that coins react to (off until a magnet
    /// is collected), and an effect shown while coins are on their way in.
    /// </summary>
    public sealed class BallMagnetic : Component
    {
        /// <summary>How far from the ball's centre coins start flying in.</summary>
        public const float FieldRadius = 3f;
        const float PulseSeconds = 0.5f;

        public GameObject? magnetic;
        public GameObject? magnetEffect;
        public int _coinCollectCount;
        public BallController? _controller;

        public void Init(BallController controller) => _controller = controller;

        /// <summary>Switches the magnet field on or off.</summary>
        public void ActiveMagnet(bool active)
        {
            if (magnetic) magnetic!.SetActive(active);
        }

        /// <summary>Switches the field on once <paramref name="ready"/> holds (the level counts the magnet in when its HUD icon lands).</summary>
        public void ActiveMagnetWhen(Func<bool> ready) => StartCoroutine(ActivateWhen(ready));

        System.Collections.IEnumerator ActivateWhen(Func<bool> ready)
        {
            yield return Wait.Until(ready);
            ActiveMagnet(true);
        }

        /// <summary>A coin has started flying to the ball.</summary>
        public void CollectingCoin()
        {
            _coinCollectCount++;
            if (magnetEffect) magnetEffect!.SetActive(true);
        }

        /// <summary>A coin in flight has arrived; the effect goes off with the last one.</summary>
        public void Collected()
        {
            // Never below zero: a stray arrival must not leave the next flight's effect on for ever.
            if (_coinCollectCount <= 0) return;
            _coinCollectCount--;
            if (_coinCollectCount == 0 && magnetEffect) magnetEffect!.SetActive(false);
        }

        /// <summary>
        /// Fits a magnet to a ball: the field (a trigger on the ball's layer, switched off) and
        /// the effect (a pulsing ring with sparks, hidden), both children of the ball.
        /// </summary>
        public static BallMagnetic Attach(GameObject ball)
        {
            var magnet = ball.AddComponent<BallMagnetic>();

            var field = new GameObject("magnet field") { layer = ball.layer };
            field.SetActive(false);
            field.transform.SetParent(ball.transform, false);
            var trigger = field.AddComponent<CircleCollider2D>();
            trigger.isTrigger = true;
            trigger.radius = FieldRadius;
            magnet.magnetic = field;

            var effect = new GameObject("magnet effect");
            effect.SetActive(false);
            effect.transform.SetParent(ball.transform, false);
            var ring = effect.AddComponent<SpriteRenderer>();
            ring.sprite = SpriteLibrary.Get("items/magnet_field");
            ring.sortingOrder = -1;
            effect.AddComponent<MagnetPulse>();
            var sparks = effect.AddComponent<ParticleSystem>();
            sparks.sprite = SpriteLibrary.Get("fx/spark");
            sparks.shape = ParticleShape.Circle;
            sparks.radius = 1.2f;
            sparks.rateOverTime = 16;
            sparks.startSpeed = new MinMax(-2.5f, -1.5f);   // drawn in towards the ball
            sparks.startSize = new MinMax(0.1f, 0.2f);
            sparks.startLifetime = new MinMax(0.3f, 0.5f);
            sparks.startColor = new Color(1f, 0.55f, 0.5f);
            sparks.startColorMax = new Color(1f, 0.9f, 0.4f);
            sparks.colorOverLifetime = [Color.white, Color.white.WithAlpha(0)];
            sparks.sortingOrder = 20;
            magnet.magnetEffect = effect;
            return magnet;
        }

        /// <summary>The ring breathes while coins fly in.</summary>
        sealed class MagnetPulse : Component
        {
            protected override void OnEnable()
            {
                transform.localScale = Vector3.One;
                transform.TweenScale(1.25f, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }

            protected override void OnDisable() => transform.KillTweens();
        }
    }
}
