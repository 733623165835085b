using Orbo.Engine;
using Orbo.Engine.UI;

namespace Korvane.Utilities
{
    /// <summary>
    /// The press feel of a standard button: it shrinks a little while touched and springs back
    /// when let go, with a selection pulse on the pad. The button's own tint is switched off
    /// where this is used, so the scale is its only feedback.
    /// </summary>
    public sealed class ButtonEffect : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
    {
        const float PressedScale = 0.95f;
        const float Seconds = 0.1f;

        Button? _button;
        bool _isEnter;

        protected override void Awake() => _button = GetComponent<Button>();

        bool Interactable => _button is null || _button.IsInteractable();

        public void OnPointerDown(PointerEventData e)
        {
            if (!Interactable) return;
            Haptics.Selection();
            ScaleTo(PressedScale);
        }

        public void OnPointerEnter(PointerEventData e)
        {
            if (!Interactable || _isEnter) return;
            _isEnter = true;
            ScaleTo(PressedScale);
        }

        public void OnPointerExit(PointerEventData e)
        {
            _isEnter = false;
            ScaleTo(1f);
        }

        public void OnPointerUp(PointerEventData e) => ScaleTo(1f);

        void ScaleTo(float scale)
        {
            transform.KillTweens();
            transform.TweenScale(scale, Seconds).SetEase(Ease.InQuad).SetUnscaled();
        }
    }
}
