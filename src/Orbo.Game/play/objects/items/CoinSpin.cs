using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>Turns a coin's icon about its upright axis, so coins glint from afar.</summary>
    public sealed class CoinSpin : Component
    {
        const float NarrowScale = 0.15f;
        public float halfTurnSeconds = 0.55f;

        protected override void Start()
            => transform.TweenScaleX(NarrowScale, halfTurnSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
