using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// An on-screen button that is held rather than clicked (left, right, jump): it reports the
    /// press with <c>false</c> and the release with <c>true</c>, as the level controller's
    /// touch operations expect. A press that slides off the button counts as a release.
    /// </summary>
    public sealed class TouchButton : Selectable
    {
        public Action<bool>? onTouch;
        bool _down;

        public bool isDown => _down;

        public override void OnPointerDown(PointerEventData e)
        {
            base.OnPointerDown(e);
            Set(true);
        }

        public override void OnPointerUp(PointerEventData e)
        {
            base.OnPointerUp(e);
            Set(false);
        }

        public override void OnPointerExit(PointerEventData e)
        {
            base.OnPointerExit(e);
            Set(false);
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            Set(false);
        }

        void Set(bool down)
        {
            if (down == _down) return;
            _down = down;
            onTouch?.Invoke(!down);
        }
    }
}
