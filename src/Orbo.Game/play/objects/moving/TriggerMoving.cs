using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.Models;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.MovingTemplate
{
    /// <summary>
    /// A door or a lift: <see cref="Active"/> runs it forward through all its points and
    /// <see cref="DeActive"/> back to the first; either reverses a run from wherever it is.
    /// Bound to a lever's or a plate's events. It keeps its state through a revive, as the
    /// switches that drive it do.
    /// </summary>
    public sealed class TriggerMoving : BaseMoving
    {
        public SimpleAudio? simpleAudio;
        [NonSerialized] public AudioClip? movingSound;
        [NonSerialized] public AudioClip? stopSound;
        public Transform? pivotGear;
        public MoveDirection pivotRotateDir = MoveDirection.Left;
        /// <summary>True while it is being run forward.</summary>
        [NonSerialized] public bool _increase;

        Action? _stepForward, _afterBackLeg, _afterReturnLeg, _playMoving;

        /// <summary>Whether it is at rest at its last point or on its way there.</summary>
        public bool isOn => _increase || (canMove && pointIndex == pointList.Count - 1);

        protected override void Awake()
        {
            base.Awake();
            _stepForward = StepForward;
            _afterBackLeg = AfterBackLeg;
            _afterReturnLeg = AfterReturnLeg;
            _playMoving = PlayMoving;
        }

        protected override void Start()
        {
            if (pointList.Count >= 2) pivotRotateDir = PivotGear.Direction(pointList[0], pointList[1]);
            pointIndex = 0;
        }

        protected override void OnTweenUpdate(bool onMoveNext) => PivotGear.Turn(pivotGear, pivotRotateDir, onMoveNext);

        public void Active()
        {
            KillLeg();
            StepForward();
        }

        void StepForward()
        {
            if (!canMove) return;
            if (!_increase)
            {
                // Finishes the leg that was interrupted (of no length when at rest).
                _increase = true;
                MoveNext(pointIndex, _stepForward, null, _playMoving);
            }
            else if (pointIndex + 1 < pointList.Count && !At(pointIndex + 1))
                MoveNext(pointIndex + 1, _stepForward, null, _playMoving);
            else
            {
                Rest();
                _increase = false;
            }
        }

        bool At(int index) => target is not null && Vector2.DistanceSquared(new Vector2(target.position.X, target.position.Y),
            new Vector2(pointList[index].X, pointList[index].Y)) < 1e-8f;

        public void DeActive()
        {
            KillLeg();
            StepBack();
        }

        void StepBack()
        {
            if (!canMove) return;
            if (_increase) MoveBack(pointIndex, _afterReturnLeg, null, _playMoving);
            else if (pointIndex > 0) MoveBack(pointIndex - 1, _afterBackLeg, null, _playMoving);
        }

        /// <summary>Back at the point it last left while running forward: on down the path, or at rest on the first.</summary>
        void AfterReturnLeg()
        {
            if (pointIndex <= 0)
            {
                _increase = false;
                Rest();
                return;
            }
            pointIndex--;
            KillLeg();
            StepBack();
        }

        void AfterBackLeg()
        {
            if (pointIndex <= 0)
            {
                Rest();
                return;
            }
            KillLeg();
            StepBack();
        }

        void PlayMoving()
        {
            if (movingSound is not null) simpleAudio?.Play(movingSound, true);
        }

        void Rest()
        {
            if (stopSound is not null) simpleAudio?.Play(stopSound, false);
            else simpleAudio?.Stop();
        }
    }
}
