using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Projects.Scripts.GamePlay.MovingTemplate
{
    /// <summary>An angle to turn to and how long to stay there once reached.</summary>
    [Serializable]
    public sealed class RotatePoint
    {
        /// <summary>The z angle, degrees.</summary>
        public float degree;
        /// <summary>Seconds of wait before turning to this angle.</summary>
        public float stayDuration;
    }

    /// <summary>
    /// A spinner. With <see cref="autoRotate"/> it turns without end at <see cref="rotateSpeed"/>
    /// degrees a second (<see cref="counterClock"/> for the other way). Otherwise it steps
    /// through <see cref="rotatePoints"/>: waits each point's stay, then turns to its angle at
    /// <see cref="rotateSpeed"/> read as RADIANS a second; back and forth when
    /// <see cref="openEnded"/>, round and round when not. With fewer than two points it stays
    /// still. Whatever is parented to <see cref="target"/> turns with it.
    /// </summary>
    public sealed class AutoRotate : Component
    {
        public Transform? target;
        public float rotateSpeed = 90f;
        public bool openEnded = true;
        public bool autoRotate = true;
        public bool counterClock;
        public List<RotatePoint> rotatePoints = new();
        public BoundEvent? onMoving = new();
        public BoundEvent? onStable = new();
        [NonSerialized] public bool _increase;

        int _point;
        Action? _moving, _arrived;

        /// <summary>The index of the rotate point being turned to.</summary>
        public int currentPoint => _point;

        protected override void Awake()
        {
            target ??= transform;
            _moving = RaiseMoving;
            _arrived = Arrived;
        }

        protected override void Start()
        {
            if (!(rotateSpeed > 0))
            {
                Debug.LogError($"{LevelMap.Describe(gameObject)}: rotateSpeed {rotateSpeed} must be above 0; it stays still");
                return;
            }
            if (autoRotate)
            {
                target!.TweenLocalRotate(new Vector3(0, 0, counterClock ? 90 : -90), rotateSpeed).SetRelative().SetSpeedBased()
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                return;
            }
            if (rotatePoints.Count < 2) return;
            _increase = true;
            target!.localEulerAngles = new Vector3(0, 0, rotatePoints[0]?.degree ?? 0);
            RotateTo(1);
        }

        void RotateTo(int i)
        {
            _point = i;
            var p = rotatePoints[i];
            float degree = p?.degree ?? 0, stay = p?.stayDuration ?? 0;
            target!.TweenRotate(new Vector3(0, 0, degree), rotateSpeed * Mathf.Rad2Deg).SetSpeedBased().SetEase(Ease.Linear)
                .SetDelay(stay).OnUpdate(_moving!).OnComplete(_arrived!);
        }

        void RaiseMoving() => onMoving?.Invoke();

        void Arrived()
        {
            onStable?.Invoke();
            int n = rotatePoints.Count, i = _point;
            if (openEnded && i == n - 1) _increase = false;
            if (openEnded && i == 0) _increase = true;
            RotateTo(Next(i, n, _increase));
        }

        /// <summary>The next point, in a true modulo both ways.</summary>
        public static int Next(int i, int n, bool increase) => ((increase ? i + 1 : i - 1) % n + n) % n;
    }
}
