using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Rendering;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// Runs its path by itself: ping-pong (<see cref="openEnded"/>) or round a closed loop, one
    /// leg after the other. It starts on its first frame (<see cref="autoMove"/>), once its
    /// <see cref="detectCamera"/> sprite comes on screen, or when <see cref="Active"/> is called.
    /// A revive puts it back on its first point and runs that start rule again, so the path
    /// after a death is the drawn one from the beginning.
    /// </summary>
    public class AutoMoving : BaseMoving, IResettable
    {
        public bool autoMove = true;
        public bool onBallEnterMove;
        public bool openEnded = true;
        public BoundEvent? onMoveNextComplete = new();
        public BoundEvent? onStartMoving = new();
        public BoundEvent? onMovingEvent = new();
        public BoundEvent? onMoveBackComplete = new();
        public SimpleAudio? simpleAudio;
        [NonSerialized] public AudioClip? movingSound;
        [NonSerialized] public AudioClip? stopSound;
        public SpriteRenderer? detectCamera;

        [NonSerialized] public bool _increase = true;
        [NonSerialized] public bool _started;
        bool _waitingToBeSeen;

        Action? _afterForward, _afterBackward, _startEvent, _moveEvent;

        /// <summary>True while a run of legs goes on.</summary>
        public bool isRunning => _started;

        protected override void Awake()
        {
            base.Awake();
            _afterForward = AfterForward;
            _afterBackward = AfterBackward;
            _startEvent = RaiseStart;
            _moveEvent = RaiseMoving;
        }

        protected override void Start() => FirstFrame();

        /// <summary>The first-frame set-up; a derived template does its own before it.</summary>
        protected virtual void FirstFrame()
        {
            pointIndex = 0;
            _increase = true;
            _started = false;
            StartRule();
        }

        void StartRule()
        {
            _waitingToBeSeen = false;
            if (autoMove && enabled) Auto();
            else if (!onBallEnterMove) _waitingToBeSeen = true;
        }

        protected override void Update()
        {
            if (!_waitingToBeSeen || detectCamera is null || !detectCamera.isVisible) return;
            _waitingToBeSeen = false;
            Auto();
        }

        void Auto()
        {
            if (!canMove) return;
            int n = pointList.Count;
            // At most one turn of direction: with two points or more one of the two legs exists.
            for (int turn = 0; turn < 2; turn++)
            {
                _started = true;
                if (movingSound is not null) simpleAudio?.Play(movingSound, false);
                if (!openEnded)
                {
                    MoveNext((pointIndex + 1) % n, _afterForward, _moveEvent, _startEvent);
                    return;
                }
                if (_increase)
                {
                    if (pointIndex + 1 <= n - 1)
                    {
                        MoveNext(pointIndex + 1, _afterForward, _moveEvent, _startEvent);
                        return;
                    }
                    _increase = false;
                }
                else
                {
                    if (pointIndex - 1 >= 0)
                    {
                        MoveBack(pointIndex - 1, _afterBackward, _moveEvent, _startEvent);
                        return;
                    }
                    _increase = true;
                }
            }
        }

        void AfterForward()
        {
            if (stopSound is not null) simpleAudio?.Play(stopSound, false);
            onMoveNextComplete?.Invoke();
            Auto();
        }

        void AfterBackward()
        {
            onMoveBackComplete?.Invoke();
            Auto();
        }

        void RaiseStart() => onStartMoving?.Invoke();

        void RaiseMoving() => onMovingEvent?.Invoke();

        /// <summary>Starts the run, unless it is already running.</summary>
        public void Active()
        {
            _waitingToBeSeen = false;
            if (!_started) Auto();
        }

        /// <summary>Stops the run and returns to the last point reached; a later <see cref="Active"/> goes on from there.</summary>
        public void DeActive()
        {
            KillLeg();
            _started = false;
            _waitingToBeSeen = false;
            if (!canMove) return;
            if (!openEnded) MoveBack(pointIndex % pointList.Count, null, _moveEvent, _startEvent);
            else if (_increase) MoveBack(pointIndex, null, _moveEvent, _startEvent);
            else MoveNext(pointIndex, null, _moveEvent, _startEvent);
        }

        /// <summary>
        /// Back on the first point, forward again, and the first-frame start rule run anew: by
        /// itself with <see cref="autoMove"/>, else once it is seen (or on <see cref="Active"/>).
        /// </summary>
        public void Reset()
        {
            KillLeg();
            _started = false;
            PlaceOnFirstPoint();
            pointIndex = 0;
            _increase = true;
            StartRule();
        }

        /// <summary>Kills the running leg only (an enemy carried by the path died).</summary>
        public void Stop() => KillLeg();

        public override IReadOnlyList<Vector3> GetListPoint()
        {
            if (openEnded || pointList.Count <= 2) return pointList;
            var closed = new List<Vector3>(pointList) { pointList[0] };
            return closed;
        }
    }
}
