using Orbo.Engine;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Switches
{
    /// <summary>
    /// A pressure plate: down while something rests on it. It counts bodies, not colliders (the
    /// ball has several, and its magnet field reaches far), and only solid ones: each body
    /// that arrives presses it anew and raises <see cref="Switch.switchOn"/> once the plate has
    /// settled; the last one to leave lets it rise and raises <see cref="Switch.switchOff"/>.
    /// </summary>
    public sealed class StandUpSwitch : Switch
    {
        public Transform? off;
        public Transform? on;
        public SimpleAudio? simpleAudio;
        /// <summary>Bodies on the plate.</summary>
        [NonSerialized] public int _countTrigger;

        // Solid colliders of each body inside the plate's trigger: a body counts while it has any there.
        readonly List<object> _bodies = new(4);
        readonly List<int> _colliders = new(4);
        Action? _pressed, _released;
        Transform? _last;

        protected override void Awake()
        {
            _pressed = Pressed;
            _released = Released;
        }

        protected override void Start()
        {
            off?.gameObject.SetActive(false);
            on?.gameObject.SetActive(false);
            var mark = isOn ? on : off;
            if (switchObj is not null && mark is not null) switchObj.position = mark.position;
        }

        /// <summary>Bound to the plate's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D coll)
        {
            if (coll is null || coll.isTrigger) return;
            object body = (object?)coll.attachedRigidbody ?? coll;
            int i = _bodies.IndexOf(body);
            if (i >= 0)
            {
                _colliders[i]++;
                return;
            }
            _bodies.Add(body);
            _colliders.Add(1);
            _countTrigger++;
            _last = coll.transform;
            Press();
            simpleAudio?.Play();
        }

        /// <summary>Bound to the plate's trigger relay (exit).</summary>
        public void TriggerExit(Collider2D coll)
        {
            if (coll is null || coll.isTrigger) return;
            object body = (object?)coll.attachedRigidbody ?? coll;
            int i = _bodies.IndexOf(body);
            if (i < 0) return;
            if (--_colliders[i] > 0) return;
            _bodies.RemoveAt(i);
            _colliders.RemoveAt(i);
            if (--_countTrigger > 0) return;
            _countTrigger = 0;
            Move(off, _released!);
        }

        void Press() => Move(on, _pressed!);

        void Move(Transform? mark, Action done)
        {
            if (switchObj is null || mark is null)
            {
                done();
                return;
            }
            switchObj.KillTweens();
            switchObj.TweenLocalMove(mark.localPosition, duration).SetEase(Ease.Linear).SetUnscaled().OnComplete(done);
        }

        void Pressed() => SwitchOn(_last);

        void Released()
        {
            SwitchOff(_last);
            simpleAudio?.Play();
        }
    }
}
