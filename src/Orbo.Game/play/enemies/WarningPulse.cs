using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>The danger sign over a counting-down bomb throbs, so it is seen at a glance.</summary>
    public sealed class WarningPulse : Component
    {
        const float Rate = 9f;        // radians a second
        const float Amount = 0.14f;   // how much bigger at the top of a throb

        protected override void Update()
        {
            float s = 1f + Amount * (0.5f + 0.5f * MathF.Sin(Time.time * Rate));
            transform.localScale = new Vector3(s, s, 1);
        }
    }
}
