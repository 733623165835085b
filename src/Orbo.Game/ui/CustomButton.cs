using Orbo.Engine;
using Orbo.Engine.UI;

namespace Korvane.Utilities
{
    /// <summary>
    /// A button that clicks on press, not on release (the lucky-spin and skin-board controls).
    /// Its graphic shrinks on press and grows back only when the pointer leaves.
    /// </summary>
    public sealed class CustomButton : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
    {
        const float PressedScale = 0.95f;
        const float Seconds = 0.1f;

        public bool interactive = true;
        public Transform? targetGraphic;
        public readonly UIEvent onClick = new();
        public readonly UIEvent onEnter = new();
        public readonly UIEvent onExit = new();
        bool _isEnter;

        public void OnPointerDown(PointerEventData e)
        {
            if (!interactive) return;
            ScaleTo(PressedScale);
            onClick.Invoke();
        }

        public void OnPointerEnter(PointerEventData e)
        {
            if (!interactive) return;
            onEnter.Invoke();
            if (_isEnter) return;
            _isEnter = true;
            ScaleTo(PressedScale);
        }

        public void OnPointerExit(PointerEventData e)
        {
            if (!interactive) return;
            onExit.Invoke();
            _isEnter = false;
            ScaleTo(1f);
        }

        void ScaleTo(float scale)
        {
            if (targetGraphic is null) return;
            targetGraphic.KillTweens();
            targetGraphic.TweenScale(scale, Seconds).SetEase(Ease.InOutSine).SetUnscaled();
        }
    }
}
