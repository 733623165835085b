using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A counter label counting from an old total to a new one over a second, easing in and
    /// out. The numbers it shows are written when it starts, so the frames of the count
    /// allocate nothing; a new count finishes the running one first (it jumps to its total).
    /// </summary>
    public sealed class CountUp
    {
        public const float DURATION = 1f;
        const int STEPS = 40;   // label changes over the count: smooth to the eye, and a handful of strings

        readonly string[] _texts = new string[STEPS + 1];
        Text? _label;
        float _t = -1f;
        int _shown = -1;

        public bool running => _t >= 0f;

        /// <summary>The total the count ends on.</summary>
        public int target { get; private set; }

        public void Start(Text? label, int from, int to)
        {
            Finish();
            _label = label;
            target = to;
            for (int i = 0; i <= STEPS; i++)
            {
                float k = (float)i / STEPS;
                float eased = -(MathF.Cos(MathF.PI * k) - 1f) / 2f;   // in-out sine
                long v = from + (long)MathF.Round((to - (long)from) * eased);
                _texts[i] = (i == STEPS ? to : (int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            _t = 0f;
            _shown = -1;
            Show(0);
        }

        /// <summary>Ends a running count at once on its total.</summary>
        public void Finish()
        {
            if (!running) return;
            _t = -1f;
            Show(STEPS);
        }

        public void Step(float dt)
        {
            if (!running) return;
            _t += dt / DURATION;
            if (_t >= 1f) Finish();
            else Show((int)(_t * STEPS));
        }

        void Show(int i)
        {
            if (i == _shown || _label is null) return;
            _shown = i;
            _label.text = _texts[i];
        }
    }
}
