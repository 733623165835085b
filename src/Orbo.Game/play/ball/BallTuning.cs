namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The feel of the ball in one place: the ball template takes these as its settings, and a
    /// level map may still override any of them on its own ball. The ball is 1 unit across.
    /// </summary>
    public static class BallTuning
    {
        public const float Radius = 0.5f;
        public const float Mass = 1f;
        public const float Friction = 0.8f;

        // Rolling: quick to reach top speed, quick to stop once released.
        public const float MoveSpeed = 7.5f;             // units/s
        public const float Acceleration = 38f;           // units/s² while a direction is held
        public const float Decceleration = 30f;          // units/s² after release…
        public const float DeccelTime = 0.3f;            // …for this long, then it rolls on freely

        // Slopes: the top speed and the acceleration follow the ground, so a climb covers the
        // slope at the flat pace (a little slower across the map) instead of surging. Let go on
        // a slope, a slow ball stops rolling and rests on the ground's grip instead of rolling
        // back down; flat ground is left as it is.
        public const float ParkSpeed = 1.5f;             // units/s: slower than this, a released ball on a slope rests
        public const float SlopeDegrees = 3f;            // ground tilted more than this is a slope
        public const float SteerAlongDegrees = 35f;      // steeper banks are steered across, as before, so they stay as hard to climb

        // Jumping: about three ball heights when held. Gravity 9.81 × 3, so the apex is
        // v² / (2 g) = 13.3² / 58.9 ≈ 3 units, reached in 0.45 s.
        public const float GravityScale = 3f;
        public const float JumpForce = 13.3f;            // units/s set on take-off
        public const float JumpCutMultiple = 0.35f;      // share of the rise taken away per 60th of a second once released
        public const float FallGravityMultiple = 1.6f;   // a heavier fall reads as weight

        // Forgiveness: about six frames each at 60 per second.
        public const float CoyoteTime = 0.1f;
        public const float JumpBufferTime = 0.1f;

        // Tests ahead and below the ball: the wall point sits just past the ball's side, and a
        // wall within a few hundredths of it counts (terrain edges have no inside to test).
        public const float ProbeDistance = Radius + 0.03f;
        public const float WallProbeRadius = 0.06f;
        public const float ForcePushBox = 6f;

        // Being hurt.
        public const int MaxHp = 3;
        public const float KnockBackX = 6f;
        public const float KnockBackY = 7f;
    }
}
