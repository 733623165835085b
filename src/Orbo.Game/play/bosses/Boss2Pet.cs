using System.Numerics;
using Orbo.Engine;
using Korvane.Utilities;
using Orbo.Engine.Skeletal;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// A pet the second boss summons: it drops in from above (or pops out of the ground),
    /// idles, walks to the bound on the far side from the ball, idles again... until the ball
    /// stomps it; then it tells the boss, plays its death, fades out and goes back to the boss,
    /// which summons it again as if it were new. Its idle is a routine made once and run again
    /// at every stop, so a pet's patrol allocates nothing.
    /// </summary>
    public sealed class Boss2Pet : Component
    {
        const float FadeSeconds = 1f;
        const float GroundRayLength = 30f;

        /// <summary>The pet's drawing; the pet object itself is what moves.</summary>
        public SkeletonAnimation? pet;
        public string appearAnim = "appear", appear2Anim = "fall", appear3Anim = "land", dieAnim = "die", idleAnim = "idle", moveAnim = "walk";
        public float speed = 2.5f;
        public float delay = 0.8f;
        public float left, right;
        public GameObject? damage, health, damageEff;
        public LayerMask ground = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        public bool _isDead, needCompleteAnim, _moveLeft;
        public Boss2? parent;

        TrackEntry? _entry;
        Action<TrackEntry>? _toIdle, _fadeOut;
        Action? _walked, _gone;
        Routine _idle = null!;
        float _idleSeconds;
        Rigidbody2D? _body;

        public bool isDead => _isDead;
        /// <summary>In the arena and about: its entry is over.</summary>
        public bool landed => _landed && !_isDead;
        bool _landed;

        public void Init(Boss2 boss, Vector3 position, float leftPos, float rightPos)
        {
            parent = boss;
            _isDead = false;
            _landed = false;
            needCompleteAnim = false;
            left = leftPos;
            right = rightPos;
            transform.position = new Vector3(position.X, position.Y, 0);
            if (pet is not null) pet.alpha = 1;

            _body ??= GetComponent<Rigidbody2D>();
            if (boss.DrawEntry() == 1)
            {
                // Falling in, under gravity: the landing (CollisionGround) plays the rest.
                needCompleteAnim = true;
                if (_body is not null) _body.bodyType = RigidbodyType2D.Dynamic;
                SetAnim(appear2Anim, false);
                return;
            }
            // Out of the ground below the spawn point.
            var hit = Physics2D.Raycast(new Vector2(position.X, position.Y), -Vector2.UnitY, GroundRayLength, ground.value);
            if (hit.collider is not null) transform.position = new Vector3(position.X, hit.point.Y, 0);
            Stand();
            var entry = SetAnim(appearAnim, false);
            if (entry is not null) entry.Complete += _toIdle;
            else StartIdle();
        }

        /// <summary>Bound to the pet's collision relay: the first landing of a falling entry.</summary>
        public void CollisionGround(Collision2D coll)
        {
            if (!needCompleteAnim || _isDead || coll is null) return;
            if (!Extended.IsInLayerMask(coll.gameObject, ground)) return;
            needCompleteAnim = false;
            Stand();
            var entry = SetAnim(appear3Anim, false);
            if (entry is not null) entry.Complete += _toIdle;
            else StartIdle();
        }

        /// <summary>On the ground the pet walks by tweens: kinematic, so the tween sweeps it (a dynamic body moved by hand sinks through).</summary>
        void Stand()
        {
            var p = transform.position;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y + 1f), -Vector2.UnitY, GroundRayLength, ground.value);
            if (hit.collider is not null) transform.position = new Vector3(p.X, hit.point.Y, p.Z);
            if (_body is null) return;
            _body.velocity = Vector2.Zero;
            _body.bodyType = RigidbodyType2D.Kinematic;
        }

        void StartIdle()
        {
            if (_isDead) return;
            _landed = true;
            _idleSeconds = delay;
            _idle.Start(this);   // a run still going starts over
        }

        Routine.Next IdleSteps(int step)
        {
            if (step == 0)
            {
                SetAnim(idleAnim, true);
                return Routine.Then(Wait.Seconds(_idleSeconds), 1);
            }
            Decided();
            return Routine.Done;
        }

        void Decided()
        {
            var ball = BossKit.Ball;
            bool rightOfBall = ball is null || transform.position.X > ball.position.X;
            _moveLeft = rightOfBall;
            if (pet is not null) pet.transform.localScale = new Vector3(rightOfBall ? 1 : -1, 1, 1);
            float target = rightOfBall ? left : right;
            StopAllCoroutines();
            transform.KillTweens();
            transform.TweenMoveX(target, speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(_walked!);
            SetAnim(moveAnim, true);
        }

        void Walked()
        {
            _moveLeft = !_moveLeft;
            StartIdle();
        }

        /// <summary>Bound to the weak spot's trigger relay: a stomp from above by the ball's weapon kills the pet.</summary>
        public void Damage(Collider2D coll)
        {
            if (coll is null || !coll || !coll.CompareTag(GameLayers.WeaponTag)) return;
            var top = health is not null ? health.transform.position.Y : transform.position.Y;
            if (coll.transform.position.Y < top) return;
            transform.KillTweens();
            if (_isDead) return;
            if (damageEff is not null)
            {
                damageEff.SetActive(false);
                damageEff.SetActive(true);
            }
            Die();
        }

        void Die()
        {
            _isDead = true;
            damage?.SetActive(false);
            health?.SetActive(false);
            parent?.OnPetDie();
            parent?.Forget(this);
            StopAllCoroutines();
            transform.KillTweens();
            var entry = SetAnim(dieAnim, false);
            if (entry is not null) entry.Complete += _fadeOut;
            else FadeOut();
        }

        void FadeOut()
        {
            if (pet is null)
            {
                PutAway();
                return;
            }
            pet.TweenFade(0, FadeSeconds).From(1f).OnComplete(_gone!);
        }

        /// <summary>The boss died: the pet goes at once, harmless.</summary>
        public void Vanish()
        {
            _isDead = true;
            StopAllCoroutines();
            transform.KillTweens();
            if (pet is not null) Tweens.Kill(pet);
            PutAway();
        }

        /// <summary>Gone from the arena: switched off and handed back to its boss, which summons it again.</summary>
        public void PutAway()
        {
            gameObject.SetActive(false);
            parent?.TakeBack(this);
        }

        bool _used;

        /// <summary>
        /// Called while put away, before it is switched on for a summon: a pet summoned again
        /// starts as a new copy would, standing where it was made, still, its parts that a death
        /// switched off back on, no effect showing, facing as made, its look in its first pose.
        /// </summary>
        public void Rewind()
        {
            if (!_used)
            {
                _used = true;
                return;
            }
            transform.position = _madeAt;
            damage?.SetActive(true);
            health?.SetActive(true);
            damageEff?.SetActive(false);
            _moveLeft = false;
            _entry = null;
            _body ??= GetComponent<Rigidbody2D>();
            if (_body is not null)
            {
                _body.bodyType = _bodyType;
                _body.velocity = Vector2.Zero;
                _body.angularVelocity = 0;
            }
            if (pet is null) return;
            pet.transform.localScale = _lookScale;
            if (pet.state is { } st)
            {
                st.ClearTracks();
                pet.skeleton?.SetToSetupPose();
                if (!string.IsNullOrEmpty(pet.animationName)) st.SetAnimation(0, pet.animationName, pet.loop);
            }
        }

        Vector3 _lookScale = Vector3.One, _madeAt;
        RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;

        protected override void Awake()
        {
            // Made once, as the pet is made, not at its first summon.
            _idle = Routine.From(IdleSteps);
            _toIdle = _ => StartIdle();
            _fadeOut = _ => FadeOut();
            _walked = Walked;
            _gone = PutAway;
            _madeAt = transform.position;
            if (pet is not null) _lookScale = pet.transform.localScale;
            if (GetComponent<Rigidbody2D>() is { } body) _bodyType = body.bodyType;
        }

        TrackEntry? SetAnim(string name, bool loop)
        {
            _entry = pet?.state?.SetAnimation(0, name, loop);
            return _entry;
        }
    }

    /// <summary>Marks the pets' parts (no fields, no behaviour of its own).</summary>
    public sealed class BossPet : Component
    {
    }
}
