using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.Models;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// An enemy's senses and walking on a 2D body: it patrols at <see cref="normalSpeed"/>, stands
    /// <see cref="idleTime"/> seconds at a wall or at a ledge and turns, and (with
    /// <see cref="chaseBall"/>) runs at the ball it sees ahead, but not off a ledge. Asleep until its controller wakes it (<see cref="Init"/>).
    /// Every frame: <see cref="Check"/>, then <see cref="Move"/>.
    /// </summary>
    public class EnemyMovement : Component
    {
        const float GroundProbeRise = 0.1f;   // the ground probe starts this far over the feet...
        const float GroundProbeDepth = 0.2f;  // ...and reaches this far down
        // No ground this far under the feet, just ahead of the front, is a ledge: a patrol turns
        // there as at a wall instead of walking off. A shallower step it walks down.
        const float LedgeDrop = 0.5f;

        public float normalSpeed = 1.5f;
        public float chasingSpeed = 3.5f;
        public float acceleration = 12f;
        public float idleTime = 1f;
        public bool chaseBall;
        public float distanceToCatchUp = 2f;
        public MoveDirection moveDirection = MoveDirection.Left;
        public float fallGravityScale = 2f;
        public float hRayDistance = 6f;
        public float radius = 0.6f;
        public Transform? groundCheckPoint;
        public Transform? rayCastPoint;
        public LayerMask groundLayer = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        public Rigidbody2D? rigidbody2D;
        public float idleTimeCount;
        public bool isPlayerInSight;
        public bool isCollideWall;
        /// <summary>Whether the ground ends just ahead (a drop deeper than a step): it stands and turns as at a wall.</summary>
        public bool isAtLedge;
        public Transform? targetBall;
        /// <summary>Seeds this enemy's own random choices (which way it turns from standing), so replays repeat.</summary>
        public int seed = 7;

        protected EnemyController? _controller;
        Random _random = null!;

        public bool isAwake => _controller is not null;

        int Dir => (int)moveDirection;

        protected override void Awake() => _random = new Random(seed);

        /// <summary>Called once when the enemy wakes: it sets off to the left.</summary>
        public void Init(EnemyController controller)
        {
            _controller = controller;
            moveDirection = MoveDirection.Left;
        }

        protected override void Update() => Tick();

        /// <summary>The per-frame operation: sense, then walk.</summary>
        protected virtual void Tick()
        {
            Check();
            Move();
        }

        /// <summary>Looks for walls, ledges and the ball, counts the standing at a wall or ledge and turns when it has lasted.</summary>
        public virtual void Check()
        {
            if (_controller is null || _controller.isDead) return;
            var feet = Feet;
            isCollideWall = Dir != 0 && EnemySight.Touches(new Vector2(feet.X, feet.Y + radius), new Vector2(Dir, 0), radius, groundLayer);
            isAtLedge = Dir != 0 && !isCollideWall && IsGrounded() && !GroundAhead(feet);

            var eye = rayCastPoint is not null ? new Vector2(rayCastPoint.position.X, rayCastPoint.position.Y) : BodyAt;
            CharacterController.BallController? ball = null;
            isPlayerInSight = Dir != 0 && EnemySight.SeesBall(eye, new Vector2(Dir, 0), hRayDistance, transform, out ball, out _);
            targetBall = ball?.transform;

            if (isCollideWall || isAtLedge)
            {
                idleTimeCount += Time.deltaTime;
                if (idleTimeCount >= idleTime)
                {
                    _controller.Flip();
                    moveDirection = moveDirection switch
                    {
                        MoveDirection.Right => MoveDirection.Left,
                        MoveDirection.Left => MoveDirection.Right,
                        _ => _random.Next(2) == 0 ? MoveDirection.Left : MoveDirection.Right,
                    };
                    idleTimeCount = 0;
                }
                return;
            }
            if (moveDirection == MoveDirection.None)
            {
                _controller.Idle();
                return;
            }
            idleTimeCount = 0;
            if (chaseBall) CheckChasePlayer();
        }

        /// <summary>
        /// The ball in sight: close enough counts as caught (the direction is kept, so it does not
        /// turn to and fro while overlapping the ball); otherwise it turns to the ball's side.
        /// </summary>
        public virtual void CheckChasePlayer()
        {
            if (!isPlayerInSight || targetBall is null || _controller is null) return;
            float dx = targetBall.position.X - BodyAt.X;
            if (MathF.Abs(dx) <= distanceToCatchUp)
            {
                _controller.ReachPlayer();
                return;
            }
            var side = dx < 0 ? MoveDirection.Left : MoveDirection.Right;
            if (side != moveDirection && moveDirection != MoveDirection.None) _controller.Flip();
            moveDirection = side;
        }

        /// <summary>Walks: stands at a wall or ledge, falls heavier, chases at the ball or patrols.</summary>
        public virtual void Move()
        {
            if (_controller is null || rigidbody2D is null) return;
            if (isCollideWall || isAtLedge || _controller.isDead)
            {
                _controller.Idle();
                if (rigidbody2D.simulated) rigidbody2D.velocity = Vector2.Zero;
                return;
            }
            var v = rigidbody2D.velocity;
            rigidbody2D.gravityScale = !IsGrounded() || v.Y < 0 ? fallGravityScale : 1f;
            if (moveDirection == MoveDirection.None) return;

            if (chaseBall && isPlayerInSight && !EnemyController.LevelEnded)
            {
                float target = chasingSpeed * Dir;
                rigidbody2D.velocity = new Vector2(Mathf.MoveTowards(v.X, target, acceleration * Time.deltaTime), v.Y);
                _controller.Chase();
                return;
            }
            _controller.Move();
            rigidbody2D.velocity = new Vector2(normalSpeed * Dir, v.Y);
        }

        bool IsGrounded()
        {
            var feet = Feet;
            return EnemySight.Touches(new Vector2(feet.X, feet.Y + GroundProbeRise), new Vector2(0, -1), GroundProbeDepth, groundLayer);
        }

        // Probed from over the feet just ahead of the front (the wall probe's reach), straight down.
        bool GroundAhead(Vector2 feet)
            => EnemySight.Touches(new Vector2(feet.X + radius * Dir, feet.Y + GroundProbeRise), new Vector2(0, -1), GroundProbeRise + LedgeDrop, groundLayer);

        Vector2 Feet => groundCheckPoint is not null ? new Vector2(groundCheckPoint.position.X, groundCheckPoint.position.Y) : BodyAt;

        Vector2 BodyAt
        {
            get
            {
                var p = rigidbody2D is not null ? rigidbody2D.transform.position : transform.position;
                return new Vector2(p.X, p.Y);
            }
        }
    }
}
