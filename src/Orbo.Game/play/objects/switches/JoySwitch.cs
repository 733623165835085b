using System.Numerics;
using Orbo.Engine;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Switches
{
    /// <summary>
    /// A lever. A reusable one swings between <see cref="offAngle"/> and <see cref="onAngle"/>
    /// when pushed from the side that drives it toward its next angle, and toggles when the
    /// swing ends; a one-time lever tips over away from the ball once. Only solid colliders
    /// push it (the ball's weapon and magnet field are triggers), and a push while the arm is
    /// still swinging is ignored, so one touch never toggles twice.
    /// </summary>
    public sealed class JoySwitch : Switch
    {
        const float TipAngle = 90f;

        public bool oneTime;
        public float offAngle = 40f;
        public float onAngle = -40f;
        public SimpleAudio? simpleAudio;
        [NonSerialized] public bool _trigger;

        bool _swinging;
        Transform? _pusher;
        Action? _swung;

        /// <summary>True while the arm is on its way.</summary>
        public bool isSwinging => _swinging;

        protected override void Awake() => _swung = Swung;

        protected override void Start()
        {
            if (switchObj is null) return;
            float z = oneTime ? 0 : isOn ? onAngle : offAngle;
            switchObj.localEulerAngles = new Vector3(0, 0, z);
        }

        /// <summary>Bound to the lever's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D coll)
        {
            if (coll is null || coll.isTrigger || _swinging) return;
            float x = transform.position.X, otherX = coll.transform.position.X;
            float angle;
            if (!oneTime)
            {
                angle = isOn ? offAngle : onAngle;
                float k = angle * transform.lossyScale.X;
                if (k > 0 && otherX < x) return;
                if (k < 0 && otherX > x) return;
            }
            else
            {
                if (_trigger) return;
                angle = otherX < x ? -TipAngle : TipAngle;   // it falls away from the ball
            }

            _trigger = true;
            _swinging = true;
            _pusher = coll.transform;
            simpleAudio?.Play();
            if (switchObj is null)
            {
                Swung();
                return;
            }
            switchObj.KillTweens();
            switchObj.TweenLocalRotate(new Vector3(0, 0, angle), duration).SetEase(Ease.Linear).SetUnscaled().OnComplete(_swung!);
        }

        void Swung()
        {
            _swinging = false;
            if (isOn) SwitchOff(_pusher);
            else SwitchOn(_pusher);
        }
    }
}
