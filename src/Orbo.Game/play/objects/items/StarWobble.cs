using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>Rocks a star's icon gently and makes it breathe, so stars read as the prize from afar.</summary>
    public sealed class StarWobble : Component
    {
        const float Angle = 10f;
        const float RockSeconds = 0.9f;
        const float Pulse = 1.1f;
        const float PulseSeconds = 0.6f;

        protected override void Start()
        {
            transform.localEulerAngles = new Vector3(0, 0, -Angle);
            transform.TweenLocalRotate(new Vector3(0, 0, Angle), RockSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            transform.TweenScale(Pulse, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
