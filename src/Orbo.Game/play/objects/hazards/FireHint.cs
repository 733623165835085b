using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// The jump button drawn over a loaded cannon: it bobs above the cannon, upright however the
    /// cannon turns, while a press would fire.
    /// </summary>
    public sealed class FireHint : Component
    {
        const float Above = 1.5f;          // over the barrel's mount
        const float Bob = 0.15f;
        const float BobSeconds = 0.35f;
        const float Size = 0.55f;

        public Transform? cannon;
        float _bob;
        Tween _tween;
        Action<float>? _onBob;

        protected override void OnEnable()
        {
            _bob = 0;
            transform.localScale = new Vector3(Size, Size, 1);
            _tween = Tweens.Float(0, Bob, BobSeconds, _onBob ??= SetBob).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
            Place();
        }

        protected override void OnDisable() => _tween.Kill();

        protected override void LateUpdate() => Place();

        void SetBob(float v) => _bob = v;

        void Place()
        {
            if (cannon is null) return;
            var p = cannon.position;
            transform.position = new Vector3(p.X, p.Y + Above + _bob, transform.position.Z);
            transform.eulerAngles = Vector3.Zero;
        }
    }
}
