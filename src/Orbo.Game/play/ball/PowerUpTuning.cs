namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The feel of the power-ups in one place, beside <see cref="BallTuning"/>: the ball template
    /// takes these as its settings and a map may override them on a placed ball.
    /// </summary>
    public static class PowerUpTuning
    {
        // The stomp: a bounce a little under a full jump, and a blink of slow motion that sells the hit.
        public const float StompBounce = 11f;            // units/s straight up
        public const float HitStopSeconds = 0.12f;       // real seconds
        public const float HitStopTimeScale = 0.05f;

        // The cannon shot: quick enough to read as a shot, slow enough to follow.
        public const float BulletSpeed = 16f;            // units/s
        public const float BulletSpinSeconds = 0.75f;    // per half turn
        public const float TrailEvery = 0.1f;            // s between puffs
        public const float TrailBelow = 0.6f;            // puffs drop this far under the centre

        // The jetpack. The ball's weight in jetpack mode is mass × 9.81 × FallGravityScale = 19.6:
        // full thrust must beat it and half thrust (left on while jump is released) must not,
        // so holding climbs and letting go sinks, gently.
        public const float JetpackForce = 29f;           // 0.5 × 29 = 14.5 < 19.6 < 29: climbs at 9.4 units/s², sinks at 5.1
        public const float JetpackMaxRise = 4.5f;        // units/s: full thrust only below this upward speed
        public const float JetpackFallGravityScale = 2f;
        public const float JetpackMoveSpeed = 5f;
        public const float JetpackAcceleration = 30f;
        public const float JetpackTiltSpeed = 5f;
        public const float JetpackLevelSpeed = 3f;
        public const float JetpackTilt = 25f;            // degrees into the direction of travel
        public const float JetpackFriction = 0.1f;       // the ball does not roll in flight: it slides along walls and floors
    }
}
