using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// Moves a target along a path of points, one leg at a time, with tweens: what rides on the
    /// target follows as its child. The path is captured once when the object is created, from
    /// the children of <see cref="pointParent"/> and then the map's <see cref="points"/>
    /// (points[0], points[1]… reference marker objects). A path of fewer than two points, or
    /// a speed of 0, is reported and the object stays where it is.
    /// </summary>
    public abstract class BaseMoving : Component
    {
        public Transform? target;
        public Transform? pointParent;
        /// <summary>The path as a map draws it: marker objects, in order.</summary>
        public List<Transform> points = new();
        public Ease curve = Ease.Linear;
        public Ease reserveCurve = Ease.Linear;
        public float speed = 2f;
        public float reserveSpeed = 2f;
        public float stepStartDelay;
        public LineRenderer? line;
        [NonSerialized] public List<Vector3> pointList = new();
        public bool startAtFirstPoint = true;
        public bool moveByX;

        [NonSerialized] public Tween currentTween;
        /// <summary>The end index of the last completed leg.</summary>
        [NonSerialized] public int pointIndex;

        /// <summary>False when the path or the speeds cannot make a leg (reported once at creation).</summary>
        protected bool canMove { get; private set; }

        // One leg runs at a time, so its callbacks are kept here rather than captured per leg.
        int _legEnd;
        bool _legForward;
        Action? _legComplete, _legOnMove, _legOnStart;
        Action? _onLegStart, _onLegUpdate, _onLegComplete;

        protected override void Awake()
        {
            target ??= transform;
            pointList.Clear();
            if (pointParent)
                for (int i = 0; i < pointParent!.childCount; i++) pointList.Add(pointParent.GetChild(i).position);
            foreach (var p in points)
                if (p) pointList.Add(p.position);

            if (pointList.Count >= 1 && startAtFirstPoint)
                target.position = new Vector3(pointList[0].X, pointList[0].Y, target.position.Z);
            if (pointList.Count >= 2 && line)
            {
                var drawn = GetListPoint();
                line!.positionCount = drawn.Count;
                for (int i = 0; i < drawn.Count; i++) line.SetPosition(i, drawn[i]);
            }

            canMove = CheckPath();
            _onLegStart = LegStarted;
            _onLegUpdate = LegUpdated;
            _onLegComplete = LegCompleted;
        }

        bool CheckPath()
        {
            if (pointList.Count < 2)
            {
                Debug.LogError($"{LevelMap.Describe(gameObject)}: a path needs two points or more (it has {pointList.Count}); it stays still");
                return false;
            }
            if (!(speed > 0) || !(reserveSpeed > 0))
            {
                Debug.LogError($"{LevelMap.Describe(gameObject)}: speed {speed} and reserveSpeed {reserveSpeed} must both be above 0; it stays still");
                return false;
            }
            return true;
        }

        /// <summary>The points the path line draws.</summary>
        public virtual IReadOnlyList<Vector3> GetListPoint() => pointList;

        /// <summary>Called on every update of a leg: true on forward legs, false on backward ones.</summary>
        protected virtual void OnTweenUpdate(bool onMoveNext) { }

        /// <summary>One forward leg to point <paramref name="endIndex"/> at <see cref="speed"/> with <see cref="curve"/>.</summary>
        protected void MoveNext(int endIndex, Action? complete = null, Action? onMove = null, Action? onStart = null)
            => Leg(endIndex, true, complete, onMove, onStart);

        /// <summary>One backward leg at <see cref="reserveSpeed"/> with <see cref="reserveCurve"/>.</summary>
        protected void MoveBack(int endIndex, Action? complete = null, Action? onMove = null, Action? onStart = null)
            => Leg(endIndex, false, complete, onMove, onStart);

        void Leg(int endIndex, bool forward, Action? complete, Action? onMove, Action? onStart)
        {
            if (!canMove || target is null) return;
            target.KillTweens();
            _legEnd = endIndex;
            _legForward = forward;
            _legComplete = complete;
            _legOnMove = onMove;
            _legOnStart = onStart;
            var end = pointList[endIndex];
            float legSpeed = forward ? speed : reserveSpeed;
            var tween = moveByX ? target.TweenMoveX(end.X, legSpeed) : target.TweenMove(new Vector3(end.X, end.Y, target.position.Z), legSpeed);
            currentTween = tween.SetSpeedBased().SetEase(forward ? curve : reserveCurve).SetDelay(stepStartDelay)
                .OnStart(_onLegStart!).OnUpdate(_onLegUpdate!).OnComplete(_onLegComplete!);
        }

        void LegStarted() => _legOnStart?.Invoke();

        void LegUpdated()
        {
            OnTweenUpdate(_legForward);
            _legOnMove?.Invoke();
        }

        void LegCompleted()
        {
            pointIndex = _legEnd;
            _legComplete?.Invoke();
        }

        /// <summary>Kills the running leg where it is.</summary>
        protected void KillLeg()
        {
            currentTween.Kill();
            currentTween = default;
        }

        /// <summary>Puts the target on the first point, without moving.</summary>
        protected void PlaceOnFirstPoint()
        {
            if (target is null || pointList.Count == 0) return;
            target.KillTweens();
            target.position = new Vector3(pointList[0].X, pointList[0].Y, target.position.Z);
        }
    }
}
