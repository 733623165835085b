using Korvane.Utilities;
using Orbo.Engine;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A tab of the shop: the chosen tab slides up and lights at once; a tab let go slides down
    /// and only then dims, so the two never look chosen at the same height.
    /// </summary>
    public sealed class ShopMenuToggle : ToggleHelper
    {
        public Transform? target;
        public float yOn, yOff;
        public float duration = 0.2f;
        Action? _dim;

        protected override void Init()
        {
            _toggle = GetComponent<Orbo.Engine.UI.Toggle>();
            if (_toggle is null) return;
            _dim = () => OnValueChange(false, 0);
            _toggle.onValueChanged.AddListener(OnChanged);
            bool on = _toggle.isOn;
            if (target is not null) target.localPosition = new System.Numerics.Vector3(0, on ? yOn : yOff, 0);
            OnValueChange(on, 0);
        }

        void OnChanged(bool on)
        {
            if (target is null)
            {
                OnValueChange(on, 0);
                return;
            }
            target.KillTweens();
            if (on)
            {
                OnValueChange(true, 0);
                target.TweenLocalMoveY(yOn, duration).SetEase(Ease.InOutSine).SetUnscaled();
            }
            else
            {
                target.TweenLocalMoveY(yOff, duration).SetEase(Ease.InOutSine).SetUnscaled().OnComplete(_dim!);
            }
        }
    }
}
