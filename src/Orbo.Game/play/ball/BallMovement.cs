using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// Rolls and jumps the ball by changing its body's velocity, gravity scale and impulses;
    /// never its transform. The feel comes from a few classic devices, each with its own
    /// setting: acceleration to a top speed with a timed deceleration, a jump that sets the
    /// vertical speed, coyote time, a jump buffer, a jump cut on early release, a heavier
    /// fall, a short window after an outside push in which input is ignored, and a wall test
    /// that keeps the ball from pressing itself into walls (and sticking to them).
    /// Lifecycle: the controller calls <see cref="Init"/> on its first frame and drives
    /// <see cref="TouchMoveLeft"/>, <see cref="TouchMoveRight"/> and <see cref="TouchJump"/>
    /// every frame before this component's Update runs its steps.
    /// </summary>
    public sealed class BallMovement : Component
    {
        const float JumpRefusedRiseSpeed = 4f;   // still rising this fast (a spring launch): no jump
        const float GroundCastDepth = 0.1f;
        const float GroundCastInset = 0.1f;
        const float GroundNormalReach = 0.3f;    // below the ball's bottom: a slope steeper than about 50° is out of reach, and so is not ground to climb
        const float EffectDrop = 0.6f;           // dust appears this far below the ball's centre
        const float DustPeriod = 0.2f;
        const int DustParticles = 3, LandingParticles = 10;
        const float RollSpinDegrees = -180f, RollSpinSeconds = 0.75f;
        const float SlowRoll = 1f;
        const float ReferenceFrame = 1f / 60f;   // the jump cut is tuned per 60th of a second

        public float moveSpeed = BallTuning.MoveSpeed;
        public float acceleration = BallTuning.Acceleration;
        public float decceleration = BallTuning.Decceleration;
        public float deccelTime = BallTuning.DeccelTime;
        public Transform? icon;
        public Transform? totalDisplay;
        public MoveDirection moveDirection;
        public float jumpForce = BallTuning.JumpForce;
        public float jumpCutMultiple = BallTuning.JumpCutMultiple;
        public float gravityScale = BallTuning.GravityScale;
        public float fallGravityMultiple = BallTuning.FallGravityMultiple;
        public Rigidbody2D? rigidbody2D;
        public LayerMask groundLayer = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        public LayerMask wallLayer = LayerMask.Of(GameLayers.Ground, GameLayers.Wall);
        public LayerMask boxLayer = LayerMask.Of(GameLayers.Box);
        public Transform? groundCheckPoint;
        public float ballRadius = BallTuning.ProbeDistance;
        public float JumpCoyoteTime = BallTuning.CoyoteTime;
        public float jumpBufferTime = BallTuning.JumpBufferTime;
        public float forcePushBox = BallTuning.ForcePushBox;
        /// <summary>Dust emitters (world-space particles): a puff is emitted where the ball lands or rolls.</summary>
        public ParticleSystem? landingEffect, moveEffect;
        public float effectByForceTime = 0.5f;

        MoveDirection _roll;
        public float lastGroundedTime;
        public float lastJumpTime;
        public float countDeccelTime;
        public bool isJumping;
        public bool isJumpButtonRelease = true;
        public bool effectByForce;
        public float effectByForceCountTime = 0.5f;
        bool _moveEffectSpawnRunning;
        bool _collisionWithWall;
        bool _grounded;
        float _dustLeft;   // until the next puff while rolling on the ground
        Vector2 _groundNormal = Vector2.UnitY;
        bool _parked, _onStaticGround;
        BallController? _controller;

        public float GravityScale => gravityScale;

        /// <summary>Whether the last ground test found ground under the ball.</summary>
        public bool isGrounded => _grounded;

        /// <summary>Whether the ball rests on a slope, let go: it does not roll, so it does not roll back down.</summary>
        public bool isParked => _parked;

        /// <summary>Whether the point ahead of the ball lay in a wall at the last test.</summary>
        public bool collisionWithWall => _collisionWithWall;

        public void Init(BallController controller) => _controller = controller;

        public void TouchMoveLeft(bool release) => Face(release ? MoveDirection.None : MoveDirection.Left);

        public void TouchMoveRight(bool release) => Face(release ? MoveDirection.None : MoveDirection.Right);

        void Face(MoveDirection direction)
        {
            moveDirection = direction;
            if (direction == MoveDirection.None || totalDisplay is null) return;
            var s = transform.localScale;
            totalDisplay.localScale = new Vector3(MathF.Abs(s.X) * (int)direction, s.Y, s.Z);
        }

        /// <summary>
        /// Called every frame with whether jump is up. A press arms the buffer; the jump itself
        /// waits for the rules (ground or coyote time, no rising jump, not rising fast). A press
        /// released just before landing still jumps while the buffer lasts.
        /// </summary>
        public void TouchJump(bool release)
        {
            isJumpButtonRelease = release;
            if (!release) lastJumpTime = jumpBufferTime;
            if (lastJumpTime > 0 && lastGroundedTime > 0 && !isJumping && rigidbody2D is not null && rigidbody2D.velocity.Y < JumpRefusedRiseSpeed)
                DoJump();
        }

        void DoJump()
        {
            var v = rigidbody2D!.velocity;
            rigidbody2D.velocity = new Vector2(v.X, jumpForce);
            lastGroundedTime = 0;
            lastJumpTime = 0;
            isJumping = true;
            SoundInGameManager.Instance?.PlayBallJumpSound();
        }

        /// <summary>Sets the velocity; a special push (a hit, a bumper) also takes control away for a moment.</summary>
        public void SetForce(Vector2 force, bool special)
        {
            if (rigidbody2D is not null) rigidbody2D.velocity = force;
            if (!special) return;
            effectByForce = true;
            effectByForceCountTime = effectByForceTime;
        }

        public void SetForceInstant(Vector2 force)
        {
            if (rigidbody2D is not null) rigidbody2D.velocity = force;
        }

        protected override void Update()
        {
            var body = rigidbody2D;
            if (body is null) return;
            float dt = Time.deltaTime;
            if (dt <= 0) return; // paused: nothing moves, no timer runs
            using var solid = Physics2D.SolidOnly(); // a trigger (a rainbow's cloud, a pick-up) is neither ground nor wall

            // 1. Ground and coyote time.
            _grounded = CheckIsGrounded();
            if (_grounded)
            {
                if (lastGroundedTime < 0) Landed();
                lastGroundedTime = JumpCoyoteTime;
                if (!_moveEffectSpawnRunning) StartDust(dt);
                else TickDust(dt);
                body.gravityScale = gravityScale;
            }
            else
            {
                StopDust();
                lastGroundedTime -= dt;
            }

            // 2. Wall ahead.
            var probe = ProbeOrigin();
            _collisionWithWall = Physics2D.OverlapCircle(probe + new Vector2(ballRadius * (int)moveDirection, 0), BallTuning.WallProbeRadius, wallLayer) is not null;

            // 3. A heavier fall (a ball resting or rolling downhill is not falling).
            var v = body.velocity;
            body.gravityScale = v.Y < 0 && !_grounded ? gravityScale * fallGravityMultiple : gravityScale;

            // 4. Jump buffer.
            if (isJumpButtonRelease) lastJumpTime -= dt;
            else lastJumpTime = jumpBufferTime;

            // 5. An outside push is in control.
            if (effectByForce)
            {
                effectByForceCountTime -= dt;
                if (effectByForceCountTime <= 0) effectByForce = false;
            }
            else
            {
                JumpCut(body, v, dt);
                Steer(body, dt);
            }
            Park(body);

            PushBox(probe);
            if (MathF.Abs(body.velocity.X) < SlowRoll) RollEffect();
            else StopRoll();
        }

        /// <summary>6. An early release takes a share of the rise away every frame, so the jump tops out low.</summary>
        void JumpCut(Rigidbody2D body, Vector2 v, float dt)
        {
            if (v.Y > 0 && isJumping && isJumpButtonRelease)
            {
                // The same share per 60th of a second at any frame rate.
                float share = 1f - MathF.Pow(1f - Mathf.Clamp01(jumpCutMultiple), dt / ReferenceFrame);
                body.AddForce(new Vector2(0, -share * v.Y * body.mass), ForceMode2D.Impulse);
                lastJumpTime = 0;
            }
            else if (v.Y < 0 && isJumping)
            {
                isJumping = false;
            }
        }

        /// <summary>
        /// 7. Horizontal control: the top speed caps only what input adds; a faster ball keeps its
        /// speed. On the ground speed is measured and added along the ground, so a slope is
        /// climbed at the flat pace; in the air (and on flat ground) that is plain horizontal.
        /// </summary>
        void Steer(Rigidbody2D body, float dt)
        {
            if (_collisionWithWall) return;
            var v = body.velocity;
            int d = (int)moveDirection;
            if (d != 0)
            {
                countDeccelTime = deccelTime;
                var along = Along();
                if (moveSpeed > Vector2.Dot(v, along) * d) SetRolling(body, v + along * (acceleration * d * dt));
                return;
            }
            countDeccelTime -= dt;
            if (countDeccelTime <= 0) return;
            float step = decceleration * dt;
            float x = v.X > 0 ? MathF.Max(0, v.X - step) : MathF.Min(0, v.X + step);
            if (x != v.X) SetRolling(body, new Vector2(x, v.Y));
        }

        /// <summary>The ground's direction to the right (horizontal off the ground, on flat ground and on steep banks).</summary>
        Vector2 Along()
        {
            if (!_grounded || !OnSlope() || _groundNormal.Y < MathF.Cos(BallTuning.SteerAlongDegrees * Mathf.Deg2Rad)) return Vector2.UnitX;
            return new Vector2(_groundNormal.Y, -_groundNormal.X);
        }

        bool OnSlope() => _groundNormal.Y < MathF.Cos(BallTuning.SlopeDegrees * Mathf.Deg2Rad) && _groundNormal.Y > 0;

        /// <summary>
        /// Let go on a slope of the level's ground and nearly still, the ball stops rolling and
        /// rests on the ground's grip (a ball free to roll never stops on a slope); any input, a
        /// push, leaving the ground or gathering speed lets it roll again. On something that
        /// moves (a box, a car, a platform) it keeps rolling, so it rides what carries it.
        /// </summary>
        void Park(Rigidbody2D body)
        {
            bool park = _grounded && _onStaticGround && OnSlope() && moveDirection == MoveDirection.None && !effectByForce && !isJumping
                && body.velocity.LengthSquared() < BallTuning.ParkSpeed * BallTuning.ParkSpeed;
            if (park == _parked) return;
            _parked = park;
            body.freezeRotation = park;
            if (park) body.angularVelocity = 0;
        }

        /// <summary>
        /// A new speed; on the ground the spin follows it (its speed along the ground), or the
        /// ground's friction would trade speed for spin and make starts and stops feel soft.
        /// </summary>
        void SetRolling(Rigidbody2D body, Vector2 velocity)
        {
            body.velocity = velocity;
            if (_grounded) body.angularVelocity = -Vector2.Dot(velocity, Along()) / BallTuning.Radius * Mathf.Rad2Deg;
        }

        /// <summary>8. Rolling into a box while standing on something pushes the box.</summary>
        void PushBox(Vector2 probe)
        {
            if (moveDirection == MoveDirection.None) return;
            if (Physics2D.OverlapPoint(probe + new Vector2(ballRadius * (int)moveDirection, 0), groundLayer) is null) return;
            var below = Physics2D.OverlapPoint(probe - new Vector2(0, ballRadius), boxLayer);
            below?.GetComponentInParent<IPushableBox>()?.PushBox(moveDirection, forcePushBox);
        }

        Vector2 ProbeOrigin()
        {
            var p = groundCheckPoint is not null ? groundCheckPoint.position : transform.position;
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A thin box cast just below the ball's collider; ground counts only below the ball's centre.</summary>
        bool CheckIsGrounded()
        {
            var circle = GetComponent<CircleCollider2D>();
            if (circle is null || !circle.enabled) return false;
            var b = circle.bounds;
            var hit = Physics2D.BoxCast(b.center, new Vector2(b.width - GroundCastInset, b.height), 0, new Vector2(0, -1), GroundCastDepth, groundLayer);
            bool grounded = hit && hit.point.Y < transform.position.Y;
            _onStaticGround = false;
            _groundNormal = grounded ? GroundNormal(b.center, b.height * 0.5f) : Vector2.UnitY;
            return grounded;
        }

        /// <summary>The tilt of the ground under the ball's centre (the box cast starts inside the ground, so its own normal says nothing).</summary>
        Vector2 GroundNormal(Vector2 centre, float radius)
        {
            var under = Physics2D.Raycast(centre, new Vector2(0, -1), radius + GroundNormalReach, groundLayer);
            _onStaticGround = under && under.collider?.attachedRigidbody is not { bodyType: not RigidbodyType2D.Static };
            return under && under.normal.Y > 0 ? under.normal : Vector2.UnitY;
        }

        void Landed()
        {
            Puff(landingEffect, LandingParticles);
            SoundInGameManager.Instance?.PlayBallLandingSound();
        }

        // Dust every DustPeriod while on the ground, kept by a timer in Update: a routine
        // started at every landing would allocate. The first puff comes at once.
        void StartDust(float dt)
        {
            _moveEffectSpawnRunning = true;
            if (moveDirection != MoveDirection.None) Puff(moveEffect, DustParticles);
            _dustLeft = DustPeriod;
            TickDust(dt);   // the landing frame counts towards the first period
        }

        void TickDust(float dt)
        {
            _dustLeft -= dt;
            if (_dustLeft > 1e-6f) return;
            if (moveDirection != MoveDirection.None) Puff(moveEffect, DustParticles);
            _dustLeft = DustPeriod;
        }

        void StopDust() => _moveEffectSpawnRunning = false;

        protected override void OnDisable()
        {
            _moveEffectSpawnRunning = false;
        }

        void Puff(ParticleSystem? effect, int count)
        {
            if (effect is null) return;
            var p = transform.position;
            effect.transform.position = new Vector3(p.X, p.Y - EffectDrop, p.Z);
            effect.transform.eulerAngles = Vector3.Zero;
            effect.Emit(count);
        }

        void RollEffect()
        {
            if (moveDirection == MoveDirection.None)
            {
                StopRoll();
                return;
            }
            if (moveDirection == _roll || icon is null) return;
            _roll = moveDirection;
            icon.KillTweens();
            icon.TweenLocalRotate(new Vector3(0, 0, RollSpinDegrees), RollSpinSeconds, RotateMode.FastBeyond360)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        void StopRoll()
        {
            if (_roll == MoveDirection.None) return;
            _roll = MoveDirection.None;
            icon?.KillTweens();
        }
    }

    /// <summary>A pushable box: the ball hands it its direction and push force when it rolls into it.</summary>
    public interface IPushableBox
    {
        void PushBox(MoveDirection direction, float force);
    }
}
